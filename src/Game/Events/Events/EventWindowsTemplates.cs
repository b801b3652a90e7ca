/*
 * Builds the event details window and the event info window in code. RegisterAll ties each path to
 * its builder, and AddWindows puts one instance of both under a layer. A builder makes the frame,
 * adds the window component and stores the widgets in that component's fields, so the component
 * works on fields and needs no lookups by name. Texts made with an empty key are left for the
 * window to fill. PrizeTemplates hands out the icons that stand along a prize bar.
 */
using Engine.UI;

/// <summary>The event details window (texts, prize range, one-off prizes, join row) and the event info window.</summary>
public static class EventWindowsTemplates
{
    public const string DetailsPath = "Windows/EventDetailsWindow", InfoPath = "Windows/EventInfoWindow";

    /// <summary>
    /// Called as the last step of EventsPageTemplate.RegisterAll, after the spinner templates are
    /// registered, because Details requires the prize templates through PrizeTemplates.
    /// </summary>
    public static void RegisterAll()
    {
        EventsPageTemplate.Register(DetailsPath, Details);
        EventsPageTemplate.Register(InfoPath, Info);
    }

    public static void AddWindows(Transform layer)
    {
        // Must come before the two Require calls, which look up paths registered here. Paths that
        // are already known are skipped by EventsPageTemplate.Register.
        EventsPageTemplate.RegisterAll();
        GameObject.Instantiate(Templates.Require(DetailsPath), layer).Name = nameof(EventDetailsWindow);
        GameObject.Instantiate(Templates.Require(InfoPath), layer).Name = nameof(EventInfoWindow);
    }

    /// <summary>
    /// Several parts share one spot: the remaining-time group and the join row, the join and lock
    /// buttons, and the cost, free and royal-free marks. The builder switches none of them off, so
    /// whoever binds the window has to choose which one shows.
    /// </summary>
    private static void Details(GameObject go)
    {
        var parts = WindowFrame.Build(go, "", new Vector2(1100, 680));
        var w = go.AddComponent<EventDetailsWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        var body = parts.Body;
        var info = EventsLook.Button(body, "InfoBtn", ShellButtons.Role.Secondary, "Events_info", new Vector2(1, 1), new Vector2(-80, -30), new Vector2(140, 56));
        info.OnClick += w.ShowEventInfo;
        w.descTxt = EventsLook.Text(body, "Desc", "", 24, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(-80, -45), new Vector2(860, 90), bold: false);

        // The left half takes the smallest prize and the right half the largest. Offsets count
        // from the left edge (anchor x 0) or the right edge (anchor x 1), and both halves read
        // coins first, then cards.
        var range = EventsLook.Group(body, "CardCoin", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1000, 110));
        w.cardCoinView = range.GameObject;
        w.zeroWinsCount = EventsLook.Text(range, "ZeroWins", "", 22, ShellLook.Ink, new Vector2(0, 1), new Vector2(200, -14), new Vector2(380, 30));
        w.minPrizeCoinTxt = EventsLook.Amount(range, "MinCoin", "art/icons/coin", new Vector2(0, 0), new Vector2(120, 30), ShellLook.Ink);
        w.minPrizeCardTxt = EventsLook.Amount(range, "MinCard", "art/icons/cards", new Vector2(0, 0), new Vector2(300, 30), ShellLook.Ink);
        w.maxWinsCountTxt = EventsLook.Text(range, "MaxWins", "", 22, ShellLook.Ink, new Vector2(1, 1), new Vector2(-200, -14), new Vector2(380, 30));
        w.maxPrizeCoinTxt = EventsLook.Amount(range, "MaxCoin", "art/icons/coin", new Vector2(1, 0), new Vector2(-300, 30), ShellLook.Ink);
        w.maxPrizeCardTxt = EventsLook.Amount(range, "MaxCard", "art/icons/cards", new Vector2(1, 0), new Vector2(-120, 30), ShellLook.Ink);

        var prizes = EventsLook.Group(body, "Prizes", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(1000, 160));
        w.prizeView = prizes.GameObject;
        // The bar and its icons are siblings under one group. Switching progressView off therefore
        // hides the slider alone, while prizeView covers both.
        var (bar, icons) = EventsLook.PrizeBar(prizes, new Vector2(0.5f, 0.5f), Vector2.Zero, 900);
        w.progressView = bar.GameObject;
        w.progressSlider = bar;
        w.rootForProgress = icons;
        (w.coinObj, w.gemObj, w.chestObj, w.cardObj) = PrizeTemplates();
        // A child of the body and not of the prize group, so switching prizeView off does not take
        // the balloon with it.
        w.prizeBalloon = EventsLook.Balloon(body, new Vector2(0.5f, 0.5f), new Vector2(0, 5));

        var time = EventsLook.Group(body, "RemainTime", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(500, 70));
        w.remainTimeView = time.GameObject;
        w.timeTitleTxt = EventsLook.Text(time, "Title", "", 22, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(500, 30));
        var remain = EventsLook.Text(time, "Remain", "", 26, ShellLook.Ink, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(500, 34));
        w.remainTimeTxt = remain.GameObject.AddComponent<RemainTimeTxt>();

        var row = EventsLook.Group(body, "JoinRow", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 90));
        w.joinRow = row.GameObject;
        var join = EventsLook.Button(row, "JoinBtn", ShellButtons.Role.Gold, "Events_join", new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(280, 84));
        join.OnClick += w.Join;
        w.JoinBTn = join.GameObject;
        var lockBtn = EventsLook.Button(row, "LockBtn", ShellButtons.Role.Secondary, "", new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(280, 84));
        lockBtn.OnClick += w.LockBTN;
        // The lock button is made without a key, so its label is fetched here for the window to
        // write the level into.
        w.unlockLvlTxt = lockBtn.GetComponentInChildren<LUIText>(true);
        w.LockBtn = lockBtn.GameObject;
        // This field is the number inside the "Cost" group. Switching off the text's own object
        // would leave the gem icon standing, so the whole mark is its parent.
        w.costTxt = EventsLook.Amount(row, "Cost", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(-180, 0), ShellLook.Ink);
        w.freeTxt = EventsLook.Text(row, "Free", "Shop_freecards", 28, ShellLook.Green, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(240, 50)).GameObject;
        w.royalEnterFreeTxt = EventsLook.Text(row, "RoyalFree", "Events_royal_free", 24, ShellLook.Header, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(260, 60)).GameObject;
        WindowFrame.Animate(go);
    }

    /// <summary>The prize icons along a bar: the wheel's track prizes, whose egg sits at "Egg/ChestModelView".</summary>
    public static (Template Coin, Template Gem, Template Chest, Template Card) PrizeTemplates() =>
        (Templates.Require(SpinnerTemplates.CoinPrizePath), Templates.Require(SpinnerTemplates.GemPrizePath),
         Templates.Require(SpinnerTemplates.EggPrizePath), Templates.Require(SpinnerTemplates.CardPrizePath));

    /// <summary>
    /// The window has numbered fields for exactly three rows, so another row needs a longer array,
    /// a higher loop bound and one more assignment below.
    /// </summary>
    private static void Info(GameObject go)
    {
        var parts = WindowFrame.Build(go, "Events_info", new Vector2(900, 620));
        var w = go.AddComponent<EventInfoWindow>();
        parts.Close.OnClick += w.Close;
        var rows = new (GameObject Row, LUIText Title, LUIText Desc)[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 150 high and step down by 160, which leaves 10 between them: offsets -80,
            // -240 and -400 for "Row1" to "Row3".
            var row = EventsLook.Group(parts.Body, "Row" + EventText.N(i + 1), new Vector2(0.5f, 1), new Vector2(0, -80 - i * 160), new Vector2(820, 150));
            var title = EventsLook.Text(row, "Title", "", 28, ShellLook.Header, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(820, 40));
            var desc = EventsLook.Text(row, "Desc", "", 22, ShellLook.Ink, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(820, 90), bold: false);
            rows[i] = (row.GameObject, title, desc);
        }
        (w.row1, w.title1, w.desc1) = rows[0];
        (w.row2, w.title2, w.desc2) = rows[1];
        (w.row3, w.title3, w.desc3) = rows[2];
        WindowFrame.Animate(go);
    }
}
