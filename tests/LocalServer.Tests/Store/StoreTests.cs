/*
 * Runs the SQLite store against real databases and checks token lookup, rollback, schema versions,
 * journal mode, file permissions and the default database path. Most tests get a store from Open,
 * which installs both modules, and then work through store.Run, which passes a transaction to the
 * lambda. Tests that need a file put it under dir, which is unique to each test because xUnit
 * builds a new instance for each one, and Dispose deletes it afterwards.
 */
using LocalServer.Store;

namespace LocalServer.Tests.Store;

public class StoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zq-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // In-memory tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static SqliteServerStore Open(string? path)
    {
        // A null path selects a database in memory, for tests that need neither a reopen nor a
        // file to inspect.
        var s = path == null ? SqliteServerStore.OpenInMemory() : SqliteServerStore.OpenFile(path);
        s.Install(new AccountStore());
        s.Install(new DataTreeStore());
        return s;
    }

    [Fact]
    public void TestAccountIsFoundByItsTokenOnlyAndTheTokenIsNotStored()
    {
        var path = Path.Combine(dir, "server.db");
        string token;
        AccountRecord created;
        using (var store = Open(path))
        {
            (created, token) = store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow));
            Assert.Equal(64, token.Length);
            Assert.Equal(created, store.Run(tx => AccountStore.FindByToken(tx, token)));
            // Swaps only the last character, to B if it was A and otherwise to A, so the wrong
            // token keeps its length yet always differs.
            Assert.Null(store.Run(tx => AccountStore.FindByToken(tx, token[..^1] + (token[^1] == 'A' ? 'B' : 'A'))));
            Assert.Null(store.Run(tx => AccountStore.FindByToken(tx, "")));
        }
        // Read once the using block has disposed the store. A token saved as plain UTF-8 text
        // would show up in the decoded bytes.
        var bytes = File.ReadAllBytes(path);
        Assert.DoesNotContain(token, System.Text.Encoding.UTF8.GetString(bytes));
        using (var again = Open(path))
            Assert.Equal(created.AccountId, again.Run(tx => AccountStore.FindByToken(tx, token))!.AccountId);
    }

    [Fact]
    public void TestAccountsGetDistinctIdsAndADefaultNickname()
    {
        using var store = Open(null);
        var a = store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow)).account;
        var b = store.Run(tx => AccountStore.Create(tx, "English", DateTime.UtcNow)).account;
        Assert.NotEqual(a.AccountId, b.AccountId);
        Assert.NotEqual(a.UniqueId, b.UniqueId);
        Assert.StartsWith("Player", a.Nickname);
        Assert.Equal("English", b.Language);
    }

    [Fact]
    public void TestFailedWorkRollsBackItsWholeTransaction()
    {
        using var store = Open(null);
        var a = store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow)).account;
        Assert.Throws<InvalidOperationException>(() => store.Run(tx =>
        {
            // Written before the throw, so reading "{}" afterwards proves the write was undone;
            // the second Put then proves the store still works after a failure.
            DataTreeStore.Put(tx, a.AccountId, "Client", "{\"x\":1}");
            throw new InvalidOperationException("boom");
        }));
        Assert.Equal("{}", store.Run(tx => DataTreeStore.Get(tx, a.AccountId, "Client")));
        store.Run(tx => DataTreeStore.Put(tx, a.AccountId, "Client", "{\"x\":2}"));
        Assert.Equal("{\"x\":2}", store.Run(tx => DataTreeStore.Get(tx, a.AccountId, "Client")));
    }

    [Fact]
    public void TestInstallIsIdempotentAndRefusesANewerSchema()
    {
        var path = Path.Combine(dir, "server.db");
        // Open has already installed this module, so the second Install passes simply by not
        // throwing.
        using (var store = Open(path)) store.Install(new AccountStore());
        // Opened without the helper, because Install must not run until the recorded version has
        // been raised to 99.
        using var s = SqliteServerStore.OpenFile(path);
        s.Run(tx => tx.Execute("UPDATE schema_versions SET version = 99 WHERE module = 'accounts'"));
        var ex = Assert.Throws<InvalidOperationException>(() => s.Install(new AccountStore()));
        Assert.Contains("newer", ex.Message);
    }

    [Fact]
    public void TestDatabaseUsesWriteAheadLogging()
    {
        var path = Path.Combine(dir, "server.db");
        using var store = Open(path);
        Assert.Equal("wal", store.Run(tx => tx.Scalar("PRAGMA journal_mode") as string));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TestTheDatabaseAndItsJournalAreReadableByTheirOwnerOnlyEvenWhenMadeLooserBefore()
    {
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var path = Path.Combine(dir, "server.db");
        using (var store = Open(path))
        {
            store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
            // Checked while the store is open, as SQLite normally removes this file when the last
            // connection closes.
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path + "-wal"));
        }
        // Loosens the mode from 0600 to 0644 while the store is closed; opening it again must
        // tighten it.
        File.SetUnixFileMode(path, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (Open(path))
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void TestTheStandaloneServerKeepsItsDatabaseUnderTheUsersDataFolder()
    {
        Assert.True(ServerArguments.TryParse([], out ServerArguments parsed, out _));
        string path = parsed.Options.DatabasePath!;
        Assert.True(Path.IsPathRooted(path), path);
        Assert.Equal(EmbeddedServer.DataFolder(ServerArguments.DataProfile), Path.GetDirectoryName(path));
        Assert.True(ServerArguments.TryParse(["--db", "other.db"], out parsed, out _));
        // A path given by argument is kept as typed, even when relative.
        Assert.Equal("other.db", parsed.Options.DatabasePath);
    }
}
