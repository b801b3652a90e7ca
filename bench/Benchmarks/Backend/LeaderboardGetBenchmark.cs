using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using LocalServer;
using LocalServer.Requests;
using LocalServer.Store;

namespace Benchmarks.Backend;

/// <summary>
/// "Leaderboard.Get" of the weekly board over 10,000 ranked accounts with last week's ranking kept (so every row
/// looks up its rank change): the store reads alone (tops, the caller's rank, the near rows) and the whole request
/// on loopback as the leaderboard window sends it, the caller ranked in the middle. The target is under 10 ms.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardGetBenchmark
{
    private const int Accounts = 10_000;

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
            for (int i = 0; i < Accounts; i++)
            {
                (AccountRecord account, _) = AccountStore.Create(tx, "English", now);
                ResourceStore.Set(tx, account.AccountId, "WeeklyStar", random.Next(500));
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
    }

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
        int rank = LeaderboardStore.RankOf(tx, "WeeklyStar", me) ?? 1;
        return LeaderboardStore.Tops(tx, "WeeklyStar", 50, true).Count + LeaderboardStore.Range(tx, "WeeklyStar", rank - 3, 5, true).Count;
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

    private void Pump(Func<bool> done) => HostPump.Until(host, done);
}
