/*
 * Plays the server by hand against a real StickyConnection, so that single frames can be sent out
 * of order, repeated or withheld. The constructor performs the whole handshake, and each test
 * therefore begins with a started session. From then on the tests write data frames through the
 * backend, read the client's answers from it, and look at what the client's events recorded.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Korvu.Connection;
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>The client's sticky session against a hand-played backend, command by command.</summary>
[Collection(NetCollection.Name)]
public sealed class StickyConnectionWireTests : IDisposable
{
    private readonly NetLogCapture log = new();
    private readonly MainThreadQueue queue = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, which the constructor reads back after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly StickyConnection sticky;
    private readonly EventLog<byte[]> delivered = new();
    private readonly EventLog<DisconnectReason> ends = new();
    private readonly RawClient backend;
    private int started;

    public StickyConnectionWireTests()
    {
        listener.Start();
        using (Util.BindMainThreadQueue(queue))
            sticky = new StickyConnection(NetTestSettings.Fast);
        sticky.OnConnectedToServer += () => Interlocked.Increment(ref started);
        sticky.OnReceivedPacket += delivered.Add;
        sticky.OnDisconnect += ends.Add;
        sticky.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, "game");

        // The handshake has a fixed order: the client asks for a service, the backend accepts with
        // a listener name, the client sends a bare Start command, and the backend answers with
        // Start and a session name. OnConnectedToServer fires only after that last frame.
        backend = RawClient.Accept(listener);
        Assert.Equal(FrameType.ServiceRequest, backend.NextFrame().type);
        backend.WriteFrame(FrameType.Accept, WireText.Text("listener-1"));
        Packet start = backend.NextFrame();
        Assert.Equal(new byte[] { SessionCommand.Start }, start.payload);
        backend.WriteFrame(FrameType.Data, SessionCommand.WithText(SessionCommand.Start, "session-1"));
        Wait.Until(() => started == 1, "the session to start");
    }

    /// <summary>
    /// The client disconnects before its peer closes, so the closing socket is not taken for a loss
    /// to resume from. The queue is drained while the log still captures.
    /// </summary>
    public void Dispose()
    {
        sticky.Disconnect(false);
        backend.Dispose();
        listener.Stop();
        queue.Drain();
        log.Dispose();
    }

    private byte[] Numbered(int n, string text) => SessionCommand.EncodeNumbered(n, System.Text.Encoding.UTF8.GetBytes(text), null);

    /// <summary>
    /// Reads frames until the given number of acknowledgements has come, skipping other commands.
    /// The acknowledged number is the little-endian integer right after the command byte.
    /// </summary>
    private List<int> Acks(int count)
    {
        var acks = new List<int>();
        while (acks.Count < count)
        {
            Packet frame = backend.NextFrame();
            if (frame.payload[0] == SessionCommand.Ack)
                acks.Add(BinaryPrimitives.ReadInt32LittleEndian(frame.payload.AsSpan(1)));
        }
        return acks;
    }

    private string[] Delivered => delivered.Values.Select(b => System.Text.Encoding.UTF8.GetString(b)).ToArray();

    [Fact]
    public void AMessageAfterAGapIsNeitherDeliveredNorAcknowledgedUntilTheGapIsFilled()
    {
        // The first message may carry any number.
        backend.WriteFrame(FrameType.Data, Numbered(10, "a"));
        backend.WriteFrame(FrameType.Data, Numbered(12, "c"));
        backend.WriteFrame(FrameType.Data, Numbered(11, "b"));
        backend.WriteFrame(FrameType.Data, Numbered(12, "c"));
        backend.WriteFrame(FrameType.Data, Numbered(11, "b"));

        // The trace: 10 is accepted as the start, 12 is dropped without an answer, 11 fills the
        // gap, 12 is accepted when sent again, and the repeated 11 is acknowledged a second time
        // but not delivered.
        Assert.Equal(new[] { 10, 11, 12, 11 }, Acks(4));
        Assert.Equal(new[] { "a", "b", "c" }, Delivered);
        // Looks for a fifth acknowledgement, which an answer to the early 12 would have caused.
        // The length check comes first because a frame without a payload has no command byte.
        Assert.False(backend.TryNextFrame(out Packet extra, TimeSpan.FromMilliseconds(200)) && extra.payload.Length > 0 && extra.payload[0] == SessionCommand.Ack, "an acknowledgement too many");
    }

    [Fact]
    public void GroupsAreDeliveredWholeAndARepeatedGroupIsLoggedAsDublicate()
    {
        byte[] group = SessionCommand.EncodeGroup(1, new[] { new byte[] { (byte)'x' }, new byte[] { (byte)'y' } });
        backend.WriteFrame(FrameType.Data, group);
        backend.WriteFrame(FrameType.Data, group);
        backend.WriteFrame(FrameType.Data, SessionCommand.EncodeUnnumbered("u"u8));

        // The group is acknowledged as a unit under its one number, and again when repeated,
        // although its messages are delivered only once. The unnumbered message gets no
        // acknowledgement.
        Assert.Equal(new[] { 1, 1 }, Acks(2));
        Wait.Until(() => delivered.Count == 3, "the group's two messages and the unnumbered one");
        Assert.Equal(new[] { "x", "y", "u" }, Delivered);
        Wait.Pumping(queue, () => log.Contains("Dublicate"), "the repeated group to be logged");
    }

    [Fact]
    public void OutgoingMessagesAreNumberedFromOneAndAnAcknowledgementReleasesThoseUpToIt()
    {
        sticky.Send(new byte[] { 1 });
        sticky.SendCtr(new byte[] { 2 });
        sticky.Send(new byte[] { 3 });

        var seen = new List<(int N, byte Last)>();
        while (seen.Count < 3)
        {
            Packet frame = backend.NextFrame();
            Assert.Equal(SessionCommand.Numbered, frame.payload[0]);
            // The last byte is not part of the message, whose bodies are 1, 2 and 3: it is 0 after
            // Send and 1 after SendCtr. Both calls draw from the same numbering.
            seen.Add((BinaryPrimitives.ReadInt32LittleEndian(frame.payload.AsSpan(1)), frame.payload[^1]));
            Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(frame.payload.AsSpan(5)));
        }
        Assert.Equal(new[] { (1, (byte)0), (2, (byte)1), (3, (byte)0) }, seen);
        Assert.Equal(3, sticky.UnacknowledgedCount);

        // An acknowledgement is cumulative: number 2 also releases 1, and only message 3 stays
        // kept.
        backend.WriteFrame(FrameType.Data, SessionCommand.EncodeAck(2));
        Wait.Until(() => sticky.UnacknowledgedCount == 1, "the acknowledgement to release messages 1 and 2");
    }

    [Fact]
    public void ResumeDuringAResumeOnlyLogs()
    {
        // Nothing accepts or answers the client's new attempt here, so the resume is still pending
        // when Resume is called by hand.
        backend.Dispose();
        Wait.Until(() => sticky.IsResuming, "the resume to begin");

        sticky.Resume();

        Assert.True(log.Contains("ERROR IN RESUMEING"));
    }
}
