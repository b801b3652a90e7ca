/*
 * Changes the players' FlexData trees on real clients and checks the JSON that the server stores
 * for each account and domain. A write puts its domain into flexDataDomains_forSync, a flush sends
 * one diff per queued domain, and StoredTree reads the result back from the store. Other tests
 * force a sync with a callback, make a domain fail, replace the trees by a new login, or restart
 * the server. The database is a file in a temporary directory, so a second server opened on it
 * finds the same data.
 */
using System.Text.Json.Nodes;
using Korvu.Data;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Player data trees: changes travel as diffs, land in that account's stored tree, and survive a restart.</summary>
[Collection(BackendCollection.Name)]
public sealed class DataTreeSyncTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zq-trees-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the restart tests put a new server here; Dispose then stops the one
    /// that is current.
    /// </summary>
    private GameServer server;

    public DataTreeSyncTests() => server = TestGameServer.Start(TestGameServer.Options(Path.Combine(dir, "server.db")));

    public void Dispose()
    {
        // The server has the database file open, so it stops before the directory is deleted.
        server.Stop();
        log.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    private JsonObject StoredTree(string accountId, string domain) =>
        (JsonObject)JsonNode.Parse(server.Store.Run(tx => DataTreeStore.Get(tx, accountId, domain)))!;

    [Fact]
    public void ChangesOfOneFrameLeaveAsOneDiffPerDomainAndReachOnlyThatAccount()
    {
        using var pair = new TwoClients(server);
        pair.A.Login(server.Port);
        pair.B.Login(server.Port);
        string a = pair.A.Get(() => KorvuServer.AccountId)!;
        string b = pair.B.Get(() => KorvuServer.AccountId)!;
        pair.A.Run(() =>
        {
            for (int i = 0; i < 10; i++)
                KorvuServer.ClientFlexData!["Tutorial"]["Step" + i].asInt = i;
            KorvuServer.ProfileFlexData!["Deck"]["0"].asString = "Hero1";
            // Eleven writes leave two entries, one per domain touched, since the queue holds
            // domains and not single changes.
            Assert.Equal(2, KorvuServer.flexDataDomains_forSync.Count);
        });
        pair.A.StepUntil(() => StoredTree(a, "Profile")["Deck"]?["0"]?.GetValue<string>() == "Hero1", "the profile diff on the server");
        pair.A.StepUntil(() => StoredTree(a, "Client")["Tutorial"]?["Step9"]?.GetValue<int>() == 9, "the client diff on the server");
        // Step9 was written last; the count shows that the nine steps before it came along too.
        Assert.Equal(10, StoredTree(a, "Client")["Tutorial"]!.AsObject().Count);
        Assert.Empty(pair.A.Get(() => KorvuServer.flexDataDomains_forSync));
        Assert.Empty(StoredTree(b, "Client"));
    }

    [Fact]
    public void AForcedSyncRunsItsActionAfterTheServerStoredTheChange()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string id = client.Get(() => KorvuServer.AccountId)!;
        bool acknowledged = false;
        client.Run(() =>
        {
            KorvuServer.ClientFlexData!["Prize"].asBool = true;
            KorvuServer.CheckSyncClientFlexData(() => acknowledged = true, null);
            // The queue is already empty when the call returns, before any acknowledgement, so the
            // next regular flush does not send the same change again.
            Assert.Empty(KorvuServer.flexDataDomains_forSync);
        });
        client.StepUntil(() => acknowledged, "the forced sync's acknowledgement");
        // Read once without waiting, because the acknowledgement must not come before the change
        // is stored.
        Assert.True(StoredTree(id, "Client")["Prize"]!.GetValue<bool>());
    }

    [Fact]
    public void AClearedNodeIsClearedOnTheServer()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string id = client.Get(() => KorvuServer.AccountId)!;
        client.Run(() => KorvuServer.ClientFlexData!["Eggs"]["Slot1"].asString = "Gold");
        // The egg has to be stored before the clear is made; otherwise both could leave in one
        // diff and the removal would never be tested.
        client.StepUntil(() => StoredTree(id, "Client")["Eggs"] is JsonObject eggs && eggs.Count == 1, "the egg on the server");
        client.Run(() => KorvuServer.ClientFlexData!["Eggs"].Clear());
        // The node stays in the stored tree as an empty object, so the test looks for a count of
        // zero and not for a missing key.
        client.StepUntil(() => StoredTree(id, "Client")["Eggs"] is JsonObject eggs && eggs.Count == 0, "the cleared node on the server");
    }

    [Fact]
    public void ADomainThatFailsToSendIsLoggedAndTheOthersAndTheBatchStillLeave()
    {
        log.ExpectErrors();
        using var client = new BackendClient();
        client.Login(server.Port);
        string id = client.Get(() => KorvuServer.AccountId)!;
        client.Run(() =>
        {
            FlexData broken = KorvuServer.ClientFlexData!["Broken"];
            // An Integer node with text that is not a number makes building the Client diff fail,
            // while Profile is queued in the same frame.
            broken.Type = FlexDataType.Integer;
            broken.Data = "not a number";
            KorvuServer.ProfileFlexData!["Fine"].asInt = 1;
        });
        client.StepUntil(() => StoredTree(id, "Profile")["Fine"] != null, "the profile diff despite the broken client diff");
        Assert.Equal(1, log.ErrorsContaining("\"Client\""));

        // Later changes still travel.
        client.Run(() => KorvuServer.ClientFlexData!["Later"].asInt = 2);
        client.StepUntil(() => StoredTree(id, "Client")["Later"] != null, "a later client diff");
    }

    [Fact]
    public void ANewSnapshotEmptiesTheSyncQueueSoOldDomainsAreNotSent()
    {
        // The long flush interval keeps the client from sending by itself, so queued changes stay
        // put until the test calls Flush. That is why the login waits call it on every step.
        using var client = new BackendClient("slow-gate", BackendClient.FastSettings with { FlushInterval = 1000 });
        client.Connect(server.Port);
        client.StepUntil(() => { KorvuServer.Flush(); return KorvuServer.IsOnline; }, "the first login");
        string id = client.Get(() => KorvuServer.AccountId)!;
        FlexData oldTree = client.Get(() => KorvuServer.ClientFlexData)!;
        client.Run(() => oldTree["Stale"].asInt = 1);
        // Confirms that the change is still waiting; had it been sent already, the rest of the
        // test would prove nothing.
        Assert.Single(client.Get(() => KorvuServer.flexDataDomains_forSync));

        bool again = false;
        client.Run(() => KorvuServer.OnLoginToServer += () => again = true);
        client.Connect(server.Port);
        client.StepUntil(() => { KorvuServer.Flush(); return again; }, "the second snapshot");
        Assert.Empty(client.Get(() => KorvuServer.flexDataDomains_forSync));
        // The snapshot brings new tree objects, so a reference kept from before the login is no
        // longer the player's tree.
        Assert.NotSame(oldTree, client.Get(() => KorvuServer.ClientFlexData));
        // Flush was called repeatedly during the second login, so the change is missing because
        // the queue was emptied, not because nothing was sent.
        Assert.Null(StoredTree(id, "Client")["Stale"]);
    }

    [Fact]
    public void AWriteIsReadBackAfterTheServerRestarts()
    {
        // Both clients share this store, which is what makes the second one log in to the same
        // account.
        var prefs = new Engine.SettingsStore();
        int port;
        using (var client = new BackendClient(prefs: prefs))
        {
            client.Login(server.Port);
            bool stored = false;
            client.Run(() =>
            {
                KorvuServer.ProfileFlexData!["Achievements"]["FirstWin"].asBool = true;
                KorvuServer.CheckSyncProfileFlexData(() => stored = true, null);
            });
            // Waits for the acknowledgement, since disposing the client earlier could lose a write
            // that had not been sent.
            client.StepUntil(() => stored, "the write to be stored");
        }
        port = server.Port;
        server.Stop();
        // Same database path and same port, but a new server instance, so the value can only come
        // from the file.
        server = TestGameServer.Start(TestGameServer.Options(Path.Combine(dir, "server.db")), port);

        using var after = new BackendClient("after", prefs: prefs);
        after.Login(server.Port);
        Assert.True(after.Get(() => KorvuServer.ProfileFlexData!["Achievements"]["FirstWin"].asBool));
    }

    [Fact]
    public void AClientReconnectsAndLogsInAfterTheServerRestartsUnderIt()
    {
        var prefs = new Engine.SettingsStore();
        using var client = new BackendClient(prefs: prefs);
        client.Login(server.Port);
        string account = client.Get(() => KorvuServer.AccountId)!;
        int port = server.Port;
        int logins = 0;
        // Added after the first login, so the counter covers only logins that follow the restart.
        client.Run(() => KorvuServer.OnLoginToServer += () => logins++);
        client.ReconnectOnDisconnect(port);

        server.Stop();
        server = TestGameServer.Start(TestGameServer.Options(Path.Combine(dir, "server.db")), port);

        client.StepUntil(() => logins == 1, "the client to reconnect and log in again", seconds: 20);
        // The same account id shows that the client came back to its old account and was not given
        // a new one.
        Assert.Equal(account, client.Get(() => KorvuServer.AccountId));
    }
}
