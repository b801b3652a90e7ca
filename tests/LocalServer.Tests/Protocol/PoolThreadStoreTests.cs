using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Payments;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Protocol;

/// <summary>
/// The server's own store work (a matchmaking timer's bot match, the payment page's requests) waits for a busy store
/// on the message workers, never on a thread-pool thread, and is done once the store lets it go.
/// </summary>
[Collection("server-requests")]
public sealed class PoolThreadStoreTests
{
    /// <summary>The real store behind a door the test can close; every Run notes the thread that makes it.</summary>
    private sealed class DoorStore : IServerStore
    {
        private readonly SqliteServerStore inner = SqliteServerStore.OpenInMemory();
        private readonly ManualResetEventSlim open = new(true);
        private volatile bool closed;

        /// <summary>Stacks of the Runs made on pool threads other than the test's own.</summary>
        public readonly ConcurrentQueue<string> PoolRuns = new();

        /// <summary>Name and stack of each thread that reached the closed door.</summary>
        public readonly BlockingCollection<string> Waiting = new();

        public int TestThread;

        public void Close()
        {
            closed = true;
            open.Reset();
        }

        public void Open()
        {
            closed = false;
            open.Set();
        }

        public T Run<T>(Func<StoreTransaction, T> work)
        {
            Enter();
            return inner.Run(work);
        }

        public void Run(Action<StoreTransaction> work)
        {
            Enter();
            inner.Run(work);
        }

        public ISharedCommit ShareCommits() => inner.ShareCommits();

        public void Install(IStoreModule module) => inner.Install(module);

        public void Dispose()
        {
            inner.Dispose();
            open.Dispose();
            Waiting.Dispose();
        }

        private void Enter()
        {
            Thread me = Thread.CurrentThread;
            if (me.IsThreadPoolThread && me.ManagedThreadId != TestThread)
                PoolRuns.Enqueue(Environment.StackTrace);
            if (closed)
                Waiting.Add((me.Name ?? "unnamed #" + me.ManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\n" + Environment.StackTrace);
            Assert.True(open.Wait(TimeSpan.FromSeconds(30)), "the test never opened the store");
        }
    }

    [Fact]
    public void TestATimersAndThePaymentPagesStoreWorkWaitsOnTheWorkersAndIsDoneAfterTheStoreIsFree()
    {
        using var store = new DoorStore { TestThread = Environment.CurrentManagedThreadId };
        using GameServer server = StartWith(store, TestGameServer.Options() with { HostMatches = true, BotWait = TimeSpan.FromMilliseconds(200) });
        using var player = new BackendClient("pool-store");
        player.Login(server.Port);
        string account = player.Get(() => KorvuServer.AccountId)!;
        PurchaseOrder order = server.Orders.Create(account, "gems_<80>", "{}").Order!;
        var answers = new List<JsonObject>();
        player.Run(() => KorvuServer.Request("Match.Make", new JsonObject { ["MatchName"] = "Ranked" }, r => answers.Add(r.result!), null));
        player.StepUntil(() => server.Matchmaking!.WaitingCount == 1, "the player to wait for a partner");
        // The login's own messages are handled: what comes to the store from here on is the server's own work.
        player.AnsweredAfter();

        store.Close();
        using TcpClient page = Ask(server, "GET /pay/" + order.OrderId);
        // The bot wait passes: the timer's bot match and the page's order both reach the closed store, on the workers.
        var waiting = new List<string>();
        while (!waiting.Any(w => w.Contains("Matchmaking.MatchDue", StringComparison.Ordinal)) || !waiting.Any(w => w.Contains("PaymentPage", StringComparison.Ordinal)))
        {
            Assert.True(store.Waiting.TryTake(out string? arrived, TimeSpan.FromSeconds(10)), "the store work of the timer and the page never came:\n" + string.Join("\n=====\n", waiting));
            waiting.Add(arrived!);
        }
        Assert.All(waiting, w => Assert.StartsWith("server-work-", w, StringComparison.Ordinal));
        Assert.Equal(0, server.Matchmaking!.WaitingCount);
        // Their work is not done: neither the match nor the page has been answered.
        Assert.Empty(answers);
        Assert.Equal(0, page.Available);

        store.Open();
        player.StepUntil(() => answers.Count == 1, "the bot match's answer");
        Assert.Equal("Success", (string?)answers[0]["Status"]);
        Assert.Contains(((JsonArray)answers[0]["GameSession"]!["Members"]!), m => (string?)m!["AccountId"] != account);
        string reply = new StreamReader(page.GetStream(), Encoding.UTF8).ReadToEnd();
        Assert.StartsWith("HTTP/1.1 200 ", reply, StringComparison.Ordinal);
        Assert.Contains("gems_", reply, StringComparison.Ordinal);
        Assert.True(store.PoolRuns.IsEmpty, "store work ran on a pool thread:\n" + string.Join("\n----\n", store.PoolRuns));
        server.Stop();
    }

    [Fact]
    public void TestAPaymentQueuedBeforeTheStopIsStillMadeByIt()
    {
        using var log = new NetLogCapture();
        using var store = new DoorStore { TestThread = Environment.CurrentManagedThreadId };
        GameServer server = StartWith(store);
        PurchaseOrder order = server.Orders.Create(server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).account.AccountId), "gems_<80>", "{}").Order!;
        int workers = LocalServer.Requests.MessageWorkers.ForThisMachine;
        var pages = new List<TcpClient>();
        try
        {
            // Every worker waits at the closed store with a page view; the payment behind them is only queued.
            store.Close();
            for (int i = 0; i < workers; i++)
                pages.Add(Ask(server, "GET /pay/" + order.OrderId));
            for (int i = 0; i < workers; i++)
                Assert.True(store.Waiting.TryTake(out _, TimeSpan.FromSeconds(10)), "the page views never reached the store");
            pages.Add(Ask(server, "POST /pay/" + order.OrderId + "/pay"));
            Wait.Until(() => server.QueuedWork == workers + 1, "the payment queued behind the page views");

            var stop = new Thread(server.Stop) { IsBackground = true };
            stop.Start();
            // The listeners have stopped: the stop is on its way to turning new work away.
            Wait.Until(() => log.Contains("Stopped."), "the stop to pass the listeners");
            store.Open();
            Assert.True(stop.Join(TimeSpan.FromSeconds(20)), "the stop never ended");
        }
        finally
        {
            store.Open();
            foreach (TcpClient page in pages)
                page.Dispose();
            server.Stop();
        }
        Assert.Equal("Valid", store.Run(tx => PurchaseStore.Get(tx, order.OrderId))!.State);
        Assert.True(store.PoolRuns.IsEmpty, "store work ran on a pool thread:\n" + string.Join("\n----\n", store.PoolRuns));
    }

    private static GameServer StartWith(DoorStore store, GameServerOptions? options = null)
    {
        options ??= TestGameServer.Options();
        string file = Path.Combine(options.ContentFolder!, StoreCatalog.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "[{\"ProductId\":\"gems_<80>\",\"IRR_Price\":5,\"Dullers_Price\":1,\"KeyEntitys\":[]}]");
        return new GameServer(options, store).Start("127.0.0.1", 0);
    }

    // Sends one request to the payment page; the answer is read (or not) by the caller.
    private static TcpClient Ask(GameServer server, string line)
    {
        var page = new TcpClient();
        page.Connect(System.Net.IPAddress.Loopback, server.Payments.Port);
        page.GetStream().ReadTimeout = 20_000;
        string host = "127.0.0.1:" + server.Payments.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        page.GetStream().Write(Encoding.ASCII.GetBytes(line + " HTTP/1.1\r\nHost: " + host + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        return page;
    }
}
