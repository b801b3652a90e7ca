using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using LocalServer;
using LocalServer.Requests;
using LocalServer.Store;

namespace Benchmarks.Backend;

/// <summary>
/// "Leaderboard.Get" of the weekly board over 1,000 and 100,000 ranked accounts, one in ten of them in one of 40 clans,
/// with last week's ranking kept (so every row looks up its rank change): the store reads alone (tops, the caller's
/// place and the near rows with their cards) and the whole request on loopback as the leaderboard window sends it,
/// the caller ranked in the middle, the client's reading of that reply alone and a request with an empty reply. The target is under 5 ms at 100,000
/// accounts.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardGetBenchmark
{
    [Params(1_000, 100_000)]
    public int Accounts { get; set; }

    private GameServer server = null!;
    private HeadlessHost host = null!;
    private string me = "";

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content") }).Start();
        var random = new Random(11);
        DateTime now = DateTime.UtcNow;
        server.Store.Run(tx =>
        {
            var clans = new List<string>();
            for (int c = 0; c < 40; c++)
                clans.Add(ClanStore.Create(tx, "Clan" + c.ToString(CultureInfo.InvariantCulture), 0, "{}", "{}", 0, 50, now).ClanId);
            for (int i = 0; i < Accounts; i++)
            {
                (AccountRecord account, _) = AccountStore.Create(tx, "English", now);
                ResourceStore.Set(tx, account.AccountId, "WeeklyStar", random.Next(500));
                if (i % 10 == 0)
                    ClanStore.AddMember(tx, clans[i / 10 % clans.Count], account.AccountId, 1, now);
            }
            // Last week's ranking, as the first reset of this week would have kept it.
            tx.Execute("""
                INSERT INTO board_prev (counter, account_id, rank, score)
                SELECT counter, account_id, ROW_NUMBER() OVER (ORDER BY score, account_id), score FROM board_scores WHERE counter = 'WeeklyStar'
                """);
            tx.Execute("INSERT INTO board_prev_taken (counter, period_start) VALUES ('WeeklyStar', @p0)",
                CounterRules.PeriodStart(Korvu.Protocol.TimeLife.Weekly, now)!.Value.ToString("O", CultureInfo.InvariantCulture));
        });
        host = new HeadlessHost("bench", new SettingsStore());
        using (host.Enter())
            KorvuServer.Connect("127.0.0.1", server.Port, "Korvu");
        Pump(() => KorvuServer.IsOnline);
        using (host.Enter())
            me = KorvuServer.AccountId!;
        server.Counters.Set(me, "WeeklyStar", 250);
        JsonObject? result = null;
        using (host.Enter())
            KorvuServer.Request("Leaderboard.Get", new JsonObject { ["LeaderboardName"] = "Weekly" }, r => result = r.result, new GameObject("board"));
        Pump(() => result != null);
        reply = new JsonObject { ["type"] = "Response", ["data"] = new JsonObject { ["id"] = "1", ["result"] = result!.DeepClone() } }.ToJsonString();
        Console.WriteLine("// The reply: " + System.Text.Encoding.UTF8.GetByteCount(reply) + " bytes");
    }

    private string reply = "";

    [GlobalCleanup]
    public void Cleanup()
    {
        using (host.Enter())
            KorvuServer.Disconnect(true);
        server.Stop();
    }

    [Benchmark(Baseline = true)]
    public int StoreReads() => server.Store.Run(tx =>
    {
        (List<RankedScore> tops, List<RankedScore> near, int first) = server.Leaderboards.Rankings.Read(tx, "WeeklyStar", r =>
        {
            int from = Math.Max(1, (r.RankOf(me) ?? 1) - 2);
            return (r.Range(0, 50), r.Range(from - 1, 5), from);
        });
        var cards = LeaderboardStore.Cards(tx, "WeeklyStar", tops.Concat(near).Select(s => s.AccountId).ToHashSet(StringComparer.Ordinal), true);
        return LeaderboardStore.Rows(tops, 1, cards).Count + LeaderboardStore.Rows(near, first, cards).Count;
    });

    [Benchmark]
    public int GetRequestRoundTrip()
    {
        int rows = -1;
        using (host.Enter())
        {
            var screen = new GameObject("board");
            KorvuServer.Leaderboard.Get("Weekly", r => rows = r.TopAndNear.Count, screen);
        }
        Pump(() => rows >= 0);
        return rows;
    }

    /// <summary>A request with a reply of a few bytes ("ServerTime") the same way: what the trip and the client's frames cost alone.</summary>
    [Benchmark]
    public int EmptyRoundTrip()
    {
        int answered = 0;
        using (host.Enter())
            KorvuServer.Request("ServerTime", new JsonObject(), _ => answered++, new GameObject("clock"));
        Pump(() => answered > 0);
        return answered;
    }

    /// <summary>The client's own part of the request: the reply's text read into nodes, then into the board's rows.</summary>
    [Benchmark]
    public int ClientParse()
    {
        JsonObject message = (JsonObject)JsonNode.Parse(reply)!;
        return KorvuServer.Leaderboard.Result.Parse((JsonObject)message["data"]!["result"]!["Data"]!).TopAndNear.Count;
    }

    private void Pump(Func<bool> done) => HostPump.Until(host, done);
}
