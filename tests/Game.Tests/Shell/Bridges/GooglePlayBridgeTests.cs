/*
 * Tests GooglePlayBridge at two levels. The silent-login tests replace Authenticate with a
 * counting fake inside a ShellScene, to check the retry limit and that an unlinked account is left
 * alone. The linking test runs a real GameServer with two logged-in BackendClients that present
 * the same identity file, and follows the account-switch popup through its closing and its
 * negative button. Client state is touched through Run and Get, and StepUntil waits for server
 * answers and popups.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer;
using TestKit.Backend;

namespace Game.Tests.Bridges;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps this class
/// apart from others marked "backend".
/// </summary>
[Collection("backend")]
public sealed class GooglePlayBridgeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each its own folder,
    /// made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-gplay-" + Guid.NewGuid().ToString("N"));

    public GooglePlayBridgeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void FiveFailingSilentAttemptsEndInTheToastAndALaterSuccessResetsTheCount()
    {
        using var scene = new ShellScene("gplay");
        int attempts = 0;
        bool succeed = false;
        // The fake answers before it returns, so all retries unfold inside a single
        // AutoLoginSilent call and can be counted straight after it.
        GooglePlayBridge.Authenticate = done =>
        {
            attempts++;
            done(succeed ? new GameServicesIdentity("p@zq.example", "g-1") : null);
            if (succeed) DesktopGameServices.IdentityFile = null;
        };
        var bridge = new GameObject("GooglePlay").AddComponent<GooglePlayBridge>();
        bridge.AutoLoginSilent();
        Assert.Equal(5, attempts);
        scene.Host.Step(2);
        Assert.Equal("Error Log in", PopupManager.Instance.toastText!.text!.Text);
        // The count stays used up after the toast, so another call makes no sixth attempt.
        bridge.AutoLoginSilent();
        Assert.Equal(5, attempts);

        // Puts the count below the limit again, so one attempt is allowed; its success takes the
        // total to 6 and the count back to 0.
        bridge.retryCount = 2;
        succeed = true;
        bridge.AutoLoginSilent();
        Assert.Equal(6, attempts);
        Assert.Equal(0, bridge.retryCount);
    }

    [Fact]
    public void WithTheAccountNotLinkedNothingHappensAtStart()
    {
        using var scene = new ShellScene("gplay");
        int attempts = 0;
        GooglePlayBridge.Authenticate = done =>
        {
            attempts++;
            done(null);
        };
        // AutoLoginSilent is not called here; only the component's own start-up could trigger an
        // attempt.
        new GameObject("GooglePlay").AddComponent<GooglePlayBridge>();
        scene.Host.Step(3);
        Assert.Equal(0, attempts);
    }

    [Fact]
    public void AnIdentityOfAnotherAccountAsksAndTheOwnIsLinkedAgainWithoutAsking()
    {
        string identity = Path.Combine(folder, "identity.json");
        // Both clients read this file and so present the same user id, which is what makes the
        // second login collide with the first account.
        File.WriteAllText(identity, """{"Email":"p@zq.example","UserId":"g-77"}""");
        // Only a server that trusts the named identity hands out the linked account.
        using GameServer server = TestGameServer.Start(TestGameServer.Options() with { TrustGameServicesIdentities = true });
        using var first = new BackendClient("first");
        using var second = new BackendClient("second");
        first.Login(server.Port);
        second.Login(server.Port);
        var answers = new List<string>();
        foreach (var c in new[] { first, second })
        {
            // Texts, canvas and identity file are set up inside each client's own context, because
            // the popup is built there.
            c.Run(() =>
            {
                ShellScene.EnsureTranslations();
                UIFactory.Canvas("Menu");
                DesktopGameServices.IdentityFile = identity;
            });
        }

        first.Run(() => GooglePlayBridge.Login(ok => answers.Add("first " + ok)));
        first.StepUntil(() => answers.Count == 1, "the first link");
        first.Run(() => GooglePlayBridge.Login(ok => answers.Add("first again " + ok)));
        first.StepUntil(() => answers.Count == 2, "the own account linked again");
        Assert.Equal(0, first.Get(() => BridgeContent.OpenPopups().Length));

        second.Run(() => GooglePlayBridge.Login(ok => answers.Add("second " + ok)));
        second.StepUntil(() => BridgeContent.OpenPopups().Length == 1, "the account-switch popup");
        var popup = second.Get(() => BridgeContent.OpenPopups()[0]);
        // The popup has to name the account that already holds the identity, so the nickname comes
        // from the first client while the popup is read from the second.
        string nickname = first.Get(() => KorvuServer.Nickname)!;
        Assert.Equal("این ایمیل قبلا به حساب " + nickname + " متصل بوده ", GooglePlayBridge.SwitchContent(nickname).Farsi);
        Assert.Equal(second.Get(() => GooglePlayBridge.SwitchContent(nickname).Value), second.Get(() => popup.setup.Content!.text!.Text));

        // Closing it otherwise signs out and answers nothing.
        second.Run(popup.RequestClose);
        Assert.False(second.Get(GooglePlayBridge.IsLogin));
        second.Settle();
        Assert.Equal(["first True", "first again True"], answers);
        // The closing popup must be gone before the next login; otherwise the wait for one open
        // popup would be met by the old one.
        second.StepUntil(() => BridgeContent.OpenPopups().Length == 0, "the closed popup to go");

        second.Run(() => GooglePlayBridge.Login(ok => answers.Add("second " + ok)));
        second.StepUntil(() => BridgeContent.OpenPopups().Length == 1, "the popup again");
        second.Run(() => BridgeContent.OpenPopups()[0].OnClickNegative());
        second.StepUntil(() => answers.Count == 3, "the answer of linking the identity here");
        // The server keeps an identity with the account it belongs to; the popup closes without signing out.
        Assert.Equal("second False", answers[2]);
        Assert.False(second.Get(() => KorvuServer.GooglePlay.IsConnect));
        // Being signed in to the game service and having the account linked are separate states:
        // the refused link leaves IsConnect false while IsLogin stays true.
        Assert.True(second.Get(GooglePlayBridge.IsLogin));
        second.StepUntil(() => BridgeContent.OpenPopups().Length == 0, "the popup closes");
    }
}
