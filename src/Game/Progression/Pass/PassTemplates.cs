/*
 * Builds the pass's interface in code: the tier window with its sample row, the buy window and the
 * home page widget. AddWindows registers the templates and places a copy of each window in the
 * given layer, where the components' fields already point at the views made here. Window calls
 * Row, and Row calls Lane twice, to make the sample that the tier list copies. HomeWidget is built
 * apart from the windows: Wire connects it at once if the pass window exists, otherwise its parts
 * wait in PendingWidget until WirePendingWidget is called.
 */
using Engine.UI;

/// <summary>The royal pass window with its tier rows, the buy window, and the home page's pass widget.</summary>
public static class PassTemplates
{
    public const string WindowPath = "Windows/RoyalPassWindow", BuyPath = "Windows/BuyRoyalPassWindow", RowPath = "Pass/Row";

    public static readonly Color Royal = Color.FromHex("#F2A93B");

    /// <summary>
    /// One controller, built on first use and shared by the rows; "current" is the flag
    /// RoyalPassItemViewer.CurrentFlag sets, so the two names must match.
    /// </summary>
    private static readonly Lazy<AnimatorController> rowTimeline = new(() =>
        new AnimatorController("PassRow").Bool("current").State("Idle", new AnimationClip("PassRowIdle")));

    /// <summary>
    /// The addStar trigger makes the star swell from 1 to 1.3 at 0.1 and settle back to 1 at 0.25,
    /// then returns to Idle. CanRestartSelf lets a second star arriving mid-swell start the clip
    /// again. The clips address the child named "Star", so HomeWidget must keep that object name.
    /// </summary>
    private static readonly Lazy<AnimatorController> widgetTimeline = new(() =>
        new AnimatorController("PassWidget").Bool("Ready").Trigger("addStar")
            .State("Idle", new AnimationClip("PassWidgetIdle").UniformScale("Star", (0, 1f)))
            .State("AddStar", new AnimationClip("PassWidgetAddStar").UniformScale("Star", (0, 1f), (0.1f, 1.3f), (0.25f, 1f)))
            .FromAny("AddStar", t => t.When("addStar").CanRestartSelf())
            .OnEnd("AddStar", "Idle"));

    /// <summary>
    /// The Contains checks make repeated calls harmless: a path already registered is not
    /// registered again.
    /// </summary>
    public static void RegisterAll()
    {
        if (!Templates.Contains(WindowPath)) Templates.Register(Window());
        if (!Templates.Contains(BuyPath)) Templates.Register(BuyWindow());
        LevelUpTemplates.RegisterAll();
    }

    public static void AddWindows(Transform layer)
    {
        // Registration comes first because the Require calls below look the templates up by path.
        RegisterAll();
        GameObject.Instantiate(Templates.Require(WindowPath), layer).Name = nameof(RoyalPassWindow);
        GameObject.Instantiate(Templates.Require(BuyPath), layer).Name = nameof(BuyRoyalPassWindow);
        LevelUpTemplates.AddWindows(layer);
    }

    private static LUIText Text(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = true) =>
        ShopPageTemplate.Text(parent, name, size, color, anchor, at, box, bold);

    /// <summary>A bar of 15 stars: track, gold fill and the star at its start.</summary>
    public static Slider StarBar(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        // Used by both the window header and the home widget. The track is created before the fill
        // area, so the fill draws over it.
        var bar = UIFactory.Rect(parent, name, size);
        CardTemplates.Place(bar, anchor, at, size);
        var track = UIFactory.Panel(bar, "Track", new Color(0, 0, 0, 0.35f), UIShapes.Rounded16);
        ((RectTransform)track.Transform).Stretch();
        track.RaycastTarget = false;
        var area = UIFactory.Rect(bar, "Fill Area");
        // Insets the fill by 4 on each side, leaving a rim of the track visible around it.
        area.Stretch(4, 4, 4, 4);
        var fill = UIFactory.Panel(area, "Fill", ShellLook.Gold, UIShapes.Rounded16);
        ((RectTransform)fill.Transform).Stretch();
        fill.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.MinValue = 0;
        // The scale is stars within one tier. RoyalPassTiers.Progress gives a remainder, so a
        // value taken from it stays below this maximum: with 15 stars a tier, 40 stars give 10,
        // two thirds of the bar.
        slider.MaxValue = RoyalPassWindow.tierStarCount;
        // The bar displays progress; the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }

    private static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        // The season record names the window; the key stands in only without one.
        var parts = WindowFrame.Build(go, "", new Vector2(1200, 690));
        var w = go.AddComponent<RoyalPassWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        var body = parts.Body;

        var header = UIFactory.Panel(body, "Header", ShopPageTemplate.Tile, UIShapes.Rounded16, new Vector2(1140, 120));
        CardTemplates.Place(header.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1140, 120));
        // White at zero alpha, so the header tile shows through while no picture is drawn.
        var picture = UIFactory.Panel(header.Transform, "Picture", new Color(1, 1, 1, 0));
        ((RectTransform)picture.Transform).Stretch(4, 4, 4, 4);
        picture.RaycastTarget = false;
        w.headerImageView = picture.GameObject.AddComponent<ImageView>();
        w.headerImageView.img = picture;
        ShopPageTemplate.Icon(header.Transform, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(44, 22), 40);
        // The component that writes the countdown sits on the text object itself; the buy window
        // is built the same way.
        var left = Text(header.Transform, "RemainTime", 26, ShellLook.White, new Vector2(0, 0.5f), new Vector2(190, 22), new Vector2(260, 44));
        w.remainTimeTxt = left.GameObject.AddComponent<RemainTimeTxt>();
        var active = UIFactory.Panel(header.Transform, "RoyalActive", Royal, UIShapes.Rounded16, new Vector2(330, 44));
        CardTemplates.Place(active.Transform, new Vector2(0, 0.5f), new Vector2(185, -30), new Vector2(330, 44));
        var activeTxt = ShellLook.Text(active.Transform, "Text", "bPass_Active", 20, ShellLook.Ink, bold: true);
        activeTxt.GetComponent<Label>()!.BestFit = true;
        ((RectTransform)activeTxt.Transform).Stretch(8, 2, 8, 2);
        // Held as a GameObject so the window can switch the whole badge, panel and text together.
        w.royalActiveView = active.GameObject;

        ShopPageTemplate.Icon(header.Transform, "TierStar", "art/icons/star", new Vector2(0.5f, 0.5f), new Vector2(-190, 0), 84);
        // Centred on the star icon, two units lower, and created after it so that the number draws
        // on top.
        w.tierNumberTxt = Text(header.Transform, "TierNumber", 34, ShellLook.Ink, new Vector2(0.5f, 0.5f), new Vector2(-190, -2), new Vector2(70, 50));
        w.progressbar = StarBar(header.Transform, "StarBar", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(340, 40));
        w.progressTxt = Text(w.progressbar.Transform, "Progress", 24, ShellLook.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 36));

        var buy = ShellButtons.Create(header.Transform, "Buy", ShellButtons.Role.Gold, "bPass_buy_btn", new Vector2(250, 80));
        CardTemplates.Place(buy.Transform, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(250, 80));
        buy.OnClick += w.ShowBuyRoyalPassWindow;

        var lanes = UIFactory.Rect(body, "LaneTitles", new Vector2(1140, 40));
        // The two titles are anchored at 0.25 and 0.75 of the width, the same fractions Row gives
        // its lanes, so each title stands over its column. Change both together.
        CardTemplates.Place(lanes, new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(1140, 40));
        var freeTitle = ShellLook.Text(lanes, "Free", "bPass_free_lane", 26, ShellLook.Ink, bold: true);
        CardTemplates.Place(freeTitle.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var royalTitle = ShellLook.Text(lanes, "Royal", "bPass_royal_lane", 26, Royal, bold: true);
        CardTemplates.Place(royalTitle.Transform, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400, 40));

        var view = UIFactory.Rect(body, "List", new Vector2(1140, 390));
        // Stretches over the body but leaves 168 free at the top: the height shrinks by 168 and
        // the centre moves down by half of that, so the bottom edge stays flush. The lane titles
        // end at 146 + 20 = 166, just above the list.
        view.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -84), new Vector2(0, -168));
        // Clips rows that scroll past the list's edges, which would otherwise draw over the header
        // and lane titles.
        view.GameObject.AddComponent<RectMask>();
        var (scroll, container) = RecycleListView.Build(view, 0);
        var list = view.GameObject.AddComponent<RoyalPassRecycleAdapter>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.TopSpace = list.BottomSpace = 6;
        list.CellSpace = 8;
        // The list copies this one row for its tiers, so a change to the row's layout belongs in
        // Row and Lane.
        list.sample = Row();
        w.recycleAdapter = list;
        var anchor = UIFactory.Rect(body, "ClaimPos", new Vector2(10, 10));
        w.claimPosDummy = anchor;
        w.SkipTierCostPopUp = Templates.Get(PopupTemplates.GlobalPopupPath);
        WindowFrame.Animate(go);
    });

    // A stored row template: inactive, so it never wakes; the list makes its rows from copies.
    private static GameObject Row()
    {
        var go = GameObject.CreateWith<RectTransform>("PassRow");
        var rt = (RectTransform)go.Transform;
        // Uses the same constant as RoyalPassItemViewer.GetSize, so the drawn row and the height
        // reported to the list agree.
        rt.SizeDelta = new Vector2(0, RoyalPassItemViewer.RowHeight);
        var row = go.AddComponent<RoyalPassItemViewer>();
        var back = go.AddComponent<Image>();
        back.Sprite = UIShapes.Rounded16;
        back.Type = ImageType.Sliced;
        back.Color = new Color(1, 1, 1, 0.35f);
        // Lanes are 400 wide and centred on the quarter points. On a row 1140 wide they cover 85
        // to 485 and 655 to 1055, leaving a gap of 170 for the number badge (96) and the skip
        // button (150).
        row.free = Lane(rt, "Free", 0.25f, ShopPageTemplate.Tile);
        row.royal = Lane(rt, "Royal", 0.75f, new Color(0.45f, 0.3f, 0.1f, 0.95f));
        var badge = UIFactory.Panel(rt, "Number", ShellLook.Header, UIShapes.Disc, new Vector2(96, 96));
        CardTemplates.Place(badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(96, 96));
        row.numberTxt = Text(badge.Transform, "Txt", 40, ShellLook.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 60));
        var skip = ShellButtons.Create(rt, "Skip", ShellButtons.Role.Secondary, "bPass_skip_btn", new Vector2(150, 64));
        CardTemplates.Place(skip.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(150, 64));
        row.skipBtn = skip;
        // An 8-high line centred on the row's top edge and 10 short of each side. UpdateUI shows
        // it on the first row after the unlocked ones, so it marks the border between the two
        // groups.
        var line = UIFactory.Panel(rt, "EndLine", ShellLook.Red, UIShapes.Rounded8);
        ((RectTransform)line.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-20, 8));
        line.RaycastTarget = false;
        row.endLineView = line.GameObject;
        // Created after the lanes so that it dims them. With raycasts off, taps still reach the
        // lane buttons below.
        var fade = UIFactory.Panel(rt, "Fade", new Color(0.1f, 0.08f, 0.2f, 0.45f), UIShapes.Rounded16);
        ((RectTransform)fade.Transform).Stretch();
        fade.RaycastTarget = false;
        row.fadeView = fade.GameObject;
        // The skip button was created before the fade, so it is raised here to stay undimmed on a
        // locked row. The padlock and crown need no such step, since they are created later.
        skip.Transform.SetAsLastSibling();
        var padlock = ShopPageTemplate.Icon(rt, "RoyalLock", "art/icons/lock", new Vector2(0.75f, 1), new Vector2(150, -44), 56);
        row.royalLockIcon = padlock.GameObject;
        var sparkle = ShopPageTemplate.Icon(rt, "RoyalParticle", "art/icons/crown", new Vector2(0.75f, 1), new Vector2(-150, -44), 44);
        row.royalParticle = sparkle.GameObject;
        // Each row has its own Animator, so one row can be current while the others stay idle,
        // although the controller is shared.
        var animator = go.AddComponent<Animator>();
        animator.Controller = rowTimeline.Value;
        row._anim = animator;
        go.AddComponent<RtlMirror>();
        go.SetActive(false);
        return go;
    }

    private static RoyalPassItemViewer.LaneView Lane(RectTransform row, string name, float x, Color tint)
    {
        // The tile is both the lane's background and its button, and the LaneView component sits
        // on it. Nothing else finds these views by search, so a new view needs a field in LaneView
        // and an assignment here.
        var tile = UIFactory.Panel(row, name, tint, UIShapes.Rounded24, new Vector2(400, 320));
        var lane = tile.GameObject.AddComponent<RoyalPassItemViewer.LaneView>();
        CardTemplates.Place(tile.Transform, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(400, 320));
        // Reaches 8 beyond the tile on each side, so a rim of it shows around the edge.
        var glow = UIFactory.Panel(tile.Transform, "ClaimGlow", new Color(1f, 0.85f, 0.3f, 0.35f), UIShapes.Rounded24);
        ((RectTransform)glow.Transform).Stretch(-8, -8, -8, -8);
        glow.RaycastTarget = false;
        // First among the children, so the translucent glow stays behind the prize views.
        glow.Transform.SetAsFirstSibling();
        lane.claimGlow = glow.GameObject;
        // The coin and gem icons share one spot; DrawLane turns on at most one of them, according
        // to the prize type.
        lane.goldIcon = ShopPageTemplate.Icon(tile.Transform, "Gold", "art/icons/coin", new Vector2(0.5f, 0.5f), new Vector2(0, 50), 130).GameObject;
        lane.gemIcon = ShopPageTemplate.Icon(tile.Transform, "Gem", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 50), 130).GameObject;
        lane.itemTxt = Text(tile.Transform, "Amount", 40, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(300, 56));
        // The egg needs a holder of its own because DrawLane switches the chest's parent. Placed
        // directly on the tile, a lane without a chest would switch off the whole tile.
        var holder = UIFactory.Rect(tile.Transform, "ChestHolder", new Vector2(170, 200));
        CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(170, 200));
        var egg = UIFactory.Rect(holder, "Egg", new Vector2(170, 200));
        egg.Stretch();
        lane.chest = egg.GameObject.AddComponent<ChestModelView>();
        // The dropped-card tile must already be registered when this runs, and its root must carry
        // a CardViewDropped, since the lane draws its card prizes through it.
        var card = GameObject.Instantiate(Templates.Require(CardTemplates.DroppedTilePath), tile.Transform);
        card.Name = "Card";
        CardTemplates.Place(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(150, 200));
        lane.cardView = card.GetComponent<CardViewDropped>();
        var tick = ShopPageTemplate.Icon(tile.Transform, "Claimed", "art/icons/check", new Vector2(1, 1), new Vector2(-40, -40), 60);
        lane.claimTick = tick.GameObject;
        // Centred 10 above the tile's top edge, so it straddles the edge. It starts in whatever
        // state it is built in; Balloon sets it when the row is drawn.
        var balloon = UIFactory.Panel(tile.Transform, "ClaimBaloon", ShellLook.Green, UIShapes.Rounded16, new Vector2(180, 48));
        CardTemplates.Place(balloon.Transform, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(180, 48));
        var claim = ShellLook.Text(balloon.Transform, "Text", "Arena_claim_btn", 24, ShellLook.White, bold: true);
        ((RectTransform)claim.Transform).Stretch(6, 2, 6, 2);
        lane.claimBaloon = balloon.GameObject;
        // The button is on the tile itself, so switching the button's object in DrawLane shows or
        // hides the entire lane.
        lane.button = tile.GameObject.AddComponent<Button>();
        return lane;
    }

    private static Template BuyWindow() => Template.WithRoot<RectTransform>(BuyPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(1040, 640));
        var w = go.AddComponent<BuyRoyalPassWindow>();
        parts.Close.OnClick += w.Close;
        w.TitleTxt = parts.Title;
        var body = parts.Body;
        // Holds what a background picture replaces: description, item lines, chest and cards. The
        // clock, time left and buy button are put on the body instead, so they remain when OnOpen
        // hides this object.
        var content = UIFactory.Rect(body, "Content");
        content.Stretch();
        w.contentView = content.GameObject;
        w.DescTxt = Text(content, "Desc", 26, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(960, 60), bold: false);
        var items = new LUIText[4];
        for (int i = 0; i < 4; i++)
        {
            // Lines are 56 apart, from -100 down to -268 for the fourth. The mark spans 20 to 60
            // across and the text starts at 302 - 230 = 72, a gap of 12.
            var mark = ShopPageTemplate.Icon(content, "Mark" + PassText.N(i + 1), "art/icons/check", new Vector2(0, 1), new Vector2(40, -100 - i * 56), 40);
            mark.Color = ShellLook.Green;
            // Clear of its check mark, on either side.
            items[i] = Text(content, "Item" + PassText.N(i + 1), 26, ShellLook.Ink, new Vector2(0, 1), new Vector2(302, -100 - i * 56), new Vector2(460, 50));
            items[i].GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        }
        (w.item1Txt, w.item2Txt, w.item3Txt, w.item4Txt) = (items[0], items[1], items[2], items[3]);
        var holder = UIFactory.Rect(content, "Chest", new Vector2(180, 210));
        CardTemplates.Place(holder, new Vector2(1, 1), new Vector2(-130, -170), new Vector2(180, 210));
        var egg = UIFactory.Rect(holder, "Egg", new Vector2(180, 210));
        egg.Stretch();
        w.chest = egg.GameObject.AddComponent<ChestModelView>();
        // Four cards, matching the Card1 to Card4 properties that OnOpen reads; their order here
        // decides which property fills which view.
        var cards = new CardView3D[4];
        for (int i = 0; i < 4; i++)
        {
            cards[i] = CardTemplates.Card3D(content, "Card" + PassText.N(i + 1), new Vector2(110, 150));
            // Centres are at 90, 215, 340 and 465; with cards 110 wide that leaves 15 between
            // neighbours.
            CardTemplates.Place(cards[i].Transform, new Vector2(0, 0), new Vector2(90 + i * 125, 140), new Vector2(110, 150));
        }
        w.cards = [.. cards];
        // The check marks lead their lines in reading order: on the right in a right-to-left language.
        content.GameObject.AddComponent<RtlMirror>();
        var backdrop = UIFactory.Rect(body, "BGImage");
        backdrop.Stretch();
        var picture = UIFactory.Panel(backdrop, "Picture", Color.White);
        ((RectTransform)picture.Transform).Stretch();
        w.bgImageBig = picture.GameObject.AddComponent<ImageView>();
        w.bgImageBig.img = picture;
        // Hidden until OnOpen finds a BGImage value. OnOpen reaches this object as the picture's
        // parent, so the picture must stay its direct child.
        backdrop.GameObject.SetActive(false);
        ShopPageTemplate.Icon(body, "Clock", "art/icons/clock", new Vector2(1, 0), new Vector2(-330, 60), 40);
        var remain = Text(body, "RemainTime", 26, ShellLook.Red, new Vector2(1, 0), new Vector2(-170, 60), new Vector2(260, 44));
        w.remainTimeTxt = remain.GameObject.AddComponent<RemainTimeTxt>();
        // Created with an empty label, because OnOpen writes the price into it.
        var buy = ShellButtons.Create(body, "Buy", ShellButtons.Role.Gold, "", new Vector2(300, 84));
        CardTemplates.Place(buy.Transform, new Vector2(1, 0), new Vector2(-170, 140), new Vector2(300, 84));
        // The argument true includes inactive children, so the label is found even while it is
        // switched off.
        w.costTxt = buy.GetComponentInChildren<LUIText>(true);
        buy.OnClick += w.Buy;
        body.GameObject.AddComponent<RtlMirror>();
        WindowFrame.Animate(go);
    });

    /// <summary>The home page's pass widget: tier star, bar and text; a tap opens the pass window.</summary>
    public static Button HomeWidget(RectTransform root, Button battle)
    {
        // Under the player card and the battle egg, clear of the egg builder's row.
        var widget = UIFactory.Panel(root, "RoyalPassWidget", new Color(0.45f, 0.3f, 0.1f, 0.95f), UIShapes.Rounded24, new Vector2(300, 90));
        ((RectTransform)widget.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -250), new Vector2(300, 90));
        // Makes the whole panel the tap target. The click handler is added in Wire, so a tap opens
        // nothing until the widget has been wired to a window.
        var button = widget.GameObject.AddComponent<Button>();
        widget.GameObject.AddComponent<UIAudioButton>();
        var star = ShopPageTemplate.Icon(widget.Transform, "Star", "art/icons/star", new Vector2(0, 0.5f), new Vector2(48, 0), 76);
        // A child of the star, so the tier number swells with it when the addStar clip scales
        // "Star".
        var tier = Text(star.Transform, "Tier", 28, ShellLook.Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 40));
        var title = Text(widget.Transform, "Title", 22, ShellLook.White, new Vector2(0.5f, 1), new Vector2(40, -22), new Vector2(210, 34));
        // Same place, size and font size as the title, so the gold text lies exactly over the
        // white one.
        var glow = Text(widget.Transform, "TitleGlow", 22, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(40, -22), new Vector2(210, 34));
        var bar = StarBar(widget.Transform, "Bar", new Vector2(0.5f, 0), new Vector2(40, 28), new Vector2(200, 30));
        var progress = Text(bar.Transform, "Progress", 20, ShellLook.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 28));
        var indicator = UIFactory.Panel(widget.Transform, "BuyIndicator", ShellLook.Red, UIShapes.Disc, new Vector2(26, 26));
        CardTemplates.Place(indicator.Transform, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(26, 26));
        // Lets a tap on the dot pass through to the widget's button.
        indicator.RaycastTarget = false;
        var animator = widget.GameObject.AddComponent<Animator>();
        animator.Controller = widgetTimeline.Value;
        widget.GameObject.AddComponent<RtlMirror>();
        // The build order decides the path: an existing window is wired now, otherwise the parts
        // are kept for WirePendingWidget. Both paths must pass the parts in the same order.
        if (WindowBase<RoyalPassWindow>._refObject is RoyalPassWindow w) Wire(w, button, battle, bar, tier, progress, title, glow, animator, star.Transform, indicator.GameObject);
        else PendingWidget = (button, battle, bar, tier, progress, title, glow, animator, star.Transform, indicator.GameObject);
        return button;
    }

    // The home page is built before the windows layer; the widget waits here for its window.
    private static readonly HostLocal<Box> pending = new(() => new Box());

    private sealed class Box
    {
        /// <summary>
        /// Matched to Wire's parameters by position. The four texts are tier, progress, title and
        /// glow; they share one type, so swapping two of them compiles and shows values in the
        /// wrong place.
        /// </summary>
        public (Button, Button, Slider, LUIText, LUIText, LUIText, LUIText, Animator, Transform, GameObject)? Parts;
    }

    private static (Button, Button, Slider, LUIText, LUIText, LUIText, LUIText, Animator, Transform, GameObject)? PendingWidget
    {
        get => pending.Value.Parts;
        set => pending.Value.Parts = value;
    }

    /// <summary>Hands a home widget built before the window to the window, once it exists.</summary>
    public static void WirePendingWidget()
    {
        // With no widget waiting, or no window yet, nothing changes and the parts stay stored, so
        // the call can be repeated later.
        if (PendingWidget is not { } p || WindowBase<RoyalPassWindow>._refObject is not RoyalPassWindow w) return;
        // Cleared before wiring, so a further call cannot wire the same widget twice and add a
        // second click handler.
        PendingWidget = null;
        Wire(w, p.Item1, p.Item2, p.Item3, p.Item4, p.Item5, p.Item6, p.Item7, p.Item8, p.Item9, p.Item10);
    }

    private static void Wire(RoyalPassWindow w, Button widget, Button battle, Slider bar, LUIText tier, LUIText progress, LUIText title, LUIText glow, Animator animator, Transform star, GameObject indicator)
    {
        w.homeProgressbar = bar;
        w.tierNumberHomeTxt = tier;
        w.progressHomeTxt = progress;
        w.WidgetText = title;
        w.WidgetTextGlow = glow;
        w._widgetAnimator = animator;
        w.battleBtn = battle;
        w.starDest = star;
        w.buyIndicator = indicator;
        w.earnStarStart = SoundTemplates.Clip("pop");
        w.earnStarEnd = SoundTemplates.Clip("pop");
        // HomePage.p is read at the tap, not at wiring, so the page current at that moment is
        // used, and with none the tap does nothing.
        widget.OnClick += () => HomePage.p?.OpenRoyalPass();
    }
}
