using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>
/// Reads a tagged argument list up to and including its end tag 0. Any non-zero boolean byte is true; a tag above
/// 11 carries no value and is passed over. A list cut short, a count beyond the bytes left or JSON that does not
/// parse fails the whole list, naming the byte offset, so no caller acts on a partial list.
/// </summary>
public static class TaggedValueReader
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Reads the list that starts at the first byte.</summary>
    /// <exception cref="FormatException">The list is malformed.</exception>
    public static List<object> Read(byte[] data)
    {
        int offset = 0;
        return Read(data, ref offset);
    }

    /// <summary>Reads the list that starts at <paramref name="offset"/>, which ends just after the end tag.</summary>
    /// <exception cref="FormatException">The list is malformed; <paramref name="offset"/> is left unchanged.</exception>
    public static List<object> Read(ReadOnlySpan<byte> data, ref int offset)
    {
        var values = new List<object>();
        int at = offset;
        while (true)
        {
            if (at >= data.Length)
                throw new FormatException($"Tagged values: the list ends at byte {at} without its end tag.");
            int tagAt = at;
            byte tag = data[at++];
            switch ((TaggedValueTag)tag)
            {
                case TaggedValueTag.End:
                    offset = at;
                    return values;
                case TaggedValueTag.Int32:
                    values.Add(BinaryPrimitives.ReadInt32LittleEndian(Take(data, ref at, 4, tagAt)));
                    break;
                case TaggedValueTag.Float:
                    values.Add(BinaryPrimitives.ReadSingleLittleEndian(Take(data, ref at, 4, tagAt)));
                    break;
                case TaggedValueTag.Bool:
                    values.Add(Take(data, ref at, 1, tagAt)[0] != 0);
                    break;
                case TaggedValueTag.Text:
                    values.Add(Utf8.GetString(TakeCounted(data, ref at, tagAt)));
                    break;
                case TaggedValueTag.Vector3:
                    ReadOnlySpan<byte> v3 = Take(data, ref at, 12, tagAt);
                    values.Add(new Vector3(Single(v3, 0), Single(v3, 4), Single(v3, 8)));
                    break;
                case TaggedValueTag.Vector2:
                    ReadOnlySpan<byte> v2 = Take(data, ref at, 8, tagAt);
                    values.Add(new Vector2(Single(v2, 0), Single(v2, 4)));
                    break;
                case TaggedValueTag.Int64:
                    values.Add(BinaryPrimitives.ReadInt64LittleEndian(Take(data, ref at, 8, tagAt)));
                    break;
                case TaggedValueTag.Byte:
                    values.Add(Take(data, ref at, 1, tagAt)[0]);
                    break;
                case TaggedValueTag.FlexData:
                    values.Add(FlexData.Parse(KorvuJson.ParseObject(Utf8.GetString(TakeCounted(data, ref at, tagAt)), Where(tagAt, "data tree"))));
                    break;
                case TaggedValueTag.JsonObject:
                    values.Add(KorvuJson.ParseObject(Utf8.GetString(TakeCounted(data, ref at, tagAt)), Where(tagAt, "JSON object")));
                    break;
                case TaggedValueTag.JsonArray:
                    values.Add(KorvuJson.ParseArray(Utf8.GetString(TakeCounted(data, ref at, tagAt)), Where(tagAt, "JSON array")));
                    break;
                default:
                    // Unknown tags carry nothing; the next byte is a tag again.
                    break;
            }
        }
    }

    private static float Single(ReadOnlySpan<byte> bytes, int start) => BinaryPrimitives.ReadSingleLittleEndian(bytes[start..]);

    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> data, ref int at, int count, int tagAt)
    {
        if (data.Length - at < count)
            throw new FormatException($"Tagged values: the value of tag {data[tagAt]} at byte {tagAt} needs {count} bytes, only {data.Length - at} left.");
        ReadOnlySpan<byte> result = data.Slice(at, count);
        at += count;
        return result;
    }

    private static ReadOnlySpan<byte> TakeCounted(ReadOnlySpan<byte> data, ref int at, int tagAt)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(Take(data, ref at, 4, tagAt));
        if (count < 0)
            throw new FormatException($"Tagged values: tag {data[tagAt]} at byte {tagAt} has a negative byte count {count}.");
        return Take(data, ref at, count, tagAt);
    }

    private static string Where(int tagAt, string what) => $"Tagged values: the {what} at byte {tagAt}";
}
