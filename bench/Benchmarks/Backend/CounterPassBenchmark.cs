using BenchmarkDotNet.Attributes;
using LocalServer;
using LocalServer.Requests;
using LocalServer.Store;

namespace Benchmarks.Backend;

/// <summary>
/// The periodic counter pass over 100,000 accounts, each with its daily and weekly stars: a pass with nothing due (what
/// the server runs every 30 s) and a pass at the turn of the day, when every account's daily stars reset. The figure
/// that matters is the longest single hold of the store, printed after the run ("Longest hold"); the target is under
/// 5 ms. The daily stars are a board's counter: the first reset of the day also keeps yesterday's ranking.
/// </summary>
[MemoryDiagnoser]
public class CounterPassBenchmark
{
    private const int Accounts = 100_000;

    private GameServer server = null!;
    private DateTime now = new(2030, 3, 5, 12, 0, 0, DateTimeKind.Utc);
    private TimeSpan longest;

    [GlobalSetup]
    public void Setup()
    {
        server = new GameServer(new GameServerOptions
        {
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            UtcNow = () => now,
            // The benchmark runs the passes itself.
            CounterResetCheck = TimeSpan.FromDays(1),
        }).Start();
        server.Store.Run(tx =>
        {
            for (int i = 0; i < Accounts; i++)
            {
                string id = AccountStore.Create(tx, "English", now).account.AccountId;
                server.Counters.ApplyDueResets(tx, id);
                ResourceStore.Set(tx, id, "DailyStar", i % 300);
                ResourceStore.Set(tx, id, "WeeklyStar", i % 700);
            }
        });
        // The first pass compiles the pass's code inside its first hold; that is not a hold a running server sees.
        server.Counters.RunResets();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Longest hold of the store in one step of the pass: " + longest.TotalMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        server.Stop();
    }

    [Benchmark(Baseline = true)]
    public int NothingDue() => Pass();

    [IterationSetup(Target = nameof(DayTurns))]
    public void NextDay() => now = now.AddDays(1);

    [Benchmark]
    public int DayTurns() => Pass();

    private int Pass()
    {
        int resets = server.Counters.RunResets();
        if (server.Counters.LongestResetHold > longest)
            longest = server.Counters.LongestResetHold;
        return resets;
    }
}
