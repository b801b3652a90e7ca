namespace LocalServer.Store;

/// <summary>
/// The server's storage. Every piece of work runs in one transaction (or a savepoint of a shared one); modules bring their own
/// tables and migrations. SQLite serves one machine; the SQL stays portable (named parameters,
/// RETURNING) so a PostgreSQL store can take over behind this interface.
/// </summary>
public interface IServerStore : IDisposable
{
    /// <summary>
    /// Runs work in one transaction: committed when it returns, rolled back when it throws. On a thread that shares
    /// commits, it is a savepoint instead, rolled back alone when it throws and kept by the share's commit.
    /// </summary>
    T Run<T>(Func<StoreTransaction, T> work);

    void Run(Action<StoreTransaction> work);

    /// <summary>
    /// Until the returned share is disposed, the Runs this thread makes join one transaction with other threads'
    /// work, each as its own savepoint (one that throws rolls back only its own work), and are kept once the share's
    /// Commit returns true: many small pieces of work then cost one commit. A store without this commits each Run on
    /// return.
    /// </summary>
    ISharedCommit ShareCommits() => CommitsAlone.Instance;

    /// <summary>Creates or upgrades a module's tables to its newest version.</summary>
    void Install(IStoreModule module);
}
