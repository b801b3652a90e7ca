using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Store;
using TimeLife = Korvu.Protocol.TimeLife;

namespace LocalServer.Requests;

/// <summary>
/// The resource counters of every account on the server side: changes the client reports, changes the server makes
/// (each pushed to the account's sessions) and the periodic resets, all on the server's clock.
/// </summary>
public sealed class Counters
{
    private readonly GameServer server;

    internal Counters(GameServer server) => this.server = server;

    /// <summary>A counter of an account changed (account id, counter name); raised after the change committed.</summary>
    public event Action<string, string>? Changed;

    /// <summary>The stored value, or <paramref name="alter"/> when the account has no such counter.</summary>
    public double Get(string accountId, string name, double alter = 0) =>
        server.Store.Run(tx => ResourceStore.Find(tx, accountId, name)?.Value ?? alter);

    /// <summary>Adds to a counter (created at 0 when missing) and pushes "Resource.Earn" to the account.</summary>
    /// <exception cref="ArgumentException">The amount or the result is not a finite 32-bit number.</exception>
    public void Earn(string accountId, string name, double amount)
    {
        RequireFinite(amount);
        var resets = new List<JsonObject>();
        double before = server.Store.Run(tx =>
        {
            resets.AddRange(ApplyDueResets(tx, accountId));
            double was = ResourceStore.Find(tx, accountId, name)?.Value ?? 0;
            ResourceStore.Set(tx, accountId, name, RequireFinite(Sum(was, amount)));
            return was;
        });
        PushAll(accountId, resets);
        server.Pushes.ToAccount(accountId, new JsonObject { ["type"] = "Resource.Earn", ["ResourceName"] = name, ["BeforValue"] = before, ["Value"] = amount });
        Changed?.Invoke(accountId, name);
    }

    /// <summary>Sets a counter (created when missing) and pushes "Resource.Set" to the account.</summary>
    /// <exception cref="ArgumentException">The value is not a finite 32-bit number.</exception>
    public void Set(string accountId, string name, double value)
    {
        RequireFinite(value);
        var resets = new List<JsonObject>();
        double before = server.Store.Run(tx =>
        {
            resets.AddRange(ApplyDueResets(tx, accountId));
            double was = ResourceStore.Find(tx, accountId, name)?.Value ?? 0;
            ResourceStore.Set(tx, accountId, name, (float)value);
            return was;
        });
        PushAll(accountId, resets);
        server.Pushes.ToAccount(accountId, new JsonObject { ["type"] = "Resource.Set", ["ResourceName"] = name, ["BeforValue"] = before, ["AfterValue"] = value });
        Changed?.Invoke(accountId, name);
    }

    /// <summary>
    /// Sets one counter of every account that holds it above or below 0 to 0, in one transaction, and pushes
    /// "Resource.Set" to each of those accounts; returns how many changed.
    /// </summary>
    public int ZeroAll(string name)
    {
        List<(string Account, double Was)> zeroed = server.Store.Run(tx =>
        {
            var held = tx.Query("SELECT account_id, value FROM resources WHERE name = @p0 AND value <> 0", r => (r.GetString(0), r.GetDouble(1)), name);
            foreach ((string account, _) in held)
                ResourceStore.Set(tx, account, name, 0);
            return held;
        });
        foreach ((string account, double was) in zeroed)
        {
            server.Pushes.ToAccount(account, new JsonObject { ["type"] = "Resource.Set", ["ResourceName"] = name, ["BeforValue"] = was, ["AfterValue"] = 0 });
            Changed?.Invoke(account, name);
        }
        return zeroed.Count;
    }

    private const int ResetBatch = 100;

    /// <summary>How long one step of the counter pass may hold the store before it lets the players' requests in.</summary>
    internal static readonly TimeSpan ResetHold = TimeSpan.FromMilliseconds(2);

    /// <summary>The longest single hold of the store by the last counter pass.</summary>
    public TimeSpan LongestResetHold { get; private set; }

    /// <summary>Resets every periodic counter whose period has ended and pushes "Resource.Reset" to its account; returns how many.</summary>
    public int RunResets()
    {
        // In short steps, each its own transaction: one over every account would hold the store (and every player's
        // request) for as long as the whole pass takes. Each step reads only due counters along their index, and a
        // counter once reset is due no more, so the pass ends when a step finds nothing new.
        DateTime now = server.UtcNow;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int pushed = 0;
        TimeSpan longest = TimeSpan.Zero;
        foreach ((string name, TimeLife life) in CounterRules.Periodic)
        {
            if (server.Leaderboards.Boards.Any(b => b.ResourceName == name))
                KeepPreviousRanking(name, CounterRules.PeriodStart(life, now)!.Value, (int)life, ref longest);
        }
        while (!server.IsStopping)
        {
            var done = new List<(string Account, List<JsonObject> Pushes)>();
            // Written once the step has let the store go: a slow log must not hold every player's request.
            var logLines = new List<string>();
            Timed("reset", ref longest, tx =>
            {
                long began = Stopwatch.GetTimestamp();
                foreach (string accountId in DueAccounts(tx, now))
                {
                    if (!seen.Add(accountId))
                        continue;
                    done.Add((accountId, ApplyDueResets(tx, accountId, logLines)));
                    if (Stopwatch.GetElapsedTime(began) >= ResetHold)
                        break;
                }
                return 0;
            });
            foreach (string line in logLines)
                Log.Info(GameServer.LogChannel, line);
            foreach ((string account, List<JsonObject> pushes) in done)
                PushAll(account, pushes);
            pushed += done.Sum(d => d.Pushes.Count);
            if (done.Count == 0)
                break;
        }
        foreach ((string name, TimeLife _) in CounterRules.Periodic)
        {
            if (server.Leaderboards.Boards.Any(b => b.ResourceName == name))
                CatchUpRanking(name, ref longest);
        }
        LongestResetHold = longest;
        return pushed;
    }

    private const int PrevPage = 250;

    // One statement of rows kept (see AddPrevRows) between two looks at the clock: a statement of them costs the most.
    private const int KeepPage = 100;

    // At a period's turn the board's ranking as the period ended is kept, in short steps. The first reset of the period
    // (this pass's, or a login's before it) only notes the change number the ranking stood at; every score changed after
    // that keeps its old value aside first, so the steps read that ranking whole however the scores move meanwhile, and
    // again after a restart. The kept rows count only once the period names them, in the last step: a reader sees the
    // old or the new ranking, never a part of it.
    private void KeepPreviousRanking(string counter, DateTime start, int timeLife, ref TimeSpan longest)
    {
        bool Current(StoreTransaction tx, long seq) => LeaderboardStore.Taking(tx, counter) is { } t && t.PeriodStart == start && t.Seq == seq;
        // What a take that ended left aside goes first, while no take is under way (the one that begins clears it).
        while (!server.IsStopping && Timed("drop aside", ref longest, tx => LeaderboardStore.Taking(tx, counter) != null ? 0 : LeaderboardStore.DropStagedRows(tx, counter, PrevPage)) > 0)
            AfterStep?.Invoke();
        long? begun = Timed("begin", ref longest, tx =>
        {
            if (LeaderboardStore.PrevPeriod(tx, counter) == start)
                return null;
            if (LeaderboardStore.Taking(tx, counter) is { } t && t.PeriodStart == start)
                return t.Seq;
            return ResourceStore.AnyDue(tx, counter, timeLife, start) ? LeaderboardStore.BeginTake(tx, counter, start) : (long?)null;
        });
        if (begun is not long seq)
            return;
        AfterStep?.Invoke();

        // The scores not changed since the take began, then those kept aside (an account read in both counts once).
        var ranking = new List<RankedScore>();
        foreach (bool staged in new[] { false, true })
        {
            string after = "";
            while (true)
            {
                if (server.IsStopping)
                    return;
                string? last = null;
                Timed("read", ref longest, tx =>
                {
                    long began = Stopwatch.GetTimestamp();
                    do
                        last = LeaderboardStore.TakenScores(tx, counter, seq, staged, last ?? after, PrevPage, ranking);
                    while (last != null && Stopwatch.GetElapsedTime(began) < ResetHold);
                    return 0;
                });
                AfterStep?.Invoke();
                if (last == null)
                    break;
                after = last;
            }
        }
        var seenAccounts = new HashSet<string>(StringComparer.Ordinal);
        ranking.RemoveAll(s => !seenAccounts.Add(s.AccountId));
        ranking.Sort();

        while (true)
        {
            int dropped = Timed("drop kept", ref longest, tx => Current(tx, seq) ? LeaderboardStore.DropPrevRows(tx, counter, PrevPage) : -1);
            if (dropped == 0)
                break;
            AfterStep?.Invoke();
            if (dropped < 0 || server.IsStopping)
                return;
        }
        for (int at = 0; at < ranking.Count;)
        {
            int from = at;
            at = Timed("keep", ref longest, tx =>
            {
                if (!Current(tx, seq))
                    return -1;
                long began = Stopwatch.GetTimestamp();
                int next = from;
                do
                {
                    int n = Math.Min(KeepPage, ranking.Count - next);
                    LeaderboardStore.AddPrevRows(tx, counter, ranking, next, n);
                    next += n;
                }
                while (next < ranking.Count && Stopwatch.GetElapsedTime(began) < ResetHold);
                return next;
            });
            AfterStep?.Invoke();
            if (at < 0 || server.IsStopping)
                return;
        }
        Timed("finish", ref longest, tx =>
        {
            if (Current(tx, seq))
                LeaderboardStore.FinishTake(tx, counter, start);
            return 0;
        });
        AfterStep?.Invoke();
        while (!server.IsStopping && Timed("drop aside", ref longest, tx => LeaderboardStore.Taking(tx, counter) != null ? 0 : LeaderboardStore.DropStagedRows(tx, counter, PrevPage)) > 0)
            AfterStep?.Invoke();
    }

    /// <summary>Runs after each committed step of the ranking's take (a test's stand-in for a kill or a racing write).</summary>
    internal Action? AfterStep { get; set; }

    private const int CatchUpChanges = 200;

    // A board whose counters the pass reset changed at every row: its ranking catches up in steps here, not all at once
    // inside the next player's request.
    private void CatchUpRanking(string counter, ref TimeSpan longest)
    {
        while (!server.IsStopping && Timed("catch up", ref longest, tx =>
        {
            long began = Stopwatch.GetTimestamp();
            bool more;
            do
                more = server.Leaderboards.Rankings.CatchUpStep(tx, counter, CatchUpChanges);
            while (more && Stopwatch.GetElapsedTime(began) < ResetHold);
            return more;
        }))
        {
        }
    }

    /// <summary>
    /// When set, every step of the passes adds its kind, how long it held the store, whether a collection ran inside it and how much
    /// of the hold its thread was running (by <see cref="ThreadCpuNs"/>, when set).
    /// </summary>
    internal List<(string Kind, TimeSpan Held, bool Collected, TimeSpan Running)>? StepHolds { get; set; }

    /// <summary>The calling thread's processor time in nanoseconds (the benchmark's, from the system).</summary>
    internal Func<long>? ThreadCpuNs { get; set; }

    private T Timed<T>(string kind, ref TimeSpan longest, Func<StoreTransaction, T> work)
    {
        TimeSpan held = TimeSpan.Zero;
        int collections = 0;
        long cpu = 0;
        T result = server.Store.Run(tx =>
        {
            collections = GC.CollectionCount(0);
            cpu = ThreadCpuNs?.Invoke() ?? 0;
            long began = Stopwatch.GetTimestamp();
            T r = work(tx);
            held = Stopwatch.GetElapsedTime(began);
            cpu = (ThreadCpuNs?.Invoke() ?? 0) - cpu;
            return r;
        });
        StepHolds?.Add((kind, held, GC.CollectionCount(0) != collections, TimeSpan.FromTicks(cpu / 100)));
        if (held > longest)
            longest = held;
        return result;
    }

    // The accounts with a counter whose period has ended, a batch of each kind of period at most.
    private static IEnumerable<string> DueAccounts(StoreTransaction tx, DateTime now)
    {
        foreach (TimeLife life in Enum.GetValues<TimeLife>())
        {
            if (CounterRules.PeriodStart(life, now) is not { } start)
                continue;
            foreach (string accountId in ResourceStore.AccountsDue(tx, (int)life, start, ResetBatch))
                yield return accountId;
        }
    }

    /// <summary>Applies a change the client reports for its own counter; refused (false) for a counter or amount it may not change.</summary>
    internal bool FromClient(string accountId, string type, string name, double value)
    {
        if (!CounterRules.IsClientWritable(name) || !IsFinite32(value))
            return false;
        bool changed = server.Store.Run(tx =>
        {
            if (name == Payments.RoyalPassRule.Counter && !Payments.RoyalPassRule.Allows(server, tx, accountId, type, value))
                return false;
            double was = ResourceStore.Find(tx, accountId, name)?.Value ?? 0;
            // The client counts in 32-bit floats; the stored value follows the same arithmetic so the two agree.
            double next = type == "Resource.Set" ? (float)value : Sum(was, value);
            if (!IsFinite32(next))
                return false;
            ResourceStore.Set(tx, accountId, name, next);
            return true;
        });
        if (changed)
            Changed?.Invoke(accountId, name);
        return changed;
    }

    /// <summary>Creates the account's missing periodic counters and resets those whose period has ended; returns the pushes that tell it.</summary>
    /// <param name="logLines">Where the log lines of the resets go, for the caller to write once the store is let go; none writes them at once.</param>
    internal List<JsonObject> ApplyDueResets(StoreTransaction tx, string accountId, List<string>? logLines = null)
    {
        DateTime now = server.UtcNow;
        foreach ((string name, TimeLife period) in CounterRules.Periodic)
            ResourceStore.CreatePeriodic(tx, accountId, name, (int)period, CounterRules.PeriodStart(period, now)!.Value);
        var pushes = new List<JsonObject>();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
        {
            DateTime? start = CounterRules.PeriodStart((TimeLife)r.TimeLife, now);
            if (start == null || (r.ResetAtUtc != null && r.ResetAtUtc >= start))
                continue;
            ResourceStore.Reset(tx, accountId, r.Name, r.Value, CounterRules.ResetTo, start.Value);
            pushes.Add(new JsonObject
            {
                ["type"] = "Resource.Reset",
                ["Data"] = new JsonObject
                {
                    ["Name"] = r.Name, ["ResetTo"] = CounterRules.ResetTo, ["ResetAtDatetime"] = CoreRequests.Iso(start.Value), ["ResetFrom"] = r.Value,
                },
            });
            string line = "Counter " + r.Name + " of account " + accountId + " reset from " + r.Value.ToString(CultureInfo.InvariantCulture) + ".";
            if (logLines != null)
                logLines.Add(line);
            else
                Log.Info(GameServer.LogChannel, line);
        }
        return pushes;
    }

    private void PushAll(string accountId, List<JsonObject> pushes)
    {
        foreach (JsonObject push in pushes)
            server.Pushes.ToAccount(accountId, push);
    }

    private static double Sum(double was, double amount) => (float)was + (float)amount;

    private static bool IsFinite32(double value) => double.IsFinite(value) && Math.Abs(value) <= float.MaxValue;

    private static double RequireFinite(double value) =>
        IsFinite32(value) ? value : throw new ArgumentException("A counter value must be a finite 32-bit number, not " + value.ToString(CultureInfo.InvariantCulture) + ".");
}
