using System.Globalization;

namespace LocalServer.Store;

/// <summary>Which account has used which redeem code: each code works once per account.</summary>
public sealed class RedeemStore : IStoreModule
{
    public string Name => "redeem_uses";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE redeem_uses (
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            code TEXT NOT NULL,
            used_utc TEXT NOT NULL,
            PRIMARY KEY (account_id, code)
        )
        """,
    };

    /// <summary>Records the use; false when the account had already used the code.</summary>
    public static bool TryUse(StoreTransaction tx, string accountId, string code, DateTime nowUtc) =>
        tx.Execute("INSERT INTO redeem_uses (account_id, code, used_utc) VALUES (@p0, @p1, @p2) ON CONFLICT(account_id, code) DO NOTHING",
            accountId, code, nowUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)) == 1;
}
