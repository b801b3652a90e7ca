using Korvu.Data;

// The first online menu after the check points: the tutorial's results go into the account, then the name popup.
public sealed partial class MenuTutorialManager
{
    public const string FirstOnlineConfigKey = "FirstOnlineConfig";
    public const string FirstGemProperty = "FirstGem";
    public const string DefaultNameKey = "default_name";

    /// <summary>The last check point: its rebuild keeps the egg of the fourth tutorial match.</summary>
    public const int FirstOnlineIndex = 6;

    /// <summary>The lesson step the test aid leaves an account at: the chain's end.</summary>
    public const int LastSecondary = 10;

    /// <summary>Template of the name popup; carries a <see cref="PopUpInputNickName"/>.</summary>
    public Template? enterNamePopup;

    /// <summary>The name popup while it is open.</summary>
    public Popup? namePopup;

    public static LString titleLs => MenuText.Get("Change_Nickn_Frm_Lbl");
    public static LString contentLs => MenuText.Get("Change_Nickn_Frm");
    public static LString okLs => MenuText.Get("Change_Nickn_Frm_Btn");
    public static LString cancelLs => MenuText.Get("Clan_machreq_Canc_Btn");
    public static LString nameChangedLs => MenuText.Get("Nickname_toast");

    private static FlexData? GameSetup => KorvuServer.ClientFlexData?["GameSetup"];

    public static bool FirstOnlineConfigDone => GameSetup is { } setup && setup.Exist(FirstOnlineConfigKey) && setup[FirstOnlineConfigKey].asBoolDef(false);

    /// <summary>Runs the set-up once per account: quietly at the chain's end under the test aid, else with the name popup.</summary>
    private void RunFirstOnline()
    {
        if (TutorialDoneAid.Applied)
        {
            FirstOnlineConfigQuietly();
            return;
        }
        FirstOnlineConfig();
        GetPlayerName();
        MarkFirstOnlineConfig();
    }

    /// <summary>The test aid's set-up: the account at the lesson chain's end, with no popup (tests run it before the menu).</summary>
    public static void FirstOnlineConfigQuietly()
    {
        ConfigureAccount();
        TutorialManager.secondaryIndex = LastSecondary;
        if (GameSetup is { } setup) setup[FirstEggTimerBuyKey].asBool = true;
        MarkFirstOnlineConfig();
    }

    private static void MarkFirstOnlineConfig()
    {
        if (GameSetup is { } marker) marker[FirstOnlineConfigKey].asBool = true;
        Log.Info("tutorial", "FirstOnlineConfig Set!!!!");
    }

    /// <summary>
    /// The account gets the collection the phone reached (the last check point's rebuild, so the egg of the fourth
    /// match stays), the starting deck, the first gems and the default name.
    /// </summary>
    public void FirstOnlineConfig() => ConfigureAccount();

    private static void ConfigureAccount()
    {
        TutorialManager store = TutorialManager.Require();
        List<string> heroes = store.getRandomStartCharacters();
        store.SetInventoryToIndex(FirstOnlineIndex);
        FillDeck(heroes, Deck.SlotCount);
        CardsPage.p?.InitData();
        int gems = FirstGems();
        if (gems > 0) ResourceManager.EarnGem(gems, FirstGemProperty);
        if (MenuHeader.p != null) MenuHeader.Refresh();
        KorvuServer.Nickname = MenuText.Get(DefaultNameKey).Value;
        HomePage.p?.RefreshAvatar();
    }

    /// <summary>"FirstGem" of the "Global" record.</summary>
    public static int FirstGems()
    {
        var global = KorvuServer.EntityManager.GetEntity("Global", "GameSetup");
        return global != null && global.HasProperty(FirstGemProperty) ? global[FirstGemProperty].AsInt : 0;
    }

    /// <summary>Asks for a name of the player's own; either answer leads on to the lesson chain.</summary>
    public Popup? GetPlayerName()
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = false;
        Template? template = enterNamePopup ?? Templates.Get(SettingsTemplates.EnterNamePath);
        if (template == null)
        {
            AfterNamePopup();
            return null;
        }
        var popup = Popup.Create(template);
        namePopup = popup;
        popup.Title = titleLs;
        popup.Content = contentLs;
        popup.ActiveExit = false;
        var rule = popup.GetComponentInChildren<PopUpInputNickName>(true);
        if (rule != null)
        {
            rule.positiveBtn ??= popup.setup.PositiveButton;
            rule.Init();
            rule.SetText("");
        }
        popup.PositiveButton!.Text = okLs;
        popup.PositiveButton.Action = () =>
        {
            string name = rule?.GetText() ?? "";
            if (name.Length < PopUpInputNickName.MinLength)
            {
                popup.positiveFlag = false;
                return;
            }
            KorvuServer.Nickname = name;
            HomePage.p?.RefreshAvatar();
            PopupManager.Toast(nameChangedLs);
            if (StackViewManager.p is { } s) s.backButtonWorking = true;
            popup.Close();
        };
        popup.NegativeButton!.Text = cancelLs;
        popup.NegativeButton.Action = () =>
        {
            popup.Close();
            if (StackViewManager.p is { } s) s.backButtonWorking = true;
        };
        popup.OnClose += () =>
        {
            namePopup = null;
            AfterNamePopup();
        };
        return popup;
    }

    /// <summary>The rating offer for "after_tutorial"; the lessons start when it is done, or at once without it.</summary>
    private void AfterNamePopup()
    {
        Popup? rating = HomePage.p?.ShowRateUsWindow("after_tutorial");
        if (rating?.GetComponent<PopupGetRating>() is { } rate) rate.onRateFinished += StartDispatcher;
        else StartDispatcher();
    }

    /// <summary>Deck 0 over the profile, cleared, with the starting heroes in the first <paramref name="count"/> slots.</summary>
    private static void FillDeck(List<string> heroes, int count)
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return;
        var decks = profile["decks"];
        decks[0].Clear();
        var deck = new Deck(decks[0], HeroManager.inventory);
        for (int i = 0; i < count && i < heroes.Count && i < Deck.SlotCount; i++)
            if (EManager.GetCharacter(heroes[i]) is { } hero) deck.SetCharacter(i, hero);
    }
}
