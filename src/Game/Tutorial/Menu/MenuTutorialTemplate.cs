/*
 * Wires the menu's tutorial in one pass, with AddTo as the entry point. It settles the check point
 * and offline data first, then creates the MenuTutorialManager and fills its fields from the
 * pages, footer tabs and windows already built under the given roots. The private helpers find
 * tabs and build balloons and dialogue windows, while EggNotice describes a popup that is
 * registered as a template under its path. Controls are looked up by child name or page index, and
 * many lookups yield null instead of failing, so the lessons have to cope with unset fields.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

/// <summary>
/// The menu's tutorial objects: the progress store, the overlay, the dialogue windows, the hint balloons, the popups and
/// the director wired to the pages and buttons it points at.
/// </summary>
public static class MenuTutorialTemplate
{
    /// <summary>
    /// Doubles as the translation key and the name of the dialogue window's object; Dialogue uses
    /// it for both.
    /// </summary>
    public const string DeckCompleteLine = "Tutorial_DeckComplete";
    public const string UpgradeDoneLine = "Tutorial_UpgradeDone";
    public const string EggNoticePath = "Tutorial/EggNotice";

    /// <summary>The balloons' fields and their texts.</summary>
    public static readonly (string Name, string Key)[] Balloons =
    [
        ("battleEggHint", "Tutorial_BattleEggHint"),
        ("upgradeAvailableHint", "Tutorial_UpgradeHint"),
        ("newCharacterHint", "Tutorial_NewHeroHint"),
        ("eggToNewCharHint", "Tutorial_GiantEggHint"),
        ("dailyEggHint", "Tutorial_DailyEggHint"),
        ("firstBattleHint", "Tutorial_FirstBattleHint"),
        ("trophyRoadHint", "Tutorial_TrophyRoadHint"),
        ("royalPassHint", "Tutorial_RoyalPassHint"),
    ];

    /// <summary>The eggs of check point 5: the builder's first four, as the fourth match's egg builder starts them.</summary>
    public static List<string> FirstChest() => ["Silver", "Silver", "Golden", "Silver"];

    /// <summary>The opponents the scripted match shows: the fourth match's bot heroes.</summary>
    public static List<string> MatchCharacters() => ["Doctor", "HolaKoola", "FariFerzi"];

    public static void AddTo(RectTransform root, MyScrollRect pager, RectTransform windows)
    {
        TutorialManager store = TutorialManager.Require();
        // A check point asked for through the environment counts only offline and is clamped to
        // the store's list: with six check points, 9 becomes 5 and -3 becomes 0. It has to be set
        // before the director's Start, which switches on the index.
        if (!KorvuServer.IsOnline && TutorialScene.CheckPointFromEnvironment() is int asked)
            TutorialManager.checkPointIndex = Math.Clamp(asked, 0, store.checkPoints.Count - 1);
        // The menu of an unfinished tutorial runs on the offline game data, and its pages are built from it.
        if (!TutorialManager.isFinished && !KorvuServer.IsOnline) TutorialScene.EnsureOfflineData();

        // Awake makes this instance the one MenuTutorialManager.p returns. Its Start may play a
        // check point that uses the fields below, so they must all be wired before Start runs.
        var director = new GameObject(nameof(MenuTutorialManager)).AddComponent<MenuTutorialManager>();
        director.footerObj = root.Find("Footer")?.GameObject;
        director.totalScroll = pager;
        // If the pager has no page at this index, or one of another type, the block is skipped:
        // the buttons stay null and deckNumbers stays an empty list.
        if (pager.pages.ElementAtOrDefault(MenuTutorialManager.CardsPageIndex) is CardsPage cards)
        {
            director.cardsScroll = cards.cardsScroll;
            director.deckNumbers = cards.deckNumbers;
            director.cardSelect = cards.cardSelectDetailsView;
            // Found by the child name "Use", as the next button is by "Info". Renaming either
            // child in the card details view still compiles but leaves the field null.
            director.characterUseBtn = cards.cardSelectDetailsView?.moreInfoView?.Transform.Find("Use")?.GetComponent<Button>();
            director.characterUpgradeBtn = cards.cardSelectDetailsView?.moreInfoView?.Transform.Find("Info")?.GetComponent<Button>();
            director.characterSelectViewForDrag = cards.cardSelectDetailsView?.characterViewRoot;
            director.deckPlacePosBTN = cards.characterDeckView?.Transform.Find("Slot" + MenuTutorialManager.PlacedSlot.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>();
        }
        director.footerHomeBtn = Tab(root, MenuTutorialManager.HomePageIndex);
        director.footerCardsBtn = Tab(root, MenuTutorialManager.CardsPageIndex);
        director.shopFooterBtn = Tab(root, ShopPage.PageIndex);
        if (pager.pages.ElementAtOrDefault(MenuTutorialManager.HomePageIndex) is HomePage home)
        {
            director.battleBtn = home.battleBtn;
            director.royalPassBtn = home.royalPassBtn;
            // The trophy bar: its tap opens the road.
            director.trophyBaloonBtn = home.miniTrophyProgressbar?.GetComponent<Button>();
            if (home.chestBuilderViewer is { } builder)
            {
                // The egg-timer lesson focuses the first slot only; with no slots this is null,
                // and AddChestAsync then just turns the pager back on and stops.
                director.addChestButton = builder.slots.FirstOrDefault()?.GetComponent<Button>();
                // OfType drops slots whose model view is null, so positions in this list match
                // slot numbers only when no slot lacks one.
                director.homeChestModelViewers = [.. builder.slots.Select(s => s.chestModelView).OfType<ChestModelView>()];
            }
        }
        // Runs the continuation once the road closes, or at once when it isn't showing, so a
        // lesson doesn't wait for a close that won't come.
        director.trophyRoadCloseHandler = then =>
        {
            if (WindowBase<ArenaWindow>._refObject is { showing: true } road) road.onPageClosed += () => then();
            else then();
        };
        director.royalPassCloseHandler = then =>
        {
            if (WindowBase<RoyalPassWindow>._refObject is { } pass) pass.onPageClosed += () => then();
            else then();
        };
        director.firstChest = FirstChest();
        director.matchCharacters = MatchCharacters();
        director.enterNamePopup = Templates.Get(SettingsTemplates.EnterNamePath);
        // Templates are looked up by path, so the check keeps a second menu build from registering
        // the notice again.
        if (!Templates.Contains(EggNoticePath)) Templates.Register(EggNotice());
        director.eggTimerPopup = Templates.Require(EggNoticePath);
        var balloons = UIFactory.Rect(root, "TutorialBalloons");
        balloons.Stretch(0, 0, 0, 0);
        // The number is an index into Balloons and must name the entry matching the field being
        // set: 0 is battleEggHint.
        director.battleEggHint = Balloon(balloons, 0, new Vector2(0.5f, 0), new Vector2(0, 250));
        director.upgradeAvailableHint = Balloon(balloons, 1, new Vector2(0.3f, 0), new Vector2(0, 130));
        director.newCharacterHint = Balloon(balloons, 2, new Vector2(0.3f, 0), new Vector2(0, 130));
        director.eggToNewCharHint = Balloon(balloons, 3, new Vector2(0.5f, 0), new Vector2(0, 250));
        director.dailyEggHint = Balloon(balloons, 4, new Vector2(0.5f, 0.5f), new Vector2(0, 120));
        // The lessons that focus a control say what it is for; their balloons draw over the focus's dark panes and
        // are moved over the control when shown.
        var hints = GameObject.CreateWith<RectTransform>("TutorialHints");
        hints.AddComponent<Canvas>().SortingOrder = TutorialToolsTemplate.SortingOrder + 1;
        var hintsRoot = (RectTransform)hints.Transform;
        director.firstBattleHint = Balloon(hintsRoot, 5, new Vector2(0.5f, 0.5f), Vector2.Zero, FocusBalloonSize);
        director.trophyRoadHint = Balloon(hintsRoot, 6, new Vector2(0.5f, 0.5f), Vector2.Zero, FocusBalloonSize);
        director.royalPassHint = Balloon(hintsRoot, 7, new Vector2(0.5f, 0.5f), Vector2.Zero, FocusBalloonSize);
        director.tutCompleteDeckWindow = Dialogue(windows, DeckCompleteLine);
        director.tutUpgradeCharWindow = Dialogue(windows, UpgradeDoneLine);
        // The value is dropped; the property is read only for what reading it does.
        _ = TutorialTools.Instance;
    }

    /// <summary>
    /// Page 2 gives "Footer/Tab2". The result is null when the tab or its Button is missing;
    /// TutorialShopAsync, for one, then ends its lesson early.
    /// </summary>
    private static Button? Tab(RectTransform root, int page) =>
        root.Find("Footer/Tab" + page.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>();

    private static readonly Vector2 FocusBalloonSize = new(520, 110);

    /// <summary>
    /// One index picks both the object's name and its text key, so reordering Balloons changes what
    /// the calls in AddTo build. Without a size the balloon is 360 by 96.
    /// </summary>
    private static HintBallon Balloon(RectTransform parent, int index, Vector2 anchor, Vector2 at, Vector2? size = null)
    {
        return HintBallonTemplate.Build(parent, Balloons[index].Name, anchor, at, size ?? new Vector2(360, 96), Balloons[index].Key);
    }

    /// <summary>The egg notice of check point 5: title, text, the builder's eggs in a row and one button.</summary>
    public static Template EggNotice() => Template.WithRoot<RectTransform>(EggNoticePath, go =>
    {
        // The popup's frame comes first because the content and the egg row are placed inside its
        // body.
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(760, 480));
        ((RectTransform)parts.Body.Find("Content")!).Stretch(0, 250, 0, 0);
        var row = UIFactory.Rect(parts.Body, "Eggs", new Vector2(600, 140));
        CardTemplates.Place(row, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(600, 140));
        var timer = row.GameObject.AddComponent<Animator>();
        // A single state with an empty clip: the row has an animator, but nothing in it moves.
        timer.Controller = new AnimatorController("EggNoticeRow").State("Idle", new AnimationClip("EggNoticeIdle"));
        var notice = row.GameObject.AddComponent<EggTimerPopup>();
        notice.AddToStack = false;
        for (int i = 0; i < ChestBuilderModel.SlotCount; i++)
        {
            var holder = UIFactory.Rect(row, "Egg" + i.ToString(CultureInfo.InvariantCulture), new Vector2(110, 130));
            // Four eggs land at -225, -75, 75 and 225, centred in the 600-wide row with 40 units
            // between the 110-wide holders. Another SlotCount would need a new start offset or
            // spacing to stay centred.
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(-225 + i * 150, 0), new Vector2(110, 130));
            var egg = UIFactory.Rect(holder, "View", new Vector2(100, 124));
            CardTemplates.Place(egg, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 124));
            // Added in loop order, so the list index equals the egg's position from the left.
            notice.chestModelViewers.Add(egg.GameObject.AddComponent<ChestModelView>());
        }
        WindowFrame.Animate(go);
    });

    private static TutorialDialogueWindow Dialogue(RectTransform windows, string key)
    {
        // AddTo calls this twice; the first call registers the shared template if needed and the
        // second finds it there.
        if (!Templates.Contains(TutorialDialogueTemplate.Path)) Templates.Register(TutorialDialogueTemplate.Build());
        // The template's root must carry a TutorialDialogueWindow, otherwise the next line fails
        // on null.
        var window = GameObject.Instantiate(Templates.Require(TutorialDialogueTemplate.Path), windows).GetComponent<TutorialDialogueWindow>()!;
        window.GameObject.Name = key;
        // With no translation for the key, the LString is made from the key itself, so the voice
        // lookup below still gets a line.
        var line = KorvuServer.Translator.GetLstring(key) ?? new Korvu.Data.LString(key);
        window.dialouge = new GameDialougePack.GameDialouge { characterCode = TutorialManager.FirstHero, text = line, vocal = TutorialVoice.Clip(TutorialManager.FirstHero, line) };
        return window;
    }
}
