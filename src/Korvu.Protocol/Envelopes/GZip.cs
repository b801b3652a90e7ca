using System.Buffers.Binary;
using System.IO.Compression;
using Korvu.Connection;

namespace Korvu.Core;

/// <summary>Whole-message GZip, as envelopes carry it.</summary>
public static class GZip
{
    private static readonly byte[] EmptyGzip = { 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(byte[] raw) => Compress(raw.AsSpan());

    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        // GZipStream writes nothing at all for empty input; a peer expects a whole (empty) GZip member.
        if (raw.IsEmpty)
            return (byte[])EmptyGzip.Clone();
        using var output = new MemoryStream(raw.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(raw);
        return output.ToArray();
    }

    /// <summary>The whole decompressed content of a GZip stream, at most <see cref="Packet.MaxPayloadLength"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The data is not GZip, is cut short, or grows past the limit.</exception>
    public static byte[] Decompress(byte[] gzip) => Decompress(gzip, Packet.MaxPayloadLength);

    public static byte[] Decompress(byte[] gzip, int maxLength)
    {
        if (gzip.Length == 0)
            return Array.Empty<byte>();
        // The trailer's size field (length mod 2^32) tells a cut stream apart (GZipStream ends quietly on one) and
        // bounds the result; the buffer grows only with what inflating really yields, never by the claim alone.
        if (gzip.Length < 18)
            throw new InvalidDataException("Compressed content is shorter than a GZip header and trailer.");
        uint expected = BinaryPrimitives.ReadUInt32LittleEndian(gzip.AsSpan(gzip.Length - 4));
        if (expected > (uint)maxLength)
            throw new InvalidDataException($"Compressed content grows past {maxLength} bytes.");
        int target = (int)expected;
        byte[] output = target == 0 ? Array.Empty<byte>() : GC.AllocateUninitializedArray<byte>(Math.Min(target, FirstInflateBuffer(gzip.Length)));
        using var input = new MemoryStream(gzip, writable: false);
        using var unzip = new GZipStream(input, CompressionMode.Decompress);
        int filled = 0;
        while (filled < target)
        {
            if (filled == output.Length)
                Array.Resize(ref output, (int)Math.Min(target, 2L * output.Length));
            int read = unzip.Read(output, filled, output.Length - filled);
            if (read <= 0)
                break;
            filled += read;
        }
        Span<byte> probe = stackalloc byte[1];
        if (filled != target || unzip.Read(probe) != 0)
            throw new InvalidDataException("Compressed content is cut short or its size does not match its trailer.");
        return output;
    }

    // Text compresses about four to ten times; a start near that keeps growth steps few for honest content.
    private static int FirstInflateBuffer(int compressedLength) => (int)Math.Clamp(8L * compressedLength, 4096, 1024 * 1024);
}
