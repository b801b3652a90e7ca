using System.Runtime.InteropServices;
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
    private readonly List<(string Kind, TimeSpan Held, bool Collected, TimeSpan Running)> holds = new();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // CLOCK_THREAD_CPUTIME_ID: what the step's own thread ran, not the time it waited for a core.
    private static long ThreadCpuNs() => ClockGetTime(3, out TimeSpec t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;

    private static string Ms(TimeSpan t) => Ms(t.TotalMilliseconds);

    private static string Ms(double ms) => ms.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms";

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
        server.Counters.StepHolds = holds;
        server.Counters.ThreadCpuNs = ThreadCpuNs;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Longest hold of the store in one step of the pass: " + Ms(longest));
        // On a shared machine the longest of many thousand steps is often a step that lost its core or met a collection
        // (which stops every thread, not only the store's): the spread tells the steps' own cost from those.
        List<double> all = holds.Select(h => h.Held.TotalMilliseconds).Order().ToList();
        List<double> quiet = holds.Where(h => !h.Collected).Select(h => h.Held.TotalMilliseconds).Order().ToList();
        if (all.Count > 0)
        {
            List<double> running = holds.Where(h => !h.Collected).Select(h => h.Running.TotalMilliseconds).Order().ToList();
            Console.WriteLine("// Steps: " + all.Count + ", over 5 ms: " + all.Count(h => h > 5) + ", 99.9th percentile " + Ms(all[(int)(all.Count * 0.999)])
                + ", longest without a collection inside " + (quiet.Count > 0 ? Ms(quiet[^1]) : "-")
                + ", of which the most its thread ran " + (running.Count > 0 ? Ms(running[^1]) : "-")
                + ", with load average " + File.ReadAllText("/proc/loadavg").Split(' ')[0]);
            foreach (var kind in holds.Where(h => !h.Collected).GroupBy(h => h.Kind))
            {
                Console.WriteLine("//   " + kind.Key + ": " + kind.Count() + " steps, longest " + Ms(kind.Max(h => h.Held))
                    + ", the most its thread ran " + Ms(kind.Max(h => h.Running)));
            }
        }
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
