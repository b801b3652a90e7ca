/*
 * Feeds PacketParser byte streams cut at chosen places and checks which frames come out, when, and
 * with which bytes. The input is built with Packet.ToBytes or Packet.WriteHeader, pushed in
 * through NextParse, and collected from the onReadyPacket or FrameReady event. A frame here is an
 * 11-byte header followed by its payload, and the split points and buffer sizes in the tests all
 * follow from that 11. A readState of 0 is taken as the sign that no part of a frame is pending.
 */
using Korvu.Connection;

namespace Korvu.Tests.Net;

public class PacketParserTests
{
    /// <summary>
    /// Mixes payload lengths of 3, 0, 5, 0 and 20000 and includes a negative packet number. The
    /// whole stream is 5 * 11 + 20008 = 20063 bytes, so the 100000 chunk delivers it in one read
    /// while the 4096 chunk cuts the last frame several times.
    /// </summary>
    private static readonly Packet[] Stream =
    {
        new(2, 0, 0, 0, 3, new byte[] { 1, 2, 3 }),
        new(8, 0, 0, 0, 0, Array.Empty<byte>()),
        new(9, 1, 0, 77, 5, new byte[] { 5, 4, 3, 2, 1 }),
        new(7, 0, 0, -5, 0, Array.Empty<byte>()),
        new(2, 0, 0, 0, 20000, Enumerable.Range(0, 20000).Select(i => (byte)i).ToArray()),
    };

    private static byte[] StreamBytes => Stream.SelectMany(p => p.ToBytes()).ToArray();

    /// <summary>
    /// The sizes sit around the header: 1, 2 and 5 cut inside it, 11 makes the first read end
    /// exactly where the first payload begins, and 12 adds one payload byte to that.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(4096)]
    [InlineData(100000)]
    public void FramesSplitAcrossReadsOfAnySizeComeOutWhole(int chunk)
    {
        var parser = new PacketParser();
        var frames = new List<Packet>();
        parser.onReadyPacket += frames.Add;
        byte[] bytes = StreamBytes;
        // The last chunk is shorter than the others, so both the slice and the count are capped at
        // the bytes left; without the cap AsSpan would throw.
        for (int i = 0; i < bytes.Length; i += chunk)
            parser.NextParse(bytes.AsSpan(i, Math.Min(chunk, bytes.Length - i)).ToArray(), Math.Min(chunk, bytes.Length - i));

        Assert.Equal(Stream.Length, frames.Count);
        for (int i = 0; i < Stream.Length; i++)
            Assert.Equal(Stream[i].ToBytes(), frames[i].ToBytes());
        Assert.Equal(0, parser.readState);
    }

    [Fact]
    public void ZeroLengthFrameIsDeliveredOnItsEleventhByte()
    {
        var parser = new PacketParser();
        var frames = new List<Packet>();
        parser.onReadyPacket += frames.Add;
        byte[] bytes = new Packet(8, 0, 0, 0, 0, Array.Empty<byte>()).ToBytes();

        // Ten bytes leave the header one byte short. Since no payload byte will ever follow, the
        // eleventh byte itself has to trigger the delivery.
        parser.NextParse(bytes, 10);
        Assert.Empty(frames);
        parser.NextParse(bytes.AsSpan(10).ToArray(), 1);
        Assert.Single(frames);
        Assert.Empty(frames[0].payload);
    }

    [Fact]
    public void TwoAndAHalfFramesInOneReadDeliverTwoThenTheThirdLater()
    {
        var parser = new PacketParser();
        var frames = new List<Packet>();
        parser.onReadyPacket += frames.Add;
        byte[] a = new Packet(2, 0, 0, 0, 2, new byte[] { 1, 2 }).ToBytes();
        byte[] b = new Packet(30, 0, 0, 0, 8, new byte[8]).ToBytes();
        byte[] c = new Packet(9, 0, 0, 0, 4, new byte[] { 3, (byte)'a', (byte)'b', (byte)'c' }).ToBytes();
        // Frames a and b are 13 and 19 bytes long, and five bytes of c make a read of 37. The cut
        // falls inside c's header, in the packet number that starts at offset 3, so the parser
        // must carry a half-read integer over to the next call.
        byte[] first = a.Concat(b).Concat(c.Take(5)).ToArray();

        parser.NextParse(first, first.Length);
        Assert.Equal(new byte[] { 2, 30 }, frames.Select(f => f.type));
        parser.NextParse(c.Skip(5).ToArray(), c.Length - 5);
        Assert.Equal(new byte[] { 2, 30, 9 }, frames.Select(f => f.type));
        Assert.Equal(new byte[] { 3, (byte)'a', (byte)'b', (byte)'c' }, frames[2].payload);
    }

    [Fact]
    public void OnlyTheCountedBytesOfTheBufferAreFed()
    {
        var parser = new PacketParser();
        var frames = new List<Packet>();
        parser.onReadyPacket += frames.Add;
        byte[] buffer = new byte[64];
        new Packet(2, 0, 0, 0, 1, new byte[] { 42 }).ToBytes().CopyTo(buffer, 0);
        // The frame fills indexes 0 to 11. This plants a plausible type byte right behind it, so a
        // parser that ignored the count would start a second frame and leave readState at
        // something other than 0.
        buffer[12] = 2;

        parser.NextParse(buffer, 12);
        Assert.Single(frames);
        Assert.Equal(0, parser.readState);
    }

    [Fact]
    public void HandlerRunsBeforeTheNextFrameIsParsed()
    {
        var parser = new PacketParser();
        var seen = new List<(byte Type, int StateInHandler)>();
        // Reads the state while the handler is running. Both entries must show 0, which holds only
        // if the parser has reset itself before raising the event and has not yet begun the frame
        // that follows in the same read.
        parser.onReadyPacket += p => seen.Add((p.type, parser.readState));
        byte[] bytes = new Packet(9, 0, 0, 0, 1, new byte[] { 0 }).ToBytes().Concat(new Packet(2, 0, 0, 0, 1, new byte[] { 1 }).ToBytes()).ToArray();

        parser.NextParse(bytes, bytes.Length);
        Assert.Equal(new[] { ((byte)9, 0), ((byte)2, 0) }, seen);
    }

    [Theory]
    [InlineData(Packet.MaxPayloadLength + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void LengthOutsideTheLimitIsRefused(int length)
    {
        var parser = new PacketParser();
        var header = new byte[11];
        // Only the header is fed, so the exception must come from the announced length alone,
        // before any payload arrives. The cases are one above the limit, both integer extremes and
        // -1.
        Packet.WriteHeader(header, 2, 0, 0, length);
        Assert.Throws<InvalidDataException>(() => parser.NextParse(header, header.Length));
    }

    [Fact]
    public void LengthAtTheLimitIsAccepted()
    {
        var parser = new PacketParser();
        int delivered = 0;
        parser.onReadyPacket += p => delivered = p.payload.Length;
        // Counterpart of the refusal test: the limit is inclusive, so a payload of exactly
        // MaxPayloadLength bytes passes.
        byte[] frame = new Packet(2, 0, 0, 0, Packet.MaxPayloadLength, new byte[Packet.MaxPayloadLength]).ToBytes();
        parser.NextParse(frame, frame.Length);
        Assert.Equal(Packet.MaxPayloadLength, delivered);
    }

    // Frames of one size with different bytes, so that a reused buffer would show the later frame's bytes.
    [Theory]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(1035)]
    [InlineData(1 << 20)]
    public void APayloadAReceiverKeepsIsNotOverwrittenByTheNextFrame(int chunk)
    {
        // Payload n is filled with the byte n + 1, so each frame is recognisable by any of its
        // bytes. A frame is 1035 bytes: a chunk of 1035 feeds exactly one per read, 700 straddles
        // the borders, and 1 << 20 takes all six together.
        byte[][] sent = Enumerable.Range(0, 6).Select(n => Enumerable.Repeat((byte)(n + 1), 1024).ToArray()).ToArray();
        byte[] bytes = sent.SelectMany(p => new Packet(2, 0, 0, 0, p.Length, p).ToBytes()).ToArray();
        var parser = new PacketParser();
        var kept = new List<byte[]>();
        var copied = new List<byte[]>();
        // The two events are used differently on purpose. The array from onReadyPacket is stored
        // as it is, to prove a receiver may keep it, while the FrameReady payload is copied inside
        // the handler.
        parser.onReadyPacket += p => kept.Add(p.payload);
        parser.FrameReady += (_, _, _, payload) => copied.Add(payload.ToArray());

        for (int i = 0; i < bytes.Length; i += chunk)
            parser.NextParse(bytes.AsSpan(i, Math.Min(chunk, bytes.Length - i)));

        Assert.Equal(sent, kept);
        Assert.Equal(sent, copied);
    }

    [Fact]
    public void APartialFrameHoldsWhatCameAndGivesItsBufferBackWhenDoneOrDisposed()
    {
        var parser = new PacketParser();
        byte[] header = new byte[Packet.HeaderSize];
        Packet.WriteHeader(header, 2, 0, 0, Packet.MaxPayloadLength);
        parser.NextParse(header);
        parser.NextParse(new byte[100]);
        // The header announces the largest payload but only 100 bytes have come. The upper bound
        // checks that the buffer grows with what arrived and is not sized from the announced
        // length.
        Assert.InRange(parser.BufferedBytes, 100, 64 * 1024);

        parser.Dispose();
        Assert.Equal(0, parser.BufferedBytes);

        // The disposed parser is used again here, so Dispose must also drop the half-read frame;
        // otherwise these bytes would be taken as the rest of its payload.
        byte[] frame = new Packet(2, 0, 0, 0, 3000, new byte[3000]).ToBytes();
        int delivered = 0;
        parser.FrameReady += (_, _, _, payload) => delivered = payload.Length;
        // The first 1000 bytes are the 11 of the header and 989 of the payload, which must be held
        // until the remaining 2011 arrive.
        parser.NextParse(frame.AsSpan(0, 1000));
        Assert.True(parser.BufferedBytes > 0);
        parser.NextParse(frame.AsSpan(1000));
        Assert.Equal(3000, delivered);
        Assert.Equal(0, parser.BufferedBytes);
    }
}
