/*
 * Fills a session's message queue while a request handler is blocked, then checks what becomes of
 * the waiting messages when the session ends or the queue outgrows its bound. Start registers two
 * requests on the server: Test.Block signals entered and waits for release, and Test.Note records
 * its number in notes. A test calls Block, writes a batch of notes in one go, waits on ClientState
 * until they are queued, and only then sets release. The notes recorded afterwards show which
 * messages were really handled.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Requests;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>
/// A session's messages waiting to be handled: dropped once it has ended, and bounded while it lives. A blocking
/// request holds the session's queue still while the test fills it.
/// </summary>
public sealed class SessionQueueTests : IDisposable
{
    /// <summary>
    /// Lets one blocked handler go for each Set, because the handler resets it on its way out. A
    /// test can therefore block the same server a second time.
    /// </summary>
    private readonly ManualResetEventSlim release = new(false);
    private readonly SemaphoreSlim entered = new(0);
    private readonly ConcurrentQueue<int> notes = new();
    private GameServer? server;

    public void Dispose()
    {
        // The release comes before the stop so that a handler still blocked after a failed test
        // does not keep waiting while the server shuts down.
        release.Set();
        server?.Stop();
    }

    private GameServer Start(Func<LocalServer.Protocol.ServerOptions, LocalServer.Protocol.ServerOptions>? adjust = null)
    {
        server = TestGameServer.Start(TestGameServer.Options() with { Protocol = (adjust ?? (o => o))(NetTestSettings.FastServer) });
        server.Requests.Register("Test.Block", _ =>
        {
            entered.Release();
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)), "the test never let the blocking request go");
            // Closes the gate again for the next Test.Block. The second half of the bound test
            // relies on this; with the gate left open its block would return at once and the queue
            // would drain.
            release.Reset();
            return new JsonObject();
        });
        server.Requests.Register("Test.Note", c =>
        {
            notes.Enqueue(int.Parse((string)c.Input["n"]!, CultureInfo.InvariantCulture));
            return new JsonObject();
        });
        return server;
    }

    // Every note the same length, so that a byte bound falls between two counts.
    private static string Text(int n, string name) => new JsonObject
    {
        ["type"] = "Request",
        ["data"] = new JsonObject { ["id"] = "q" + n.ToString("D5", CultureInfo.InvariantCulture), ["name"] = name, ["input"] = new JsonObject { ["n"] = n.ToString("D5", CultureInfo.InvariantCulture) } },
    }.ToJsonString();

    private static byte[] Frame(int n, string name) => Packet.Encode(FrameType.Data, 0, 0, SessionWire.ClientText(n, Text(n, name)));

    // What one queued note counts for: its text as the server holds it, in UTF-16.
    private static long NoteBytes => Text(1, "Test.Note").Length * 2L;

    private static RawClient Session(int port)
    {
        var raw = new RawClient(port);
        raw.RequestService("game", "NONE");
        ShippedServer.Start(raw);
        return raw;
    }

    /// <summary>
    /// Returns only once the handler is running, so the blocking message has left the queue and the
    /// counts that follow cover the notes alone.
    /// </summary>
    private void Block(RawClient raw, int n)
    {
        raw.Write(Frame(n, "Test.Block"));
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the blocking request never ran");
    }

    [Fact]
    public void TestAnEndedSessionsQueuedMessagesAreNotHandled()
    {
        GameServer s = Start();
        using RawClient raw = Session(s.Port);
        ClientState state = s.Clients.Single();
        Block(raw, 1);
        // Numbers 2 to 101 follow the blocking message 1, and all hundred frames go out in one
        // write.
        raw.Write(Enumerable.Range(2, 100).SelectMany(n => Frame(n, "Test.Note")).ToArray());
        Wait.Until(() => state.QueuedMessages == 100, "the hundred notes to be queued");

        raw.WriteFrame(FrameType.Disconnect, Array.Empty<byte>());
        // The session has to be over before the gate opens; otherwise the notes could be handled
        // quite properly while it was still alive.
        Wait.Until(() => state.IsEnded, "the session to end");
        release.Set();

        Wait.Until(() => state.IsIdle, "the ended session's queue to be taken off");
        // Checked after the queue has gone idle, when no note can still be on its way to the
        // handler.
        Assert.Empty(notes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestALiveSessionsQueueIsBoundedAndOnePastTheBoundIsCutOff(bool byBytes)
    {
        const int Bound = 40;
        // The byte bound lies between 40 and 41 notes' worth.
        GameServer s = Start(o => byBytes ? o with { MaxQueuedMessageBytes = (Bound * NoteBytes) + (NoteBytes / 2) } : o with { MaxQueuedMessages = Bound });
        using RawClient raw = Session(s.Port);
        ClientState state = s.Clients.Single();

        // At the bound: all handled and acknowledged, the session lives.
        Block(raw, 1);
        // Message 1 is the block and the notes are 2 to 41, exactly 40 of them, so the queue is
        // full but not past its bound.
        raw.Write(Enumerable.Range(2, Bound).SelectMany(n => Frame(n, "Test.Note")).ToArray());
        Wait.Until(() => state.QueuedMessages == Bound, "the notes to be queued");
        release.Set();
        int acked = 0;
        // The last message is number 41, so an Ack of Bound + 1 covers the block and all 40 notes.
        // A Disconnect on the way fails the test.
        while (acked < Bound + 1)
        {
            Packet frame = raw.NextFrame();
            Assert.NotEqual(FrameType.Disconnect, frame.type);
            if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Ack)
                acked = SessionWire.Number(frame.payload);
        }
        Assert.Equal(Bound, notes.Count);
        Assert.False(state.IsEnded);

        // One past it: cut off, and nothing queued after the block is handled or acknowledged.
        Block(raw, Bound + 2);
        // The second block is message 42, and the notes are 43 to 83: 41 of them, one more than
        // the queue may hold.
        raw.Write(Enumerable.Range(Bound + 3, Bound + 1).SelectMany(n => Frame(n, "Test.Note")).ToArray());
        while (true)
        {
            Packet frame = raw.NextFrame();
            if (frame.type == FrameType.Disconnect)
                break;
            // Acks up to 41 belong to the first half. Message 42 is still blocked and the notes
            // wait behind it, so a higher number would acknowledge something that was not handled.
            if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Ack)
                Assert.True(SessionWire.Number(frame.payload) <= Bound + 1, "a message past the bound was acknowledged");
        }
        Wait.Until(() => state.IsEnded, "the session to end");
        release.Set();
        Wait.Until(() => state.IsIdle, "the cut-off session's queue to be taken off");
        // Still the 40 notes of the first half: opening the gate after the cut-off let none of the
        // 41 later ones through.
        Assert.Equal(Bound, notes.Count);

        // Others are served as before.
        using RawClient other = Session(s.Port);
        other.Write(Frame(1, "Test.Note"));
        Wait.Until(() => notes.Count == Bound + 1, "another session's note");
    }
}
