/*
 * Takes the game from the logo scene through login to the menu against a real local server, and
 * checks what the login screen shows when the road is blocked. A test creates a StartupRig, starts
 * a server, then starts the game, because the game's configuration takes the port the rig knows at
 * that moment. Calling StartGame again on the same rig replaces the client but keeps the settings
 * file, which is how a returning player is played. Game state is read and changed through
 * Client.Get and Client.Run, and waits step the game until a condition holds or time runs out.
 */
using Engine;
using Korvu.Core;
using TestKit.Backend;

namespace EndToEnd.Tests.Startup;

/// <summary>Assets are process-wide, so the start-up road tests run one at a time.</summary>
[CollectionDefinition("StartupRoad", DisableParallelization = true)]
public sealed class StartupRoadCollection { }

[Collection("StartupRoad")]
public class StartupRoadTests
{
    [Fact]
    public void TestFreshProfileRegistersAndTheSameProfileLogsInBothReachingTheMenu()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        rig.StartGame();
        rig.Client.StepUntil(() => SceneManager.ActiveScene.Name == LoginScene.SceneName, "the logo to hand over to the login scene");
        rig.StepUntilScene(MenuScene.SceneName);
        string account = rig.Client.Get(() => KorvuServer.AccountId ?? "");
        Assert.NotEqual("", account);
        Assert.Equal(1, rig.Client.Get(() => SeassionsManager.SessionsCount));

        // The second start reads the same settings file, so it must log in to the stored account
        // instead of registering another.
        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName);
        Assert.Equal(account, rig.Client.Get(() => KorvuServer.AccountId));
    }

    [Fact]
    public void TestStartupRoadPicturesShowLogoLoaderLoginBarAndMenu()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        rig.StartGame();
        rig.Host.Step(2);
        var shots = new List<string> { rig.Shot("road-1-logo") };
        // The loader covers the screen only for a while, so the wait is on its animator state and
        // the picture is taken at once.
        rig.Client.StepUntil(() => LevelLoader.Instance.animator!.CurrentState.IsName(StartupTemplates.CoveredState), "the loader to cover the screen");
        shots.Add(rig.Shot("road-2-loader"));
        // Waits for the loader to be hidden as well, or it would be in front of the login bar in
        // the picture.
        rig.Client.StepUntil(() => LoginScene.Instance is { } l && l.loadingSlider!.Value > 30 && LevelLoader.Instance.animator!.CurrentState.IsName("Hidden"), "the login bar to pass 30% with the loader gone");
        shots.Add(rig.Shot("road-3-login"));
        rig.StepUntilScene(MenuScene.SceneName);
        rig.Host.Step(20);
        shots.Add(rig.Shot("road-4-menu"));
        // A blank or one-colour frame has few distinct colours; more than 20 is taken as a screen
        // that was really drawn.
        foreach (var shot in shots) Assert.True(TestKit.Process.PictureCheck.DistinctColours(shot) > 20, shot + " is nearly blank");
    }

    /// <summary>
    /// Each row pairs a verdict, which selects the server switch and names the picture, with the
    /// translation key of the text its popup must show.
    /// </summary>
    public static IEnumerable<object[]> Verdicts() => new[]
    {
        new object[] { "force-update", "forceUpdateAvailableLs" },
        new object[] { "maintenance", "combackLater" },
        new object[] { "limited-account", "limitedAccountLs" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void TestServerVerdictShowsItsPopupOnTheLoginScreen(string verdict, string contentKey)
    {
        using var rig = new StartupRig();
        // A limited account must exist first: register once with the switches off.
        rig.StartServer();
        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName);
        // The three comparisons turn on the switch of this row and leave the other two off. They
        // act on the running server, between the first start and the second.
        rig.Server!.Login.ForceUpdate = verdict == "force-update";
        rig.Server.Login.Maintenance = verdict == "maintenance";
        rig.Server.Login.LimitedAccount = verdict == "limited-account";

        rig.StartGame();
        var popup = rig.WaitForLoginPopup();
        Assert.Equal(rig.Translated(contentKey), rig.ContentOf(popup));
        rig.Shot("login-" + verdict);
        // After the game has settled it must still be on the login scene: the verdict holds the
        // player there.
        rig.Client.Settle();
        Assert.Equal(LoginScene.SceneName, rig.Scene);
    }

    [Fact]
    public void TestNewerVersionOffersAnUpdateThatCanBePostponed()
    {
        using var rig = new StartupRig();
        // Above the 1.0 the game reports, but with no forced update, so the popup offers a choice.
        rig.StartServer(s => s.HighestAvailableVersion = 1.2);
        rig.StartGame("1.0");
        var popup = rig.WaitForLoginPopup();
        Assert.Contains("1.2", rig.Client.Get(() => popup.setup.Content!.Text!.ValueIn(KorvuServer.Language.English, null)));
        rig.Shot("login-newer-version");
        var opened = new List<string>();
        // Collects the store addresses instead of opening them. It is static, so the finally block
        // clears it even when a press throws.
        StorePages.Opener = opened.Add;
        try
        {
            rig.Client.Run(popup.OnClickPositive);
            // A second press must not open a second page, which the single entry asserted below
            // confirms.
            rig.Client.Run(popup.OnClickPositive);
        }
        finally
        {
            StorePages.Opener = null;
        }
        Assert.Single(opened);
        rig.Client.Settle();
        Assert.Equal(LoginScene.SceneName, rig.Scene);
        // The negative button postpones the update, and login goes on to the menu.
        rig.Client.Run(popup.OnClickNegative);
        rig.StepUntilScene(MenuScene.SceneName);
    }

    [Fact]
    public void TestStoppingTheStandaloneServerInTheMenuReturnsToLoginWithRetryAndARestartLetsThePlayerIn()
    {
        using var rig = new StartupRig();
        var server = rig.StartStandalone();
        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName, 30);
        string account = rig.Client.Get(() => KorvuServer.AccountId ?? "");

        // Ends the server process while the game is in the menu, so the connection is lost from
        // the server's side.
        server.Dispose();
        rig.StepUntilScene(LoginScene.SceneName);
        var popup = rig.WaitForLoginPopup();
        Assert.Equal(rig.Translated("Start_failed"), rig.ContentOf(popup));
        rig.Shot("login-connection-lost");

        // Retrying while the server is still away fails again with the same popup.
        rig.Client.Run(popup.OnClickPositive);
        var again = rig.WaitForLoginPopup();
        // A different popup object shows that the retry really ran and failed, and that the first
        // popup was not just still up.
        Assert.NotSame(popup, again);

        // Restarted on the same port because the running game keeps the address it was started
        // with.
        using var restarted = rig.StartStandalone(rig.Port);
        rig.Client.Run(again.OnClickPositive);
        rig.StepUntilScene(MenuScene.SceneName, 30);
        Assert.Equal(account, rig.Client.Get(() => KorvuServer.AccountId));
        // The reason for the lost connection must be cleared once the player is back in.
        Assert.Equal(DisconnectReason.None, rig.Client.Get(() => LoginScene.ExternalDisconnectReason));
    }

    [Fact]
    public void TestAFirstConnectThatFailsShowsTheFailurePopupAndAutoplayTriesAgainIntoTheMenu()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        // Resets the first connection and passes later ones through, so the first try fails while
        // the server itself is up.
        using var proxy = new DropFirstProxy(rig.Port, drop: 1);
        // Has to come before StartGame, which copies the rig's port into the game's configuration.
        rig.ConnectThrough(proxy.Port);
        rig.StartGame();
        var popup = rig.WaitForLoginPopup();
        Assert.Equal(rig.Translated("Start_failed"), rig.ContentOf(popup));
        Assert.Same(popup, rig.Client.Get(() => LoginScene.Instance!.connectionFailedPopup));
        Assert.Equal(1, proxy.Dropped);

        // A scripted run presses "try again" after its pause and goes on to the menu.
        Autoplay autoplay = rig.Client.Get(() => Autoplay.Start(seed: 1));
        rig.StepUntilScene(MenuScene.SceneName, 30);
        Assert.Equal(1, rig.Client.Get(() => autoplay.TriesAgain));
        // The wait may overshoot the pause by up to half a second, since it ends on a frame and
        // not at an exact time.
        Assert.InRange(rig.Client.Get(() => autoplay.LastTryAgainWait), Autoplay.TryAgainPause, Autoplay.TryAgainPause + 0.5f);
        // Still 1 in the menu: the retry went through the proxy to the server.
        Assert.Equal(1, proxy.Dropped);
    }

    [Fact]
    public void TestAutoplayStopsTryingAgainAtItsLimitAndLeavesTheLastFailureUp()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        // Enough resets that no try in this test reaches the server.
        using var proxy = new DropFirstProxy(rig.Port, drop: 100);
        rig.ConnectThrough(proxy.Port);
        rig.StartGame();
        rig.WaitForLoginPopup();
        Autoplay autoplay = rig.Client.Get(() => Autoplay.Start(seed: 1));
        // The limit's last try fails too: its popup is the one left standing, and no further connect comes.
        rig.Client.StepUntil(() => autoplay.TriesAgain == Autoplay.TryAgainLimit && proxy.Dropped == Autoplay.TryAgainLimit + 1
            && LoginScene.Instance?.connectionFailedPopup != null, "the last failure after the limit's tries", 60);
        Popup last = rig.Client.Get(() => LoginScene.Instance!.connectionFailedPopup!);
        float since = rig.Client.Get(() => Time.UnscaledTime);
        // Three times the usual pause leaves room for a further try to show itself if the limit
        // did not hold.
        rig.Client.StepUntil(() => Time.UnscaledTime - since > 3 * Autoplay.TryAgainPause, "three pauses past the last failure");
        Assert.Equal(Autoplay.TryAgainLimit, rig.Client.Get(() => autoplay.TriesAgain));
        // The game's own first connect comes on top of the tries: a limit of 3 would give 4
        // dropped connections.
        Assert.Equal(Autoplay.TryAgainLimit + 1, proxy.Dropped);
        Assert.Same(last, rig.Client.Get(() => LoginScene.Instance!.connectionFailedPopup));
    }

    [Fact]
    public void TestAStoredSplashAddressShowsItsPictureOnTheLoginScreen()
    {
        using var rig = new StartupRig();
        using var pictures = new LocalServer.Web.PictureServer(new[] { "splash/night.png" }, Path.Combine(rig.Folder, "pictures")).Start();
        rig.StartServer();
        rig.StartGame();
        rig.Client.Run(() =>
        {
            // Both values are set before the wait below steps the game on to the login scene,
            // where the splash is looked for.
            PictureEndpoint.LocalBase = pictures.BaseUri;
            Prefs.SetString(LoginScene.CustomSplashSetting, "https://zorvanquilet.example/splash/night.png");
        });
        // Each link may be missing until the scene, the splash and its picture exist, so null
        // simply means keep stepping.
        rig.Client.StepUntil(() => GameObject.FindObjectOfType<CustomImageSplash>()?.GetComponent<Engine.UI.Image>()?.Sprite != null, "the splash picture on the login screen");
        rig.Client.Host.Step(30);
        rig.Shot("login-splash");
    }

    [Fact]
    public void TestADisconnectTheClientMadeInTheMenuReconnectsWithoutAPopup()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName);
        // The game object only carries the page component; Reconnect makes the client itself drop
        // the connection.
        rig.Client.Run(() => new GameObject("ClanTab").AddComponent<MasterServerChangedPage>().Reconnect());
        rig.Client.StepUntil(() => SceneManager.ActiveScene.Name == LoginScene.SceneName, "the return to the login scene");
        rig.StepUntilScene(MenuScene.SceneName);
        // Unlike a connection lost from the server's side, this one must bring up no failure
        // popup.
        Assert.Null(rig.Client.Get(() => LoginScene.Instance?.shownPopup));
    }
}
