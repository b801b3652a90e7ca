/*
 * Pins the byte layout that Packet writes and reads: the type at offset 0, two meta bytes, the
 * packet number at 3, the payload length at 7 and the payload from 11 on. Encoding is checked
 * against literal bytes, and decoding by a round trip and by damaged input.
 */
using Korvu.Connection;

namespace Korvu.Tests.Net;

public class PacketTests
{
    [Fact]
    public void KeepAliveFrameIsElevenBytesWithOnlyTheType()
    {
        var keepAlive = new Packet(8, 0, 0, 0, 0, Array.Empty<byte>());
        Assert.Equal(new byte[] { 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, keepAlive.ToBytes());
    }

    [Fact]
    public void HeaderIntegersAreLittleEndianAtOffsetsThreeAndSeven()
    {
        byte[] bytes = new Packet(2, 0, 0, 1, 3, new byte[] { 0xAA, 0xBB, 0xCC }).ToBytes();
        Assert.Equal(new byte[] { 2, 0, 0, 1, 0, 0, 0, 3, 0, 0, 0, 0xAA, 0xBB, 0xCC }, bytes);
    }

    public static TheoryData<byte, byte, int, int> EdgeHeaders => new()
    {
        { 0, 0, 0, 0 },
        { 255, 1, int.MaxValue, 1 },
        { 2, 1, int.MinValue, 300 },
        { 53, 0, -1, 65536 },
    };

    [Theory]
    [MemberData(nameof(EdgeHeaders))]
    public void EncodeReadEncodeGivesTheSameBytes(byte type, byte meta1, int number, int length)
    {
        byte[] payload = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        byte[] first = new Packet(type, meta1, 0, number, length, payload).ToBytes();
        var read = new Packet(first);
        Assert.Equal((type, meta1, number, length), (read.type, read.meta1, read.packetNumber, read.payloadLength));
        Assert.Equal(first, read.ToBytes());
    }

    [Fact]
    public void ReadingACutEnvelopeYieldsTheShorterRemainder()
    {
        byte[] bytes = new Packet(1, 0, 0, 4, 5, new byte[] { 1, 2, 3, 4, 5 }).ToBytes();
        // Thirteen bytes are the header and two payload bytes. The read keeps the announced length
        // of 5 but returns only the two bytes present, so payloadLength and payload.Length can
        // differ.
        var read = new Packet(bytes.AsSpan(0, 13).ToArray());
        Assert.Equal(5, read.payloadLength);
        Assert.Equal(new byte[] { 1, 2 }, read.payload);
    }

    /// <summary>
    /// The cases are an empty input, ten bytes (one short of a header), and a full header whose
    /// length field reads as -1.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF })]
    public void ShortInputOrNegativeLengthIsAnError(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => new Packet(bytes));
    }
}
