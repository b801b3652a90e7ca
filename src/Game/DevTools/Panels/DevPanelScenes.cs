/*
 * Ties developer scene names to the code that builds their layouts, and loads such scenes by name.
 * Register hands SceneManager one lambda per scene and has to run before Load can find those
 * names. Each builder makes the canvas with DevPanelLook.Screen, adds the panel component to it,
 * creates the controls and stores the ones the panel works with in its public fields. It then
 * returns the panel, so a direct caller can reach the same controls.
 */
using Engine.UI;

/// <summary>The developer panel scenes: their names, the layouts built in place of editor content, and loading by name.</summary>
public static class DevPanelScenes
{
    /// <summary>
    /// These strings are the keys for both registering and loading, so a scene is found under
    /// exactly the name it was registered with. Deterministic, CoreGame and CharacterTest have no
    /// builder in this class.
    /// </summary>
    public const string Connection = "dev-connection";
    public const string Login = "dev-login";
    public const string Menu = "dev-menu";
    public const string LoginExample = "dev-login-example";
    public const string KorvuTestScene = "dev-korvu-test";
    public const string CoreMenu = "dev-core-menu";
    public const string Deterministic = "dev-deterministic";
    public const string CoreGame = "dev-core-game";
    public const string CharacterTest = "dev-character-test";
    public const string ChatRoom = "dev-chat-room";

    /// <summary>The scene the backend test panel's match answer returns to (the first of the developer build).</summary>
    public const string BuildIndex1 = Login;

    /// <summary>Every translation key the panels show.</summary>
    public static readonly string[] Keys =
    [
        "DevPanel_ConnectionTitle", "DevPanel_LoginTitle", "DevPanel_MenuTitle", "DevPanel_LoginExampleTitle",
        "DevPanel_KorvuTestTitle", "DevPanel_CoreMenuTitle", "DevPanel_Address", "DevPanel_Port", "DevPanel_Bytes",
        "DevPanel_Connect", "DevPanel_Disconnect", "DevPanel_Send", "DevPanel_Nickname", "DevPanel_SetNickname",
        "DevPanel_Match", "DevPanel_JoinRoom", "DevPanel_Ping", "DevPanel_Time", "DevPanel_BurstHint",
        "DevPanel_ChatRoomTitle", "DevPanel_Leave", "DevPanel_Message", "DevPanel_Online",
    ];

    /// <summary>
    /// Passing lambdas puts off the building until SceneManager calls them; no canvas is made here.
    /// SessionScenes adds its own registrations at the end, so one call to this method covers both
    /// classes.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(Connection, _ => BuildConnection());
        SceneManager.Register(Login, _ => BuildLogin());
        SceneManager.Register(Menu, _ => BuildMenu());
        SceneManager.Register(LoginExample, _ => BuildLoginExample());
        // KorvuTest and CoreTest_Menu share one layout and differ in the component type, the title
        // and whether the burst hint is shown.
        SceneManager.Register(KorvuTestScene, _ => BuildBackendPanel<KorvuTest>("DevPanel_KorvuTestTitle", burstHint: true));
        SceneManager.Register(CoreMenu, _ => BuildBackendPanel<CoreTest_Menu>("DevPanel_CoreMenuTitle", burstHint: false));
        SceneManager.Register(ChatRoom, _ => BuildChatRoom());
        SessionScenes.Register();
    }

    /// <summary>
    /// Loads a developer scene; one this build does not have is logged, not thrown, so a panel's button never ends
    /// the frame's handling.
    /// </summary>
    public static void Load(string name, bool throughLoader = false)
    {
        // The test comes before the choice of loading path, so it covers LevelLoader as well as
        // the direct load. An unknown name leaves the current scene running.
        if (!SceneManager.HasScene(name))
        {
            Log.Warning("engine", "No scene named '" + name + "' in this build; staying here.");
            return;
        }
        if (throughLoader) LevelLoader.Load(name);
        else SceneManager.LoadScene(name);
    }

    /// <summary>
    /// The panel component is added before the controls because the buttons take its methods as
    /// click handlers. Its control fields are therefore null for a moment, which the panel's own
    /// code allows for with null tests. The other builders work in the same order.
    /// </summary>
    public static Connection_test_UI BuildConnection()
    {
        var canvas = DevPanelLook.Screen("DevPanel_ConnectionTitle");
        var panel = canvas.GameObject.AddComponent<Connection_test_UI>();
        panel.ipField = DevPanelLook.Field(canvas, "ipField", "DevPanel_Address", "127.0.0.1", new Vector2(-330, 220), 360);
        // The port is written with the invariant culture, matching how Connect parses it. Without
        // a configuration the field starts empty, and Connect then answers "Bad port" until a
        // number is typed.
        panel.portField = DevPanelLook.Field(canvas, "portField", "DevPanel_Port", KorvuConfig.Load()?.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "", new Vector2(30, 220), 180);
        // Starting at "0" means that pressing Send without typing anything passes the byte count
        // check and sends an empty block.
        panel.bytesField = DevPanelLook.Field(canvas, "bytesField", "DevPanel_Bytes", "0", new Vector2(330, 220), 200);
        panel.connectBtn = DevPanelLook.Button(canvas, "DevPanel_Connect", new Vector2(-250, 120), panel.Connect);
        panel.disconnectBtn = DevPanelLook.Button(canvas, "DevPanel_Disconnect", new Vector2(0, 120), panel.Disconnect);
        DevPanelLook.Button(canvas, "DevPanel_Send", new Vector2(250, 120), panel.Send);
        panel.consoleText = DevPanelLook.Log(canvas);
        return panel;
    }

    public static UILoginToServer BuildLogin()
    {
        var canvas = DevPanelLook.Screen("DevPanel_LoginTitle");
        var panel = canvas.GameObject.AddComponent<UILoginToServer>();
        panel.connectButton = DevPanelLook.Button(canvas, "DevPanel_Connect", new Vector2(0, 80), panel.ConnectToServer, 300);
        // Value derives the height from the text size: 30 * 1.8 gives a box 54 high, enough for
        // one status line, which suits a label that is overwritten and not appended to.
        panel.infoText = DevPanelLook.Value(canvas, "infoText", 30, new Vector2(0, -40), 1000);
        return panel;
    }

    public static UIMenu BuildMenu()
    {
        var canvas = DevPanelLook.Screen("DevPanel_MenuTitle");
        var panel = canvas.GameObject.AddComponent<UIMenu>();
        panel.nicknameInputField = DevPanelLook.Field(canvas, "nicknameInputField", "DevPanel_Nickname", "", new Vector2(-140, 200), 460);
        panel.setNicknameButton = DevPanelLook.Button(canvas, "DevPanel_SetNickname", new Vector2(250, 200), panel.SetNickname, 260);
        panel.matchButton = DevPanelLook.Button(canvas, "DevPanel_Match", new Vector2(-150, 100), panel.StartMatch, 260);
        panel.joinToRoomButton = DevPanelLook.Button(canvas, "DevPanel_JoinRoom", new Vector2(150, 100), () => { }, 260);
        panel.logText = DevPanelLook.Log(canvas);
        return panel;
    }

    public static LoginToServer_example BuildLoginExample()
    {
        var canvas = DevPanelLook.Screen("DevPanel_LoginExampleTitle");
        var panel = canvas.GameObject.AddComponent<LoginToServer_example>();
        // This panel has no controls, so the log takes their room: 560 high and centred at -40, it
        // reaches from 240 down to -320, below the title, whose lower edge is at 292.
        panel.logText = DevPanelLook.Log(canvas, new Vector2(0, -40), new Vector2(1180, 560));
        return panel;
    }

    /// <summary>
    /// The BackendTestPanel constraint is what gives the method Ping, Time, Match and richTextbox
    /// for whichever panel type T is.
    /// </summary>
    public static T BuildBackendPanel<T>(string titleKey, bool burstHint) where T : BackendTestPanel, new()
    {
        var canvas = DevPanelLook.Screen(titleKey);
        var panel = canvas.GameObject.AddComponent<T>();
        DevPanelLook.Button(canvas, "DevPanel_Ping", new Vector2(-250, 200), panel.Ping);
        DevPanelLook.Button(canvas, "DevPanel_Time", new Vector2(0, 200), panel.Time);
        DevPanelLook.Button(canvas, "DevPanel_Match", new Vector2(250, 200), panel.Match);
        // The hint is 40 high around y 120, so it ends at 100. The log below is 380 high around
        // -150 and starts at 40, which leaves the two clear of each other whether or not the hint
        // is there.
        if (burstHint) DevPanelLook.Text(canvas, "BurstHint", "DevPanel_BurstHint", 22, new Vector2(0, 120), new Vector2(1100, 40));
        panel.richTextbox = DevPanelLook.Log(canvas, new Vector2(0, -150), new Vector2(1180, 380));
        return panel;
    }

    public static UIChatRoom BuildChatRoom()
    {
        var canvas = DevPanelLook.Screen("DevPanel_ChatRoomTitle");
        // Lets this scene be started alone: its Start connects with the running configuration if
        // the client is neither connected nor connecting. When the scene is opened from a
        // connected client, it does nothing.
        canvas.GameObject.AddComponent<DevAutoConnect>();
        var panel = canvas.GameObject.AddComponent<UIChatRoom>();
        panel.joinToRoomButton = DevPanelLook.Button(canvas, "DevPanel_JoinRoom", new Vector2(-250, 220), panel.Join);
        DevPanelLook.Button(canvas, "DevPanel_Leave", new Vector2(250, 220), panel.Leave);
        DevPanelLook.Text(canvas, "OnlineLabel", "DevPanel_Online", 26, new Vector2(-60, 150), new Vector2(200, 44));
        panel.onlineText = DevPanelLook.Value(canvas, "onlineText", 26, new Vector2(80, 150), 120);
        panel.inputField = DevPanelLook.Field(canvas, "inputField", "DevPanel_Message", "", new Vector2(-130, 80), 700);
        DevPanelLook.Button(canvas, "DevPanel_Send", new Vector2(380, 80), panel.SendText);
        panel.outTextUI = DevPanelLook.Log(canvas, new Vector2(0, -150), new Vector2(1180, 380));
        return panel;
    }
}
