/*
 * Runs a real GameClient against a LoopbackServer and breaks the TCP connection beneath the
 * session in various ways. Each test calls Start for a connected pair, causes the loss through
 * CutConnection, DropSocketForTest or RefuseConnections, and then checks either that the messages
 * survived or which DisconnectReason each side reports. The outcome turns on the resume windows in
 * the settings, so several tests give client and server different ones. Client-side results are
 * awaited with PumpUntil, server-side ones with Wait.
 */
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>Losses of the TCP connection under a live session: resume, resend, and the end of the window.</summary>
[Collection(NetCollection.Name)]
public sealed class SessionResumeLoopbackTests : IDisposable
{
    private readonly NetLogCapture log = new();
    private LoopbackServer? server;
    private GameClient? client;
    private ServerLinks? links;

    /// <summary>
    /// The log goes last, so it still captures while both ends shut down. The null checks cover a
    /// Start that failed halfway and the restart test, which clears the server field itself.
    /// </summary>
    public void Dispose()
    {
        client?.Dispose();
        server?.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The link tracker is attached before the client connects, so the new session cannot slip past
    /// it. Call this once per test, since it overwrites the fields that Dispose cleans up.
    /// </summary>
    private (GameClient Client, ClientLink Link) Start(ServerOptions? serverOptions = null, NetSettings? clientSettings = null)
    {
        server = new LoopbackServer(serverOptions);
        links = new ServerLinks(server.Host);
        client = new GameClient(clientSettings);
        client.Connect(server.Port);
        return (client, links.Single());
    }

    private static string Text(string side, int i) => side + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static TheoryData<string> Sides => new() { "client", "server" };

    [Theory]
    [MemberData(nameof(Sides))]
    public void ACutInTheMiddleOfTrafficResumesWithNothingLostOrDuplicated(string side)
    {
        (GameClient c, ClientLink link) = Start();
        for (int i = 0; i < 400; i++)
        {
            // Half of the 400 messages are sent before the cut and half after it, with no pause,
            // so the cut meets messages in flight and the later ones are sent while the session
            // resumes.
            if (i == 200)
            {
                if (side == "client")
                    c.CutConnection();
                else
                    link.Session.Connection!.DropSocketForTest();
            }
            c.Connection.Send(Text("c", i), false, false);
            link.SendText(Text("s", i));
        }

        c.PumpUntil(() => c.Texts.Count >= 400 && ServerLinks.Of(link).Count >= 400, "400 messages each way after the cut");
        // The wait above ends as soon as 400 have arrived, and a message sent twice could come
        // later, so the counts are watched a little longer.
        Wait.Never(() => c.Texts.Count > 400 || ServerLinks.Of(link).Count > 400, "a duplicate", TimeSpan.FromMilliseconds(200));
        Assert.Equal(Enumerable.Range(0, 400).Select(i => Text("s", i)), c.Texts);
        Assert.Equal(Enumerable.Range(0, 400).Select(i => Text("c", i)), ServerLinks.Of(link).Messages.Cast<string>());
        Assert.Empty(c.Ends);
        // One link in total shows that the server carried on the same session and did not open a
        // second one.
        Assert.Single(links!.All);
    }

    [Fact]
    public void MessagesSentWhileResumingAreHeldAndSentAfterTheResume()
    {
        (GameClient c, ClientLink link) = Start();
        // Refusing comes before the cut; the other way round, the client could resume before the
        // refusal took effect and IsResuming might never be seen.
        server!.RefuseConnections(true);
        c.CutConnection();
        Wait.Until(() => c.Connection.stickyConnection.IsResuming, "the resume to begin");
        Assert.True(c.Connection.IsLowConnection);

        for (int i = 0; i < 5; i++)
            c.Connection.Send(Text("held", i), false, false);
        // All five must count as unacknowledged, which shows that the session took them over while
        // it had no connection, before the server is let back in.
        Wait.Until(() => c.Connection.stickyConnection.UnacknowledgedCount == 5, "the held messages to be kept");
        server.RefuseConnections(false);

        c.PumpUntil(() => ServerLinks.Of(link).Count == 5, "the held messages after the resume");
        Assert.Equal(Enumerable.Range(0, 5).Select(i => Text("held", i)), ServerLinks.Of(link).Messages.Cast<string>());
        Wait.Until(() => !c.Connection.stickyConnection.IsResuming, "the resume to finish");
    }

    /// <summary>
    /// Both sides get the same short window, so each gives up by itself and both report LowNetwork.
    /// </summary>
    private static readonly ServerOptions OneSecondServerWindow = NetTestSettings.FastServer with { ResumeWindow = TimeSpan.FromSeconds(1) };
    private static readonly NetSettings OneSecondClientWindow = NetTestSettings.Fast with { GameResumeWindow = TimeSpan.FromSeconds(1) };

    [Fact]
    public void ALossLongerThanTheWindowEndsTheSessionWithLowNetworkOnBothSides()
    {
        (GameClient c, ClientLink link) = Start(OneSecondServerWindow, OneSecondClientWindow);
        server!.RefuseConnections(true);
        c.CutConnection();

        c.PumpUntil(() => c.Ends.Count == 1, "the session to end after the 1 s window", TimeSpan.FromSeconds(10));
        Assert.Equal(DisconnectReason.LowNetwork, c.Ends[0]);
        Assert.Equal(GameConnection.ConnectionStatus.Disconnected, c.Connection.Status);
        Wait.Until(() => !ServerLinks.Of(link).Ends.IsEmpty, "the server to end its session");
        Assert.Equal(DisconnectReason.LowNetwork, ServerLinks.Of(link).Ends.Single());
        // The queue is drained in each check because a second end report would otherwise sit in it
        // unseen.
        Wait.Never(() => { c.Queue.Drain(); return c.Ends.Count > 1; }, "a second end report", TimeSpan.FromMilliseconds(300));
    }

    /// <summary>
    /// The server forgets a lost session after 500 ms, while the client keeps trying for 20 s. The
    /// 20 s background window applies only to a session whose modes allow it, which the hold test
    /// relies on.
    /// </summary>
    private static readonly ServerOptions ShortServerWindow = NetTestSettings.FastServer with { ResumeWindow = TimeSpan.FromMilliseconds(500), BackgroundResumeWindow = TimeSpan.FromSeconds(20) };
    private static readonly NetSettings LongClientWindow = NetTestSettings.Fast with { GameResumeWindow = TimeSpan.FromSeconds(20) };

    [Fact]
    public void ASessionTheServerNoLongerKnowsEndsWithRemoteDisconnect()
    {
        (GameClient c, ClientLink link) = Start(ShortServerWindow, LongClientWindow);
        server!.RefuseConnections(true);
        c.CutConnection();
        // Connections stay refused until the server session has expired. Only then does the
        // client's next attempt name a session the server does not know, instead of resuming a
        // live one.
        Wait.Until(() => !ServerLinks.Of(link).Ends.IsEmpty, "the server session to expire");
        server.RefuseConnections(false);

        c.PumpUntil(() => c.Ends.Count == 1, "the resume of an unknown session to be refused");
        Assert.Equal(DisconnectReason.RemoteDisconnect, c.Ends[0]);
    }

    [Fact]
    public void BackgroundAndHoldModeKeepTheSessionThroughALongerLoss()
    {
        (GameClient c, ClientLink link) = Start(ShortServerWindow, LongClientWindow);
        c.Connection.SetBackgroundMode(true);
        c.Connection.SetHold(true);
        // The cut must wait until the server has recorded both modes; a loss before that would
        // fall under the 500 ms window and end the session.
        Wait.Until(() => link.Session.BackgroundMode && link.Session.HoldMode, "the server to record both modes");
        server!.RefuseConnections(true);
        c.CutConnection();

        // Four times the normal server window passes without a connection.
        Wait.Never(() => !ServerLinks.Of(link).Ends.IsEmpty, "the held session to expire", TimeSpan.FromSeconds(2));
        server.RefuseConnections(false);
        // Sent right after the server accepts connections again, so the resume may still be under
        // way; the message must arrive in either case.
        link.SendText("still here");

        c.PumpUntil(() => c.Texts.Count == 1, "the message after the resume");
        Assert.Equal("still here", c.Texts[0]);
        Assert.Empty(c.Ends);
    }

    [Fact]
    public void ALossInTheBackgroundWithoutHoldEndsTheSessionAtOnce()
    {
        (GameClient c, ClientLink link) = Start();
        // Hold is left off, unlike in the test above. That alone turns the same kind of loss into
        // an immediate end with reason None, even with no refusal in place.
        c.Connection.SetBackgroundMode(true);
        Wait.Until(() => link.Session.BackgroundMode, "the server to record background mode");

        c.CutConnection();

        c.PumpUntil(() => c.Ends.Count == 1, "the session to end");
        Assert.Equal(DisconnectReason.None, c.Ends[0]);
    }

    [Fact]
    public void AServerEndedSessionEndsTheClientWithRemoteDisconnect()
    {
        (GameClient c, ClientLink link) = Start();
        link.Disconnect();

        c.PumpUntil(() => c.Ends.Count == 1, "the client to see the end");
        Assert.Equal(DisconnectReason.RemoteDisconnect, c.Ends[0]);
    }

    [Fact]
    public void AClientDisconnectEndsBothSidesOnce()
    {
        (GameClient c, ClientLink link) = Start();
        c.Connection.Disconnect(false);

        // Both sides report FromClient, so the server learns the reason for the end and does not
        // treat it as a lost connection.
        c.PumpUntil(() => c.Ends.Count == 1, "the client's own end");
        Assert.Equal(DisconnectReason.FromClient, c.Ends[0]);
        Wait.Until(() => !ServerLinks.Of(link).Ends.IsEmpty, "the server to end the session");
        Assert.Equal(DisconnectReason.FromClient, ServerLinks.Of(link).Ends.Single());
        Wait.Never(() => { c.Queue.Drain(); return c.Ends.Count > 1; }, "a second end report", TimeSpan.FromMilliseconds(300));
    }

    [Fact]
    public void ARestartedServerRefusesTheResumeWithNotFoundInstanceListener()
    {
        (GameClient c, ClientLink _) = Start(null, LongClientWindow);
        // The port is read before the server is disposed, because the new host has to listen on
        // the same one for the client's resume to find it.
        int port = server!.Port;
        server.Dispose();
        // Cleared so that Dispose does not dispose the old server a second time.
        server = null;
        var restarted = new ServerHost(NetTestSettings.FastServer);
        try
        {
            restarted.Start("127.0.0.1", port);
            c.PumpUntil(() => c.Ends.Count == 1, "the resume to be refused by the new listener");
            // The reason differs from RemoteDisconnect, which a running server gives for an
            // expired session: here the listener the client was attached to no longer exists.
            Assert.Equal(DisconnectReason.NotFoundInstanceListener, c.Ends[0]);
        }
        finally
        {
            restarted.Stop();
        }
    }
}
