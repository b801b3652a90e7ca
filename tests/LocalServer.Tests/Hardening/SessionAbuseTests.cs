/*
 * Plays a raw connection against a server that also serves a logged-in bystander, and checks what
 * happens to session commands that are repeated, sent too early, never acknowledged or slow to
 * handle. A test builds a ShippedServer, writes hand-made frames through RawClient, and reads the
 * outcome from the frames that come back, the captured backend log or the host's list of session
 * links. The bystander's session is in that list too, so a single raw session makes the count two.
 * Where the log matters, the capture is created before the server so that it covers the whole run.
 */
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>Sticky-session commands a hostile client sends, each followed by a bystander still served.</summary>
public sealed class SessionAbuseTests
{
    private static byte[] Request(string id, string name) =>
        System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["type"] = "Request", ["data"] = new JsonObject { ["id"] = id, ["name"] = name, ["input"] = new JsonObject() } }.ToJsonString());

    /// <summary>
    /// The tests count n up from 1 themselves for each session, and the server's Ack carries the
    /// same number back, which is how a message is matched to its acknowledgement.
    /// </summary>
    private static byte[] Numbered(int n, string id, string name) =>
        SessionCommand.EncodeNumbered(n, Packet.Encode((byte)EnvelopeType.String, 0, 0, Request(id, name)), false);

    [Fact]
    public void TestOneConnectionHoldsOneSessionHoweverOftenItStartsOne()
    {
        using var shipped = new ShippedServer();
        using RawClient raw = shipped.Raw();
        for (int i = 0; i < 200; i++)
            raw.WriteFrame(FrameType.Data, SessionWire.Start());
        // Reading one Start reply for each start sent leaves the id of the final session here.
        // Stopping earlier would leave the id of a session that a later start has already
        // replaced.
        string last = "";
        for (int i = 0; i < 200; i++)
            last = SessionWire.TextOf(ShippedServer.NextSessionCommand(raw, SessionCommand.Start).payload);
        // The bystander's session and the last one of the hostile connection.
        Wait.Until(() => shipped.Server.Host.Sessions.Links.Count == 2, "the earlier sessions to end");
        Assert.Contains(shipped.Server.Host.Sessions.Links, l => l.Session.Id == last);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestAConnectionWithoutTheHandshakeCannotResumeAnotherPlayersSession()
    {
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer();
        string victim = shipped.Server.Host.Sessions.Links.Single().Session.Id;
        using RawClient raw = shipped.Raw(handshake: false);
        raw.WriteFrame(FrameType.Data, SessionWire.Resume(victim));
        raw.WriteFrame(FrameType.Data, Numbered(1, "x", "Content"));
        Wait.Until(() => raw.ClosedByPeer, "the server to drop the connection");
        Assert.True(capture.Contains("before the handshake"));
        // The single link is still the bystander's, so the resume neither took the session over
        // nor ended it, and no second session appeared.
        Assert.Equal(victim, shipped.Server.Host.Sessions.Links.Single().Session.Id);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestSessionIdsAreLoggedShortened()
    {
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer();
        using RawClient raw = shipped.Raw();
        string id = ShippedServer.Start(raw);
        // Waiting for the line with the first eight characters comes first: without it, the check
        // that the full id is absent could pass simply because nothing had been logged yet.
        Wait.Until(() => capture.Contains("Session " + id[..8] + " started"), "the start line");
        Assert.False(capture.Contains(id));
        capture.AssertNoSecret(shipped.Server.Host.Sessions.Links.First(l => l.Session.Id != id).Session.Id);
    }

    [Fact]
    public void TestAClientThatNeverAcknowledgesIsCutOffAtTheResendWindow()
    {
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer(o => o with { Protocol = o.Protocol with { MaxUnacknowledged = 40 } });
        using RawClient raw = shipped.Raw();
        ShippedServer.Start(raw);
        // One at a time, so that each reply goes out as a message of its own; none is ever acknowledged.
        for (int n = 1; n <= 60 && !raw.ClosedByPeer; n++)
        {
            raw.WriteFrame(FrameType.Data, Numbered(n, "r" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "NoSuchRequest"));
            // With a limit of 40, replies 1 to 40 must arrive and are read, though not
            // acknowledged. From 41 on the connection may be cut instead of answered, so waiting
            // for a reply there could fail the test.
            if (n <= 40)
                ShippedServer.NextSessionCommand(raw, SessionCommand.Numbered);
        }
        Wait.Until(() => raw.ClosedByPeer, "the server to cut the client off");
        Assert.True(capture.Contains("left too much unacknowledged"));
        Wait.Until(() => shipped.Server.Host.Sessions.Links.Count == 1, "the hostile session to end");
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestAMessageIsAcknowledgedOnlyOnceItsEffectIsKept()
    {
        using var shipped = new ShippedServer();
        using var release = new ManualResetEventSlim();
        bool handled = false;
        shipped.Server.Requests.Register("Test.Slow", c =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            handled = true;
            c.Reply(new JsonObject());
        });
        using RawClient raw = shipped.Raw();
        ShippedServer.Start(raw);
        raw.WriteFrame(FrameType.Data, Numbered(1, "s", "Test.Slow"));
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        // The handler is still held during these 300 ms, so an Ack seen here would have been sent
        // before the work was done. Other frames may arrive and are ignored.
        while (quiet.Elapsed < TimeSpan.FromMilliseconds(300))
        {
            if (raw.TryNextFrame(out Packet early, TimeSpan.FromMilliseconds(50)) && early.type == FrameType.Data)
                Assert.NotEqual(SessionCommand.Ack, SessionWire.Command(early.payload));
        }
        release.Set();
        Packet ack = ShippedServer.NextSessionCommand(raw, SessionCommand.Ack);
        // The handler sets this flag after its wait and before it replies, so finding it true once
        // the Ack is here shows the order of the two.
        Assert.True(handled);
        Assert.Equal(1, SessionWire.Number(ack.payload));
        shipped.AssertBystanderServed();
    }
}
