using Engine;
using Korvu;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.Standins;

/// <summary>The desktop push-token and game-services stand-ins, alone and against the real local server.</summary>
[Collection("backend")]
public sealed class DesktopStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds an identity file left by
    /// another row.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-standins-" + Guid.NewGuid().ToString("N"));

    public DesktopStandInTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Makes a new host on each call: passing the same store again acts as a restart of one
    /// install, a new store as another install.
    /// </summary>
    private static T InHost<T>(SettingsStore prefs, Func<T> read)
    {
        var host = new HeadlessHost("standin", prefs, 60f);
        using (host.Enter())
            return read();
    }

    [Fact]
    public void ThePushTokenIsMadeOncePerInstall()
    {
        var prefs = new SettingsStore();
        string token = InHost(prefs, DesktopPushMessaging.GetToken);
        Assert.StartsWith("desktop-", token);
        Assert.Equal(token, InHost(prefs, DesktopPushMessaging.GetToken));
        Assert.NotEqual(token, InHost(new SettingsStore(), DesktopPushMessaging.GetToken));
    }

    /// <summary>
    /// Signing in needs both fields with a non-blank email; malformed JSON and a non-object root
    /// count as no identity rather than throwing.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"Email":"p@example.com","UserId":"g-1"}""", true)]
    [InlineData("""{"Email":"p@example.com"}""", false)]
    [InlineData("""{"Email":" ","UserId":"g-1"}""", false)]
    [InlineData("not json", false)]
    [InlineData("[]", false)]
    public void TheIdentityFileBesideTheSettingsDecidesTheSignIn(string? file, bool signedIn)
    {
        var prefs = new SettingsStore(Path.Combine(folder, "settings.json"));
        if (file != null)
            File.WriteAllText(Path.Combine(folder, DesktopGameServices.FileName), file);
        GameServicesIdentity? got = null;
        // Null is a valid answer, so a separate flag shows that the callback ran.
        bool called = false;
        InHost(prefs, () =>
        {
            DesktopGameServices.SignIn(i => { got = i; called = true; });
            Assert.Equal(signedIn, DesktopGameServices.IsSignedIn);
            DesktopGameServices.SignOut();
            Assert.False(DesktopGameServices.IsSignedIn);
            return 0;
        });
        Assert.True(called);
        Assert.Equal(signedIn ? new GameServicesIdentity("p@example.com", "g-1") : null, got);
    }

    [Fact]
    public void SettingsKeptInMemoryHaveNoIdentity()
    {
        // Starts non-null, so the final null proves the callback delivered it.
        GameServicesIdentity? got = new("x", "y");
        InHost(new SettingsStore(), () =>
        {
            Assert.Null(DesktopGameServices.IdentityFile);
            DesktopGameServices.SignIn(i => got = i);
            return 0;
        });
        Assert.Null(got);
    }

    [Fact]
    public void TheStandInsFeedTheBackendClient()
    {
        string identityFile = Path.Combine(folder, "identity.json");
        File.WriteAllText(identityFile, """{"Email":"p@example.com","UserId":"g-1"}""");
        using GameServer server = TestGameServer.Start();
        using var client = new BackendClient();
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        bool? linked = null;
        client.Run(() =>
        {
            DesktopPushMessaging.HandTokenToBackend();
            // The path is set by hand before SignIn, which reads the identity from it.
            DesktopGameServices.IdentityFile = identityFile;
            DesktopGameServices.SignIn(i => KorvuServer.GooglePlay.SignIn(i!.Email, i.UserId, r => linked = r.Success));
        });
        client.StepUntil(() => linked != null, "the link answer");
        Assert.True(linked);
        string token = client.Get(DesktopPushMessaging.GetToken);
        // No callback reports the token's arrival, so the client is stepped until the stored value
        // matches.
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.GetPushToken(tx, accountId)) == token, "the push token at the server");
        Assert.Equal("g-1", server.Store.Run(tx => GameServicesStore.ForAccount(tx, accountId))!.UserId);
    }
}
