using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>
/// Writes call arguments as tagged values: a tag byte and the value (little-endian numbers, IEEE floats, texts and
/// JSON as a 4-byte byte count and UTF-8), then the end tag 0. Missing arguments and arguments of any other kind
/// are skipped, so the receiver sees one argument fewer.
/// </summary>
public static class TaggedValueWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The tagged form of the arguments, end tag included.</summary>
    public static byte[] Encode(params object?[] args)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true))
            Write(writer, args);
        return buffer.ToArray();
    }

    /// <summary>Appends the tagged arguments and the end tag.</summary>
    /// <exception cref="FormatException">A data tree holds a value its JSON form cannot carry (nothing of that argument is written).</exception>
    public static void Write(BinaryWriter writer, IEnumerable<object?> args)
    {
        foreach (object? arg in args)
            WriteOne(writer, arg);
        writer.Write((byte)TaggedValueTag.End);
    }

    /// <summary>Whether an argument of this value would be written (missing values and other kinds are skipped).</summary>
    public static bool IsSupported(object? arg) => TagOf(arg) != TaggedValueTag.End;

    private static TaggedValueTag TagOf(object? arg) => arg switch
    {
        int => TaggedValueTag.Int32,
        float => TaggedValueTag.Float,
        bool => TaggedValueTag.Bool,
        string => TaggedValueTag.Text,
        Vector3 => TaggedValueTag.Vector3,
        Vector2 => TaggedValueTag.Vector2,
        long => TaggedValueTag.Int64,
        byte => TaggedValueTag.Byte,
        FlexData => TaggedValueTag.FlexData,
        JsonObject => TaggedValueTag.JsonObject,
        JsonArray => TaggedValueTag.JsonArray,
        _ => TaggedValueTag.End,
    };

    private static void WriteOne(BinaryWriter writer, object? arg)
    {
        switch (arg)
        {
            case int i:
                writer.Write((byte)TaggedValueTag.Int32);
                writer.Write(i);
                break;
            case float f:
                writer.Write((byte)TaggedValueTag.Float);
                writer.Write(f);
                break;
            case bool b:
                writer.Write((byte)TaggedValueTag.Bool);
                writer.Write((byte)(b ? 1 : 0));
                break;
            case string s:
                WriteCounted(writer, TaggedValueTag.Text, s);
                break;
            case Vector3 v3:
                writer.Write((byte)TaggedValueTag.Vector3);
                writer.Write(v3.X);
                writer.Write(v3.Y);
                writer.Write(v3.Z);
                break;
            case Vector2 v2:
                writer.Write((byte)TaggedValueTag.Vector2);
                writer.Write(v2.X);
                writer.Write(v2.Y);
                break;
            case long l:
                writer.Write((byte)TaggedValueTag.Int64);
                writer.Write(l);
                break;
            case byte by:
                writer.Write((byte)TaggedValueTag.Byte);
                writer.Write(by);
                break;
            case FlexData tree:
                WriteCounted(writer, TaggedValueTag.FlexData, tree.ToString());
                break;
            case JsonObject obj:
                WriteCounted(writer, TaggedValueTag.JsonObject, obj.ToJsonString(KorvuJson.Options));
                break;
            case JsonArray array:
                WriteCounted(writer, TaggedValueTag.JsonArray, array.ToJsonString(KorvuJson.Options));
                break;
        }
    }

    private static void WriteCounted(BinaryWriter writer, TaggedValueTag tag, string text)
    {
        byte[] bytes = Utf8.GetBytes(text);
        writer.Write((byte)tag);
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }
}
