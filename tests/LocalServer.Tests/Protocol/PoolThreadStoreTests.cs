using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Payments;
using LocalServer.Store;
using TestKit.Backend;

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

        /// <summary>Names of the threads that reached the closed door.</summary>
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
                Waiting.Add(me.Name ?? "unnamed #" + me.ManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(open.Wait(TimeSpan.FromSeconds(30)), "the test never opened the store");
        }
    }

    [Fact]
    public void TestATimersAndThePaymentPagesStoreWorkWaitsOnTheWorkersAndIsDoneAfterTheStoreIsFree()
    {
        GameServerOptions options = TestGameServer.Options() with { HostMatches = true, BotWait = TimeSpan.FromMilliseconds(200) };
        string file = Path.Combine(options.ContentFolder!, StoreCatalog.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "[{\"ProductId\":\"gems_<80>\",\"IRR_Price\":5,\"Dullers_Price\":1,\"KeyEntitys\":[]}]");
        using var store = new DoorStore { TestThread = Environment.CurrentManagedThreadId };
        using var server = new GameServer(options, store);
        server.Start("127.0.0.1", 0);
        using var player = new BackendClient("pool-store");
        player.Login(server.Port);
        string account = player.Get(() => KorvuServer.AccountId)!;
        PurchaseOrder order = server.Orders.Create(account, "gems_<80>", "{}").Order!;
        var answers = new List<JsonObject>();
        player.Run(() => KorvuServer.Request("Match.Make", new JsonObject { ["MatchName"] = "Ranked" }, r => answers.Add(r.result!), null));
        player.StepUntil(() => server.Matchmaking!.WaitingCount == 1, "the player to wait for a partner");

        store.Close();
        using var page = new TcpClient();
        page.Connect(System.Net.IPAddress.Loopback, server.Payments.Port);
        NetworkStream stream = page.GetStream();
        stream.ReadTimeout = 20_000;
        string host = "127.0.0.1:" + server.Payments.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        stream.Write(Encoding.ASCII.GetBytes("GET /pay/" + order.OrderId + " HTTP/1.1\r\nHost: " + host + "\r\nConnection: close\r\n\r\n"));
        // The bot wait passes: the timer's bot match and the page's order both reach the closed store, each on a worker.
        var waiting = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            Assert.True(store.Waiting.TryTake(out string? name, TimeSpan.FromSeconds(10)), "the store work of the timer and the page never came");
            waiting.Add(name!);
        }
        Assert.All(waiting, name => Assert.StartsWith("server-work-", name, StringComparison.Ordinal));
        Assert.Equal(0, server.Matchmaking!.WaitingCount);
        // Their work is not done: neither the match nor the page has been answered.
        Assert.Empty(answers);
        Assert.Equal(0, page.Available);

        store.Open();
        player.StepUntil(() => answers.Count == 1, "the bot match's answer");
        Assert.Equal("Success", (string?)answers[0]["Status"]);
        Assert.Contains(((JsonArray)answers[0]["GameSession"]!["Members"]!), m => (string?)m!["AccountId"] != account);
        string reply = new StreamReader(stream, Encoding.UTF8).ReadToEnd();
        Assert.StartsWith("HTTP/1.1 200 ", reply, StringComparison.Ordinal);
        Assert.Contains("gems_", reply, StringComparison.Ordinal);
        Assert.True(store.PoolRuns.IsEmpty, "store work ran on a pool thread:\n" + string.Join("\n----\n", store.PoolRuns));
        server.Stop();
    }
}
