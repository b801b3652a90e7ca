using System.Buffers.Binary;

namespace Korvu.Connection;

/// <summary>
/// One frame: an 11-byte little-endian header (type, meta1, meta2, packet number, payload length) and the payload.
/// Used both as the TCP frame and as the game-connection envelope.
/// </summary>
public struct Packet
{
    /// <summary>Size of the header in bytes.</summary>
    public const int HeaderSize = 11;

    /// <summary>Largest payload we accept from a peer; a frame claiming more is treated as a broken stream.</summary>
    public const int MaxPayloadLength = 16 * 1024 * 1024;

    /// <summary>What the frame is; defined by the layer using it.</summary>
    public byte type;

    /// <summary>First header argument (the compression flag of an envelope).</summary>
    public byte meta1;

    /// <summary>Second header argument, always written as 0.</summary>
    public byte meta2;

    /// <summary>Sequence number chosen by the writer.</summary>
    public int packetNumber;

    /// <summary>Number of payload bytes.</summary>
    public int payloadLength;

    /// <summary>The payload.</summary>
    public byte[] payload;

    /// <summary>Fills the record.</summary>
    public Packet(byte type, byte meta1, byte meta2, int packetNumber, int payloadLength, byte[] payload)
    {
        this.type = type;
        this.meta1 = meta1;
        this.meta2 = meta2;
        this.packetNumber = packetNumber;
        this.payloadLength = payloadLength;
        this.payload = payload;
    }

    /// <summary>
    /// Reads a record from one complete frame. A payload cut short yields the shorter remainder;
    /// input shorter than a header or a negative length throws <see cref="InvalidDataException"/>.
    /// </summary>
    public Packet(byte[] bytes)
        : this(bytes.AsSpan())
    {
    }

    /// <summary>Reads a record from one complete frame held in <paramref name="bytes"/>.</summary>
    public Packet(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderSize)
            throw new InvalidDataException($"Frame of {bytes.Length} bytes is shorter than its header.");
        type = bytes[0];
        meta1 = bytes[1];
        meta2 = bytes[2];
        packetNumber = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(3));
        payloadLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(7));
        if (payloadLength < 0)
            throw new InvalidDataException($"Frame claims a negative payload length {payloadLength}.");
        int available = Math.Min(payloadLength, bytes.Length - HeaderSize);
        payload = bytes.Slice(HeaderSize, available).ToArray();
    }

    /// <summary>Size of the encoded frame.</summary>
    public readonly int EncodedLength => HeaderSize + (payload?.Length ?? 0);

    /// <summary>The frame in wire layout.</summary>
    public readonly byte[] ToBytes()
    {
        var bytes = new byte[EncodedLength];
        WriteTo(bytes);
        return bytes;
    }

    /// <summary>Writes the frame into <paramref name="destination"/>, which must hold <see cref="EncodedLength"/> bytes.</summary>
    public readonly void WriteTo(Span<byte> destination)
    {
        WriteHeader(destination, type, meta1, packetNumber, payloadLength);
        payload?.CopyTo(destination.Slice(HeaderSize));
    }

    /// <summary>Writes an 11-byte header (meta2 is always 0).</summary>
    public static void WriteHeader(Span<byte> destination, byte type, byte meta1, int packetNumber, int payloadLength)
    {
        destination[0] = type;
        destination[1] = meta1;
        destination[2] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(destination.Slice(3), packetNumber);
        BinaryPrimitives.WriteInt32LittleEndian(destination.Slice(7), payloadLength);
    }

    /// <summary>Encodes a frame straight from a type and a payload, as every writer does.</summary>
    public static byte[] Encode(byte type, byte meta1, int packetNumber, ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[HeaderSize + payload.Length];
        WriteHeader(bytes, type, meta1, packetNumber, payload.Length);
        payload.CopyTo(bytes.AsSpan(HeaderSize));
        return bytes;
    }
}
