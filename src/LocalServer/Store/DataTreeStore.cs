/*
 * Keeps one JSON text per account and domain, where Put replaces the whole text and Get reads it
 * back inside the caller's transaction.
 */
namespace LocalServer.Store;

/// <summary>The player data trees ("Client", "Profile") of each account, as JSON texts.</summary>
public sealed class DataTreeStore : IStoreModule
{
    public string Name => "data_trees";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE data_trees (
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            domain TEXT NOT NULL,
            json TEXT NOT NULL,
            PRIMARY KEY (account_id, domain)
        )
        """,
    };

    /// <summary>
    /// An account with no row for the domain reads as an empty JSON object, so callers cannot tell
    /// the two apart.
    /// </summary>
    public static string Get(StoreTransaction tx, string accountId, string domain) =>
        tx.Scalar("SELECT json FROM data_trees WHERE account_id = @p0 AND domain = @p1", accountId, domain) as string ?? "{}";

    /// <summary>
    /// The conflict target must match the table's primary key.
    /// </summary>
    public static void Put(StoreTransaction tx, string accountId, string domain, string json) =>
        tx.Execute("INSERT INTO data_trees (account_id, domain, json) VALUES (@p0, @p1, @p2) ON CONFLICT(account_id, domain) DO UPDATE SET json = excluded.json",
            accountId, domain, new TreeText(json));
}
