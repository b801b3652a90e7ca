/*
 * Checks that a session outlives its connection: client messages are delivered once and in order,
 * unacknowledged server messages are sent again after a resume, and the session ends on a
 * disconnect frame or when its resume window runs out. StartSession does the handshake and returns
 * the raw client with the session id. ServerLinks watches the host and gives the server's end of
 * the session, whose messages and end reasons are read through ServerLinks.Of.
 */
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace LocalServer.Tests.Protocol;

/// <summary>The server's sticky sessions, driven command by command from a hand-played client.</summary>
[Collection(ProtocolCollection.Name)]
public sealed class ServerSessionTests : IDisposable
{
    private readonly NetLogCapture log = new();
    private readonly LoopbackServer server = new();
    private readonly ServerLinks links;

    /// <summary>
    /// Built in the constructor because a field initializer cannot use another instance field. It
    /// has to exist before the first session starts.
    /// </summary>
    public ServerSessionTests() => links = new ServerLinks(server.Host);

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
    }

    private static Packet NextData(RawClient raw)
    {
        Packet frame = raw.NextFrame();
        // Fails on any other frame type, so an unexpected disconnect shows up here and not as a
        // confusing payload error.
        Assert.Equal(FrameType.Data, frame.type);
        return frame;
    }

    /// <summary>
    /// The order is fixed: service request, UDP id, acceptance, start command, then the answer 20
    /// whose text is the session id. The caller owns the returned client and must dispose it.
    /// </summary>
    private (RawClient Raw, string Id) StartSession(LoopbackServer? on = null)
    {
        var raw = new RawClient((on ?? server).Port);
        raw.RequestService("game", "NONE");
        Assert.Equal(FrameType.UdpId, raw.NextFrame().type);
        Assert.Equal(FrameType.Accept, raw.NextFrame().type);
        raw.WriteFrame(FrameType.Data, SessionWire.Start());
        Packet started = NextData(raw);
        Assert.Equal(20, SessionWire.Command(started.payload));
        return (raw, SessionWire.TextOf(started.payload));
    }

    /// <summary>
    /// Returns the acknowledged numbers in order of arrival, repeats included. Other data frames
    /// read on the way are dropped, so don't call it while a test still needs them.
    /// </summary>
    private List<int> Acks(RawClient raw, int count)
    {
        var acks = new List<int>();
        while (acks.Count < count)
        {
            Packet frame = NextData(raw);
            if (SessionWire.Command(frame.payload) == 5)
                acks.Add(SessionWire.Number(frame.payload));
        }
        return acks;
    }

    [Fact]
    public void ClientMessagesAreDeliveredOnceInNumberOrderAndAGapIsNotAcknowledged()
    {
        (RawClient raw, string id) = StartSession();
        using (raw)
        {
            ClientLink link = links.Single();
            Assert.Equal(id, link.Session.Id);
            // Traced: 1 is delivered and acknowledged, its repeat is acknowledged again but not
            // delivered, 3 leaves a gap and gets no answer, 2 fills the gap, and the second 3 is
            // then accepted. That gives the acknowledgements 1, 1, 2, 3.
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(1, "a"));
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(1, "a"));
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(3, "c"));
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(2, "b"));
            raw.WriteFrame(FrameType.Data, SessionWire.ClientText(3, "c"));

            Assert.Equal(new[] { 1, 1, 2, 3 }, Acks(raw, 4));
            Wait.Until(() => ServerLinks.Of(link).Count == 3, "three texts");
            Assert.Equal(new object[] { "a", "b", "c" }, ServerLinks.Of(link).Messages);
        }
    }

    [Fact]
    public void ControlMessagesSetTheModesAndAreNotDelivered()
    {
        (RawClient raw, _) = StartSession();
        using (raw)
        {
            ClientLink link = links.Single();
            // Control messages share the numbering of the texts and are acknowledged like them.
            // Message 3 undoes message 1, so the final modes also show that they were applied in
            // order.
            raw.WriteFrame(FrameType.Data, SessionWire.Control(1, "BackgroundMode", true));
            raw.WriteFrame(FrameType.Data, SessionWire.Control(2, "HoldMode", true));
            raw.WriteFrame(FrameType.Data, SessionWire.Control(3, "BackgroundMode", false));

            Assert.Equal(new[] { 1, 2, 3 }, Acks(raw, 3));
            Assert.False(link.Session.BackgroundMode);
            Assert.True(link.Session.HoldMode);
            Assert.Equal(0, ServerLinks.Of(link).Count);
        }
    }

    [Fact]
    public void AResumeIsAcceptedAndUnacknowledgedMessagesAreResentInOrder()
    {
        (RawClient first, string id) = StartSession();
        ClientLink link = links.Single();
        link.SendText("one");
        link.SendText("two");
        link.SendText("three");
        Assert.Equal("one", SessionWire.NumberedText(NextData(first).payload));
        first.WriteFrame(FrameType.Data, SessionWire.Ack(1));
        // Three were sent and one acknowledged, which leaves "two" and "three". Waiting here keeps
        // the acknowledgement from being lost with the connection.
        Wait.Until(() => link.Session.UnacknowledgedCount == 2, "the acknowledgement of message 1");
        first.Dispose();
        // "four" must be sent while there is no connection, so that it is queued as number 4
        // behind the other two.
        Wait.Until(() => link.Session.Connection == null, "the server to notice the loss");
        link.SendText("four");

        using var second = new RawClient(server.Port);
        second.RequestService("game", server.Host.ListenerId);
        // Skips the UDP id and the acceptance, which come before any session command.
        second.NextFrame();
        second.NextFrame();
        second.WriteFrame(FrameType.Data, SessionWire.Resume(id));

        // The answer to the resume comes first, and the resent messages follow it.
        Assert.Equal(22, SessionWire.Command(NextData(second).payload));
        var resent = Enumerable.Range(0, 3).Select(_ => NextData(second).payload).ToList();
        Assert.Equal(new[] { 2, 3, 4 }, resent.Select(SessionWire.Number));
        Assert.Equal(new[] { "two", "three", "four" }, resent.Select(SessionWire.NumberedText));
        // Neither the loss nor the resume may count as an end of the session.
        Assert.Empty(ServerLinks.Of(link).Ends);
    }

    [Fact]
    public void AResumeOfAnUnknownSessionIsAnsweredWithADisconnect()
    {
        using var raw = new RawClient(server.Port);
        raw.WriteFrame(FrameType.Data, SessionWire.Resume("no-such-session"));

        Assert.Equal(FrameType.Disconnect, raw.NextFrame().type);
        Wait.Until(() => raw.ClosedByPeer, "the server to close the connection");
    }

    [Fact]
    public void ASessionWithoutAConnectionEndsAfterItsWindow()
    {
        using var shortWindow = new LoopbackServer(NetTestSettings.FastServer with { ResumeWindow = TimeSpan.FromSeconds(1) });
        // The shared links object watches the other server, so this one needs its own.
        var shortLinks = new ServerLinks(shortWindow.Host);
        (RawClient raw, _) = StartSession(shortWindow);
        ClientLink link = shortLinks.Single();
        // The socket closes without a disconnect frame, so the server has to treat it as a loss
        // and start the window.
        raw.Dispose();

        Wait.Until(() => !ServerLinks.Of(link).Ends.IsEmpty, "the session to end after the 1 s window", TimeSpan.FromSeconds(8));
        Assert.Equal(DisconnectReason.LowNetwork, ServerLinks.Of(link).Ends.Single());
        // An ended session also leaves the session table, so its id can no longer be found.
        Assert.Null(shortWindow.Host.Sessions.Find(link.Session.Id));
    }

    [Fact]
    public void TheClientsDisconnectFrameEndsTheSessionAtOnce()
    {
        (RawClient raw, _) = StartSession();
        using (raw)
        {
            ClientLink link = links.Single();
            raw.WriteFrame(FrameType.Disconnect, Array.Empty<byte>());

            Wait.Until(() => !ServerLinks.Of(link).Ends.IsEmpty, "the session to end");
            // With the frame the reason is FromClient, where a connection that is merely lost
            // gives LowNetwork after the window.
            Assert.Equal(DisconnectReason.FromClient, ServerLinks.Of(link).Ends.Single());
        }
    }
}
