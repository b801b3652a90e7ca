using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LocalServer.Store;

/// <summary>
/// SQLite storage: WAL journal, one connection serialised by a lock, and an in-memory mode for tests. Each Run is a
/// savepoint; a lone caller's is committed on return, while the Runs of threads that share commits stay in one open
/// transaction until one of those threads commits it (group commit: the lock is held for each Run, not between).
/// </summary>
public sealed class SqliteServerStore : IServerStore
{
    private readonly SqliteConnection connection;
    private readonly PreparedCommands commands;
    private readonly object gate = new();
    // The shares whose Runs the open transaction holds.
    private readonly List<Share> shares = new();

    // The thread's share of commits, if it shares them (a message worker).
    [ThreadStatic]
    private static Share? current;

    // The transaction open now: one Run's alone, or one that several shares' Runs joined until one of them commits it.
    private DbTransaction? open;
    private int depth;

    private SqliteServerStore(SqliteConnection connection)
    {
        this.connection = connection;
        commands = new PreparedCommands(connection);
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
        Share? share = current is { } c && c.Store == this ? c : null;
        lock (gate)
        {
            open ??= connection.BeginTransaction();
            DbTransaction tx = open;
            // Named by depth: a Run inside a Run nests, and rolling back names the newest of that name.
            string point = "work" + (++depth).ToString(System.Globalization.CultureInfo.InvariantCulture);
            T result;
            try
            {
                try
                {
                    commands.Execute("SAVEPOINT " + point, tx);
                    result = work(new StoreTransaction(commands, tx));
                    if (open != tx)
                        throw new InvalidOperationException("The store's transaction ended inside this work.");
                    commands.Execute("RELEASE " + point, tx);
                }
                catch
                {
                    Undo(tx, point);
                    throw;
                }
            }
            finally
            {
                depth--;
            }
            if (depth == 0)
            {
                if (share != null)
                    Join(share);
                else
                    CommitOpen();
            }
            return result;
        }
    }

    /// <inheritdoc />
    public ISharedCommit ShareCommits()
    {
        if (current != null)
            throw new InvalidOperationException("This thread already shares commits.");
        return current = new Share(this);
    }

    // A failed piece of work takes back only its own writes. Some failures (a full disk, say) end the whole
    // transaction inside SQLite: then everything it held is lost, and the shares that were in it hear so.
    private void Undo(DbTransaction tx, string point)
    {
        // A Run inside this one already lost the whole transaction.
        if (open != tx)
            return;
        try
        {
            commands.Execute("ROLLBACK TO " + point, tx);
            commands.Execute("RELEASE " + point, tx);
            if (depth == 1 && shares.Count == 0)
                EndOpen(commit: false);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Error("server", "The store's transaction failed; its uncommitted work is lost.", e);
            EndOpen(commit: false);
        }
    }

    private void Join(Share share)
    {
        if (!share.InOpen)
        {
            share.InOpen = true;
            shares.Add(share);
        }
    }

    // Commits the open transaction; throws when that fails, and every share that was in it is told its work is lost.
    private void CommitOpen() => EndOpen(commit: true);

    private void EndOpen(bool commit)
    {
        DbTransaction tx = open!;
        open = null;
        bool kept = false;
        try
        {
            if (commit)
            {
                tx.Commit();
                kept = true;
            }
            else
            {
                tx.Rollback();
            }
        }
        catch (Exception e) when (!commit && e is SqliteException or InvalidOperationException)
        {
            // Already ended inside SQLite.
        }
        finally
        {
            tx.Dispose();
            foreach (Share s in shares)
            {
                // Lost first: a share that reads InOpen false without the lock then sees it.
                if (!kept)
                    s.Lost = true;
                Volatile.Write(ref s.InOpen, false);
            }
            shares.Clear();
        }
    }

    // What one thread's Runs wait for: the commit of the transaction they joined.
    private sealed class Share : ISharedCommit
    {
        public Share(SqliteServerStore store) => Store = store;

        public SqliteServerStore Store { get; }

        public bool InOpen;
        public bool Lost;

        public bool Commit()
        {
            // Nothing of this share waits (a slice without store work): no need to take the lock.
            if (!Volatile.Read(ref InOpen) && !Volatile.Read(ref Lost))
                return true;
            lock (Store.gate)
            {
                if (InOpen && Store.depth == 0)
                {
                    try
                    {
                        Store.CommitOpen();
                    }
                    catch (Exception e) when (e is SqliteException or InvalidOperationException)
                    {
                        Log.Error("server", "A shared commit failed; the work it held is lost.", e);
                    }
                }
                bool kept = !Lost && !InOpen;
                Lost = false;
                return kept;
            }
        }

        public void Dispose()
        {
            if (InOpen)
                Commit();
            if (current == this)
                current = null;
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
        lock (gate)
        {
            if (open != null)
            {
                try
                {
                    // Shared work not yet committed was never acknowledged; keeping it loses nothing.
                    CommitOpen();
                }
                catch (SqliteException e)
                {
                    Log.Error("server", "The store's last shared commit failed on closing.", e);
                }
            }
            commands.Dispose();
            connection.Dispose();
        }
    }
}
