using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LocalServer.Store;

/// <summary>
/// SQLite storage: WAL journal, one connection serialised by a lock (a local server has few
/// players), and an in-memory mode for tests.
/// </summary>
public sealed class SqliteServerStore : IServerStore
{
    private readonly SqliteConnection connection;
    private readonly object gate = new();

    private SqliteServerStore(SqliteConnection connection)
    {
        this.connection = connection;
        connection.Open();
        using (var pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;";
            pragma.ExecuteNonQuery();
        }
        Run(tx => tx.Execute("CREATE TABLE IF NOT EXISTS schema_versions (module TEXT PRIMARY KEY, version INTEGER NOT NULL)"));
    }

    /// <summary>Opens (creating if needed) a database file.</summary>
    public static SqliteServerStore OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        OwnerOnly(path);
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        return new SqliteServerStore(new SqliteConnection(cs));
    }

    // The database holds phone numbers and push tokens: only its owner may read it. SQLite gives the journal
    // files the database file's mode, so making the file first (or narrowing an old one) covers them too.
    private static void OwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        new FileStream(path, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = mode }).Dispose();
        if (File.GetUnixFileMode(path) != mode)
            File.SetUnixFileMode(path, mode);
    }

    /// <summary>A private database in memory that lives as long as the store.</summary>
    public static SqliteServerStore OpenInMemory() =>
        new(new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString()));

    public T Run<T>(Func<StoreTransaction, T> work)
    {
        lock (gate)
        {
            using DbTransaction tx = connection.BeginTransaction();
            T result;
            try
            {
                result = work(new StoreTransaction(connection, tx));
            }
            catch
            {
                tx.Rollback();
                throw;
            }
            tx.Commit();
            return result;
        }
    }

    public void Run(Action<StoreTransaction> work) => Run(tx => { work(tx); return 0; });

    public void Install(IStoreModule module)
    {
        Run(tx =>
        {
            long current = tx.Scalar("SELECT version FROM schema_versions WHERE module = @p0", module.Name) is long v ? v : 0;
            if (current > module.Migrations.Count)
                throw new InvalidOperationException($"Store module '{module.Name}' is at version {current}, newer than this server ({module.Migrations.Count})");
            for (int i = (int)current; i < module.Migrations.Count; i++)
            {
                tx.Execute(module.Migrations[i]);
                Log.Info("server", $"Store module '{module.Name}' upgraded to version {i + 1}");
            }
            tx.Execute("INSERT INTO schema_versions (module, version) VALUES (@p0, @p1) ON CONFLICT(module) DO UPDATE SET version = excluded.version",
                module.Name, module.Migrations.Count);
            return 0;
        });
    }

    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }
}
