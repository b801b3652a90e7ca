/*
 * Builds the widget tree of the run tab in code and hands the created widgets to an
 * EventDetailPage through its fields. Build adds that page to the frame, lays out the playing view
 * under the "root" child, then passes the same root and page to BuildEnd for the end view, which
 * is left inactive. Button clicks are subscribed straight to page methods, so the page takes over
 * once Build returns it. No event data is read here.
 */
using Engine.UI;

/// <summary>The open run's tab: the playing view (wins, bar, prizes, collected coins and cards, losses, time) and the end view.</summary>
public static class EventDetailTemplate
{
    /// <summary>
    /// The frame must already hold a child named "root": the page component goes on the frame
    /// itself, while the visible widgets go under that child. Labels made with "" stay blank until
    /// something writes through the returned page's fields.
    /// </summary>
    public static EventDetailPage Build(RectTransform frame)
    {
        var root = (RectTransform)frame.Find("root")!;
        // Added before any button, because the click handlers below are bound to this instance's
        // methods.
        var p = frame.GameObject.AddComponent<EventDetailPage>();
        var plate = UIFactory.Panel(root, "Plate", EventsLook.Tile, UIShapes.Rounded24);
        plate.Type = ImageType.Sliced;
        ((RectTransform)plate.Transform).Stretch();
        p.titleTxt = EventsLook.Text(root, "Title", "", 40, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 56));
        var info = EventsLook.Button(root, "InfoBtn", ShellButtons.Role.Secondary, "Events_info", new Vector2(1, 1), new Vector2(-90, -40), new Vector2(140, 56));
        info.OnClick += p.ShowEventInfo;

        var progress = EventsLook.Group(root, "ProgressView", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1000, 80));
        p.progressView = progress.GameObject;
        EventsLook.Text(progress, "WinsTitle", "Events_wins", 24, ShellLook.Cream, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(200, 40));
        p.winsTxt = EventsLook.Text(progress, "Wins", "", 44, ShellLook.Gold, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(120, 60));
        // Sits on the wins label's own object, so the whole ProgressView is not animated with it.
        p.winRankUpAnimator = p.winsTxt.GameObject.AddComponent<Animator>();
        p.progressTxt = EventsLook.Text(progress, "Progress", "", 28, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 40));
        var loses = EventsLook.Group(progress, "Loses", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 40));
        p.losesView = loses.GameObject;
        // BuildEnd makes its marks with the same arguments; change both calls together to keep the
        // two loss rows alike.
        p.lossesTgl = EventsLook.Marks(loses, "Marks", 5, 32, ShellLook.Red, new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The bar and its icon row come back separately because prizes are placed by fraction:
        // EventPrizeIcons.Make anchors an icon at Win / winCount of the row it is given, so win 3
        // of 12 lands at 0.25. Row and bar must span the same width for that to line up.
        var (bar, icons) = EventsLook.PrizeBar(root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), 900);
        p.progressSlider = bar;
        p.rootForProgress = icons;
        (p.coinObj, p.gemObj, p.chestObj, p.cardObj) = EventWindowsTemplates.PrizeTemplates();
        p.prizeBaloon = EventsLook.Balloon(root, new Vector2(0.5f, 0.5f), new Vector2(0, 200));

        var current = EventsLook.Group(root, "CurrentPrize", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 110));
        // CoinCard is the only child and has the same size, yet the page gets a handle to each, so
        // the outer group can be switched without touching the inner one's state.
        p.currentPrizeView = current.GameObject;
        var coinCard = EventsLook.Group(current, "CoinCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 110));
        p.coinCardPrizeView = coinCard.GameObject;
        EventsLook.Text(coinCard, "TotalTitle", "Events_collected", 22, ShellLook.Cream, new Vector2(0, 1), new Vector2(200, -14), new Vector2(380, 30));
        // Totals are anchored to the left edge and next-win amounts to the right, with negative
        // offsets running inwards. On the 900 wide row that puts the four amounts at 120, 320, 580
        // and 780.
        p.totalPrizeCoinTxt = EventsLook.Amount(coinCard, "TotalCoin", "art/icons/coin", new Vector2(0, 0), new Vector2(120, 36), ShellLook.Gold);
        p.totalPrizeCardTxt = EventsLook.Amount(coinCard, "TotalCard", "art/icons/cards", new Vector2(0, 0), new Vector2(320, 36), ShellLook.White);
        EventsLook.Text(coinCard, "NextTitle", "Events_nextwin", 22, ShellLook.Cream, new Vector2(1, 1), new Vector2(-200, -14), new Vector2(380, 30));
        p.nextWinCoinTxt = EventsLook.Amount(coinCard, "NextCoin", "art/icons/coin", new Vector2(1, 0), new Vector2(-320, 36), ShellLook.Gold);
        p.nextWinCardTxt = EventsLook.Amount(coinCard, "NextCard", "art/icons/cards", new Vector2(1, 0), new Vector2(-120, 36), ShellLook.White);
        p.coinAnimator = p.totalPrizeCoinTxt.GameObject.AddComponent<Animator>();
        p.cardAnimator = p.totalPrizeCardTxt.GameObject.AddComponent<Animator>();
        // Placed on the group, so it spans totals and next-win amounts together, whereas the two
        // animators above each belong to one amount.
        p.nextPrizeAnimator = coinCard.GameObject.AddComponent<Animator>();

        var time = EventsLook.Group(root, "RemainTime", new Vector2(0, 0), new Vector2(180, 70), new Vector2(300, 60));
        p.remainTimeView = time.GameObject;
        EventsLook.Text(time, "Title", "Eent_untilend", 20, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(300, 26));
        var remain = EventsLook.Text(time, "Remain", "", 24, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(300, 30));
        // The page keeps this component rather than the label. EventDetailsWindow feeds the same
        // type a TimeSpan through Bind.
        p.remainTimeTxt = remain.GameObject.AddComponent<RemainTimeTxt>();
        p.battleBtn = EventsLook.Button(root, "BattleBtn", ShellButtons.Role.Gold, "Events_battle", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(320, 100));
        p.battleBtn.OnClick += p.Match;

        BuildEnd(root, p);
        // Added after both views are built, so the complete tree is in place under root when the
        // component begins its work.
        root.GameObject.AddComponent<RtlMirror>();
        return p;
    }

    private static void BuildEnd(RectTransform root, EventDetailPage p)
    {
        // Anchored to the middle of root, as the prize bar is, so the two views compete for the
        // same space and are meant to be shown in turn.
        var end = EventsLook.Group(root, "EndPrize", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1000, 440));
        p.endPrizeView = end.GameObject;
        EventsLook.Text(end, "WinsTitle", "Events_wins", 26, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(-120, -30), new Vector2(240, 40));
        p.endWinsCountTxt = EventsLook.Text(end, "Wins", "", 44, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(60, -30), new Vector2(120, 56));
        var endLoses = EventsLook.Group(end, "EndLoses", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(260, 40));
        p.endLosesView = endLoses.GameObject;
        p.endLossesTgl = EventsLook.Marks(endLoses, "Marks", 5, 32, ShellLook.Red, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var eggStand = EventsLook.Group(end, "EndEgg", new Vector2(0.5f, 0.5f), new Vector2(-250, 0), new Vector2(200, 200));
        var egg = UIFactory.Rect(eggStand, "Egg", new Vector2(160, 200));
        CardTemplates.Place(egg, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 200));
        p.endChestModelView = egg.GameObject.AddComponent<ChestModelView>();
        var texts = EventsLook.Group(end, "EndTexts", new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(360, 140));
        p.endPrizeTexts = texts.GameObject;
        p.endPrizeCoinTxt = EventsLook.Amount(texts, "Coin", "art/icons/coin", new Vector2(0.5f, 1), new Vector2(0, -35), ShellLook.Gold);
        p.endPrizeCardTxt = EventsLook.Amount(texts, "Card", "art/icons/cards", new Vector2(0.5f, 0), new Vector2(0, 35), ShellLook.White);
        p.achievementMedalViewer = MedalTemplates.Viewer(end, "Medal", 140);
        CardTemplates.Place(p.achievementMedalViewer.Transform, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(140, 140));
        // The caption is left empty because the button's own label is reused below for the
        // continue cost.
        p.continueBTN = EventsLook.Button(end, "ContinueBtn", ShellButtons.Role.Primary, "", new Vector2(0.5f, 0), new Vector2(-200, 50), new Vector2(300, 90));
        p.continueBTN.OnClick += p.ClearLoses;
        // Fetched before the gem icon is added, while the button holds just what Button created;
        // true lets the search find an inactive label too.
        var cost = p.continueBTN.GetComponentInChildren<LUIText>(true)!;
        ((RectTransform)cost.Transform).Stretch(80, 0, 10, 0);
        // The icon is 50 wide and centred 45 from the left edge, so it ends at 70 and stays clear
        // of the label, which is inset by 80.
        ShopPageTemplate.Icon(p.continueBTN.Transform, "Gem", "art/icons/gem", new Vector2(0, 0.5f), new Vector2(45, 0), 50);
        p.continueCostBTNTxt = cost;
        p.cliamBtn = EventsLook.Button(end, "ClaimBtn", ShellButtons.Role.Gold, "Events_claim", new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(300, 90));
        p.cliamBtn.OnClick += p.OpenEndEgg;
        // Has the same anchor, offset and size as ClaimBtn, so only one of the two can be visible
        // at a time.
        p.endBTN = EventsLook.Button(end, "EndBtn", ShellButtons.Role.Secondary, "Events_end", new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(300, 90));
        p.endBTN.OnClick += p.EndEvent;
        // Hidden until the page turns on endPrizeView; the children keep their own active state
        // meanwhile.
        end.GameObject.SetActive(false);
    }
}
