/*
 * Runs the client's registration and login against a local server and checks the event, the
 * connection state and the saved token that each outcome leaves behind. The server's answer is
 * steered through switches on server.Login, and the client's identity through the SettingsStore it
 * is given, which can be handed to a second client to play the next run. Handlers are subscribed
 * before the Connect whose outcome they watch, since the status arrives while frames are being
 * stepped. Connected and online are separate states here: a refused login leaves the first true
 * and the second false.
 */
using Korvu.Core;
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Register, login and every login status against the real local server.</summary>
[Collection(BackendCollection.Name)]
public sealed class LoginTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so switches set on
    /// this server do not carry over to another case.
    /// </summary>
    private readonly GameServer server = TestGameServer.Start();

    public void Dispose()
    {
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void AFreshClientRegistersThenLogsInWithTheSavedTokenOnTheNextRun()
    {
        // The store outlives the first client, and sharing it is what makes the second client a
        // later run of the same installation.
        var prefs = new Engine.SettingsStore();
        string firstAccount;
        string token;
        // The block disposes the first client before the second one starts, so the two runs do not
        // overlap.
        using (var first = new BackendClient("first", prefs: prefs))
        {
            Assert.False(first.Get(() => KorvuServer.HasLoginToken));
            first.Login(server.Port);
            firstAccount = first.Get(() => KorvuServer.AccountId)!;
            token = first.Get(() => KorvuServer.LoginToken);
            Assert.Equal(64, token.Length);
        }
        // One account row now and still one after the second login shows that the saved token was
        // used and no second account was registered.
        Assert.Single(server.Store.Run(tx => tx.Query("SELECT account_id FROM accounts", r => r.GetString(0))));

        using var second = new BackendClient("second", prefs: prefs);
        second.Login(server.Port);
        Assert.Equal(firstAccount, second.Get(() => KorvuServer.AccountId));
        Assert.Single(server.Store.Run(tx => tx.Query("SELECT account_id FROM accounts", r => r.GetString(0))));
        log.AssertNoSecret(token);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    public void AnEmptyTokenRegistersAnewWhileAnUnknownOneGetsNotFoundAccount(string stored)
    {
        var prefs = new Engine.SettingsStore();
        prefs.SetString("LOGIN_TOKEN_MAIN", stored);
        using var client = new BackendClient(prefs: prefs);
        int notFound = 0;
        client.Run(() => KorvuServer.OnNotFoundAccount += () => notFound++);
        client.Connect(server.Port);
        // The expected outcome depends on the stored text: with nothing stored the client ends
        // online under a new token, while a token without an account raises the event once and is
        // kept as it is.
        if (stored.Length == 0)
        {
            client.StepUntil(() => KorvuServer.IsOnline, "registration and login");
            Assert.NotEqual(stored, client.Get(() => KorvuServer.LoginToken));
        }
        else
        {
            client.StepUntil(() => notFound == 1, "OnNotFoundAccount");
            // A registration sent on the notice would be answered before this.
            client.AnsweredAfter();
            Assert.False(client.Get(() => KorvuServer.IsOnline));
            Assert.Equal(stored, client.Get(() => KorvuServer.LoginToken));
            // The notice ends the login attempt but not the connection, so the client stays
            // connected while offline.
            Assert.True(client.Get(() => KorvuServer.IsConnected));
        }
    }

    [Fact]
    public void NotFoundAccountWithoutAHandlerLogsAWarning()
    {
        var prefs = new Engine.SettingsStore();
        prefs.SetString("LOGIN_TOKEN_MAIN", "unknown");
        using var client = new BackendClient(prefs: prefs);
        client.Connect(server.Port);
        // No handler is attached in this test, so the log line is what shows that the status
        // arrived.
        client.StepUntil(() => log.Contains("] backend@client: NotFoundAccount"), "the NotFoundAccount warning");
    }

    [Theory]
    [InlineData("ForceUpdate")]
    [InlineData("LimitedAccount")]
    public void ARefusalRaisesItsEventAndLeavesTheClientConnectedAndOffline(string status)
    {
        using var client = new BackendClient();
        // This login happens before the switch is set, so an account exists and its token is in
        // the store that the second client takes over. The refusal therefore meets a known
        // account.
        client.Login(server.Port);
        if (status == "ForceUpdate")
            server.Login.ForceUpdate = true;
        else
            server.Login.LimitedAccount = true;
        // Handlers of both clients add to this one list, so the single entry checked below also
        // rules out the other event on either client up to that point.
        var seen = new List<string>();
        client.Run(() =>
        {
            KorvuServer.OnForceUpdate += () => seen.Add("ForceUpdate");
            KorvuServer.OnLimitedAccount += () => seen.Add("LimitedAccount");
        });
        using var again = new BackendClient("again", prefs: client.Host.Prefs);
        again.Run(() =>
        {
            KorvuServer.OnForceUpdate += () => seen.Add("ForceUpdate");
            KorvuServer.OnLimitedAccount += () => seen.Add("LimitedAccount");
        });
        again.Connect(server.Port);
        again.StepUntil(() => seen.Count == 1, status);
        Assert.Equal(status, seen.Single());
        Assert.False(again.Get(() => KorvuServer.IsOnline));
        Assert.True(again.Get(() => KorvuServer.IsConnected));
    }

    [Fact]
    public void MaintenanceAtLoginSetsTheAnnouncementAndRaisesBothEvents()
    {
        server.Login.Maintenance = true;
        server.Login.HighestAvailableVersion = 2.5;
        using var client = new BackendClient();
        // The config's version 2.0 lies below the server's highest available 2.5, which is what
        // makes IsUpdateAvailable true further down.
        client.Run(() => Engine.Assets.Register(KorvuConfig.AssetName, new KorvuConfig { Version = 2.0, ApiKey = "key-for-test" }));
        var seen = new List<string>();
        client.Run(() =>
        {
            KorvuServer.OnMaintenance += () => seen.Add("login");
            KorvuServer.Maintenance.OnStart += () => seen.Add("start");
        });
        try
        {
            client.Connect(server.Port);
            client.StepUntil(() => seen.Count == 2, "the maintenance events");
        }
        finally
        {
            // The entry is overwritten even when the wait fails, so the test's config does not
            // stay registered under this name.
            Engine.Assets.Register(KorvuConfig.AssetName, new object());
        }
        // Maintenance.OnStart comes before OnMaintenance, so a handler of the login event runs
        // after the announcement has started.
        Assert.Equal(new[] { "start", "login" }, seen);
        client.Run(() =>
        {
            Assert.True(KorvuServer.Maintenance.InMaintenance);
            Assert.Equal(server.Login.MaintenanceEnd, KorvuServer.Maintenance.EndDateTime);
            Assert.Equal("The server is being updated", KorvuServer.Maintenance.LDesc.English);
            Assert.Equal(2.5, KorvuServer.LastVersionAvailable);
            Assert.True(KorvuServer.IsUpdateAvailable);
        });
        log.AssertNoSecret("key-for-test");

        // Maintenance over: the next login succeeds and stops the announced maintenance.
        server.Login.Maintenance = false;
        client.Run(() => KorvuServer.Maintenance.OnStop += () => seen.Add("stop"));
        // The same client logs in again, which adds "stop" behind "start" and "login".
        client.Login(server.Port);
        Assert.Equal("stop", seen.Last());
    }

    [Fact]
    public void ServerErrorIsReportedAsOneDisconnect()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        // The switch is set after a successful login, so the error meets the second Connect of a
        // client that was already online.
        server.Login.ServerError = true;
        var reasons = new List<DisconnectReason>();
        client.Run(() => KorvuServer.OnDisconnect += reasons.Add);
        client.Connect(server.Port);
        // The event and the closed connection are awaited together, and the end is then stepped
        // through, so a second disconnect raised on the way would show up as an extra entry in the
        // list.
        client.StepUntil(() => reasons.Count == 1 && !KorvuServer.IsConnected, "the ServerError disconnect");
        client.StepUntilEndHandled();
        Assert.Equal(new[] { DisconnectReason.ServerError }, reasons);
    }
}
