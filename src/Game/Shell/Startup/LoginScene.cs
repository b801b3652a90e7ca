using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Core;
using Korvu.Data;

/// <summary>
/// The login screen's controller: first language, sound and analytics, the connection and login
/// with a progress bar and tips, the backend's verdicts as popups, then the next scene. Its static
/// handlers hear the backend's events in every scene (through <see cref="LoginEventHandler"/>), so a
/// connection lost anywhere brings the player back here.
/// </summary>
public sealed class LoginScene : Behaviour
{
    public const string SceneName = "Login";
    public const string MenuScene = "Menu";
    public const string CustomSplashSetting = "CustomSplash";
    public const string LanguageSetting = Korvu.Data.Languages.Setting;

    /// <summary>"[]" in Base64: no offline records.</summary>
    private const string EmptyOfflineData = "W10=";

    /// <summary>The records the offline tutorial reads, from the bundled pack; none when the build has no pack.</summary>
    private static string TutorialOfflineData()
    {
        try
        {
            return OfflinePack.Encode(TutorialScene.OfflineFiles);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException or FormatException or System.Text.Json.JsonException)
        {
            Log.Warning(KorvuServer.LogChannel, "No offline records in this build: " + ex.Message);
            return EmptyOfflineData;
        }
    }

    public bool connectFlag, loginFlag, forceUpdateFlag, maintenanceFlag, limitedAccount, notFoundAccount, disconnectFlag;
    public bool isConnecting;
    public float progress_connection, progress_load, additional_FakeProgress;

    public Slider? loadingSlider;
    public Label? loadingPersentText;
    public LUIText? tipText;
    public Transform? customSplashRoot;
    public Template? UpdatePopupPerfab, MaintenancePopupPerfab;

    /// <summary>The unknown account's popup, with its second way on; the shared popup when not set.</summary>
    public Template? AccountPopupPerfab;

    /// <summary>The account verdicts' popup; the shared popup when not set.</summary>
    public Template? NoticePopupPerfab;
    public Animator? animator;

    public Routine? processLoad;
    private Routine? processConnection;
    private int shownPercent = -1;

    /// <summary>The popup the scene shows now, if any (the verdict or the connection failure).</summary>
    public Popup? shownPopup;

    /// <summary>The connection-failure popup while it is up (try again / exit), for scripted runs that retry.</summary>
    public Popup? connectionFailedPopup;

    /// <summary>The active login scene controller of the host, or none.</summary>
    public static LoginScene? Instance { get => State.Instance ? State.Instance : null; private set => State.Instance = value; }

    /// <summary>The relay of the backend's events, made on the first visit.</summary>
    public static LoginEventHandler? LoginEventHandler { get => State.Relay ? State.Relay : null; set => State.Relay = value; }

    public static bool ExternalDisconnect { get => State.ExternalDisconnect; set => State.ExternalDisconnect = value; }

    public static DisconnectReason ExternalDisconnectReason { get => State.ExternalDisconnectReason; set => State.ExternalDisconnectReason = value; }

    private static LoginSceneState State => LoginSceneState.Current;

    protected override void Awake()
    {
        Instance = this;
        FirstLanguage.Choose(ShareResource.instance.BuildMode);
    }

    protected override void Start()
    {
        ManageCustomSplash();
        if (ShareResource.instance.DevelopMode) DeveloperModeSign.WakeUp();
        StartSound();
        AnalyticsBridge.Init();
        if (loadingSlider != null) loadingSlider.Value = 0;
        animator ??= GetComponent<Animator>();
        if (LoginEventHandler == null)
        {
            var go = new GameObject("LoginEventHandler");
            GameObject.DontDestroyOnLoad(go);
            LoginEventHandler = go.AddComponent<LoginEventHandler>();
        }
        if (ExternalDisconnect)
        {
            if (ExternalDisconnectReason == DisconnectReason.FromClient) Connect();
            else ShowConnectionFailed();
            return;
        }
        if (TutorialManager.isFinished) Connect();
        else PrepareForTutorial();
    }

    /// <summary>A verdict or failure popup stands in front of the bar.</summary>
    public bool DialogShown => shownPopup is { } p && p && p.GameObject.ActiveInHierarchy;

    protected override void Update()
    {
        // Nothing goes on behind a dialog: the bar waits where it is.
        if (DialogShown) return;
        additional_FakeProgress = VectorMath.MoveTowards(additional_FakeProgress, 8, Time.DeltaTime);
        float target = Math.Clamp(additional_FakeProgress + (progress_load + progress_connection) * 0.5f, 0, 100);
        if (loadingSlider == null) return;
        float v = VectorMath.Lerp(loadingSlider.Value, target, Time.DeltaTime * 7);
        // Never back: after a retry the bar goes on from where it stood once the new attempt catches up.
        loadingSlider.Value = Math.Max(loadingSlider.Value, VectorMath.MoveTowards(v, target, Time.DeltaTime * 12));
        int whole = (int)loadingSlider.Value;
        if (loadingPersentText != null && whole != shownPercent)
        {
            shownPercent = whole;
            loadingPersentText.Text = NumberText.Percent(whole);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(State.Instance, this)) State.Instance = null;
    }

    public void Connect() => Connect(keepBar: false);

    /// <param name="keepBar">A retry: the bar stays where it was instead of starting again from nothing.</param>
    public void Connect(bool keepBar)
    {
        // A new login may bring another account: nothing of the old one's collection or last battle stays.
        HeroManager.ClearInventory();
        MenuManager.ClearLastBattleResult();
        ResetProgress(keepBar);
        KorvuServer.Store = ShareResource.instance.Store;
        AnalyticsBridge.NewDesignEvent("LoginProcess:Connecting");
        KorvuServer.Connect();
        StopRoutine(processLoad);
        StopRoutine(processConnection);
        processLoad = StartRoutine(Process_Load(MenuScene));
        processConnection = StartRoutine(Process_Connection());
    }

    public void PrepareForTutorial()
    {
        animator?.SetBool("connecting", true);
        ResetProgress();
        Tip("Start_loading");
        KorvuServer.Store = ShareResource.instance.Store;
        // A build without offline records still gets its empty player trees; a broken pack is logged
        // and the tutorial loads on what it has.
        string offline = ShareResource.instance.KorvuOfflineData;
        try
        {
            KorvuServer.SetOfflineData(offline.Length > 0 ? offline : TutorialOfflineData());
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException)
        {
            Log.Error(KorvuServer.LogChannel, "The offline content could not be read", ex);
        }
        StopRoutine(processLoad);
        progress_connection = 100;
        StopRoutine(processConnection);
        if (TutorialManager.checkPointIndex == 0) AnalyticsBridge.NewDesignEvent("Tutorial:Start");
        processLoad = StartRoutine(Process_Load(TutorialManager.current?.sceneName ?? MenuScene));
    }

    /// <summary>Abandons the current attempt: flags cleared, routines stopped.</summary>
    public void AA()
    {
        isConnecting = false;
        connectFlag = loginFlag = forceUpdateFlag = maintenanceFlag = limitedAccount = notFoundAccount = disconnectFlag = false;
        animator?.SetBool("connecting", false);
        StopRoutine(processLoad);
        StopRoutine(processConnection);
        processLoad = processConnection = null;
    }

    public IEnumerator Process_Connection()
    {
        yield return new WaitForSeconds(0.1f);
        Tip("Start_connecting");
        progress_connection = 0;
        animator?.SetBool("connecting", true);
        // A pause ends as soon as its step is done: the bar never waits on finished work.
        yield return WaitAtMost(0.8f, () => connectFlag);
        while (!connectFlag) yield return null;
        Tip("Start_authentication");
        progress_connection = 50;
        yield return WaitAtMost(1.4f, HasVerdict);
        while (!HasVerdict()) yield return null;
        if (limitedAccount)
        {
            Tip("limitedAccountLs");
            shownPopup = LoginPopups.Blocking(NoticePopupPerfab, "errorLs", "limitedAccountLs");
            yield break;
        }
        if (notFoundAccount)
        {
            Tip("notFoundAccountLs");
            shownPopup = LoginPopups.NotFoundAccount(AccountPopupPerfab, StartNewAccount, p => shownPopup = p);
            yield break;
        }
        if (maintenanceFlag)
        {
            Tip("ConstructionLs");
            shownPopup = LoginPopups.Blocking(MaintenancePopupPerfab, "underConstrLs", "combackLater");
            yield break;
        }
        if (forceUpdateFlag)
        {
            Tip("newVersionLs");
            yield return new WaitForSeconds(0.4f);
            AA();
            KorvuServer.Disconnect(false);
            shownPopup = LoginPopups.ForceUpdate(UpdatePopupPerfab);
            yield break;
        }
        Tip("getContentLs");
        progress_connection = 50;
        string available = AppVersion.Text(KorvuServer.LastVersionAvailable);
        if (AppVersion.IsNewer(available, KorvuServer.AppVersion))
        {
            Tip("updateAvailableLs");
            shownPopup = LoginPopups.OptionalUpdate(UpdatePopupPerfab, available, () =>
            {
                Tip("Start_loading");
                progress_connection = 100;
            });
        }
        else
        {
            Tip("Start_loading");
            progress_connection = 100;
        }
    }

    private bool HasVerdict() => loginFlag || forceUpdateFlag || maintenanceFlag || notFoundAccount || limitedAccount;

    private static IEnumerator WaitAtMost(float seconds, Func<bool> done)
    {
        float end = Time.TimeSinceStart + seconds;
        while (!done() && Time.TimeSinceStart < end) yield return null;
    }

    public IEnumerator Process_Load(string loadScene)
    {
        bool tutorialStart = !TutorialManager.isFinished && TutorialManager.checkPointIndex == 0;
        if (tutorialStart) AnalyticsBridge.NewDesignEvent("Tutorial:LoadingStart");
        progress_load = 0;
        yield return new WaitForSecondsRealtime(0.5f);
        progress_load = 100;
        yield return new WaitForSecondsRealtime(0.3f);
        while (loadingSlider != null && loadingSlider.Value != 100f) yield return null;
        yield return new WaitForSecondsRealtime(0.2f);
        if (tutorialStart) AnalyticsBridge.NewDesignEvent("Tutorial:LoadingFinished");
        LevelLoader.Load(NextScene(loadScene));
    }

    /// <summary>
    /// Where the bar leads: the open match's scene when the backend reports one, else the given
    /// scene. An open match whose scene was never stored (or is not in this build) goes to the menu
    /// rather than leaving the player on the loading screen.
    /// </summary>
    public static string NextScene(string loadScene)
    {
        if (!KorvuServer.HasGameSession) return loadScene;
        string scene = LastBattleScene();
        if (scene.Length > 0 && SceneManager.HasScene(scene)) return scene;
        Log.Warning(KorvuServer.LogChannel, "An open match names no known scene ('" + scene + "'); going to the menu");
        return MenuScene;
    }

    private static string LastBattleScene()
    {
        var client = KorvuServer.ClientFlexData;
        if (client == null || !client.Exist(BattleResult.NodeName)) return "";
        return new BattleResult(client[BattleResult.NodeName]).gameScene;
    }

    /// <summary>Shows the splash the backend chose at the previous login.</summary>
    public void ManageCustomSplash()
    {
        string value = Prefs.GetString(CustomSplashSetting, "Default");
        if (value == "Default" || value.Length == 0) return;
        StartupTemplates.RegisterAll();
        var named = Templates.Get("CustomSplash/" + value);
        if (named != null)
        {
            GameObject.Instantiate(named, customSplashRoot);
            return;
        }
        var go = GameObject.Instantiate(Templates.Require(StartupTemplates.CustomImagePath), customSplashRoot);
        go.GetComponent<ImageView>()?.BindUrl(value);
    }

    /// <summary>The player confirmed a new account: the old login is set aside and a fresh connection registers.</summary>
    public void StartNewAccount()
    {
        shownPopup = null;
        KorvuServer.StartNewAccount();
        AA();
        KorvuServer.Disconnect(false);
        Connect(keepBar: true);
    }

    /// <summary>The failure popup: retry connects again, exit quits.</summary>
    public void ShowConnectionFailed()
    {
        Tip("Start_failed");
        shownPopup = connectionFailedPopup = LoginPopups.ConnectionFailed(() =>
        {
            shownPopup = connectionFailedPopup = null;
            Instance?.AA();
            Instance?.Connect(keepBar: true);
        });
    }

    public static void OnConnectToServer()
    {
        if (Instance is { } scene) scene.connectFlag = true;
        AnalyticsBridge.NewDesignEvent("LoginProcess:OnConnect");
    }

    public static void OnLoginToServer()
    {
        if (Instance is { } scene) scene.loginFlag = true;
        AnalyticsBridge.SetCustomDimension01("Arena" + ArenaLookup.ArenaByTrophy(KorvuServer.Resource.Get("Trophy", 0)).ToString(CultureInfo.InvariantCulture));
        AnalyticsBridge.NewDesignEvent("LoginProcess:OnLogin");
        AnalyticsBridge.SetCustomDimension03(ABTestBridge.GetActiveTest()?.Dimension);
        var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
        string splash = pages != null && pages.HasProperty(CustomSplashSetting) ? pages[CustomSplashSetting].AsString : "Default";
        Prefs.SetString(CustomSplashSetting, splash.Length > 0 ? splash : "Default");
        Prefs.Save();
    }

    public static void OnForceUpdate() { if (Instance is { } s) s.forceUpdateFlag = true; }

    public static void OnMaintenance() { if (Instance is { } s) s.maintenanceFlag = true; }

    public static void OnNotFoundAccount() { if (Instance is { } s) s.notFoundAccount = true; }

    public static void OnLimitedAccount() { if (Instance is { } s) s.limitedAccount = true; }

    public static void OnDisconnect(DisconnectReason reason)
    {
        var scene = Instance;
        if (scene == null)
        {
            ExternalDisconnect = true;
            ExternalDisconnectReason = reason;
            LevelLoader.LoadAfterDisconnect(SceneName);
            return;
        }
        if (!scene.isConnecting) return;
        scene.AA();
        if (reason == DisconnectReason.FromClient)
        {
            scene.Connect();
            return;
        }
        scene.ShowConnectionFailed();
        scene.disconnectFlag = true;
    }

    private void ResetProgress(bool keepBar = false)
    {
        ExternalDisconnect = false;
        ExternalDisconnectReason = DisconnectReason.None;
        isConnecting = true;
        loginFlag = connectFlag = false;
        progress_connection = progress_load = 0;
        if (keepBar) return;
        additional_FakeProgress = 0;
        if (loadingSlider != null) loadingSlider.Value = 0;
        shownPercent = -1;
    }

    private void StartSound()
    {
        SoundManager.MusicActive(SoundManager.musicSaveState);
        bool fx = SoundManager.fxSaveState;
        SoundManager.FxActive(fx);
        SoundManager.VocalActive(fx);
        if (fx) GameObject.Find("IntroMusic")?.GetComponent<AudioSource>()?.Play();
    }

    private void Tip(string key)
    {
        if (tipText == null) return;
        tipText.Key = key;
        tipText.Refresh();
    }
}
