/*
 * Drives the developer scenes as a user would: a test starts a DevPanelRig, loads a scene, sets
 * fields or calls a button's handler, and steps frames until the panel, the active scene or the
 * server shows the result. Panel members are touched through rig.Client, whose Run and Get enter
 * the host's scope. Settings that change a login's outcome must be made before the panel connects.
 * The matchmaking test adds a second BackendClient and steps both together.
 */
using Engine;
using Korvu;
using LocalServer.Matches;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.DevTools.Panels;

/// <summary>
/// xUnit reads just the attribute, so the class is empty. Each rig registers a KorvuConfig with its
/// own server's port under one asset name; two rigs at once would overwrite each other's.
/// </summary>
[CollectionDefinition("DevPanels", DisableParallelization = true)]
public sealed class DevPanelCollection { }

/// <summary>The developer panels against a real local server over loopback, their scenes stepped headless.</summary>
[Collection("DevPanels")]
public sealed class DevPanelTests
{
    [Fact]
    public void TestTheRawPanelConnectsOnceUntilADisconnectAndItsZeroByteBlockReachesTheServer()
    {
        // Made before the rig, so it is listening when the server starts and is disposed after the
        // rig.
        using var capture = new BackendLogCapture();
        using var rig = new DevPanelRig();
        rig.Load(DevPanelScenes.Connection);
        var panel = rig.Find<Connection_test_UI>();
        string Console() => rig.Client.Get(() => panel.consoleText!.Text);

        // 70000 is past 65535, the highest port, so Connect must refuse it and leave the button
        // usable for another try.
        rig.Client.Run(() => panel.portField!.Text = "70000");
        rig.Client.Run(panel.Connect);
        Assert.Contains("Bad port : 70000", Console(), StringComparison.Ordinal);
        Assert.True(rig.Client.Get(() => panel.connectBtn!.Interactable));

        rig.Client.Run(() => panel.portField!.Text = rig.Server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Client.Run(panel.Connect);
        rig.StepUntil(() => panel.consoleText!.Text.EndsWith("onConnectedToServer\n", StringComparison.Ordinal), "the connected line");
        // Connected: the connect controls stay off until a disconnect.
        Assert.False(rig.Client.Get(() => panel.connectBtn!.Interactable || panel.ipField!.Interactable || panel.portField!.Interactable));
        Assert.True(rig.Client.Get(() => panel.disconnectBtn!.Interactable));

        rig.Client.Run(() => panel.bytesField!.Text = "-3");
        rig.Client.Run(panel.Send);
        Assert.Contains("Bad byte count : -3", Console(), StringComparison.Ordinal);
        // Zero is accepted where -3 was refused, and the server's log line is the proof that the
        // empty block arrived.
        rig.Client.Run(() => panel.bytesField!.Text = "0");
        rig.Client.Run(panel.Send);
        rig.StepUntil(() => capture.Contains("without a service sent 0 bytes; dropped"), "the server to log the zero-byte block");

        rig.Client.Run(panel.Disconnect);
        rig.StepUntil(() => panel.consoleText!.Text.Contains("onDisconnect : ", StringComparison.Ordinal), "the disconnect line");
        Assert.True(rig.Client.Get(() => panel.connectBtn!.Interactable && panel.portField!.Interactable));
        Assert.False(rig.Client.Get(() => panel.disconnectBtn!.Interactable));
    }

    /// <summary>
    /// Pairs an outcome with the text infoText should end on. The text in the login row is never
    /// compared, as that case is done once the menu scene opens.
    /// </summary>
    public static TheoryData<string, string> LoginOutcomes => new()
    {
        { "login", "Logedin" },
        { "unknown-token", "Not found account" },
        { "maintenance", "Server in Maintenance" },
        { "server-error", "Disconnected : ServerError" },
    };

    [Theory]
    [MemberData(nameof(LoginOutcomes))]
    public void TestTheLoginPanelShowsEachOutcome(string outcome, string shown)
    {
        using var rig = new DevPanelRig();
        // Each failure is arranged before the scene loads: a bad token on the client, or a switch
        // on the server. The plain login case changes nothing.
        if (outcome == "unknown-token") rig.Client.Run(() => KorvuServer.LoginToken = "no-such-token");
        if (outcome == "maintenance") rig.Server.Login.Maintenance = true;
        if (outcome == "server-error") rig.Server.Login.ServerError = true;
        rig.Load(DevPanelScenes.Login);
        var panel = rig.Find<UILoginToServer>();
        rig.Client.Run(panel.ConnectToServer);
        Assert.Equal("Connecting to server...", rig.Client.Get(() => panel.infoText!.Text));
        Assert.False(rig.Client.Get(() => panel.connectButton!.Interactable));
        if (outcome == "login")
        {
            rig.StepUntil(() => SceneManager.ActiveScene.Name == DevPanelScenes.Menu, "the developer menu");
            return;
        }
        rig.StepUntil(() => panel.infoText!.Text == shown, shown);
        // Only a disconnect gives the button back.
        Assert.Equal(outcome == "server-error", rig.Client.Get(() => panel.connectButton!.Interactable));
    }

    [Fact]
    public void TestTheDeveloperMenuSendsOnlyLoggedInAndRenames()
    {
        using var rig = new DevPanelRig();
        // Opened without a connection, the menu hands over to the login scene, and the login then
        // leads back to it.
        rig.Load(DevPanelScenes.Menu);
        rig.StepUntil(() => SceneManager.ActiveScene.Name == DevPanelScenes.Login, "the login panel when not connected");

        rig.Client.Run(rig.Find<UILoginToServer>().ConnectToServer);
        rig.StepUntil(() => SceneManager.ActiveScene.Name == DevPanelScenes.Menu, "the developer menu");
        rig.Client.Host.Step(2);
        var menu = rig.Find<UIMenu>();
        Assert.Equal(rig.Client.Get(() => KorvuServer.Nickname), rig.Client.Get(() => menu.nicknameInputField!.Text));
        // The field still holds the current nickname, so there is nothing to set yet.
        Assert.False(rig.Client.Get(() => menu.setNicknameButton!.Interactable));
        rig.Client.Run(() =>
        {
            menu.nicknameInputField!.Text = "سارا";
            menu.SetNickname();
        });
        string account = rig.Client.Get(() => KorvuServer.AccountId)!;
        // Read from the server's store, because the text field would show the new name even if the
        // request had never arrived.
        rig.StepUntil(() => rig.Server.Store.Run(tx => AccountStore.Get(tx, account))!.Nickname == "سارا", "the server to store the new nickname");
    }

    [Fact]
    public void TestTheBackendPanelLogsPongAndTheDatetimeAndKeyBGetsTwoThousandReplies()
    {
        using var rig = new DevPanelRig();
        // One frame builds the scene; the panel starts (and connects) only in the next. After the login it stays
        // here rather than opening the menu, so its buttons can be tried.
        rig.Client.Run(() => SceneManager.LoadScene(DevPanelScenes.KorvuTestScene));
        rig.Client.Host.Step();
        var panel = rig.Find<KorvuTest>();
        rig.Client.Run(() => panel.menuScene = null);
        rig.StepUntil(() => panel.a, "the login");
        string Log() => rig.Client.Get(() => panel.richTextbox!.Text);
        Assert.StartsWith("Connection to server...\nConnected to server c\nLogin to server\n", Log(), StringComparison.Ordinal);
        rig.Client.Run(panel.Ping);
        rig.StepUntil(() => panel.richTextbox!.Text.Contains("Pong\n", StringComparison.Ordinal), "Pong");
        rig.Client.Run(panel.Time);
        // Taken in UTC and in the invariant culture, so the expected date does not depend on the
        // machine's time zone or calendar.
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        rig.StepUntil(() => panel.richTextbox!.Text.Contains("\n" + today + " ", StringComparison.Ordinal), "the datetime line");

        // Held for several frames, the key sends one burst.
        rig.Client.Host.Input.Enqueue(InputEvent.KeyPress(Key.B));
        rig.Client.Host.Step(5);
        rig.Client.Host.Input.Enqueue(InputEvent.KeyRelease(Key.B));
        rig.StepUntil(() => panel.c == KorvuTest.Burst, "2000 replies", 30);
        // The wait above ends the moment the number is reached. Settling and checking again would
        // expose a second burst from the held key.
        rig.Client.Settle();
        Assert.Equal(KorvuTest.Burst, rig.Client.Get(() => panel.c));
    }

    /// <summary>
    /// The second load creates a new panel in the same host. Its text stays empty because it does
    /// not log in again, while the connection made by the first one is still up.
    /// </summary>
    [Fact]
    public void TestTheCoreMenuConnectsOnlyTheFirstTimeInAHost()
    {
        using var rig = new DevPanelRig();
        rig.Load(DevPanelScenes.CoreMenu);
        var first = rig.Find<CoreTest_Menu>();
        rig.StepUntil(() => first.richTextbox!.Text.Contains("Login to server\n", StringComparison.Ordinal), "the first login");
        rig.Load(DevPanelScenes.CoreMenu);
        var second = rig.Find<CoreTest_Menu>();
        Assert.NotSame(first, second);
        // Gives a late line time to appear; without it the empty text would prove little.
        rig.Client.Settle();
        Assert.Equal("", rig.Client.Get(() => second.richTextbox!.Text));
        Assert.True(rig.Client.Get(() => KorvuServer.IsConnected));
        // A fresh host is a fresh process for the panel.
        using var other = new BackendClient("other-process");
        other.Run(() => SceneManager.LoadScene(DevPanelScenes.CoreMenu));
        other.StepUntil(() => GameObject.FindObjectOfType<CoreTest_Menu>()!.richTextbox!.Text.Contains("Login to server", StringComparison.Ordinal), "the other host's login");
    }

    [Fact]
    public void TestTheMenuMatchesTwoPlayersIntoTheDigestScene()
    {
        using var rig = new DevPanelRig();
        using var hub = MatchHub.Attach(rig.Server);
        // A bot wait of 30 seconds leaves room for the partner to be the one who fills the match.
        using var matchmaking = Matchmaking.Attach(rig.Server, hub, botWait: TimeSpan.FromSeconds(30));
        using var other = new BackendClient("partner");
        other.Login(rig.Server.Port);
        rig.Load(DevPanelScenes.Login);
        rig.Client.Run(rig.Find<UILoginToServer>().ConnectToServer);
        rig.StepUntil(() => SceneManager.ActiveScene.Name == DevPanelScenes.Menu, "the developer menu");
        rig.Client.Host.Step(2);

        // "Main" pairs the menu with a partner asking for the same match.
        rig.Client.Run(rig.Find<UIMenu>().StartMatch);
        Assert.False(rig.Client.Get(() => rig.Find<UIMenu>().matchButton!.Interactable));
        var answers = new List<KorvuServer.MatchResult>();
        other.Run(() => KorvuServer.Match.Make("Main", new Korvu.Data.FlexData(), answers.Add));
        // Both clients have to be stepped together, since each must process its own answers. The
        // rig's side shows success by its scene, the partner by its single callback result.
        BackendClient.StepAllUntil([rig.Client, other], () => rig.Scene == DevPanelScenes.Deterministic && answers.Count == 1, "both players in the digest scene");
        Assert.Equal(Status.Success, answers[0].Status);
    }
}
