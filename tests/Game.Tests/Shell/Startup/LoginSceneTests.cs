/*
 * Drives the login scene frame by frame on a headless shell and checks its popups, its progress
 * bar and the scene it loads. Most tests start through Open, which prepares the tutorial state and
 * the shipped data, builds the scene and runs one step; the caller then owns the returned
 * ShellScene and must dispose it. After that a test raises events or sets flags on the login and
 * steps the host until the effect shows. The test of the old account's data builds the scene
 * itself, since it needs state from before the login.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

/// <summary>The login scene without a server: the verdict flags are set as the backend's events would set them.</summary>
public class LoginSceneTests
{
    /// <param name="tutorialScene">None: a phone past the tutorial; else a fresh install whose first check point plays there.</param>
    private static (ShellScene Scene, LoginScene Login) Open(string? tutorialScene = null, string? shippedOfflineData = null)
    {
        var scene = new ShellScene("login");
        // Shipped data and tutorial progress are put in place before Build, so the login scene
        // already finds them when its first step runs.
        if (shippedOfflineData != null) ShareResource.instance.KorvuOfflineData = shippedOfflineData;
        if (tutorialScene == null) TutorialDoneAid.Apply();
        else TutorialManager.Require().checkPoints[0].sceneName = tutorialScene;
        var login = LoginSceneView.Build(SceneManager.ActiveScene);
        scene.Host.Step();
        return (scene, login);
    }

    private static string ContentOf(Popup popup) => popup.setup.Content!.GetComponent<Engine.UI.Label>()!.Text;

    [Fact]
    public void TestALimitedAccountWinsOverAnUnknownOne()
    {
        var (scene, login) = Open();
        using (scene)
        {
            // The three verdicts are raised without a step between them, so the scene sees them
            // together and has to pick one. The limited account comes last here and must be the
            // one whose text is shown.
            LoginScene.OnConnectToServer();
            LoginScene.OnNotFoundAccount();
            LoginScene.OnLimitedAccount();
            scene.StepUntil(() => login.shownPopup != null, "the verdict popup");
            Assert.Equal(LoginPopups.Text("limitedAccountLs").Value, ContentOf(login.shownPopup!));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("W10=")]
    [InlineData("not Base64 at all")]
    [InlineData("eyJub3QiOiJhbiBhcnJheSJ9")]
    public void TestTheTutorialFillsTheBarWithoutConnectingAndLoadsItsScene(string? shippedOfflineData)
    {
        const string tutorialScene = "LoginTestTutorial";
        SceneManager.Register(tutorialScene, _ => { });
        SceneManager.Register(LevelLoader.EmptyScene, _ => { });
        // Null and "W10=" count as readable here. The other two rows must each log one error,
        // which the capture is told to expect before Open triggers it.
        bool broken = shippedOfflineData is not (null or "W10=");
        using var log = new TestKit.Backend.BackendLogCapture();
        if (broken) log.ExpectErrors();
        var (scene, login) = Open(tutorialScene, shippedOfflineData);
        using (scene)
        {
            // A broken shipped pack is logged once; the tutorial still loads on the empty trees.
            Assert.Equal(broken ? 1 : 0, log.ErrorsContaining("offline content could not be read"));
            Assert.NotNull(KorvuServer.ClientFlexData);
            if (shippedOfflineData != null)
            {
                // With shipped data, readable or not, only the loading of the scene is checked.
                // The heroes, eggs and arenas looked up further down come from the bundled pack,
                // which is read when nothing was shipped.
                scene.StepUntil(() => SceneManager.ActiveScene.Name == tutorialScene, "the tutorial's scene", 15);
                return;
            }
            Assert.False(login.isConnecting && KorvuServer.IsConnected);
            scene.StepUntil(() => SceneManager.ActiveScene.Name == tutorialScene, "the tutorial's scene", 15);
            Assert.False(KorvuServer.IsConnected);
            // Without a shipped asset the offline tutorial reads the bundled pack: its heroes, eggs and arenas.
            Assert.NotNull(EManager.GetCharacter("FeriGoolakh"));
            Assert.NotNull(EManager.GetChest("Silver"));
            Assert.NotEmpty(EManager.arenaes);
        }
    }

    [Fact]
    public void TestADisconnectWhileNotConnectingIsIgnored()
    {
        var (scene, login) = Open();
        using (scene)
        {
            login.AA();
            LoginScene.OnDisconnect(Korvu.Core.DisconnectReason.ServerError);
            // Ten steps leave time for a popup to come up, so its absence afterwards means the
            // disconnect was really dropped.
            scene.Host.Step(10);
            Assert.Null(login.shownPopup);
            Assert.False(LoginScene.ExternalDisconnect);
        }
    }

    [Fact]
    public void TestConnectingDropsTheOldAccountsCollectionAndBattleResult()
    {
        using var scene = new ShellScene("login-clear");
        TutorialDoneAid.Apply();
        KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
        Inventory before = HeroManager.inventory;
        var result = MenuManager.lastBattleResult;
        Assert.NotNull(result);
        // A second read gives the same inventory, so the getter does not build a new one each
        // time. Without this check the NotSame after the login would prove nothing.
        Assert.Same(before, HeroManager.inventory);
        LoginSceneView.Build(SceneManager.ActiveScene);
        scene.Host.Step();
        Assert.NotSame(before, HeroManager.inventory);
        Assert.NotSame(result, MenuManager.lastBattleResult);
    }

    [Fact]
    public void TestTheBarWaitsUnderTheFailurePopupAndGoesOnFromThereAfterRetry()
    {
        var (scene, login) = Open();
        using (scene)
        {
            // The bar must be well above zero before the failure, or a bar that fell back after
            // the retry could not be told from one that went on.
            scene.StepUntil(() => login.loadingSlider!.Value > 20, "the bar to move");
            login.ShowConnectionFailed();
            scene.Host.Step();
            float under = login.loadingSlider!.Value;
            // Both the shown value and the fake progress behind it are kept. If only the slider
            // stood still, progress gathered under the popup would make the bar jump after the
            // retry.
            float fake = login.additional_FakeProgress;
            scene.Host.Step(120);
            Assert.Equal(under, login.loadingSlider.Value);
            Assert.Equal(fake, login.additional_FakeProgress);

            login.shownPopup!.OnClickPositive();
            scene.Host.Step();
            Assert.True(login.loadingSlider.Value >= under, "the bar went back after retry");
            scene.StepUntil(() => login.loadingSlider.Value > under + 1, "the bar to go on after retry");
        }
    }

    [Fact]
    public void TestTheBarEndsSoonAfterTheLoginHasFinished()
    {
        var (scene, login) = Open();
        using (scene)
        {
            login.connectFlag = true;
            login.loginFlag = true;
            // The limit of 1.5 seconds is measured on the host's own clock, so a slow test machine
            // does not count against it.
            double start = scene.Host.Clock.UnscaledTimeExact;
            scene.StepUntil(() => login.loadingSlider!.Value >= 100f, "the full bar");
            Assert.True(scene.Host.Clock.UnscaledTimeExact - start < 1.5, "the bar lingered after the work was done");
        }
    }
}
