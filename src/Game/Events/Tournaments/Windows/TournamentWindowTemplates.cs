/*
 * Registers code-built templates for the tournament windows and the pieces they repeat.
 * RegisterAll ties each path to a builder method, which adds the window's component to the object
 * it is given, creates the views and assigns them to the component's fields. AddWindows registers
 * and then places the info and prizes windows in a scene, while the popup is instantiated later by
 * path. The builders set layout and wiring; the texts of a run are left for the components to
 * fill.
 */
using Engine.UI;

/// <summary>
/// The tournament page's three small windows: the rule pages (page view, indicator dots, previous and next), the
/// prizes by rank (the player's wins, rank and games above a ring list of prize rows) and the out-of-hearts popup
/// (tomorrow's hearts, the countdown to them and the refill fee on the buy button).
/// </summary>
public static class TournamentWindowTemplates
{
    /// <summary>
    /// These paths are the keys for both registering and looking up.
    /// TournomentDetailPage.ShowOutOfHeart also requires OutOfLivePath when its own popup template
    /// is unset, so RegisterAll must have run by then.
    /// </summary>
    public const string InfoPath = "Windows/TournomentInfoWindow", PrizesPath = "Windows/TournomentPrizesWindow",
        OutOfLivePath = "Popups/TournomentOutofLivePopup", PrizeRowPath = "Tournament/PrizeRow", IndicatorPath = "Tournament/InfoIndicator";

    // A whole number of rows (row plus spacing) fills the list's view, as the ring list needs.
    private const float RowHeight = 96, RowSpace = 8;
    /// <summary>
    /// The list's height is worked out from this and the two row sizes: 4 * (96 + 8) = 416. Change
    /// the constants rather than that height, or the view stops holding whole rows.
    /// </summary>
    private const int RowsInView = 4;

    /// <summary>
    /// Can be called again without harm, because Register skips a path already present. The medal
    /// templates and the two small pieces go in before the windows, since the prize row builds a
    /// medal viewer and the info window requires the indicator.
    /// </summary>
    public static void RegisterAll()
    {
        MedalTemplates.RegisterAll();
        Register(IndicatorPath, Indicator);
        // The lambda drops the viewer that PrizeRow returns; the method alone would not convert to
        // an Action<GameObject>.
        Register(PrizeRowPath, go => PrizeRow(go));
        Register(InfoPath, InfoWindow);
        Register(PrizesPath, PrizesWindow);
        Register(OutOfLivePath, OutOfLivePopup);
    }

    /// <summary>Puts the info and prizes windows into a scene's window layer (the popup is made on demand from <see cref="OutOfLivePath"/>).</summary>
    public static void AddWindows(Transform layer)
    {
        // Registers first, so a scene can call AddWindows alone and the Require calls below find
        // their templates.
        RegisterAll();
        GameObject.Instantiate(Templates.Require(InfoPath), layer).Name = nameof(TournomentInfoWindow);
        GameObject.Instantiate(Templates.Require(PrizesPath), layer).Name = nameof(TournomentPrizesWindow);
    }

    private static void Register(string path, Action<GameObject> build)
    {
        // The first registration of a path wins: a template already put there under the same path
        // is kept, and the builder here is not used.
        if (!Templates.Contains(path)) Templates.Register(Template.WithRoot<RectTransform>(path, build));
    }

    private static LUIText Text(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = true) =>
        ShopPageTemplate.Text(parent, name, size, color, anchor, at, box, bold);

    private static void Indicator(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(28, 28);
        var off = go.AddComponent<Image>();
        off.Sprite = UIShapes.Disc;
        off.Color = ShopPageTemplate.TileLight;
        // The toggle's checkmark: this disc covers the pale one of the same size when the toggle
        // is on, so the dot changes colour and not shape.
        var on = UIFactory.Panel(rt, "On", ShellLook.Header, UIShapes.Disc, new Vector2(28, 28));
        ((RectTransform)on.Transform).Stretch();
        var toggle = go.AddComponent<Toggle>();
        toggle.Checkmark = on;
        // The dots only show the page; the buttons turn them.
        toggle.Interactable = false;
    }

    private static void InfoWindow(GameObject go)
    {
        var parts = WindowFrame.Build(go, "Tournament_Info_Window_Title", new Vector2(900, 620));
        var w = go.AddComponent<TournomentInfoWindow>();
        parts.Close.OnClick += w.Close;
        var body = parts.Body;

        var page = UIFactory.Rect(body, "Page");
        // The inset of 110 at the bottom keeps the page clear of the dots and buttons, which are
        // centred 45 up; the buttons, 72 high, reach 81.
        page.Stretch(0, 110, 0, 0);
        var viewer = page.GameObject.AddComponent<TrnmtInfoViewer>();
        var frame = UIFactory.Panel(page, "ImageFrame", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(420, 200));
        CardTemplates.Place(frame.Transform, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(420, 200));
        // 20 smaller than its frame both ways, which leaves a border of 10 all round.
        var picture = UIFactory.Panel(frame.Transform, "Image", Color.White, UIShapes.Rounded16, new Vector2(400, 180));
        var pictureView = picture.GameObject.AddComponent<ImageView>();
        pictureView.img = picture;
        viewer.image = pictureView;
        viewer.imageFrame = frame.GameObject;
        var texts = UIFactory.Rect(page, "Texts");
        // The top inset comes from the viewer's own constant, so the layout here and the viewer
        // share one value for the room below the picture.
        texts.Stretch(0, 0, 0, TrnmtInfoViewer.BelowPicture);
        viewer.textRoot = texts;
        viewer.titleTxt = Text(texts, "Title", 34, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -25), new Vector2(800, 50));
        viewer.descTxt = ShellLook.Text(texts, "Desc", "", ShellLook.BodySize, ShellLook.Ink);
        ((RectTransform)viewer.descTxt.Transform).Stretch(30, 0, 30, 60);
        w.infoViewer = viewer;

        var dots = UIFactory.Rect(body, "Indicators", new Vector2(400, 40));
        CardTemplates.Place(dots, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(400, 40));
        // Without forced expansion the dots keep their size and sit together in the middle. Three
        // dots of 28 with gaps of 14 take 112, and nine take 364 of the 400 available.
        var row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        w.indicatorParent = dots;
        // Only the template is handed over here; no dots are made, as their number depends on the
        // pages shown.
        w.indicatorTemplate = Templates.Require(IndicatorPath);

        // Previous and next mirror each other: anchored to opposite bottom corners, 110 in, which
        // at a width of 200 leaves 10 to the edge.
        var prev = ShellButtons.Create(body, "Prev", ShellButtons.Role.Secondary, "Tournament_Info_Prev", new Vector2(200, 72));
        CardTemplates.Place(prev.Transform, new Vector2(0, 0), new Vector2(110, 45), new Vector2(200, 72));
        prev.OnClick += w.ShowPrev;
        w.prevBtn = prev;
        var next = ShellButtons.Create(body, "Next", ShellButtons.Role.Primary, "Tournament_Info_Next", new Vector2(200, 72));
        CardTemplates.Place(next.Transform, new Vector2(1, 0), new Vector2(-110, 45), new Vector2(200, 72));
        next.OnClick += w.ShowNext;
        w.nextBtn = next;
        WindowFrame.Animate(go);
    }

    private static void PrizesWindow(GameObject go)
    {
        var parts = WindowFrame.Build(go, "Tournament_Prizes_Title", new Vector2(1000, 660));
        var w = go.AddComponent<TournomentPrizesWindow>();
        parts.Close.OnClick += w.Close;
        var body = parts.Body;

        // Centred 55 below the top, half its height of 110, so it lies flush with the top of the
        // body, above the list.
        var band = UIFactory.Panel(body, "Standing", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(940, 110));
        CardTemplates.Place(band.Transform, new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(940, 110));
        ShopPageTemplate.Icon(band.Transform, "WinsIcon", "art/icons/trophy", new Vector2(0, 0.5f), new Vector2(60, 0), 70);
        w.winsTxt = Text(band.Transform, "Wins", 46, ShellLook.Gold, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(120, 70));
        w.rankTxt = Text(band.Transform, "Rank", 32, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(300, 60));
        w.winsCountTxt = Text(band.Transform, "WinsCount", 24, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-150, 22), new Vector2(280, 40), bold: false);
        w.gamesCountTxt = Text(band.Transform, "GamesCount", 24, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-150, -22), new Vector2(280, 40), bold: false);

        // 940 wide like the band above, and 4 * 104 = 416 high. The same RowSpace goes to the list
        // below as its spacing, so the view and the rows agree.
        var size = new Vector2(940, RowsInView * (RowHeight + RowSpace));
        w.AdaptorList = RecycleListView.Ring<TrnmtPrizeAdaptorList, ETrnmntPrize>(body, Vector2.Zero, size, PrizeRowPath, RowSpace);
        WindowFrame.Animate(go);
    }

    /// <summary>
    /// Lays out one prize row from left to right: rank, description, coins, gems, egg, medal. The
    /// boxes are kept apart from their contents in the viewer's fields, so a whole box can be
    /// reached along with its icon and background.
    /// </summary>
    private static TournomentPrizeViewer PrizeRow(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        // Sets the height alone, from the constant that the list's height is based on; a row of
        // another height would break the whole-row fit.
        rt.SizeDelta = new Vector2(0, RowHeight);
        var back = go.AddComponent<Image>();
        back.Sprite = UIShapes.Rounded16;
        back.Type = ImageType.Sliced;
        back.Color = ShopPageTemplate.Tile;
        var row = go.AddComponent<TournomentPrizeViewer>();
        row.rankTxt = Text(rt, "Rank", 34, ShellLook.Gold, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(90, 60));
        row.descTxt = Text(rt, "Desc", 24, ShellLook.White, new Vector2(0, 0.5f), new Vector2(255, 0), new Vector2(290, 80), bold: false);
        (row.coinBox, row.coinTxt) = AmountBox(rt, "Coin", "art/icons/coin", 470);
        (row.gemBox, row.gemTxt) = AmountBox(rt, "Gem", "art/icons/gem", 630);
        var egg = UIFactory.Panel(rt, "Egg", ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(84, 84));
        // Centred at 770 and 84 wide, the egg spans 728 to 812, and the medal at 870 spans 828 to
        // 912, inside the list's 940.
        CardTemplates.Place(egg.Transform, new Vector2(0, 0.5f), new Vector2(770, 0), new Vector2(84, 84));
        var eggImage = ShopPageTemplate.Icon(egg.Transform, "Image", "", new Vector2(0.5f, 0.5f), Vector2.Zero, 72);
        row.eggView = eggImage.GameObject.AddComponent<ChestModelView2D>();
        row.eggView.image = eggImage;
        row.eggBox = egg.GameObject;
        var medal = UIFactory.Rect(rt, "Medal", new Vector2(84, 84));
        CardTemplates.Place(medal, new Vector2(0, 0.5f), new Vector2(870, 0), new Vector2(84, 84));
        row.medalView = MedalTemplates.Viewer(medal, "Viewer", 80);
        row.medalBox = medal.GameObject;
        go.AddComponent<RtlMirror>();
        return row;
    }

    /// <summary>
    /// Builds an icon and an amount on a tile, with x as the tile's centre from the row's left
    /// edge. Tiles are 150 wide, so the coins at 470 end at 545 and the gems at 630 begin at 555.
    /// It returns the box with its text because the viewer holds both.
    /// </summary>
    private static (GameObject Box, LUIText Amount) AmountBox(RectTransform row, string name, string icon, float x)
    {
        var box = UIFactory.Panel(row, name, ShopPageTemplate.TileLight, UIShapes.Rounded16, new Vector2(150, 64));
        CardTemplates.Place(box.Transform, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(150, 64));
        ShopPageTemplate.Icon(box.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(32, 0), 44);
        var amount = Text(box.Transform, "Amount", 26, ShellLook.White, new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(96, 50));
        return (box.GameObject, amount);
    }

    /// <summary>
    /// Extends the common popup instead of building a frame of its own: it moves the popup's
    /// content and positive button, then adds the hearts tile, the countdown and the fee.
    /// </summary>
    private static void OutOfLivePopup(GameObject go)
    {
        var (_, parts) = PopupTemplates.BuildPopup(go, new Vector2(700, 520), contentTop: 0, titleKey: "Tournament_NoLives_Title");
        var extra = go.AddComponent<TournomentOutofLivePopup>();
        // Found by name in the body that BuildPopup made, as is "Positive" further down; renaming
        // either child there breaks this builder.
        var content = (RectTransform)parts.Body.Find("Content")!;
        content.Stretch(0, 250, 0, 0);

        // 90 high and centred 195 up, so it spans 150 to 240, just under the content, whose bottom
        // inset is 250.
        var hearts = UIFactory.Panel(parts.Body, "Hearts", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(440, 90));
        CardTemplates.Place(hearts.Transform, new Vector2(0.5f, 0), new Vector2(0, 195), new Vector2(440, 90));
        ShopPageTemplate.Icon(hearts.Transform, "Heart", "art/icons/heart", new Vector2(0, 0.5f), new Vector2(50, 0), 60);
        extra.heartFullTxt = Text(hearts.Transform, "HeartFull", 34, ShellLook.White, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(90, 60));
        ShopPageTemplate.Icon(hearts.Transform, "Clock", "art/icons/clock", new Vector2(1, 0.5f), new Vector2(-200, 0), 40);
        var countdown = Text(hearts.Transform, "Countdown", 28, ShellLook.Gold, new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(170, 50));
        var remain = countdown.GameObject.AddComponent<RemainTimeTxt>();
        extra.heartsRemainTime = remain;

        var positive = (RectTransform)parts.Body.Find("Positive")!;
        positive.SizeDelta = new Vector2(330, 80);
        CardTemplates.Place(positive, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(330, 80));
        // A separate strip above the buy button for the gem icon and cost. The cost text starts
        // without a value and is handed to the popup component, since the fee depends on the
        // refills already bought.
        var fee = UIFactory.Rect(parts.Body, "Fee", new Vector2(200, 50));
        CardTemplates.Place(fee, new Vector2(0.5f, 0), new Vector2(0, 105), new Vector2(200, 50));
        ShopPageTemplate.Icon(fee, "Gem", "art/icons/gem", new Vector2(0, 0.5f), new Vector2(50, 0), 40);
        extra.costTxt = Text(fee, "Cost", 30, ShellLook.White, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(110, 46));
        // The fee shows on a dark chip so that white and red both read against the cream frame.
        var chip = UIFactory.Panel(fee, "Chip", ShellLook.Night, UIShapes.Rounded16, new Vector2(200, 50));
        ((RectTransform)chip.Transform).Stretch();
        // The chip is created last and would cover the gem and the cost; as first sibling it is
        // drawn behind them.
        chip.Transform.SetAsFirstSibling();
        WindowFrame.Animate(go);
    }
}
