/*
 * Plays a client by hand against a loopback server to check its framed connection layer: the
 * opening handshake, keep-alives, the silence limit, frame lengths and shutdown. Each test gets a
 * new server from the field initializers, talks to it through a RawClient, and reads the server's
 * side from the two event logs filled by the host's open and close events. What the server does
 * arrives some time after the client's write, so the tests poll with Wait.Until before they assert
 * on it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace LocalServer.Tests.Protocol;

[Collection(ProtocolCollection.Name)]
public sealed class ServerHostTests : IDisposable
{
    /// <summary>
    /// Constructed before the server, since field initializers run in textual order, so the capture
    /// exists when the server starts.
    /// </summary>
    private readonly NetLogCapture log = new();
    private readonly LoopbackServer server = new();
    private readonly EventLog<ServerConnection> opened = new();
    private readonly EventLog<string> closed = new();

    public ServerHostTests()
    {
        // Subscribed before a test can open a client, so the first connection is not missed.
        server.Host.ConnectionOpened += opened.Add;
        server.Host.ConnectionClosed += (_, why) => closed.Add(why);
    }

    public void Dispose()
    {
        // The server goes first, so that whatever it logs while shutting down still meets the
        // capture.
        server.Dispose();
        log.Dispose();
    }

    [Fact]
    public void PortZeroPicksAFreePort()
    {
        Assert.NotEqual(0, server.Port);
        // The first server still holds its port here, so the second has to be given another one.
        using var second = new LoopbackServer();
        Assert.NotEqual(server.Port, second.Port);
    }

    [Fact]
    public void AServiceRequestIsAnsweredWithTheUdpIdThenTheAcceptance()
    {
        using var raw = new RawClient(server.Port);
        raw.RequestService("game", "NONE");

        Packet udp = raw.NextFrame();
        Packet accept = raw.NextFrame();

        Assert.Equal(FrameType.UdpId, udp.type);
        Assert.Equal(8, udp.payloadLength);
        // The frames can reach the client before the event handler has run, and Values[0] below
        // needs an entry.
        Wait.Until(() => opened.Count == 1, "the connection event");
        // The 8 payload bytes are a little-endian 64-bit number and must name the same connection
        // that the host reported.
        Assert.Equal(opened.Values[0].UdpId, BinaryPrimitives.ReadInt64LittleEndian(udp.payload));
        Assert.Equal(FrameType.Accept, accept.type);
        int offset = 0;
        Assert.Equal(server.Host.ListenerId, WireText.ReadText(accept.payload, ref offset));
        Assert.Equal((0, 0, 0), (accept.meta1, accept.meta2, accept.packetNumber));
    }

    [Fact]
    public void AResumeNamingThisListenerIsAccepted()
    {
        using var raw = new RawClient(server.Port);
        // A new client sends "NONE" in this place; a returning one sends the id it was given in
        // the acceptance.
        raw.RequestService("game", server.Host.ListenerId);
        Assert.Equal(FrameType.UdpId, raw.NextFrame().type);
        Assert.Equal(FrameType.Accept, raw.NextFrame().type);
    }

    [Fact]
    public void AnUnknownListenerIsAnsweredWith53AndClosed()
    {
        using var raw = new RawClient(server.Port);
        raw.RequestService("game", "gone-listener");

        Assert.Equal(FrameType.ListenerNotFound, raw.NextFrame().type);
        Wait.Until(() => raw.ClosedByPeer, "the server to close the refused connection");
    }

    [Fact]
    public void KeepAlivesArriveAtLeastOncePerPeriodAndNoSoonerThanATickBeforeIt()
    {
        // The server's own clock, driven here: its passes run a little late, as a busy tick thread's do.
        long now = Stopwatch.GetTimestamp();
        server.Host.Timestamp = () => Interlocked.Read(ref now);
        // Set before the client connects, so that keep-alives depend on the TickPass calls below
        // and not on real time.
        server.Host.ManualTicks = true;
        using var raw = new RawClient(server.Port);
        Wait.Until(() => opened.Count == 1, "the connection");
        TimeSpan period = server.Host.Options.KeepAlive, tick = server.Host.Tick, late = tick * 1.04;
        // The fake clock has not moved since the connection opened, so zero is the start of the
        // first gap.
        var sent = new List<TimeSpan> { TimeSpan.Zero };
        TimeSpan at = TimeSpan.Zero;
        for (int pass = 0; pass < 40; pass++)
        {
            Interlocked.Add(ref now, (long)(late.TotalSeconds * Stopwatch.Frequency));
            at += late;
            // A return of 0 is taken as a pass that sent nothing, so there is no frame to wait
            // for.
            if (server.Host.TickPass() == 0)
                continue;
            // The clock stands still until the keep-alive is out, so that it is stamped at this pass.
            Packet frame = raw.NextFrame(TimeSpan.FromSeconds(10), skipKeepAlives: false);
            Assert.Equal((FrameType.KeepAlive, 0), (frame.type, frame.payloadLength));
            sent.Add(at);
        }
        // Pairs each time with the one after it: times 0, 5 and 10 give the gaps 5 and 5.
        List<TimeSpan> gaps = sent.Zip(sent.Skip(1), (a, b) => b - a).ToList();
        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.True(gaps.Count >= 8, "only " + gaps.Count + " keep-alives");
        // With a period of 500 ms and a tick of 100 ms, for example, passes come 104 ms apart:
        // four make 416 ms, which is in range, while three (312) are too early and five (520) too
        // late.
        Assert.All(gaps, g => Assert.InRange(g, period - tick, period));
    }

    [Fact]
    public void ASilentClientIsDroppedAfterTheLimit()
    {
        // The clock starts before the connection does, so the server's silence can never be longer than what it reads.
        var clock = Stopwatch.StartNew();
        using var raw = new RawClient(server.Port);

        Wait.Until(() => raw.ClosedByPeer, "the server to drop the silent connection", TimeSpan.FromSeconds(5));
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), "dropped after only " + clock.Elapsed.TotalMilliseconds + " ms");
        // The client may see the socket close before the close event has stored its reason, so
        // this is polled too.
        Wait.Until(() => closed.Values.Any(w => w.StartsWith("silent", StringComparison.Ordinal)), "the close reason");
    }

    [Fact]
    public void AClientSendingKeepAlivesIsNotDropped()
    {
        using var raw = new RawClient(server.Port);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            raw.WriteFrame(FrameType.KeepAlive, Array.Empty<byte>());
            // Waiting for a server frame paces the loop, so the client does not flood the
            // connection with keep-alives.
            raw.NextFrame(TimeSpan.FromSeconds(1), skipKeepAlives: false);
        }
        Assert.False(raw.ClosedByPeer);
    }

    [Fact]
    public void TheClientsDisconnectFrameClosesTheConnection()
    {
        using var raw = new RawClient(server.Port);
        Wait.Until(() => opened.Count == 1, "the connection event");
        raw.WriteFrame(FrameType.Disconnect, Array.Empty<byte>());

        Wait.Until(() => opened.Values[0].IsClosed, "the server to close on the disconnect frame");
        Assert.True(opened.Values[0].ClosedByClient);
    }

    [Fact]
    public void DataFramesGoToTheNextLayerInOrder()
    {
        var got = new EventLog<byte[]>();
        // DataReceived is hooked inside the open event, before the client exists, so the first
        // data frame already finds its handler.
        server.Host.ConnectionOpened += c => c.DataReceived += (_, d) => got.Add(d);
        using var raw = new RawClient(server.Port);

        // Both frames go out in one write, so the server has to split them itself. The second
        // payload byte carries the order.
        raw.Write(Packet.Encode(FrameType.Data, 0, 0, new byte[] { 99, 1 }).Concat(Packet.Encode(FrameType.Data, 0, 0, new byte[] { 99, 2 })).ToArray());

        Wait.Until(() => got.Count == 2, "both data frames");
        Assert.Equal(new[] { 1, 2 }, got.Values.Select(d => (int)d[1]));
    }

    [Theory]
    [InlineData(Packet.MaxPayloadLength + 1)]
    [InlineData(-5)]
    public void AFrameLengthOutsideTheLimitClosesTheConnection(int length)
    {
        using var raw = new RawClient(server.Port);
        var header = new byte[Packet.HeaderSize];
        Packet.WriteHeader(header, FrameType.Data, 0, 0, length);
        // No payload follows, so the server has to refuse on the header's length alone.
        raw.Write(header);

        Wait.Until(() => raw.ClosedByPeer, "the server to close after the bad length");
        Assert.True(log.Contains("bad frame"));
    }

    [Fact]
    public void StopClosesEveryConnection()
    {
        using var a = new RawClient(server.Port);
        using var b = new RawClient(server.Port);
        // Stop is called once the server knows both connections; a client still being accepted
        // might otherwise not be among those it closes.
        Wait.Until(() => opened.Count == 2, "both connections");

        server.Host.Stop();

        Wait.Until(() => a.ClosedByPeer && b.ClosedByPeer, "both connections to close");
    }
}
