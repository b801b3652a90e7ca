/*
 * Stores what clients report about their device, in four tables that hang off the accounts table
 * and empty with the account. Device, push token and advertising id hold one row per account,
 * which each Put method overwrites together with its time. Analytics events instead pile up as
 * rows, and AddEvent trims them as it inserts. The methods run in the caller's transaction, and
 * times go in as UTC text through Iso.
 */
using System.Globalization;

namespace LocalServer.Store;

/// <summary>
/// What clients report about their device, per account: the device object of the last login, analytics events
/// (the newest <see cref="EventsKept"/> per account), the push token and the advertising id.
/// </summary>
public sealed class DeviceReportStore : IStoreModule
{
    /// <summary>Analytics events kept per account; older ones are dropped, so a chatty client cannot fill the disk.</summary>
    public const int EventsKept = 1000;

    public string Name => "device_reports";

    /// <summary>
    /// A store already at version 1 does not run this script again, so a schema change needs a
    /// further script at the end of the list. AUTOINCREMENT keeps event ids rising without reuse,
    /// which lets the id stand for arrival order; the index on account and id serves both the
    /// trimming and the ordered read.
    /// </summary>
    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE account_devices (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            device_json TEXT NOT NULL,
            updated_utc TEXT NOT NULL
        );
        CREATE TABLE analytics_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            event_name TEXT NOT NULL,
            value REAL NOT NULL,
            received_utc TEXT NOT NULL
        );
        CREATE INDEX analytics_events_account ON analytics_events(account_id, id);
        CREATE TABLE push_tokens (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            token TEXT NOT NULL,
            updated_utc TEXT NOT NULL
        );
        CREATE TABLE advertising_ids (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            enable_tracking INTEGER NOT NULL,
            ad_id TEXT NOT NULL,
            updated_utc TEXT NOT NULL
        )
        """,
    };

    public static void PutDevice(StoreTransaction tx, string accountId, string deviceJson, DateTime nowUtc) =>
        tx.Execute("INSERT INTO account_devices (account_id, device_json, updated_utc) VALUES (@p0, @p1, @p2) ON CONFLICT(account_id) DO UPDATE SET device_json = excluded.device_json, updated_utc = excluded.updated_utc",
            accountId, deviceJson, Iso(nowUtc));

    /// <summary>
    /// Null when the account has no device row.
    /// </summary>
    public static string? GetDevice(StoreTransaction tx, string accountId) =>
        tx.Scalar("SELECT device_json FROM account_devices WHERE account_id = @p0", accountId) as string;

    public static void AddEvent(StoreTransaction tx, string accountId, string eventName, double value, DateTime nowUtc)
    {
        tx.Execute("INSERT INTO analytics_events (account_id, event_name, value, received_utc) VALUES (@p0, @p1, @p2, @p3)",
            accountId, eventName, value, Iso(nowUtc));
        // Skipping the newest 1000 rows lands on the 1001st newest, and that row and older ones
        // go. With 1000 or fewer the subquery yields NULL, the comparison is not true and nothing
        // is deleted. Ids are shared between accounts, so both account filters are needed: without
        // the outer one, other accounts' events would go too.
        tx.Execute("DELETE FROM analytics_events WHERE account_id = @p0 AND id <= (SELECT id FROM analytics_events WHERE account_id = @p0 ORDER BY id DESC LIMIT 1 OFFSET @p1)",
            accountId, EventsKept);
    }

    /// <summary>The account's kept events, oldest first.</summary>
    public static List<AnalyticsEventRecord> Events(StoreTransaction tx, string accountId) =>
        tx.Query("SELECT event_name, value, received_utc FROM analytics_events WHERE account_id = @p0 ORDER BY id",
            r => new AnalyticsEventRecord(r.GetString(0), r.GetDouble(1), DateTime.Parse(r.GetString(2), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)), accountId);

    public static void PutPushToken(StoreTransaction tx, string accountId, string token, DateTime nowUtc) =>
        tx.Execute("INSERT INTO push_tokens (account_id, token, updated_utc) VALUES (@p0, @p1, @p2) ON CONFLICT(account_id) DO UPDATE SET token = excluded.token, updated_utc = excluded.updated_utc",
            accountId, token, Iso(nowUtc));

    public static string? GetPushToken(StoreTransaction tx, string accountId) =>
        tx.Scalar("SELECT token FROM push_tokens WHERE account_id = @p0", accountId) as string;

    /// <summary>
    /// The flag is stored as 1 or 0 because the column is an integer; GetAdvertisingId turns it
    /// back.
    /// </summary>
    public static void PutAdvertisingId(StoreTransaction tx, string accountId, bool enableTracking, string adId, DateTime nowUtc) =>
        tx.Execute("INSERT INTO advertising_ids (account_id, enable_tracking, ad_id, updated_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(account_id) DO UPDATE SET enable_tracking = excluded.enable_tracking, ad_id = excluded.ad_id, updated_utc = excluded.updated_utc",
            accountId, enableTracking ? 1 : 0, adId, Iso(nowUtc));

    public static (bool EnableTracking, string AdId)? GetAdvertisingId(StoreTransaction tx, string accountId)
    {
        var rows = tx.Query("SELECT enable_tracking, ad_id FROM advertising_ids WHERE account_id = @p0", r => (r.GetInt64(0) != 0, r.GetString(1)), accountId);
        // The primary key allows one row at most; null means nothing was reported, as distinct
        // from tracking reported as off.
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Round-trip format in UTC ends in Z, so Events parses it back as a UTC time. A DateTime of
    /// unspecified kind is taken as local time and shifted.
    /// </summary>
    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
}
