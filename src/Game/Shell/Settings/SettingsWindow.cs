/*
 * Runs the settings window: Wire hooks the toggles and buttons to the methods here, and OnOpen
 * copies the saved sound states, the account link and the language name onto the controls. From
 * then on a control's event calls its method, which hands the work to SoundManager, KorvuServer, a
 * popup or a bridge. Controls do nothing until Wire has run, so Start and OnOpen both call it.
 * Page addresses are read from SettingsPage at the moment of the click, and the Instagram dots
 * depend on a post id kept in the player's client data.
 */
using Korvu;
using Korvu.Data;

/// <summary>
/// The menu's settings: music and effects switches, the language, the game-services link, the nickname, support
/// mail, Instagram and Telegram pages, the about box and the privacy terms. Opened with <c>OpenInsatnce</c>.
/// </summary>
public sealed class SettingsWindow : WindowBase<SettingsWindow>
{
    public LUIText? languageTxt;
    public Template? changeNameNoticePopup, enterNamePopup, buyChangeNamePopup, aboutPopup;
    public UIToggleButton? toggleMusic, toggleFx, googlePlayToggle;
    public GameObject[] instaDots = [];
    public LanguageSelectPopup? languageSelectPopup;
    public Engine.UI.Button? languageButton, nicknameButton, supportButton, instagramButton, telegramButton, aboutButton, privacyButton;

    /// <summary>Language names, each in its own language.</summary>
    public static readonly IReadOnlyDictionary<KorvuServer.Language, string> LanguageNames = Languages.All.ToDictionary(l => l.Language, l => l.NativeName);

    /// <summary>
    /// Both flags belong to one window: wired keeps handlers from being added twice, and
    /// marksChecked limits the dot check to one run. A copy that began with wired set would skip
    /// its own hooks.
    /// </summary>
    [NonCopied] private bool wired, marksChecked;

    /// <summary>The settings page record ("GameSetup"/"MenuPages" property "SettingsPage"); none before the content arrives.</summary>
    public static Entity? SettingsPage => KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup")?["SettingsPage"].AsEntity;

    protected override void Start()
    {
        Wire();
        UpdateInstagramMarks();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Wire();
        ShowLanguageName();
        if (toggleMusic != null) toggleMusic.Check = SoundManager.musicSaveState;
        if (toggleFx != null) toggleFx.Check = SoundManager.fxSaveState;
        // Either side is enough to show the link as on: the bridge's own login or the connection
        // KorvuServer reports.
        if (googlePlayToggle != null) googlePlayToggle.Check = GooglePlayBridge.IsLogin() || KorvuServer.GooglePlay.IsConnect;
    }

    public override void BeforeClose() => base.BeforeClose();

    public void ToggleMusicState()
    {
        // Check already holds the new state when the change event arrives; without a toggle the
        // music counts as on.
        bool on = toggleMusic?.Check ?? true;
        SoundManager.musicSaveState = on;
        SoundManager.MusicActive(on);
    }

    public void ToggleFxState()
    {
        bool on = toggleFx?.Check ?? true;
        SoundManager.fxSaveState = on;
        SoundManager.FxActive(on);
        // Vocals have no switch of their own here and follow the effects.
        SoundManager.VocalActive(on);
    }

    public void ToggleLanguage()
    {
        if (languageSelectPopup == null) return;
        // Assigned rather than added, so opening the list again still leaves a single handler.
        languageSelectPopup.onLanguageChosen = ChangeLanguage;
        if (!languageSelectPopup.showing) languageSelectPopup.Open();
    }

    public void ChangeLanguage(string code)
    {
        if (languageSelectPopup != null && languageSelectPopup.showing) languageSelectPopup.Close();
        // An unknown code leaves the language as it is. The change must come before
        // ShowLanguageName, which reads KorvuServer.language.
        if (LanguageOf(code) is { } language) KorvuServer.ChangeLanguage(language);
        PopupManager.Toast(BridgeText.Get("setting_languageChanged"));
        ShowLanguageName();
    }

    /// <summary>The language of a button's code ("Fa", "En", "Ar", "Ru", "De", "Fr", "Es"); none for any other.</summary>
    public static KorvuServer.Language? LanguageOf(string code) => Languages.ByCode(code)?.Language;

    public void GooglePlayLogin()
    {
        if (googlePlayToggle == null) return;
        if (GooglePlayBridge.IsLogin())
        {
            // The click flipped the toggle already; it follows the answer, and a refused unlink changes nothing.
            googlePlayToggle.Check = true;
            KorvuServer.GooglePlay.SignOut(result =>
            {
                if (!result.Success) return;
                GooglePlayBridge.Logout();
                // The answer comes through a callback, by which time the toggle may be gone, so it
                // is tested again.
                if (googlePlayToggle) googlePlayToggle.Check = false;
            });
            return;
        }
        // Shown as unlinked until the login answers; the callback then sets the outcome, so a
        // failed login leaves it off.
        googlePlayToggle.Check = false;
        GooglePlayBridge.Login(linked =>
        {
            if (googlePlayToggle) googlePlayToggle.Check = linked;
        });
    }

    public void ChangeNickname() => new SettingsNickname(this).Start();

    /// <summary>
    /// Before the content arrives SettingsPage is null, and the bridge is given an empty address.
    /// </summary>
    public void Support() => AndroidBridge.Support(SettingsPage?["Mail"].AsString ?? "");

    public void OpenInstagram()
    {
        // Storing the current id makes InstagramPostSeen true until the content names another
        // post, for example a stored "17" against a new "18". Without client data nothing is
        // stored, but the dots are still hidden in this window.
        if (KorvuServer.ClientFlexData is { } client) client["GameSetup"]["InstaLastIdClicked"].asString = InstaTempId;
        foreach (var dot in instaDots) dot?.SetActive(false);
        AndroidBridge.OpenInstagram(SettingsPage?["Instagram"].AsString ?? "");
    }

    public void OpenTelegram() => AndroidBridge.OpenTelegram(SettingsPage?["Telegram"].AsString ?? "");

    public void OpenAbout()
    {
        // Without a template of its own the about box uses the shared popup. Either one must have
        // both buttons, as they are used below without a null check.
        var about = aboutPopup != null ? Popup.Create(aboutPopup) : Popup.Create();
        about.Title = BridgeText.Get("Setting_About");
        about.Content = BridgeText.Get("Copyright", KorvuServer.AppVersion);
        about.PositiveButton!.Text = BridgeText.Get("General_Ok");
        about.PositiveButton.Action = about.Close;
        about.NegativeButton!.Text = BridgeText.Get("rateUsTitle");
        about.NegativeButton.Action = () =>
        {
            BridgeServices.OpenMarket(true);
            about.Close();
        };
    }

    public void OpenPrivacy() => BridgeServices.ShowPrivacy();

    /// <summary>
    /// A language missing from LanguageNames is shown by its enum name.
    /// </summary>
    public void ShowLanguageName() => languageTxt?.SetText(LanguageNames.TryGetValue(KorvuServer.language, out var name) ? name : KorvuServer.language.ToString());

    /// <summary>The id of the current Instagram post ("GameSetup"/"Global" "InstaTempId").</summary>
    public static string InstaTempId => KorvuServer.EntityManager.GetEntity("Global", "GameSetup")?["InstaTempId"].AsString ?? "";

    /// <summary>
    /// Both Exist tests come before the read, and a missing click counts as empty text. If the
    /// content has no current id either, the two sides match, the post counts as seen and no dot is
    /// shown.
    /// </summary>
    public static bool InstagramPostSeen =>
        (KorvuServer.ClientFlexData is { } client && client.Exist("GameSetup") && client["GameSetup"].Exist("InstaLastIdClicked")
            ? client["GameSetup"]["InstaLastIdClicked"].asStringDef("") : "") == InstaTempId;

    private void UpdateInstagramMarks()
    {
        // Start makes the one call, so the dots are decided once per window: on from level 2 up
        // when the current post is unopened, off at level 1 even for a new post.
        if (marksChecked) return;
        marksChecked = true;
        bool show = BridgeServices.Level() >= 2 && !InstagramPostSeen;
        foreach (var dot in instaDots) dot?.SetActive(show);
    }

    private void Wire()
    {
        // Whichever of Start and OnOpen comes first does the hooking. Without this guard the
        // second would add the handlers again, and one click would run its method twice.
        if (wired) return;
        wired = true;
        if (toggleMusic != null) toggleMusic.onChanged += ToggleMusicState;
        if (toggleFx != null) toggleFx.onChanged += ToggleFxState;
        if (googlePlayToggle != null) googlePlayToggle.onChanged += GooglePlayLogin;
        Hook(languageButton, ToggleLanguage);
        Hook(nicknameButton, ChangeNickname);
        Hook(supportButton, Support);
        Hook(instagramButton, OpenInstagram);
        Hook(telegramButton, OpenTelegram);
        Hook(aboutButton, OpenAbout);
        Hook(privacyButton, OpenPrivacy);
    }

    private static void Hook(Engine.UI.Button? button, Action action)
    {
        // A button the window does not have is skipped, so a layout may leave one out.
        if (button != null) button.OnClick += action;
    }
}
