using System.IO.Compression;
using Korvu.Connection;

namespace Korvu.Core;

public static partial class Util
{
    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(byte[] raw) => Compress(raw.AsSpan());

    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        using var output = new MemoryStream(raw.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(raw);
        return output.ToArray();
    }

    /// <summary>The whole decompressed content of a GZip stream, at most <see cref="Packet.MaxPayloadLength"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The data is not GZip, is cut short, or grows past the limit.</exception>
    public static byte[] Decompress(byte[] gzip) => Decompress(gzip, Packet.MaxPayloadLength);

    internal static byte[] Decompress(byte[] gzip, int maxLength)
    {
        using var input = new MemoryStream(gzip, writable: false);
        using var unzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(Math.Min(gzip.Length * 4, maxLength) + 16);
        byte[] chunk = new byte[16384];
        int read;
        while ((read = unzip.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + read > maxLength)
                throw new InvalidDataException($"Compressed content grows past {maxLength} bytes.");
            output.Write(chunk, 0, read);
        }
        return output.ToArray();
    }
}
