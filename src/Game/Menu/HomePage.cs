using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// Page 2 of the menu, where it opens and where a finished match lands: the player card, the arena
/// book and the battle button. On arrival it plays the last battle's rewards into the header, then
/// shows the backend's start-up message once per message id.
/// </summary>
public sealed class HomePage : PageBase
{
    public const string LastBundleShowSetting = "LastBundleShowDT";
    public static readonly TimeSpan BundleOfferGap = TimeSpan.FromHours(5);

    private static readonly HostLocal<HomePage> slot = new();

    public AvatarViewer? myAvatar;
    public MyScrollRect? totalScroll;
    public HeaderMiniBanner? headerMiniBanner;
    public Button? battleBtn;

    /// <summary>The invite icon's widgets; the invite window keeps them current.</summary>
    public LUIText? inviteCountTxt;
    public Image? inviteSlider;
    public UIBudget? inviteBadge;
    public Book? arenaBook;

    /// <summary>The egg builder, bound to client data "ChestBuilder" when the page is set up online.</summary>
    public ChestBuilderModel chestBuilder = new();

    public ChestBuilderViewer? chestBuilderViewer;
    public BattleEggManager? battleEgg;

    /// <summary>The small trophy bar: the way to the next road prize or arena.</summary>
    public MiniTrophyProgressbar? miniTrophyProgressbar;

    /// <summary>The match video's bonus over client "Ads"/"MatchVideo"/"MainMatch"; none offline.</summary>
    public MatchVideoObject.MatchVideoPrizeModel? matchVideoModel;

    public MatchVideoObject? matchVideoObject;

    public Button? leaderboardButton, dailyVideoButton;

    /// <summary>The pass widget's tap target; the menu tutorial points at it.</summary>
    public Button? royalPassBtn;

    /// <summary>Opens the royal pass window.</summary>
    public void OpenRoyalPass()
    {
        if (WindowBase<RoyalPassWindow>._refObject != null) RoyalPassWindow.OpenInsatnce();
    }

    /// <summary>The leaderboard window's badge (a reset reward waits) and the daily videos' (slots still open).</summary>
    public UIBudget? leaderboardBadge, dailyVideoBadge;

    public void OpenLeaderboard()
    {
        if (WindowBase<LeaderboardWindow>._refObject != null) LeaderboardWindow.OpenInsatnce();
    }

    public void OpenDailyVideo()
    {
        if (WindowBase<DailyVideoWindow>._refObject != null) DailyVideoWindow.OpenInsatnce();
    }

    /// <summary>A builder slot's tap: the egg's information, or the popup that finishes the wait.</summary>
    public void OpenChest(int index)
    {
        var eggs = chestBuilder.getChests();
        if (index < eggs.Count)
        {
            if (WindowBase<EggInfoWindow>._refObject == null) return;
            ((EggInfoWindow)WindowBase<EggInfoWindow>.OpenInsatnce()).Bind(eggs[index]);
            return;
        }
        if (!chestBuilder.working || WindowBase<EggRemainTimePopup>._refObject == null) return;
        ((EggRemainTimePopup)WindowBase<EggRemainTimePopup>.OpenInsatnce()).Bind(chestBuilder);
    }

    /// <summary>The phone's local time; tests set it.</summary>
    public static Func<DateTime> LocalNow = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>The small offer banner of the page.</summary>
    public BundleViewMini? bundleViewMini;

    /// <summary>One of the shop's offered bundles (server, arena), drawn at random; none when neither is offered.</summary>
    public static BundleModel? PickBundle()
    {
        var offers = new[] { ShopPage.GetServerBundleModel(), ShopPage.GetArenaBundleModel() }.OfType<BundleModel>().ToList();
        return offers.Count == 0 ? null : offers[SharedRandom.Range(0, offers.Count)];
    }

    public override void OnPageEnter()
    {
        base.OnPageEnter();
        ManageMiniBundleIconShow();
    }

    /// <summary>Binds the banner to a random offered bundle, or hides it.</summary>
    public void ManageMiniBundleIconShow()
    {
        if (bundleViewMini == null) return;
        if (KorvuServer.IsOnline && PickBundle() is { } pick) bundleViewMini.Bind(pick);
        else bundleViewMini.Hide();
    }

    /// <summary>Opens the offer popup of the bundle.</summary>
    public static PopupSimpleBundle? ShowPopupForBundle(BundleModel bundle)
    {
        if (WindowBase<PopupSimpleBundle>._refObject == null) return null;
        var popup = (PopupSimpleBundle)WindowBase<PopupSimpleBundle>.OpenInsatnce();
        popup.Bind(bundle);
        return popup;
    }

    /// <summary>Opens the contents popup of the bundle.</summary>
    public static BundleInfoWindow? ShowBundleInfoPopup(BundleModel bundle)
    {
        if (WindowBase<BundleInfoWindow>._refObject == null) return null;
        var info = (BundleInfoWindow)WindowBase<BundleInfoWindow>.OpenInsatnce();
        info.Bind(bundle);
        return info;
    }

    /// <summary>After the new-arena window: the arena bundle's offer, 0.1 s later.</summary>
    public IEnumerator ShowArenaBundlePopupAsync()
    {
        yield return new WaitForSeconds(0.1f);
        if (ShopPage.GetArenaBundleModel() is not { } bundle) yield break;
        promotionPopupShowed = true;
        ShowPopupForBundle(bundle);
    }

    private static void ShowBundlePopupAsync()
    {
        if (PickBundle() is not { } pick) return;
        promotionPopupShowed = true;
        ShowPopupForBundle(pick);
    }

    /// <summary>The start-up message shown on this visit, while it is open.</summary>
    public StartupMessageWindow? startupWindow;

    private bool subscribed;

    public static HomePage? p => slot.TryGet(out var h) && h ? h : null;

    /// <summary>Id of the last start-up message shown (client data "GameSetup"/"lastStartupMessageId").</summary>
    public static string lastStartupMessageId
    {
        get
        {
            var setup = KorvuServer.ClientFlexData?["GameSetup"];
            return setup != null && setup.Exist("lastStartupMessageId") ? setup["lastStartupMessageId"].asString : "";
        }
        set
        {
            if (KorvuServer.ClientFlexData is { } client) client["GameSetup"]["lastStartupMessageId"].asString = value;
        }
    }

    /// <summary>Whether a bundle was offered less than five hours ago (always true offline); setting true stamps now.</summary>
    public static bool promotionPopupShowed
    {
        get
        {
            if (!KorvuServer.IsOnline) return true;
            string stored = Prefs.GetString(LastBundleShowSetting, "");
            if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last)) return false;
            return LocalNow() - last <= BundleOfferGap;
        }
        set
        {
            if (!value) return;
            Prefs.SetString(LastBundleShowSetting, LocalNow().ToString("o", CultureInfo.InvariantCulture));
            Prefs.Save();
        }
    }

    protected override void Awake() => slot.Value = this;

    protected override void Start() => Init_();

    private void Init_()
    {
        if (!KorvuServer.IsOnline)
        {
            myAvatar?.Bind(MenuText.Get("default_name"), ResourceManager.trophy, false);
            return;
        }
        KorvuServer.Resource.GetResource("Trophy").OnChangeValue += OnAvatarResource;
        KorvuServer.Resource.GetResource("RoyalExpireTime").OnChangeValue += OnAvatarResource;
        subscribed = true;
        RefreshAvatar();
        if (KorvuServer.ClientFlexData is { } client) chestBuilder.Bind(client["ChestBuilder"]);
        chestBuilderViewer?.Bind(chestBuilder);
        StartRoutine(ManageStartupWindows());
        InitMatchVideo();
        AnimClaimPrize();
        arenaBook?.GotoPage(Math.Max(0, ArenaLookup.ArenaByTrophy(ResourceManager.trophy) - 1), false);
    }

    /// <summary>The bonus a main match carried is spent: clear it before the widget shows.</summary>
    private void InitMatchVideo()
    {
        if (MatchVideoObject.MatchVideoPrizeModel.HomeNode is not { } node) return;
        matchVideoModel = new MatchVideoObject.MatchVideoPrizeModel(node) { eMatchVideo = MatchVideoObject.MatchVideoPrizeModel.Record };
        if (MenuManager.lastBattleResult?.gameTag == BattleResult.TagMainGame) matchVideoModel.Clear();
        matchVideoObject?.Bind(matchVideoModel);
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var h) && ReferenceEquals(h, this)) slot.Reset();
        if (!subscribed || EngineHost.Current == null) return;
        KorvuServer.Resource.GetResource("Trophy").OnChangeValue -= OnAvatarResource;
        KorvuServer.Resource.GetResource("RoyalExpireTime").OnChangeValue -= OnAvatarResource;
    }

    private void OnAvatarResource(float from, float to, KorvuServer.Modifier modifier, string? desc) => RefreshAvatar();

    public override void OnPageEnterScrollFinished()
    {
        base.OnPageEnterScrollFinished();
        headerMiniBanner?.Refresh();
    }

    public static bool IsRoyalEnabled => RoyalPassWindow.IsRoyalEnabled;

    public void RefreshAvatar() =>
        myAvatar?.Bind(KorvuServer.Nickname ?? "", KorvuServer.Avatar.ToString(), ResourceManager.trophy, RoyalPassWindow.IsRoyalEnabled);

    /// <summary>The avatar card's tap: the own profile, whose button leads to the avatar picker.</summary>
    public void ShowProfile() => SocialTemplates.ShowProfile(KorvuServer.AccountId);

    /// <summary>The trophy bar's tap: the road at the first reached prize not seen yet, else the road as it stands.</summary>
    public void ShowArenaWindow() => ShowArena(toSee: true);

    /// <summary>The way to the last claimable prize: the road at the first reached prize not claimed yet.</summary>
    public void ShowArenaWindowsLastClaimable() => ShowArena(toSee: false);

    private void ShowArena(bool toSee)
    {
        if (WindowBase<ArenaWindow>._refObject is not ArenaWindow road || road.showing) return;
        road.Init();
        int best = ResourceManager.maxTrophy;
        var prize = toSee ? road.IsNewItemToSee(best) : road.IsNewItemToClaim(best);
        if (prize != null) StartRoutine(road.OpenForClaim());
        else road.Open();
    }

    /// <summary>The return from a match: route by the match kind, fly the rewards, clear the record.</summary>
    public void AnimClaimPrize()
    {
        MenuManager.ClearLastBattleResult();
        var result = MenuManager.lastBattleResult;
        if (result == null) return;
        string tag = result.gameTag;
        if (tag == BattleResult.TagClan)
        {
            totalScroll?.GoToPage(3, false);
        }
        else if (tag == BattleResult.TagEvent || tag == BattleResult.TagTournament)
        {
            // The events page consumes this result when its tab opens.
            totalScroll?.GoToPage(4, false);
            return;
        }
        else
        {
            if (battleBtn != null)
            {
                MenuHeader.CollectCoinFrom(battleBtn.Transform, result.coin);
                MenuHeader.CollectGemFrom(battleBtn.Transform, result.gem);
            }
            miniTrophyProgressbar?.EarnTrophy(result.trophy);
            RoyalPassWindow.CollectStarsAnim(result.star);
            // A won egg that was the builder's first leaves the row with a flourish.
            if (result.isWinner && result.chest is { } won && chestBuilder.GetAvailableChest()?.randomSeed == won.randomSeed)
            {
                chestBuilder.OpenFirst();
                chestBuilderViewer?.AnimateCollectAfterGameEggPrizes(won, 1.5f);
            }
            if (result.isWinner) AfterWin();
            // A menu start without a match result leaves the lessons waiting for one.
            else if (tag.Length > 0 && secondaryIndex != -1) MenuTutorialManager.p?.ManageSecondaryTutorial();
        }
        result.Reset();
    }

    /// <summary>The guided menu step (client data "GameSetup"/"TutorialSecondaryIndex"); -1 while none runs.</summary>
    public static int secondaryIndex
    {
        get => TutorialManager.secondaryIndex;
    }

    /// <summary>After a won match: the lesson chain's next step, or the egg-timer lesson at its end; then the rating offer.</summary>
    public void AfterWin()
    {
        if (MenuTutorialManager.p is { } tutorial)
        {
            if (secondaryIndex < MenuTutorialManager.LastSecondary) tutorial.FinishLastSecondary();
            else if (MenuTutorialManager.OffersEggTimer(secondaryIndex, MenuTutorialManager.IsFirstEggTimerBuyTutorialEnded, chestBuilder.GetAvailableChest() != null)) tutorial.AddChest();
        }
        ShowRateUsWindow("after_mission");
    }

    public Popup? ShowRateUsWindow(string Trigger) => HomeRateUs.Show(Trigger);

    private IEnumerator ManageStartupWindows()
    {
        yield return new WaitForSeconds(1f);
        // The first lessons come first: the windows wait for step 4 (read after the wait, once the first online
        // set-up of a new account has run).
        if (secondaryIndex <= 3) yield break;
        var stack = StackViewManager.p;
        if (stack != null && stack.stack.Count > 0) yield break;
        yield return ShowStartupMessage();
        if (!promotionPopupShowed) ShowBundlePopupAsync();
    }

    private IEnumerator ShowStartupMessage()
    {
        var message = StartupMessageWindow.ConfiguredMessage();
        if (message == null || message._id == lastStartupMessageId) yield break;
        lastStartupMessageId = message._id;
        var window = (StartupMessageWindow)WindowBase<StartupMessageWindow>.OpenInsatnce();
        window.Bind(message);
        startupWindow = window;
        bool closed = false;
        window.onPageClosed += () => closed = true;
        while (!closed) yield return null;
        startupWindow = null;
    }

    /// <summary>The settings button of the header.</summary>
    /// <summary>Opens the prize wheel bound to the home wheel.</summary>
    public void OpenSpinner()
    {
        if (WindowBase<SpinnerWindow>._refObject == null) return;
        SpinnerModel? wheel = SpinnerWindow.GetHomeSpinner();
        ((SpinnerWindow)WindowBase<SpinnerWindow>.OpenInsatnce()).Bind(wheel);
    }

    public static void OpenGlobalChat()
    {
        if (WindowBase<GlobalChatWindow>._refObject != null) WindowBase<GlobalChatWindow>.OpenInsatnce();
    }

    public static void OpenSettings()
    {
        if (WindowBase<SettingsWindow>._refObject == null)
        {
            Log.Warning("engine", "The menu holds no settings window.");
            return;
        }
        WindowBase<SettingsWindow>.OpenInsatnce();
    }

    /// <summary>The battle button.</summary>
    public void Match()
    {
        if (!TutorialManager.isFinished)
        {
            if (MatchingWindowHook.MatchForTutorial is { } tutorial) tutorial();
            else PopupManager.Toast(MenuText.Get("Menu_ComingSoon"));
            return;
        }
        var deck = Deck.current;
        if (deck.GetDeckCharacters().Any(hero => hero == null))
        {
            PopupManager.Toast(MenuText.Get("Deck_uncomlete"));
            if (totalScroll != null)
            {
                totalScroll.Horizontal = true;
                totalScroll.GoToPage(1, true);
            }
            return;
        }
        var open = MatchingWindowHook.Match;
        if (open == null)
        {
            PopupManager.Toast(MenuText.Get("Menu_ComingSoon"));
            return;
        }
        var data = MatchFlexCreator.Generate(HeroManager.inventory, deck);
        // A copy: the end window clears the match's bonus, the home page its own after the match.
        if (MatchVideoObject.MatchVideoPrizeModel.HomeNode is { } video) data["MatchVideo"] = FlexData.Parse(video.ToJObject());
        var makings = KorvuServer.EntityManager.GetEntity("MatchMakings", "GameSetup");
        var mode = makings != null && makings.HasProperty("MainGame") && makings["MainGame"].AsEntity is { } record ? new EGameMode(record) : null;
        open(mode, data);
    }
}
