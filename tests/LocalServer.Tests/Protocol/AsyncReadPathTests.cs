/*
 * Drives a game server over raw sockets with hand-built frames and checks when numbered messages
 * take effect and when they are acknowledged. The first test registers a handler that records
 * numbers in a list, sends 300 messages in pieces, in one batch and across a resumed connection,
 * and lets one Seen collect acknowledgements and replies from both connections. The second puts
 * HeldStore under the server, stops a commit midway and watches the wire for an early
 * acknowledgement. Handlers run beside the test thread, so what they share with it goes through
 * locks, a volatile flag or wait handles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Protocol;

/// <summary>
/// Numbered client messages through the server's asynchronous reads, however the stream cuts them: each takes
/// effect once and in order, and is acknowledged once its effect is committed.
/// </summary>
[Collection(ProtocolCollection.Name)]
public sealed class AsyncReadPathTests
{
    /// <summary>
    /// The same n is the wire number, the request id and the input, so an effect or a reply can be
    /// matched to its message: NoteFrame(7) sends id "r7" and n 7, and the handler returns n 7.
    /// </summary>
    private static byte[] NoteFrame(int n) => Packet.Encode(FrameType.Data, 0, 0, SessionWire.ClientText(n, new JsonObject
    {
        ["type"] = "Request",
        ["data"] = new JsonObject { ["id"] = "r" + n.ToString(CultureInfo.InvariantCulture), ["name"] = "Test.Note", ["input"] = new JsonObject { ["n"] = n } },
    }.ToJsonString()));

    private static RawClient Handshake(int port) => RawClient.Accepted(port);

    /// <summary>What one side of the wire has seen: acknowledgements and the replies' request numbers.</summary>
    private sealed class Seen
    {
        public readonly List<int> Acks = new();
        /// <summary>
        /// Keyed by the server's own message number: a message the server repeats after a resume
        /// overwrites its entry instead of counting twice, and the sorted keys give the replies in
        /// the server's order.
        /// </summary>
        public readonly SortedDictionary<int, List<int>> RepliesByServerNumber = new();
        /// <summary>
        /// Keeps the first early acknowledgement as text; the test asserts on it after both
        /// connections are done.
        /// </summary>
        public string? Failure;

        /// <summary>Reads what has come; each acknowledgement is checked against the effects seen so far.</summary>
        public void Drain(RawClient raw, Func<int> effects, TimeSpan wait)
        {
            while (raw.TryNextFrame(out Packet frame, wait))
            {
                // Only the first frame is waited for; after it the loop takes what has already
                // arrived and returns, so the caller can test its condition again.
                wait = TimeSpan.Zero;
                if (frame.type != FrameType.Data)
                    continue;
                byte command = SessionWire.Command(frame.payload);
                if (command == SessionCommand.Ack)
                {
                    int n = SessionWire.Number(frame.payload);
                    // Effects happen in order from 1, so a count of at least n means message n has
                    // taken effect. An acknowledgement of 5 with 4 effects recorded is a failure.
                    if (n > effects())
                        Failure ??= "message " + n.ToString(CultureInfo.InvariantCulture) + " was acknowledged before its effect";
                    Acks.Add(n);
                }
                else if (command == SessionCommand.Numbered)
                {
                    int number = SessionWire.Number(frame.payload);
                    // The server's numbered messages are acknowledged in turn, as a real client
                    // would do.
                    raw.WriteFrame(FrameType.Data, SessionWire.Ack(number));
                    int offset = 5;
                    var parts = new List<(EnvelopeType Type, byte[] Content)>();
                    EnvelopeCodec.Decode(SessionCommand.ReadMessage(frame.payload, ref offset), parts);
                    RepliesByServerNumber[number] = parts
                        .Select(p => JsonNode.Parse(p.Content) as JsonObject)
                        .Where(m => (string?)m?["type"] == "Response")
                        .Select(m => (int)m!["data"]!["result"]!["n"]!)
                        .ToList();
                }
            }
        }

        /// <summary>
        /// Zero before the first acknowledgement, so that LastAck + 1 is then message 1.
        /// </summary>
        public int LastAck => Acks.Count == 0 ? 0 : Acks.Max();
    }

    [Fact]
    public void TestMessagesSplitBatchedAndResumedTakeEffectAndAreAcknowledgedOnceInOrder()
    {
        using var server = TestGameServer.Start(TestGameServer.Options() with { Protocol = NetTestSettings.FastServer });
        var effects = new List<int>();
        // The handler adds to the list from a server thread, so the count is read under the same
        // lock.
        int Effects()
        {
            lock (effects)
                return effects.Count;
        }
        server.Requests.Register("Test.Note", c =>
        {
            int n = (int)c.Input["n"]!;
            lock (effects)
                effects.Add(n);
            return new JsonObject { ["n"] = n };
        });
        var seen = new Seen();
        string id;
        const int Total = 300;

        var first = Handshake(server.Port);
        using (first)
        {
            first.WriteFrame(FrameType.Data, SessionWire.Start());
            // The server's answer to the start carries the session id, which the second connection
            // needs in order to resume.
            id = SessionWire.TextOf(first.NextFrame().payload);
            // 1-100: every frame cut into pieces of 1 to 9 bytes, some written apart.
            for (int n = 1; n <= 100; n++)
            {
                byte[] frame = NoteFrame(n);
                // Runs from 1 to 9 with n: message 9 goes out byte by byte, message 8 in pieces of
                // 9.
                int piece = n % 9 + 1;
                for (int at = 0; at < frame.Length; at += piece)
                {
                    first.Write(frame.AsSpan(at, Math.Min(piece, frame.Length - at)).ToArray());
                    // The pause after each piece of every tenth message makes it likely that the
                    // server reads the pieces separately.
                    if (n % 10 == 0)
                        Thread.Sleep(1);
                }
            }
            // 101-200: all in one write, so that reads hold many frames and end inside one.
            first.Write(Enumerable.Range(101, 100).SelectMany(NoteFrame).ToArray());
            // Stopping at 120 or later puts the break after part of the batch is acknowledged,
            // possibly with later messages handled but their acknowledgements unseen.
            Wait.Until(() =>
            {
                seen.Drain(first, Effects, TimeSpan.FromMilliseconds(20));
                return seen.LastAck >= 120;
            }, "the first acknowledgements");
        }

        // A resume in the middle: what was not acknowledged is sent again, then the rest, one frame in two split.
        var second = Handshake(server.Port);
        using (second)
        {
            second.WriteFrame(FrameType.Data, SessionWire.Resume(id));
            Assert.Equal(SessionCommand.ResumeAccepted, SessionWire.Command(second.NextFrame().payload));
            // With 150 as the last acknowledgement seen, sending restarts at 151, even if the
            // server has already handled 151 and more; those must not take effect again.
            int resendFrom = seen.LastAck + 1;
            for (int n = resendFrom; n <= Total; n++)
            {
                byte[] frame = NoteFrame(n);
                if (n % 2 == 0)
                {
                    second.Write(frame.AsSpan(0, 7).ToArray());
                    second.Write(frame.AsSpan(7).ToArray());
                }
                else
                {
                    second.Write(frame);
                }
            }
            Wait.Until(() =>
            {
                seen.Drain(second, Effects, TimeSpan.FromMilliseconds(20));
                // At least Total, not exactly: a surplus reply ends the wait and then fails the
                // exact comparison below, instead of showing up as a timeout.
                return seen.LastAck == Total && seen.RepliesByServerNumber.Values.Sum(r => r.Count) >= Total;
            }, "every message acknowledged and answered");
        }

        Assert.Null(seen.Failure);
        lock (effects)
            Assert.Equal(Enumerable.Range(1, Total), effects);
        // Acknowledgements never go back; a repeat sent after the resume is acknowledged again, never handled again.
        Assert.Equal(seen.Acks.OrderBy(a => a), seen.Acks);
        Assert.Equal(Enumerable.Range(1, Total), seen.RepliesByServerNumber.Values.SelectMany(r => r));
    }

    /// <summary>A store whose commits wait for the test while <see cref="Hold"/> is set, for work the test marks.</summary>
    private sealed class HeldStore : IServerStore
    {
        /// <summary>
        /// Set per thread: the handler marks its own thread around its store calls, so store work
        /// on other threads is neither held nor counted.
        /// </summary>
        [ThreadStatic]
        public static bool Marked;

        private readonly SqliteServerStore inner = SqliteServerStore.OpenInMemory();
        private readonly List<long> commits = new();

        public volatile bool Hold;
        public readonly SemaphoreSlim Entered = new(0);
        /// <summary>
        /// Stays set once the test opens it, so later commits pass without waiting.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);

        public long[] Commits
        {
            get
            {
                lock (commits)
                    return commits.ToArray();
            }
        }

        public T Run<T>(Func<StoreTransaction, T> work)
        {
            if (!Marked)
                return inner.Run(work);
            // The wait sits inside the transaction's work: the statements have run, but the commit
            // cannot happen until the callback returns.
            T result = inner.Run(tx =>
            {
                T r = work(tx);
                if (Hold)
                {
                    Entered.Release();
                    Assert.True(Release.Wait(TimeSpan.FromSeconds(30)), "the test never let the commit go");
                }
                return r;
            });
            // Stamped after the inner Run has returned, so the commit is over by then, and before
            // the handler can return.
            lock (commits)
                commits.Add(Stopwatch.GetTimestamp());
            return result;
        }

        /// <summary>
        /// Returning 0 selects the generic overload, so work without a result is held and counted
        /// too.
        /// </summary>
        public void Run(Action<StoreTransaction> work) => Run(tx => { work(tx); return 0; });

        public void Install(IStoreModule module) => inner.Install(module);

        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void TestNoAcknowledgementLeavesBeforeTheCommitThatHoldsItsEffect()
    {
        using var store = new HeldStore();
        using var server = new GameServer(TestGameServer.Options() with { Protocol = NetTestSettings.FastServer }, store).Start("127.0.0.1", 0);
        server.Requests.Register("Test.Note", c =>
        {
            HeldStore.Marked = true;
            try
            {
                server.Store.Run(tx => tx.Execute("CREATE TABLE IF NOT EXISTS notes (n INTEGER)"));
                server.Store.Run(tx => tx.Execute("INSERT INTO notes (n) VALUES (@p0)", (int)c.Input["n"]!));
            }
            finally
            {
                // Cleared even on failure, since the thread may go on to do other store work.
                HeldStore.Marked = false;
            }
            return new JsonObject { ["n"] = (int)c.Input["n"]! };
        });
        using RawClient raw = Handshake(server.Port);
        raw.WriteFrame(FrameType.Data, SessionWire.Start());
        raw.NextFrame();

        raw.Write(NoteFrame(1));
        // Message 1 goes through unheld; its reply and other frames are skipped until its
        // acknowledgement, so the hold set next meets message 2 first.
        while (raw.NextFrame() is not { type: FrameType.Data } frame || SessionWire.Command(frame.payload) != SessionCommand.Ack)
        {
        }

        store.Hold = true;
        raw.Write(NoteFrame(2).Concat(NoteFrame(3)).ToArray());
        Assert.True(store.Entered.Wait(TimeSpan.FromSeconds(10)), "the second message's write never reached its commit");
        // Keep-alives keep coming while the commit is held: the connection is live, and still no acknowledgement.
        int keepAlives = 0;
        while (keepAlives < 3)
        {
            // Keep-alives must be returned here, as they are what the loop counts.
            Packet frame = raw.NextFrame(skipKeepAlives: false);
            if (frame.type == FrameType.KeepAlive)
                keepAlives++;
            else
                Assert.False(frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Ack, "an acknowledgement left while its commit was held");
        }
        store.Hold = false;
        store.Release.Set();

        var acks = new List<(int N, long At)>();
        while (acks.Count == 0 || acks[^1].N < 3)
        {
            Packet frame = raw.NextFrame();
            if (frame.type == FrameType.Data && SessionWire.Command(frame.payload) == SessionCommand.Ack)
                acks.Add((SessionWire.Number(frame.payload), Stopwatch.GetTimestamp()));
        }
        long[] commits = store.Commits;
        // Each message makes two commits; its acknowledgement comes after the later one.
        Assert.Equal(6, commits.Length);
        // Message n owns commits 2n-2 and 2n-1, counted from zero: message 3 is checked against
        // commits[5]. One acknowledgement may cover several messages, so message 2 need not have
        // its own.
        foreach ((int n, long at) in acks)
            Assert.True(at > commits[2 * n - 1], "message " + n.ToString(CultureInfo.InvariantCulture) + " was acknowledged before its commit");
        // The test's thread is unmarked, so this read passes the hold and adds no commit; three
        // rows mean each insert was made once.
        Assert.Equal(3, server.Store.Run(tx => (long)tx.Scalar("SELECT COUNT(*) FROM notes")!));
    }
}
