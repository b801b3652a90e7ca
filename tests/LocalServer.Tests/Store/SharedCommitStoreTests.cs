using System.Collections.Concurrent;
using LocalServer.Store;
using Microsoft.Data.Sqlite;
using TestKit.Net;

namespace LocalServer.Tests.Store;

/// <summary>
/// Runs of several threads that share commits, seen from a second connection to the database file: only what a
/// commit wrote is there, a failed Run takes back its own writes alone, and a failed commit loses all it held.
/// </summary>
public sealed class SharedCommitStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-share-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteServerStore store;
    private readonly SqliteConnection observer;

    public SharedCommitStoreTests()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "s.db");
        store = SqliteServerStore.OpenFile(path);
        store.Run(tx =>
        {
            tx.Execute("CREATE TABLE notes (n INTEGER NOT NULL)");
            tx.Execute("CREATE TABLE parents (id INTEGER PRIMARY KEY)");
            // Checked at commit: a write the commit itself refuses.
            tx.Execute("CREATE TABLE children (parent INTEGER NOT NULL REFERENCES parents(id) DEFERRABLE INITIALLY DEFERRED)");
        });
        observer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        observer.Open();
    }

    public void Dispose()
    {
        observer.Dispose();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A thread of its own that runs what it is given in order, as a message worker does.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly BlockingCollection<Action> items = new();
        private readonly Thread thread;

        public Worker()
        {
            thread = new Thread(() =>
            {
                foreach (Action item in items.GetConsumingEnumerable())
                    item();
            }) { IsBackground = true };
            thread.Start();
        }

        public T Do<T>(Func<T> work)
        {
            var done = new TaskCompletionSource<T>();
            items.Add(() =>
            {
                try
                {
                    done.SetResult(work());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
            Assert.True(done.Task.Wait(TimeSpan.FromSeconds(10)), "the worker did not finish");
            return done.Task.Result;
        }

        public void Do(Action work) => Do(() =>
        {
            work();
            return 0;
        });

        public void Dispose()
        {
            items.CompleteAdding();
            thread.Join();
        }
    }

    private List<long> Committed(string table)
    {
        using SqliteCommand cmd = observer.CreateCommand();
        cmd.CommandText = table == "notes" ? "SELECT n FROM notes ORDER BY n" : "SELECT parent FROM children ORDER BY parent";
        using SqliteDataReader reader = cmd.ExecuteReader();
        var values = new List<long>();
        while (reader.Read())
            values.Add(reader.GetInt64(0));
        return values;
    }

    private void Note(int n) => store.Run(tx => tx.Execute("INSERT INTO notes (n) VALUES (@p0)", n));

    [Fact]
    public void TestSharedRunsAreKeptByOneCommitAndAFailedRunTakesBackOnlyItsOwnWrites()
    {
        using var a = new Worker();
        using var b = new Worker();
        ISharedCommit shareA = a.Do(store.ShareCommits);
        ISharedCommit shareB = b.Do(store.ShareCommits);
        a.Do(() => Note(1));
        a.Do(() => Assert.Throws<InvalidOperationException>(() => store.Run(tx =>
        {
            tx.Execute("INSERT INTO notes (n) VALUES (2)");
            throw new InvalidOperationException("this work fails");
        })));
        b.Do(() => Note(3));
        // Each Run returned, and none of it is in the file yet.
        Assert.Empty(Committed("notes"));

        // One commit keeps both threads' work; the other thread then finds its own already kept.
        Assert.True(b.Do(shareB.Commit));
        Assert.Equal([1, 3], Committed("notes"));
        Assert.True(a.Do(shareA.Commit));

        // A lone Run beside pending shared work is kept when it returns, and the shared work with it.
        a.Do(() => Note(4));
        Note(5);
        Assert.Equal([1, 3, 4, 5], Committed("notes"));
        Assert.True(a.Do(shareA.Commit));
        a.Do(shareA.Dispose);
        b.Do(shareB.Dispose);

        // Off a share, each Run is its own commit again.
        a.Do(() => Note(6));
        Assert.Equal([1, 3, 4, 5, 6], Committed("notes"));
    }

    [Fact]
    public void TestACommitThatFailsLosesTheWorkOfEveryShareInItAndTheStoreGoesOn()
    {
        using var log = new NetLogCapture();
        log.ExpectErrors();
        using var a = new Worker();
        using var b = new Worker();
        ISharedCommit shareA = a.Do(store.ShareCommits);
        ISharedCommit shareB = b.Do(store.ShareCommits);
        a.Do(() => Note(1));
        b.Do(() => store.Run(tx => tx.Execute("INSERT INTO children (parent) VALUES (99)")));

        Assert.False(b.Do(shareB.Commit));
        Assert.False(a.Do(shareA.Commit));
        Assert.Empty(Committed("notes"));
        Assert.Empty(Committed("children"));

        // The next work of the same shares starts a new transaction and is kept.
        a.Do(() => Note(2));
        Assert.True(a.Do(shareA.Commit));
        Assert.True(b.Do(shareB.Commit));
        a.Do(shareA.Dispose);
        b.Do(shareB.Dispose);
        Note(3);
        Assert.Equal([2, 3], Committed("notes"));
        Assert.True(log.Contains("A shared commit failed"));
    }

    [Fact]
    public void TestALoneRunWhoseCommitFailsThrowsAndLosesThePendingSharedWorkWithIt()
    {
        using var log = new NetLogCapture();
        using var a = new Worker();
        ISharedCommit share = a.Do(store.ShareCommits);
        a.Do(() => Note(1));
        Assert.Throws<SqliteException>(() => store.Run(tx => tx.Execute("INSERT INTO children (parent) VALUES (99)")));
        Assert.False(a.Do(share.Commit));
        Assert.Empty(Committed("notes"));
        a.Do(share.Dispose);
    }

    [Fact]
    public void TestAKeptCommandRunsAgainAfterItFailedAndInsideItsOwnRows()
    {
        store.Run(tx => tx.Execute("CREATE UNIQUE INDEX notes_once ON notes (n)"));
        Note(1);
        Assert.Throws<SqliteException>(() => Note(1));
        Note(2);
        // The same query inside the rows of itself, with other parameters: each reads its own.
        const string AtLeast = "SELECT n FROM notes WHERE n >= @p0 ORDER BY n";
        List<string> nested = store.Run(tx => tx.Query(AtLeast, r =>
            r.GetInt64(0) + ":" + string.Join(",", tx.Query(AtLeast, inner => inner.GetInt64(0), r.GetInt64(0) + 1)), 1));
        Assert.Equal(["1:2", "2:"], nested);
        Assert.Equal([2], store.Run(tx => tx.Query(AtLeast, r => r.GetInt64(0), 2)));
        Assert.Equal([1, 2], Committed("notes"));
    }
}
