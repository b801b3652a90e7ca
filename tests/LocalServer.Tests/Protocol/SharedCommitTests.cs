/*
 * Runs a whole GameServer over loopback on a store whose shared commit can be stopped midway, so
 * that a test can see what clients receive while work is handled but not yet committed. StartWith
 * makes the tables and registers the test requests, and OpenTwo brings two sessions to a known
 * state with message 1 acknowledged. A held test then sets Hold, writes its requests, waits for
 * handled and Entered, and lets the commit go by clearing Hold and setting Release. A Seen for
 * each client records the acknowledgements and replies its frames carry.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Protocol;

/// <summary>
/// Messages of several sessions whose store work shares one commit: none is acknowledged or answered before that
/// commit, a request whose own work fails is refused alone, and a commit that fails acknowledges nothing.
/// </summary>
[Collection(ProtocolCollection.Name)]
public sealed class SharedCommitTests : IDisposable
{
    /// <summary>
    /// Filled by Open and disposed after the test method has ended, so the clients outlive the
    /// server that the method disposes.
    /// </summary>
    private readonly List<RawClient> opened = new();

    public void Dispose()
    {
        foreach (RawClient raw in opened)
            raw.Dispose();
    }

    /// <summary>The real store, with the shared commits held back while <see cref="Hold"/> is set.</summary>
    private sealed class HeldShareStore : IServerStore
    {
        private readonly SqliteServerStore inner = SqliteServerStore.OpenInMemory();

        /// <summary>
        /// Written by the test and read by whichever thread commits, hence volatile.
        /// </summary>
        public volatile bool Hold;
        /// <summary>
        /// Released once by each commit that reaches the gate, so a wait on it proves that a commit
        /// is being held.
        /// </summary>
        public readonly SemaphoreSlim Entered = new(0);
        /// <summary>
        /// Stays set once set, so it frees every waiting commit. Nothing resets it, which means a
        /// store can hold commits back for one phase only.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);

        /// <summary>
        /// Plain runs are passed straight through; the gate sits in the shared commit alone.
        /// </summary>
        public T Run<T>(Func<StoreTransaction, T> work) => inner.Run(work);

        public void Run(Action<StoreTransaction> work) => inner.Run(work);

        public ISharedCommit ShareCommits() => new Share(this, inner.ShareCommits());

        public void Install(IStoreModule module) => inner.Install(module);

        public void Dispose() => inner.Dispose();

        /// <summary>
        /// Here inner is the real shared commit passed in, not the store's field of the same name.
        /// </summary>
        private sealed class Share(HeldShareStore store, ISharedCommit inner) : ISharedCommit
        {
            public bool Commit()
            {
                // Hold is read once on entry. Clearing it later does not free a commit that
                // already waits; that takes Release.
                if (store.Hold)
                {
                    store.Entered.Release();
                    // The time limit keeps a test that fails before its release from blocking the
                    // committing thread for good.
                    Assert.True(store.Release.Wait(TimeSpan.FromSeconds(30)), "the test never let the commit go");
                }
                return inner.Commit();
            }

            public void Dispose() => inner.Dispose();
        }
    }

    /// <summary>
    /// Builds a complete frame, to be sent with Write. The number n is both the message number and
    /// the request id: n = 2 gives the id "r2", while value travels as the input's n.
    /// </summary>
    private static byte[] RequestFrame(int n, string name, int value) => Packet.Encode(FrameType.Data, 0, 0, SessionWire.ClientText(n, new JsonObject
    {
        ["type"] = "Request",
        ["data"] = new JsonObject { ["id"] = "r" + n.ToString(CultureInfo.InvariantCulture), ["name"] = name, ["input"] = new JsonObject { ["n"] = value } },
    }.ToJsonString()));

    private RawClient Open(int port)
    {
        var raw = new RawClient(port);
        // Listed before the handshake, so the client is disposed even if the handshake fails.
        opened.Add(raw);
        raw.RequestService("game", "NONE");
        Hardening.ShippedServer.Start(raw);
        return raw;
    }

    /// <summary>What one client saw: its highest acknowledgement and the results of its replies by request id.</summary>
    private sealed class Seen
    {
        public int Ack;
        /// <summary>
        /// Keyed by request id, so a repeated reply would overwrite the first here, while
        /// ReplyOrder would show it twice.
        /// </summary>
        public readonly Dictionary<string, JsonObject> Results = new();
        public readonly List<string> ReplyOrder = new();
        public readonly List<int> AckOrder = new();
        public int KeepAlives;
        public bool Closed;

        /// <summary>
        /// Records one frame, and answers each numbered message with its acknowledgement as a real
        /// client does.
        /// </summary>
        public void Take(RawClient raw, Packet frame)
        {
            if (frame.type == FrameType.KeepAlive)
            {
                KeepAlives++;
                return;
            }
            if (frame.type is FrameType.Disconnect)
            {
                // Set by a disconnect frame. A socket that just closes is seen through
                // ClosedByPeer instead, so tests check both.
                Closed = true;
                return;
            }
            if (frame.type != FrameType.Data)
                return;
            if (SessionWire.Command(frame.payload) == SessionCommand.Ack)
            {
                // Ack keeps the highest number seen, and AckOrder keeps the raw sequence so that a
                // step backwards can be noticed.
                Ack = Math.Max(Ack, SessionWire.Number(frame.payload));
                AckOrder.Add(SessionWire.Number(frame.payload));
            }
            else if (SessionWire.Command(frame.payload) == SessionCommand.Numbered)
            {
                raw.WriteFrame(FrameType.Data, SessionWire.Ack(SessionWire.Number(frame.payload)));
                int offset = 5;
                var parts = new List<(EnvelopeType Type, byte[] Content)>();
                EnvelopeCodec.Decode(SessionCommand.ReadMessage(frame.payload, ref offset), parts);
                // One message can carry several parts. Those that are not strings, or not JSON
                // objects of type "Response", are passed over.
                foreach ((EnvelopeType type, byte[] content) in parts)
                {
                    if (type == EnvelopeType.String && JsonNode.Parse(content) is JsonObject { } m && (string?)m["type"] == "Response")
                    {
                        Results[(string)m["data"]!["id"]!] = (JsonObject)m["data"]!["result"]!;
                        ReplyOrder.Add((string)m["data"]!["id"]!);
                    }
                }
            }
        }

        public void Drain(RawClient raw, TimeSpan wait)
        {
            while (raw.TryNextFrame(out Packet frame, wait))
            {
                // The full wait applies to the first frame only; after that, just what has already
                // arrived is taken, so a poll ends soon.
                wait = TimeSpan.Zero;
                Take(raw, frame);
            }
        }
    }

    /// <summary>
    /// The caller owns the store and the countdown. The countdown must be at least as large as the
    /// number of signals its requests will give, because a signal past zero throws.
    /// </summary>
    private static GameServer StartWith(HeldShareStore store, CountdownEvent handled)
    {
        var server = new GameServer(TestGameServer.Options() with { Protocol = NetTestSettings.FastServer }, store).Start("127.0.0.1", 0);
        // The server is already running, but no client connects until StartWith returns, so tables
        // and requests are in place before the first message.
        server.Store.Run(tx =>
        {
            tx.Execute("CREATE TABLE notes (n INTEGER NOT NULL)");
            tx.Execute("CREATE TABLE parents (id INTEGER PRIMARY KEY)");
            // Checked at commit: a write that makes the commit itself fail.
            tx.Execute("CREATE TABLE orphans (parent INTEGER NOT NULL REFERENCES parents(id) DEFERRABLE INITIALLY DEFERRED)");
        });
        server.Requests.Register("Test.Keep", c =>
        {
            int n = (int)c.Input["n"]!;
            server.Store.Run(tx => tx.Execute("INSERT INTO notes (n) VALUES (@p0)", n));
            // The setup values 1 and 2 stay below 100 and do not signal; otherwise they would use
            // up a countdown of 2 before the real requests arrive.
            if (n >= 100)
                handled.Signal();
            return new JsonObject { ["n"] = n };
        });
        // Its write is made, then its own work fails: the write goes back with it.
        server.Requests.Register("Test.Break", c =>
        {
            int n = (int)c.Input["n"]!;
            try
            {
                server.Store.Run(tx =>
                {
                    tx.Execute("INSERT INTO notes (n) VALUES (@p0)", n);
                    throw new InvalidOperationException("the request's own work failed");
                });
            }
            finally
            {
                // Signals while the exception is on its way out, after Run has already left its
                // work.
                handled.Signal();
            }
            // Not reached, since the work above throws, but the lambda needs a return value on
            // this path.
            return new JsonObject { ["n"] = n };
        });
        server.Requests.Register("Test.Orphan", c =>
        {
            // The insert itself succeeds and the handler returns a normal result. The parents
            // table stays empty, so the missing parent is found at the commit.
            server.Store.Run(tx => tx.Execute("INSERT INTO orphans (parent) VALUES (@p0)", (int)c.Input["n"]!));
            handled.Signal();
            return new JsonObject { ["n"] = (int)c.Input["n"]! };
        });
        return server;
    }

    // Two sessions up, each with a first message committed and acknowledged as usual.
    private (RawClient, RawClient) OpenTwo(GameServer server, Seen first, Seen second)
    {
        // Both sessions start their numbering at 1. The later checks for (1, 1) rest on the state
        // left here.
        RawClient one = Open(server.Port);
        RawClient two = Open(server.Port);
        one.Write(RequestFrame(1, "Test.Keep", 1));
        two.Write(RequestFrame(1, "Test.Keep", 2));
        Wait.Until(() =>
        {
            first.Drain(one, TimeSpan.FromMilliseconds(20));
            second.Drain(two, TimeSpan.FromMilliseconds(20));
            return first.Ack == 1 && second.Ack == 1;
        }, "the first acknowledgements");
        return (one, two);
    }

    /// <summary>
    /// Sorted by value, so the result does not depend on which session's write came first.
    /// </summary>
    private static List<long> Notes(GameServer server) =>
        server.Store.Run(tx => tx.Query("SELECT n FROM notes ORDER BY n", r => r.GetInt64(0)));

    [Fact]
    public void TestTwoSessionsShareACommitAndOnlyTheFailedRequestIsRefused()
    {
        using var log = new NetLogCapture();
        log.ExpectErrors();
        // These are disposed in reverse order, so the server stops before the countdown and the
        // store that its handlers use.
        using var store = new HeldShareStore();
        using var handled = new CountdownEvent(2);
        using GameServer server = StartWith(store, handled);
        var kept = new Seen();
        var broken = new Seen();
        (RawClient keeper, RawClient breaker) = OpenTwo(server, kept, broken);

        // Set after the setup's commits have passed and before the requests are written, so that
        // their commit cannot slip through.
        store.Hold = true;
        keeper.Write(RequestFrame(2, "Test.Keep", 100));
        breaker.Write(RequestFrame(2, "Test.Break", 200));
        Assert.True(handled.Wait(TimeSpan.FromSeconds(10)), "the two requests were never handled");
        // The countdown shows that both handlers ran; this shows that a commit has reached the
        // gate.
        Assert.True(store.Entered.Wait(TimeSpan.FromSeconds(10)), "the handled work never reached its commit");
        // Keep-alives keep coming while the commit is held: time passes, and neither reply nor acknowledgement leaves.
        int keepAlivesBefore = kept.KeepAlives;
        int brokenKeepAlivesBefore = broken.KeepAlives;
        // Take also records any other frame read here, so a reply that left too early would show
        // up in the checks below.
        while (kept.KeepAlives < keepAlivesBefore + 3 || broken.KeepAlives < brokenKeepAlivesBefore + 3)
        {
            if (keeper.TryNextFrame(out Packet a, TimeSpan.FromMilliseconds(20)))
                kept.Take(keeper, a);
            if (breaker.TryNextFrame(out Packet b, TimeSpan.FromMilliseconds(20)))
                broken.Take(breaker, b);
        }
        Assert.Equal((1, 1), (kept.Ack, broken.Ack));
        Assert.False(kept.Results.ContainsKey("r2"), "a reply left before its commit");
        // The failed request's write is already undone, yet its refusal has to wait for the shared
        // commit as well.
        Assert.False(broken.Results.ContainsKey("r2"), "a refusal left before the commit of the work beside it");

        // Cleared before the release, so that later commits do not stop at the gate.
        store.Hold = false;
        store.Release.Set();
        Wait.Until(() =>
        {
            kept.Drain(keeper, TimeSpan.FromMilliseconds(20));
            broken.Drain(breaker, TimeSpan.FromMilliseconds(20));
            // The refused message is acknowledged too: a request that fails counts as handled.
            return kept.Ack == 2 && broken.Ack == 2 && kept.Results.ContainsKey("r2") && broken.Results.ContainsKey("r2");
        }, "both acknowledgements and replies after the commit");
        Assert.Equal(100, (int)kept.Results["r2"]["n"]!);
        Assert.Equal("ServerError", (string?)broken.Results["r2"]["Error"]);
        // The failed request's write went back alone; the other's, in the same transaction, is kept.
        Assert.Equal([1, 2, 100], Notes(server));
        Assert.True(log.Contains("Request \"Test.Break\" failed."));
    }

    [Fact]
    public void TestACommitThatFailsAcknowledgesNothingItHeldAndCutsOffItsSessions()
    {
        using var log = new NetLogCapture();
        log.ExpectErrors();
        using var store = new HeldShareStore();
        using var handled = new CountdownEvent(2);
        using GameServer server = StartWith(store, handled);
        var kept = new Seen();
        var orphaned = new Seen();
        (RawClient keeper, RawClient orphan) = OpenTwo(server, kept, orphaned);

        // Both in one held commit, which then fails on the orphan's write.
        store.Hold = true;
        keeper.Write(RequestFrame(2, "Test.Keep", 100));
        // No parent 7 exists, so the insert passes and the commit fails.
        orphan.Write(RequestFrame(2, "Test.Orphan", 7));
        Assert.True(handled.Wait(TimeSpan.FromSeconds(10)), "the two requests were never handled");
        Assert.True(store.Entered.Wait(TimeSpan.FromSeconds(10)), "the handled work never reached its commit");
        store.Hold = false;
        store.Release.Set();

        Wait.Until(() =>
        {
            kept.Drain(keeper, TimeSpan.FromMilliseconds(20));
            orphaned.Drain(orphan, TimeSpan.FromMilliseconds(20));
            // A session may be cut off by a disconnect frame or by a closed socket, and either is
            // accepted.
            return (kept.Closed || keeper.ClosedByPeer) && (orphaned.Closed || orphan.ClosedByPeer);
        }, "both sessions cut off");
        // Their clients never hear that lost work was done.
        Assert.Equal((1, 1), (kept.Ack, orphaned.Ack));
        Assert.False(kept.Results.ContainsKey("r2"));
        Assert.False(orphaned.Results.ContainsKey("r2"));
        // 1 and 2 were committed in the setup. The valid 100 is lost because it shared the
        // transaction with the orphan.
        Assert.Equal([1, 2], Notes(server));
        Assert.Equal(0L, server.Store.Run(tx => (long)tx.Scalar("SELECT COUNT(*) FROM orphans")!));
        Assert.True(log.Contains("A shared commit failed"));
    }

    [Fact]
    public void TestALongRunOfOneSessionOverManySlicesIsAnsweredAndAcknowledgedInOrder()
    {
        using var store = new HeldShareStore();
        const int Total = 3000;
        // Each value is above 1000, so every request signals. Nothing waits on the count, but a
        // smaller one would make the handlers throw.
        using var handled = new CountdownEvent(Total);
        using GameServer server = StartWith(store, handled);
        RawClient raw = Open(server.Port);
        var seen = new Seen();
        // Far more than one slice holds: the run goes on in later slices, maybe on other workers.
        raw.Write(Enumerable.Range(1, Total).SelectMany(n => RequestFrame(n, "Test.Keep", 1000 + n)).ToArray());
        Wait.Until(() =>
        {
            seen.Drain(raw, TimeSpan.FromMilliseconds(20));
            // Results is keyed by id, so this count means 3000 different requests were answered.
            return seen.Ack == Total && seen.Results.Count == Total;
        }, "every request answered and acknowledged");
        Assert.Equal(Enumerable.Range(1, Total).Select(n => "r" + n.ToString(CultureInfo.InvariantCulture)), seen.ReplyOrder);
        // Asks only that the numbers never go down, not that every message gets an acknowledgement
        // of its own.
        Assert.Equal(seen.AckOrder.Order(), seen.AckOrder);
        // The second argument of Range is a count, so this is 1001 to 4000, the values 1000 + n
        // for n from 1 to 3000.
        Assert.Equal(Enumerable.Range(1001, Total).Select(n => (long)n), Notes(server));
    }
}
