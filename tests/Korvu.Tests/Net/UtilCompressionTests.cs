/*
 * Checks Util's compression from both sides: what Compress writes must be standard gzip that
 * GZipStream can read, and Decompress must return the same bytes, refuse a cut stream and stop at
 * the packet payload limit.
 */
using System.IO.Compression;
using Korvu.Core;

namespace Korvu.Tests.Net;

public class UtilCompressionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(200000)]
    public void CompressedBytesAreStandardGzipAndComeBackWhole(int size)
    {
        // Modulo 251 keeps the pattern out of step with powers of two: byte 256 is 5, not 0, so a
        // lost or repeated block would show.
        byte[] raw = Enumerable.Range(0, size).Select(i => (byte)(i % 251)).ToArray();
        byte[] gzip = Util.Compress(raw);

        Assert.Equal(new byte[] { 0x1F, 0x8B, 8 }, gzip.Take(3));
        using var reader = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        reader.CopyTo(plain);
        Assert.Equal(raw, plain.ToArray());
        Assert.Equal(raw, Util.Decompress(gzip));
    }

    [Fact]
    public void ACutStreamIsAnErrorNotAShorterResult()
    {
        byte[] gzip = Util.Compress(Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        Assert.Throws<InvalidDataException>(() => Util.Decompress(gzip.AsSpan(0, gzip.Length - 6).ToArray()));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ContentUpToTheFrameLimitInflatesAndOneByteMoreIsRefused(int over, bool taken)
    {
        // Zeros pack to a small fraction of the limit, so it is the inflated size that decides
        // here, not the gzip length.
        byte[] gzip = Util.Compress(new byte[Korvu.Connection.Packet.MaxPayloadLength + over]);
        if (taken)
            Assert.Equal(Korvu.Connection.Packet.MaxPayloadLength, Util.Decompress(gzip).Length);
        else
            Assert.Throws<InvalidDataException>(() => Util.Decompress(gzip));
    }
}
