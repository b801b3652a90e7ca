namespace Korvu.Core;

public static partial class Util
{
    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(byte[] raw) => GZip.Compress(raw);

    /// <summary>GZip (RFC 1952) of all of <paramref name="raw"/>.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> raw) => GZip.Compress(raw);

    /// <summary>The whole decompressed content of a GZip stream, at most <see cref="Connection.Packet.MaxPayloadLength"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The data is not GZip, is cut short, or grows past the limit.</exception>
    public static byte[] Decompress(byte[] gzip) => GZip.Decompress(gzip);
}
