using System.Globalization;

namespace LocalServer.Store;

/// <summary>
/// Links between accounts and game-services identities (an e-mail and a platform user id): at most one identity
/// per account and one account per identity. E-mails compare without ASCII case, so case does not make a second
/// identity.
/// </summary>
public sealed class GameServicesStore : IStoreModule
{
    public string Name => "game_services";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE game_service_links (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            email TEXT NOT NULL COLLATE NOCASE,
            user_id TEXT NOT NULL,
            linked_utc TEXT NOT NULL,
            UNIQUE (email, user_id)
        )
        """,
    };

    public static GameServicesLink? ForAccount(StoreTransaction tx, string accountId) =>
        tx.QuerySingle("SELECT account_id, email, user_id FROM game_service_links WHERE account_id = @p0", Read, accountId);

    public static GameServicesLink? ForIdentity(StoreTransaction tx, string email, string userId) =>
        tx.QuerySingle("SELECT account_id, email, user_id FROM game_service_links WHERE email = @p0 AND user_id = @p1", Read, email.Trim(), userId);

    /// <summary>Links the identity to the account, replacing the account's earlier link. The caller checks that no other account holds it.</summary>
    public static void Link(StoreTransaction tx, string accountId, string email, string userId, DateTime nowUtc) =>
        tx.Execute("INSERT INTO game_service_links (account_id, email, user_id, linked_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(account_id) DO UPDATE SET email = excluded.email, user_id = excluded.user_id, linked_utc = excluded.linked_utc",
            accountId, email.Trim(), userId, nowUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));

    /// <summary>Removes the account's link; true when there was one.</summary>
    public static bool Unlink(StoreTransaction tx, string accountId) =>
        tx.Execute("DELETE FROM game_service_links WHERE account_id = @p0", accountId) > 0;

    /// <summary>
    /// Gives the account a new login token and returns it: the store keeps only token hashes, so an existing token
    /// can never be handed out again. The account's earlier token stops working.
    /// </summary>
    public static string IssueLoginToken(StoreTransaction tx, string accountId)
    {
        string token = LoginTokens.NewToken();
        if (tx.Execute("UPDATE accounts SET token_hash = @p1 WHERE account_id = @p0", accountId, LoginTokens.Hash(token)) != 1)
            throw new InvalidOperationException("Account " + accountId + " is gone.");
        return token;
    }

    private static GameServicesLink Read(System.Data.Common.DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2));
}
