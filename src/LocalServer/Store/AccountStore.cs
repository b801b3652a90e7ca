/*
 * Creates accounts and looks them up by login token, internal id or public id, and changes single
 * profile fields. The methods are static and run inside the caller's transaction; an instance only
 * hands out the module name and the table's migration. Rows become records through one shared
 * column list and one reader, which must keep the same order.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;

namespace LocalServer.Store;

/// <summary>Accounts: identity, nickname, avatar, language and the hash of the login token.</summary>
public sealed class AccountStore : IStoreModule
{
    public string Name => "accounts";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE accounts (
            account_id TEXT PRIMARY KEY,
            unique_id TEXT NOT NULL UNIQUE,
            token_hash BLOB NOT NULL UNIQUE,
            nickname TEXT NOT NULL,
            avatar_json TEXT NOT NULL DEFAULT '{}',
            rate_stars INTEGER NOT NULL DEFAULT -1,
            language TEXT NOT NULL DEFAULT 'Farsi',
            created_utc TEXT NOT NULL
        )
        """,
    };

    /// <summary>
    /// Read takes these columns by position, so a change in order or number here needs the same
    /// change there. The token hash is left out and is added only by FindByToken.
    /// </summary>
    private const string Columns = "account_id, unique_id, nickname, avatar_json, rate_stars, language, created_utc";

    /// <summary>Creates an account and returns it with its new login token (shown to the client once).</summary>
    public static (AccountRecord account, string token) Create(StoreTransaction tx, string language, DateTime nowUtc)
    {
        string token = LoginTokens.NewToken();
        string accountId = Guid.NewGuid().ToString("N");
        string uniqueId = NewUniqueId(tx);
        string nickname = "Player" + uniqueId;
        tx.Execute("INSERT INTO accounts (account_id, unique_id, token_hash, nickname, language, created_utc) VALUES (@p0, @p1, @p2, @p3, @p4, @p5)",
            accountId, uniqueId, LoginTokens.Hash(token), nickname, language, nowUtc.ToString("O", CultureInfo.InvariantCulture));
        // Reading the row back fills in the avatar '{}' and the rating -1, which the insert leaves
        // to the table defaults.
        return (Get(tx, accountId)!, token);
    }

    /// <summary>A short number-like id players can share; unique across accounts.</summary>
    private static string NewUniqueId(StoreTransaction tx)
    {
        while (true)
        {
            // The upper bound is exclusive, so ids run from 10000000 to 99999999: eight digits
            // with no leading zero. A taken id causes another draw.
            string id = RandomNumberGenerator.GetInt32(10_000_000, 100_000_000).ToString(CultureInfo.InvariantCulture);
            if (tx.Scalar("SELECT 1 FROM accounts WHERE unique_id = @p0", id) == null) return id;
        }
    }

    public static AccountRecord? FindByToken(StoreTransaction tx, string token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var hash = LoginTokens.Hash(token);
        // The hash is appended after the shared columns, so Read's positions 0 to 6 stay valid and
        // the hash is fetched by name.
        var rows = tx.Query($"SELECT {Columns}, token_hash FROM accounts WHERE token_hash = @p0",
            r => (account: Read(r), hash: (byte[])r["token_hash"]), hash);
        return rows.Count == 1 && LoginTokens.Matches(token, rows[0].hash) ? rows[0].account : null;
    }

    public static AccountRecord? Get(StoreTransaction tx, string accountId) =>
        tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE account_id = @p0", Read, accountId);

    public static AccountRecord? GetByUniqueId(StoreTransaction tx, string uniqueId) =>
        tx.QuerySingle($"SELECT {Columns} FROM accounts WHERE unique_id = @p0", Read, uniqueId);

    public static void SetNickname(StoreTransaction tx, string accountId, string nickname) =>
        tx.Execute("UPDATE accounts SET nickname = @p1 WHERE account_id = @p0", accountId, nickname);

    public static void SetAvatar(StoreTransaction tx, string accountId, string avatarJson) =>
        tx.Execute("UPDATE accounts SET avatar_json = @p1 WHERE account_id = @p0", accountId, avatarJson);

    public static void SetLanguage(StoreTransaction tx, string accountId, string language) =>
        tx.Execute("UPDATE accounts SET language = @p1 WHERE account_id = @p0", accountId, language);

    public static void SetRateStars(StoreTransaction tx, string accountId, int stars) =>
        tx.Execute("UPDATE accounts SET rate_stars = @p1 WHERE account_id = @p0", accountId, stars);

    /// <summary>
    /// RoundtripKind keeps a UTC time marked as UTC instead of converting it to local time.
    /// </summary>
    private static AccountRecord Read(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5),
        DateTime.Parse(r.GetString(6), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
}
