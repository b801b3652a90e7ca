namespace LocalServer.Store;

/// <summary>
/// The server's storage. Every request runs its work in one transaction; modules bring their own
/// tables and migrations. SQLite serves one machine; the SQL stays portable (named parameters,
/// RETURNING) so a PostgreSQL store can take over behind this interface.
/// </summary>
public interface IServerStore : IDisposable
{
    /// <summary>Runs work in one transaction: committed when it returns, rolled back when it throws.</summary>
    T Run<T>(Func<StoreTransaction, T> work);

    void Run(Action<StoreTransaction> work);

    /// <summary>Creates or upgrades a module's tables to its newest version.</summary>
    void Install(IStoreModule module);
}
