/*
 * Builds the byte layouts of session commands and reads back control messages and length-prefixed
 * messages. Each command encoder puts the command byte first and returns a new array, with the
 * integers written here in little-endian order. Control messages carry no command byte of their
 * own. Both readers work on a span with a running offset, and EnvelopeCodec calls ReadMessage once
 * per envelope to walk through a group.
 */
using System.Buffers.Binary;

namespace Korvu.Core;

/// <summary>The sticky session's commands: the first byte of a data frame's payload, and their encoders.</summary>
internal static class SessionCommand
{
    public const byte Ack = 5;
    public const byte Numbered = 7;
    public const byte Unnumbered = 9;
    public const byte Group = 17;
    public const byte Start = 20;
    public const byte Resume = 21;
    public const byte ResumeAccepted = 22;

    public const string BackgroundMode = "BackgroundMode";
    public const string HoldMode = "HoldMode";

    public static byte[] Single(byte command) => new[] { command };

    public static byte[] WithText(byte command, string text)
    {
        // The capacity is only a starting guess; the list grows when the encoded text takes more
        // bytes.
        var output = new List<byte>(text.Length + 3) { command };
        WireText.WriteText(output, text);
        return output.ToArray();
    }

    public static byte[] EncodeAck(int n)
    {
        var bytes = new byte[5];
        bytes[0] = Ack;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), n);
        return bytes;
    }

    /// <summary>Numbered message n; the client adds the ctr byte, the server sends none.</summary>
    public static byte[] EncodeNumbered(int n, ReadOnlySpan<byte> message, bool? ctr)
    {
        // The length field counts the message alone, not the ctr byte: a 3-byte message with ctr
        // gives 9 + 3 + 1 = 13 bytes, a length field of 3 and the flag at index 12.
        var bytes = new byte[NumberedHeaderSize + message.Length + (ctr.HasValue ? 1 : 0)];
        WriteNumberedHeader(bytes, n, message.Length);
        message.CopyTo(bytes.AsSpan(9));
        if (ctr.HasValue)
            bytes[^1] = ctr.Value ? (byte)1 : (byte)0;
        return bytes;
    }

    /// <summary>
    /// One command byte, then four bytes each for n and the length. EncodeNumbered copies the
    /// message to a literal 9, so the two must change together.
    /// </summary>
    public const int NumberedHeaderSize = 9;

    /// <summary>The head of numbered message n of <paramref name="length"/> bytes, for a writer that sends the message from elsewhere.</summary>
    public static void WriteNumberedHeader(Span<byte> destination, int n, int length)
    {
        destination[0] = Numbered;
        BinaryPrimitives.WriteInt32LittleEndian(destination[1..], n);
        BinaryPrimitives.WriteInt32LittleEndian(destination[5..], length);
    }

    public static byte[] EncodeGroup(int n, IReadOnlyList<byte[]> messages)
    {
        // Command byte, n at 1, a byte at 5 that stays zero, the count at 6, then the messages
        // from 10. Messages of 3 and 5 bytes give 10 + 7 + 9 = 26.
        int size = 10;
        foreach (byte[] m in messages)
            size += 4 + m.Length;
        var bytes = new byte[size];
        bytes[0] = Group;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), n);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), messages.Count);
        int offset = 10;
        foreach (byte[] m in messages)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), m.Length);
            m.CopyTo(bytes.AsSpan(offset + 4));
            offset += 4 + m.Length;
        }
        return bytes;
    }

    public static byte[] EncodeUnnumbered(ReadOnlySpan<byte> message)
    {
        var bytes = new byte[5 + message.Length];
        bytes[0] = Unnumbered;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), message.Length);
        message.CopyTo(bytes.AsSpan(5));
        return bytes;
    }

    /// <summary>A control message's bytes: its name as a text, then the flag byte.</summary>
    public static byte[] EncodeControl(string name, bool flag)
    {
        var output = new List<byte>(name.Length + 2);
        WireText.WriteText(output, name);
        output.Add(flag ? (byte)1 : (byte)0);
        return output.ToArray();
    }

    public static bool TryDecodeControl(ReadOnlySpan<byte> message, out string name, out bool flag)
    {
        try
        {
            int offset = 0;
            name = WireText.ReadText(message, ref offset);
            // Only the value 1 reads as true. With no byte after the name the result is false,
            // though name keeps the text read; bytes after the flag are ignored.
            flag = offset < message.Length && message[offset] == 1;
            return offset < message.Length;
        }
        catch (InvalidDataException)
        {
            name = "";
            flag = false;
            return false;
        }
    }

    /// <summary>The length-prefixed message at <paramref name="offset"/>, checked against the data's end.</summary>
    public static byte[] ReadMessage(ReadOnlySpan<byte> data, ref int offset)
    {
        int length = WireText.ReadInt(data, ref offset);
        // Comparing with the bytes left, rather than adding length to offset, cannot overflow on a
        // huge length.
        if (length < 0 || length > data.Length - offset)
            throw new InvalidDataException($"Message of {length} bytes runs past the end of the command.");
        byte[] message = data.Slice(offset, length).ToArray();
        offset += length;
        return message;
    }

}
