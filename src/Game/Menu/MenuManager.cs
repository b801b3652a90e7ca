/// <summary>
/// The controller of the menu scene: checks the player is still online, starts the menu music,
/// owns the back key when no window is open, the quit question, the server-time resync on focus,
/// the last battle's result and the dispatcher that turns backend action texts into navigation.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string InstagramAccount = "zorvanquilet";
    public const string InstaClickedSetting = "InstaClicked";

    private static readonly HostLocal<MenuManager> slot = new();
    private static readonly HostLocal<BattleResultBox> lastResult = new(() => new BattleResultBox());

    public MyScrollRect? tabsScroller;
    public Camera? mainCamera;
    public GameObject? snowObj;
    public Template? instaPopup;
    public bool lastFocus = true;

    private Korvu.Entity? snowRecord;
    private bool stackWasEmpty = true;

    /// <summary>The active menu manager; set on its first frame.</summary>
    public static MenuManager? p => slot.TryGet(out var m) && m ? m : null;

    /// <summary>The last battle's result over the client data node "LastBattleResult"; none before the data tree exists.</summary>
    public static BattleResult? lastBattleResult
    {
        get => lastResult.Value.Result ??= BattleResult.ForClientData();
        set => lastResult.Value.Result = value;
    }

    /// <summary>Forgets the held record, so the next read builds it again from client data.</summary>
    public static void ClearLastBattleResult() => lastResult.Value.Result = null;

    public static Korvu.Entity? globalEntitiy => KorvuServer.EntityManager.GetEntity("Global", "GameSetup");

    protected override void Start()
    {
        UILowConnection.WakeUp();
        if (!KorvuServer.IsOnline && TutorialManager.isFinished)
        {
            LevelLoader.Load(LoginScene.SceneName);
            return;
        }
        if (KorvuServer.IsOnline) CardsPage.p?.InitData();
        AnalyticsBridge.SetCustomDimension01("Arena" + ArenaLookup.ArenaByTrophy(ResourceManager.trophy).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SoundManager.StartMenuMusic();
        slot.Value = this;
        snowRecord = globalEntitiy;
        if (snowRecord != null)
        {
            snowRecord.OnUpdate += OnGlobalUpdated;
            OnGlobalUpdated(snowRecord);
        }
        else
        {
            snowObj?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var m) && ReferenceEquals(m, this)) slot.Reset();
        if (snowRecord != null) snowRecord.OnUpdate -= OnGlobalUpdated;
    }

    private void OnGlobalUpdated(Korvu.Entity record) => snowObj?.SetActive(record["Snow"].AsBoolDef(true));

    protected override void Update()
    {
        var stack = StackViewManager.p;
        bool empty = stack == null || stack.stack.Count == 0;
        // A window the back key closed this frame was still on the stack at the end of the last one:
        // the same key press must not also reach the menu.
        bool allowed = (stack?.backButtonWorking ?? true) && empty && stackWasEmpty;
        if (allowed && Input.GetKeyUp(Key.Escape)) OnBack();
    }

    protected override void LateUpdate()
    {
        var stack = StackViewManager.p;
        stackWasEmpty = stack == null || stack.stack.Count == 0;
    }

    private void OnBack()
    {
        if (tabsScroller == null) return;
        if (tabsScroller.page == 2) ShowClosePopup();
        else if (tabsScroller.interactable) tabsScroller.GoToPage(2, true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && !lastFocus) KorvuServer.SyncServerTime(() => { }, this);
        lastFocus = focused;
    }

    /// <summary>The quit question.</summary>
    public Popup ShowClosePopup()
    {
        var popup = Popup.Create();
        // The shared popup draws a header band; a title keeps it from showing empty.
        popup.Title = MenuText.Get("Quit_Title");
        popup.Content = MenuText.Get("Quit_btn");
        popup.PositiveButton!.Text = MenuText.Get("General_Yes");
        popup.PositiveButton!.Action = () =>
        {
            popup.Close();
            EngineHost.Current?.RequestQuit();
        };
        popup.NegativeButton!.Text = MenuText.Get("General_No");
        popup.NegativeButton!.Action = popup.Close;
        popup.ActiveExit = true;
        return popup;
    }

    /// <summary>The social-media prompt before quitting.</summary>
    public Popup QuitClicked()
    {
        var popup = instaPopup != null ? Popup.Create(instaPopup) : Popup.Create();
        popup.Title = MenuText.Get("Setting_Social_Lbl");
        popup.Content = new Korvu.Data.LString
        {
            English = "Follow us on instragram to stay up to date?",
            Farsi = "ما را در اینستاگرام دنبال کن تا از اخبار جدید و کدهای جایزه زودتر از همه باخبر شی",
            Arabic = "تابعنا على إنستغرام لتعرف آخر الأخبار وأكواد الجوائز قبل الجميع!",
            Russian = "Подпишись на нас в Инстаграме: новости и коды на призы — раньше всех!",
            Deutsch = "Folge uns auf Instagram und erfahre Neuigkeiten und Bonuscodes vor allen anderen!",
            French = "Suis-nous sur Instagram pour découvrir les nouveautés et les codes cadeaux avant tout le monde !",
            Spanish = "¡Síguenos en Instagram y entérate de las novedades y los códigos de premio antes que nadie!",
        };
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = MenuText.Get("General_Ok");
        popup.PositiveButton!.Action = () =>
        {
            StorePages.Open("https://instagram.com/_u/" + InstagramAccount);
            Prefs.SetString(InstaClickedSetting, "true");
            Prefs.Save();
            EngineHost.Current?.RequestQuit();
        };
        popup.NegativeButton!.Text = MenuText.Get("General_Cancel");
        popup.NegativeButton!.Action = () =>
        {
            EngineHost.Current?.RequestQuit();
            popup.Close();
        };
        return popup;
    }

    /// <summary>Waits <paramref name="t"/> seconds, then loads the scene "Test".</summary>
    public void LoadGameAfter(float t) => StartRoutine(LoadAfter(t));

    private static System.Collections.IEnumerator LoadAfter(float t)
    {
        yield return new WaitForSeconds(t);
        LevelLoader.Load("Test");
    }

    /// <summary>Runs an action text from the backend (banners, start-up messages, picture links); unknown ones are ignored.</summary>
    public static void DoAction(string? action) => MenuActions.Run(action);

    private sealed class BattleResultBox
    {
        public BattleResult? Result;
    }
}
