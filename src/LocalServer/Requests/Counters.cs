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
            TimeSpan held = TimeSpan.Zero;
            server.Store.Run(tx =>
            {
                long began = Stopwatch.GetTimestamp();
                foreach (string accountId in DueAccounts(tx, now))
                {
                    if (!seen.Add(accountId))
                        continue;
                    done.Add((accountId, ApplyDueResets(tx, accountId)));
                    if (Stopwatch.GetElapsedTime(began) >= ResetHold)
                        break;
                }
                held = Stopwatch.GetElapsedTime(began);
            });
            if (held > longest)
                longest = held;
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

    private const int PrevStep = 500;

    // At a period's turn the board's ranking as the period ended is kept before the first reset, in short steps: the
    // store's own trigger would copy it whole inside the transaction of the first reset. The kept rows are read only
    // once the period names them, so the steps in between show nothing half-written; a reset elsewhere meanwhile
    // (a login) has the trigger take the ranking after all, and the steps stop.
    private void KeepPreviousRanking(string counter, DateTime start, int timeLife, ref TimeSpan longest)
    {
        bool Taken(StoreTransaction tx) => LeaderboardStore.PrevPeriod(tx, counter) == start;
        CatchUpRanking(counter, ref longest);
        List<RankedScore>? ranking = Timed(ref longest, tx => Taken(tx) || !ResourceStore.AnyDue(tx, counter, timeLife, start)
            ? null
            : server.Leaderboards.Rankings.Read(tx, counter, r => r.Range(0, r.Count)));
        if (ranking == null)
            return;
        while (!server.IsStopping && Timed(ref longest, tx => Taken(tx) ? 0 : LeaderboardStore.DropPrevRows(tx, counter, PrevStep)) > 0)
        {
        }
        for (int at = 0; at < ranking.Count; at += PrevStep)
        {
            int from = at;
            bool added = !server.IsStopping && Timed(ref longest, tx =>
            {
                if (Taken(tx))
                    return false;
                LeaderboardStore.AddPrevRows(tx, counter, ranking.GetRange(from, Math.Min(PrevStep, ranking.Count - from)), from + 1);
                return true;
            });
            if (!added)
                return;
        }
        Timed(ref longest, tx =>
        {
            if (!Taken(tx))
                LeaderboardStore.SetPrevPeriod(tx, counter, start);
            return 0;
        });
    }

    private const int CatchUpStep = 1000;

    // A board whose counters the pass reset changed at every row: its ranking catches up in steps here, not all at once
    // inside the next player's request.
    private void CatchUpRanking(string counter, ref TimeSpan longest)
    {
        TimeSpan held = server.Leaderboards.Rankings.CatchUp(server.Store, counter, CatchUpStep);
        if (held > longest)
            longest = held;
    }

    private T Timed<T>(ref TimeSpan longest, Func<StoreTransaction, T> work)
    {
        TimeSpan held = TimeSpan.Zero;
        T result = server.Store.Run(tx =>
        {
            long began = Stopwatch.GetTimestamp();
            T r = work(tx);
            held = Stopwatch.GetElapsedTime(began);
            return r;
        });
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
    internal List<JsonObject> ApplyDueResets(StoreTransaction tx, string accountId)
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
            Log.Info(GameServer.LogChannel, "Counter " + r.Name + " of account " + accountId + " reset from " + r.Value.ToString(CultureInfo.InvariantCulture) + ".");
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
