using System.Globalization;

namespace LocalServer.Store;

/// <summary>One stored counter of an account.</summary>
public sealed record ResourceRecord(string Name, double Value, int TimeLife, DateTime? ResetAtUtc, double ResetFrom, double ResetTo);

/// <summary>The resource counters of each account (coins, gems, trophies ...), in creation order.</summary>
public sealed class ResourceStore : IStoreModule
{
    /// <summary>Counters every new account starts with.</summary>
    public static readonly IReadOnlyList<(string Name, double Value)> Starting =
    [
        ("Coin", 100), ("Gem", 10), ("Xp", 0), ("Level", 1), ("Trophy", 0), ("MaxTrophy", 0),
    ];

    public string Name => "resources";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE resources (
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            value REAL NOT NULL,
            time_life INTEGER NOT NULL DEFAULT 0,
            reset_at_utc TEXT,
            reset_from REAL NOT NULL DEFAULT 0,
            reset_to REAL NOT NULL DEFAULT 0,
            position INTEGER NOT NULL,
            PRIMARY KEY (account_id, name)
        )
        """,
        // The counter pass finds the periods that ended without reading the counters that are not due.
        "CREATE INDEX resources_due ON resources (time_life, reset_at_utc)",
    };

    public static List<ResourceRecord> All(StoreTransaction tx, string accountId) =>
        tx.Query("SELECT name, value, time_life, reset_at_utc, reset_from, reset_to FROM resources WHERE account_id = @p0 ORDER BY position", Read, accountId);

    private static ResourceRecord Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetDouble(1), r.GetInt32(2),
            r.IsDBNull(3) ? null : DateTime.Parse(r.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            r.GetDouble(4), r.GetDouble(5));

    /// <summary>Sets a counter, creating it at the end of the account's list when missing.</summary>
    public static void Set(StoreTransaction tx, string accountId, string name, double value) =>
        tx.Execute("""
            INSERT INTO resources (account_id, name, value, position)
            VALUES (@p0, @p1, @p2, (SELECT COALESCE(MAX(position), 0) + 1 FROM resources WHERE account_id = @p0))
            ON CONFLICT(account_id, name) DO UPDATE SET value = excluded.value
            """, accountId, name, value);

    /// <summary>One counter of the account, or none.</summary>
    public static ResourceRecord? Find(StoreTransaction tx, string accountId, string name) =>
        tx.QuerySingle("SELECT name, value, time_life, reset_at_utc, reset_from, reset_to FROM resources WHERE account_id = @p0 AND name = @p1", Read, accountId, name);

    /// <summary>Creates a periodic counter at 0 whose current period began at <paramref name="periodStartUtc"/>; nothing when it exists.</summary>
    public static void CreatePeriodic(StoreTransaction tx, string accountId, string name, int timeLife, DateTime periodStartUtc) =>
        tx.Execute("""
            INSERT INTO resources (account_id, name, value, time_life, reset_at_utc, position)
            VALUES (@p0, @p1, 0, @p2, @p3, (SELECT COALESCE(MAX(position), 0) + 1 FROM resources WHERE account_id = @p0))
            ON CONFLICT(account_id, name) DO NOTHING
            """, accountId, name, timeLife, Iso(periodStartUtc));

    /// <summary>Records a periodic reset: the value before it, the value after it and the moment it stands for.</summary>
    public static void Reset(StoreTransaction tx, string accountId, string name, double from, double to, DateTime resetAtUtc) =>
        tx.Execute("UPDATE resources SET value = @p2, reset_from = @p3, reset_to = @p2, reset_at_utc = @p4 WHERE account_id = @p0 AND name = @p1",
            accountId, name, to, from, Iso(resetAtUtc));

    /// <summary>
    /// Up to <paramref name="limit"/> accounts holding a counter of <paramref name="timeLife"/> last reset before
    /// <paramref name="periodStartUtc"/>; read along the due index, so the work is that of the rows returned.
    /// </summary>
    /// <summary>Whether a counter of that name was last reset before <paramref name="periodStartUtc"/>.</summary>
    public static bool AnyDue(StoreTransaction tx, string name, int timeLife, DateTime periodStartUtc) =>
        tx.Scalar("SELECT 1 FROM resources WHERE time_life = @p0 AND reset_at_utc < @p1 AND name = @p2 LIMIT 1", timeLife, Iso(periodStartUtc), name) != null
        || tx.Scalar("SELECT 1 FROM resources WHERE time_life = @p0 AND reset_at_utc IS NULL AND name = @p1 LIMIT 1", timeLife, name) != null;

    public static List<string> AccountsDue(StoreTransaction tx, int timeLife, DateTime periodStartUtc, int limit)
    {
        // Two ranges of the index: with an OR between them SQLite would read every counter of the period kind.
        List<string> due = tx.Query("SELECT account_id FROM resources WHERE time_life = @p0 AND reset_at_utc IS NULL LIMIT @p1", r => r.GetString(0), timeLife, limit);
        if (due.Count < limit)
            due.AddRange(tx.Query("SELECT account_id FROM resources WHERE time_life = @p0 AND reset_at_utc < @p1 LIMIT @p2",
                r => r.GetString(0), timeLife, Iso(periodStartUtc), limit - due.Count));
        return due;
    }

    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public static void GiveStarting(StoreTransaction tx, string accountId)
    {
        foreach ((string name, double value) in Starting)
            Set(tx, accountId, name, value);
    }
}
