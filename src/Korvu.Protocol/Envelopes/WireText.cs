using System.Buffers.Binary;
using System.Text;

namespace Korvu.Core;

/// <summary>Length-prefixed UTF-8 texts (7-bit variable-length byte count, low group first) and little-endian integers.</summary>
public static class WireText
{
    /// <summary>Appends <paramref name="text"/> as a length-prefixed UTF-8 text.</summary>
    public static void WriteText(List<byte> output, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        uint n = (uint)bytes.Length;
        while (n >= 0x80)
        {
            output.Add((byte)(n | 0x80));
            n >>= 7;
        }
        output.Add((byte)n);
        output.AddRange(bytes);
    }

    /// <summary>The length-prefixed UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] Text(string text)
    {
        var output = new List<byte>(text.Length + 2);
        WriteText(output, text);
        return output.ToArray();
    }

    /// <summary>Reads a text at <paramref name="offset"/> and moves past it.</summary>
    public static string ReadText(ReadOnlySpan<byte> data, ref int offset)
    {
        int length = 0;
        int shift = 0;
        while (true)
        {
            if (offset >= data.Length)
                throw new InvalidDataException("Text length runs past the end of the data.");
            byte b = data[offset++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
            shift += 7;
            if (shift > 28)
                throw new InvalidDataException("Text length has too many bytes.");
        }
        if (length < 0 || length > data.Length - offset)
            throw new InvalidDataException($"Text of {length} bytes runs past the end of the data.");
        string text = Encoding.UTF8.GetString(data.Slice(offset, length));
        offset += length;
        return text;
    }

    /// <summary>Appends a little-endian signed 32-bit integer.</summary>
    public static void WriteInt(List<byte> output, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        foreach (byte x in b)
            output.Add(x);
    }

    /// <summary>Reads a little-endian signed 32-bit integer at <paramref name="offset"/> and moves past it.</summary>
    public static int ReadInt(ReadOnlySpan<byte> data, ref int offset)
    {
        if (data.Length - offset < 4)
            throw new InvalidDataException("Integer runs past the end of the data.");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset));
        offset += 4;
        return value;
    }
}
