using System.Globalization;

namespace LocalServer.Store;

/// <summary>
/// Reports against accounts (one per reporter and reported account; a new report replaces the reason once a day at most) and the
/// developer tool switches each account has set.
/// </summary>
public sealed class ProfileExtrasStore : IStoreModule
{
    public string Name => "profile_extras";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE account_reports (
            reporter_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            reported_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            reason TEXT NOT NULL,
            reported_utc TEXT NOT NULL,
            PRIMARY KEY (reporter_id, reported_id)
        );
        CREATE TABLE dev_tool_switches (
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            tool_name TEXT NOT NULL,
            value TEXT NOT NULL,
            updated_utc TEXT NOT NULL,
            PRIMARY KEY (account_id, tool_name)
        )
        """,
    };

    /// <summary>How long a report stands before the same reporter's next one against the same account replaces it.</summary>
    public static readonly TimeSpan ReportKept = TimeSpan.FromDays(1);

    /// <summary>Keeps a report; a repeat within <see cref="ReportKept"/> of the kept one writes nothing.</summary>
    /// <returns>Whether the report was written.</returns>
    public static bool PutReport(StoreTransaction tx, string reporterId, string reportedId, string reason, DateTime nowUtc) =>
        tx.Execute("INSERT INTO account_reports (reporter_id, reported_id, reason, reported_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(reporter_id, reported_id) DO UPDATE SET reason = excluded.reason, reported_utc = excluded.reported_utc WHERE account_reports.reported_utc <= @p4",
            reporterId, reportedId, reason, Iso(nowUtc), Iso(nowUtc - ReportKept)) > 0;

    /// <summary>When the kept report of the reporter against the account was written; none when there is none.</summary>
    public static DateTime? ReportedAt(StoreTransaction tx, string reporterId, string reportedId) =>
        tx.Scalar("SELECT reported_utc FROM account_reports WHERE reporter_id = @p0 AND reported_id = @p1", reporterId, reportedId) is string iso
            ? DateTime.Parse(iso, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
            : null;

    /// <summary>The reasons given against an account, by reporter id.</summary>
    public static Dictionary<string, string> ReportsAgainst(StoreTransaction tx, string reportedId) =>
        tx.Query("SELECT reporter_id, reason FROM account_reports WHERE reported_id = @p0", r => (r.GetString(0), r.GetString(1)), reportedId)
            .ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal);

    public static void PutDevTool(StoreTransaction tx, string accountId, string toolName, string value, DateTime nowUtc) =>
        tx.Execute("INSERT INTO dev_tool_switches (account_id, tool_name, value, updated_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(account_id, tool_name) DO UPDATE SET value = excluded.value, updated_utc = excluded.updated_utc",
            accountId, toolName, value, Iso(nowUtc));

    public static string? GetDevTool(StoreTransaction tx, string accountId, string toolName) =>
        tx.Scalar("SELECT value FROM dev_tool_switches WHERE account_id = @p0 AND tool_name = @p1", accountId, toolName) as string;

    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
}
