/*
 * Builds the shop page's object tree and hands its parts to ShopPage. Build creates the page and
 * its vertical scroll, then calls one method per section; each returns its rect for ShopLayout to
 * stack and stores its views in the page's fields. Tiles are created once, in fixed numbers and
 * mostly without content, and ShopPage binds or hides them at each refresh. The public helpers
 * create headers, rows, tiles, icons and price buttons in one common style.
 */
using Engine.UI;

/// <summary>
/// The shop page in the menu's pager: a vertical scroll of sections (free egg, bundle shelves, daily deals, daily
/// prizes, eggs, gem packs, coin packs, redeem field) with five egg, four gem and three coin viewers.
/// </summary>
public static class ShopPageTemplate
{
    /// <summary>
    /// Upper limits on what the shop can show: list entries beyond these counts get no tile.
    /// </summary>
    public const int EggViewers = 5, GemViewers = 4, CoinViewers = 3;
    public const float Width = 1180, TopHeight = 300, HeaderHeight = 64, ShelfHeight = 250;
    /// <summary>
    /// Comes to 324 for one shelf (64 + 250 + 10) and 588 for two (64 + 500 + 24).
    /// RefreshDailyDeals sets the section to one of them before the relayout.
    /// </summary>
    public const float DealsOneShelf = HeaderHeight + ShelfHeight + 10, DealsTwoShelves = HeaderHeight + 2 * ShelfHeight + 24;

    public static readonly Color Tile = new(0.16f, 0.19f, 0.42f, 0.92f);
    public static readonly Color TileLight = new(0.24f, 0.28f, 0.56f, 1f);
    /// <summary>
    /// One level per deal slot. The fourth slot's 5 agrees with RefreshDailyDeals, which shows the
    /// second shelf above level 4.
    /// </summary>
    public static readonly int[] DealUnlockLevels = [1, 1, 1, 5, 7, 9];

    public static ShopPage Build(RectTransform pageRoot, MyScrollRect? pager)
    {
        ShopWindowTemplates.RegisterAll();
        BundleTemplates.RegisterAll();
        var page = pageRoot.GameObject.AddComponent<ShopPage>();
        page.pager = pager;
        var inner = UIFactory.Rect(pageRoot, "root");
        // Keeps the height of the menu's header free, so the scroll does not run beneath it.
        inner.Stretch(0, 0, 0, MenuHeaderTemplate.Height);
        var view = UIFactory.Rect(inner, "Scroll");
        view.Stretch();
        view.GameObject.AddComponent<RectMask>();
        var hit = view.GameObject.AddComponent<Image>();
        // Fully transparent, yet it gives a drag that begins between the tiles something to hit.
        hit.Color = new Color(0, 0, 0, 0);
        var content = UIFactory.Rect(view, "Content");
        // Hangs from the top edge at full width. The height of 2000 is provisional: Relayout
        // replaces it and keeps the width.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        var scroll = view.GameObject.AddComponent<ScrollRectEx>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        // The shop's scroll moves only vertically and sits inside the pager, which it is given as
        // its parent.
        scroll.parentScroll = pager;
        page.scroller = scroll;
        page.content = content;
        var layout = content.GameObject.AddComponent<ShopLayout>();
        layout.content = content;
        page.layout = layout;

        // The order of these calls is the order on screen, since ShopLayout stacks the list from
        // the top. A section left out of the list would not be placed or counted in the content's
        // height.
        layout.sections.Add(Top(content, page));
        layout.sections.Add(BundleShelves(content, page));
        layout.sections.Add(ShopDealsTemplate.Section(content, page));
        layout.sections.Add(ShopPrizesTemplate.Section(content, page));
        layout.sections.Add(Eggs(content, page));
        layout.sections.Add(Gems(content, page));
        layout.sections.Add(Coins(content, page));
        layout.sections.Add(Redeem(content, page));
        // Lies in the content but not among the sections, so the layout neither moves it nor makes
        // room for it. Consule shows it in develop mode.
        page.debugText = UIFactory.Label(content, "Debug", "", 18, ShellLook.White, Engine.Text.TextAlign.Left);
        ((RectTransform)page.debugText.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(-40, 200));
        page.debugText.GameObject.SetActive(false);
        page.dailyDealViewers.ForEach(v => v.GameObject.SetActive(true));
        // Needs all the sections in the list. The top section lands at -18; the bundles are still
        // hidden and skipped, so the deals follow at -336 (18 + 300 + 18). With the bundles shown,
        // 310 high, the deals would start at -664.
        layout.Relayout();
        return page;
    }

    /// <summary>A section of the scroll: full width at the top, placed by <see cref="ShopLayout"/>.</summary>
    public static RectTransform Section(RectTransform content, string name, float height)
    {
        var rt = UIFactory.Rect(content, name, new Vector2(Width, height));
        // Anchor and pivot both sit at the top centre, so the layout can place the section's top
        // edge by writing a negative distance from the content's top.
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width, height));
        return rt;
    }

    /// <summary>A section title on a ribbon, with room at the end for a countdown or a button.</summary>
    public static LUIText Header(RectTransform section, string name, string key)
    {
        // The ribbon is 8 shorter than HeaderHeight, which leaves a small gap above the row that
        // starts at HeaderHeight.
        var ribbon = UIFactory.Panel(section, name, ShellLook.Header, UIShapes.Rounded16);
        ((RectTransform)ribbon.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight - 8));
        // Lets touches pass through the ribbon, as it is only decoration.
        ribbon.RaycastTarget = false;
        var text = ShellLook.Text(ribbon.Transform, "Title", key, 32, ShellLook.White, bold: true);
        ((RectTransform)text.Transform).Stretch(24, 0, 24, 0);
        return text;
    }

    public static Image Icon(Transform parent, string name, string art, Vector2 anchor, Vector2 at, float size)
    {
        // Missing art falls back to a plain disc, so the layout stays the same without the
        // picture.
        var img = UIFactory.Panel(parent, name, Color.White, GameArt.TryGet(art) ?? UIShapes.Disc, new Vector2(size, size));
        CardTemplates.Place(img.Transform, anchor, at, new Vector2(size, size));
        // An icon often lies on a button; ignoring touches, it does not take the tap from it.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    public static LUIText Text(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = true)
    {
        // Created with an empty key; the caller or a viewer fills in the text later.
        var text = ShellLook.Text(parent, name, "", size, color, bold);
        CardTemplates.Place(text.Transform, anchor, at, box);
        return text;
    }

    /// <summary>A price button: the currency's icon and the amount; returns the amount's text.</summary>
    public static (Button Button, LUIText Amount) PriceButton(Transform parent, string name, ShellButtons.Role role, string icon, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var button = ShellButtons.Create(parent, name, role, "", size);
        CardTemplates.Place(button.Transform, anchor, at, size);
        // The button is created with an empty label, and that label becomes the amount which the
        // viewers write to.
        var amount = button.GetComponentInChildren<LUIText>(true)!;
        // Clear of the icon (0.14 to 0.76 of the height from the left), so a long word never runs under it.
        ((RectTransform)amount.Transform).Stretch(size.Y * 0.82f, 0, 10, 0);
        // Sized from the button's height: at 60 the icon is 37.2 wide and ends 45.6 from the left,
        // while the amount starts at 49.2. Changing one factor means checking the other.
        Icon(button.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(size.Y * 0.45f, 0), size.Y * 0.62f);
        return (button, amount);
    }

    /// <summary>The viewer's timeline: "Hint" bounces the tile.</summary>
    public static AnimatorController HintTimeline => hintTimeline.Value;

    /// <summary>
    /// Built at first use and shared by the tiles. The bounce starts and ends at scale 1, so it
    /// joins "Idle" without a jump, and it can start from any state. The trigger's name must match
    /// the one the viewers set.
    /// </summary>
    private static readonly Lazy<AnimatorController> hintTimeline = new(() =>
        new AnimatorController("ShopTile")
            .Trigger("Hint")
            .State("Idle", new AnimationClip("TileIdle").UniformScale((0, 1f)))
            .State("Hint", new AnimationClip("TileHint").UniformScale((0, 1f), (0.15f, 1.1f), (0.3f, 0.96f), (0.45f, 1f)))
            .FromAny("Hint", t => t.When("Hint"))
            .OnEnd("Hint", "Idle"));

    /// <summary>The tint of the free egg that waits for its time.</summary>
    public static readonly Color WaitingEggTint = new(0.78f, 0.8f, 0.9f, 0.55f);

    /// <summary>
    /// Lays out three parts side by side: the free egg's tile (560 wide) at one edge, the bundles'
    /// rect (440) at the other and the hero between them in the remaining 180, which it may
    /// overlap. The lock sits over them and stays hidden until the shop is locked.
    /// </summary>
    private static RectTransform Top(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Top", TopHeight);
        var free = UIFactory.Panel(section, "FreeEgg", Tile, UIShapes.Rounded24);
        var freeRt = (RectTransform)free.Transform;
        freeRt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(560, TopHeight));
        // SetShopLocked hides the whole tile through this object.
        page.freeChestRoot = free.GameObject;
        R(ShellLook.Text(free.Transform, "Title", "Shop_freeEgg", 32, ShellLook.Gold, bold: true)).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-40, 48));
        // The name "Egg" is also the target of the clips in FreeEggTimeline; renaming this rect
        // alone would stop the pulse.
        var holder = UIFactory.Rect(free.Transform, "Egg", new Vector2(170, 190));
        CardTemplates.Place(holder, new Vector2(0, 0.5f), new Vector2(130, -10), new Vector2(170, 190));
        page.freeChestView = holder.GameObject.AddComponent<ChestModelView>();
        // While the next egg is on its way, a faded copy waits in the egg's place: light enough to read as the egg
        // to come (a dark shape reads as a picture that failed to load).
        var shadow = UIFactory.Panel(free.Transform, "Waiting", WaitingEggTint, GameArt.TryGet(CollectionArt.EggArtPath(ShopPage.FreeEggType)) ?? UIShapes.Disc, new Vector2(150, 180));
        // Same anchor and position as the real egg, so switching between waiting and ready does
        // not shift the picture.
        CardTemplates.Place(shadow.Transform, new Vector2(0, 0.5f), new Vector2(130, -10), new Vector2(150, 180));
        shadow.PreserveAspect = true;
        shadow.RaycastTarget = false;
        page.freeChestWaiting = shadow.GameObject;
        var animator = free.GameObject.AddComponent<Animator>();
        animator.Controller = FreeEggTimeline.Value;
        page.freeChestAnimator = animator;
        // Clear of the hero standing over the tile's inner edge.
        R(ShellLook.Text(free.Transform, "Watch", "Shop_freeEgg_watch", 24, ShellLook.Cream)).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, 50), new Vector2(280, 70));
        // Groups the clock icon with the time because ShowFreeChest hides the countdown's parent.
        // If the time sat directly on the tile, the whole tile would disappear with it.
        var clock = UIFactory.Rect(free.Transform, "Countdown", new Vector2(240, 44));
        CardTemplates.Place(clock, new Vector2(1, 0.5f), new Vector2(-170, -10), new Vector2(240, 44));
        Icon(clock, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(18, 0), 36);
        var remain = Text(clock, "Time", 26, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(200, 44));
        page.freeChestRemain = remain.GameObject.AddComponent<RemainTimeTxt>();
        var video = ShellButtons.Create(free.Transform, "Open", ShellButtons.Role.Gold, "Arena_claim_btn", new Vector2(240, 72));
        CardTemplates.Place(video.Transform, new Vector2(1, 0), new Vector2(-170, 62), new Vector2(240, 72));
        Icon(video.Transform, "Video", "art/icons/video", new Vector2(0, 0.5f), new Vector2(34, 0), 44);
        // Looks the page up at the tap, so a tap with no current page does nothing.
        video.OnClick += () => ShopPage.p?.OpenFreeChest();

        var hero = UIFactory.Rect(section, "Character", HeroModels.Size);
        CardTemplates.Place(hero, new Vector2(0.5f, 0.5f), new Vector2(20, -10), HeroModels.Size);
        // Without that character in the game data the rect stays empty, but characterObj is still
        // set and can be switched.
        if (EManager.GetCharacter("FeriGoolakh") is { } feri) HeroModels.Instantiate(feri, hero);
        page.characterObj = hero.GameObject;

        var bundles = UIFactory.Rect(section, "Bundles", new Vector2(440, TopHeight));
        bundles.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(440, TopHeight));
        // A solid card like the free egg's: the moving backdrop (clouds, confetti) must not pass behind the text.
        var noAds = UIFactory.Panel(bundles, "NoAds", Tile, UIShapes.Rounded24);
        ((RectTransform)noAds.Transform).Stretch(0, 20, 0, 20);
        noAds.RaycastTarget = false;
        Icon(noAds.Transform, "Gem", "art/icons/gem", new Vector2(0.5f, 1), new Vector2(0, -80), 100);
        R(ShellLook.Text(noAds.Transform, "Text", "Shop_noAds", 26, ShellLook.Cream, bold: true)).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 110));
        // Start shows or hides the objects in this list according to the shop entity's
        // "NoAdsText".
        page.noAdsObjects.Add(noAds.GameObject);

        var lockIcon = UIFactory.Rect(section, "Lock", new Vector2(600, 200));
        CardTemplates.Place(lockIcon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        Icon(lockIcon, "Icon", "art/icons/lock", new Vector2(0.5f, 1), new Vector2(0, -50), 90);
        page.lockLevelTxt = Text(lockIcon, "Level", 30, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 50));
        lockIcon.GameObject.SetActive(false);
        page.lockIcon = lockIcon.GameObject;
        section.GameObject.AddComponent<RtlMirror>();
        return section;
    }

    /// <summary>
    /// Follows the "Waiting" flag that ShowFreeChest sets. While ready, the egg swells to 1.06 and
    /// back each second; the waiting clip holds it at scale 1, so it does not stay frozen partway
    /// through a pulse.
    /// </summary>
    private static readonly Lazy<AnimatorController> FreeEggTimeline = new(() =>
        new AnimatorController("ShopFreeEgg")
            .Bool("Waiting")
            .State("Ready", new AnimationClip("FreeEggReady", loop: true).UniformScale("Egg", (0, 1f), (0.5f, 1.06f), (1f, 1f)))
            .State("Waiting", new AnimationClip("FreeEggWaiting").UniformScale("Egg", (0, 1f)))
            .Transition("Ready", "Waiting", t => t.When("Waiting"))
            .Transition("Waiting", "Ready", t => t.WhenNot("Waiting")));

    /// <summary>
    /// Creates five empty egg tiles; RefreshSections binds as many as the shop lists and hides the
    /// rest.
    /// </summary>
    private static RectTransform Eggs(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Eggs", HeaderHeight + 280);
        Header(section, "Header", "Shop_Eggs_header");
        var row = Row(section, 280, EggViewers, 216);
        for (int i = 0; i < EggViewers; i++)
        {
            var tile = TileAt(row, "Egg", i, new Vector2(216, 280));
            var v = tile.GameObject.AddComponent<ShopEggItemViewer>();
            v.eggNameTxt = Text(tile, "Name", 24, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(200, 36));
            v.arenaTxt = Text(tile, "Arena", 20, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(200, 30), bold: false);
            var holder = UIFactory.Rect(tile, "Egg", new Vector2(120, 130));
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(120, 130));
            v.chestViewer = holder.GameObject.AddComponent<ChestModelView>();
            var (buy, cost) = PriceButton(tile, "Buy", ShellButtons.Role.Primary, "art/icons/gem", new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(180, 60));
            v.costTxt = cost;
            // Connected once to the viewer, not to a particular egg, so a later Bind needs no new
            // handler.
            buy.OnClick += v.Buy;
            v.animator = Hintable(tile);
            page.eggViewers.Add(v);
        }
        return section;
    }

    /// <summary>
    /// Creates the gem tiles in list order. That order matters: ScrollToGems uses the index of a
    /// pack in the list as the index of its viewer.
    /// </summary>
    private static RectTransform Gems(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Gems", HeaderHeight + 240);
        Header(section, "Header", "Shop_Gem_header");
        // Registers the whole section, header included, so "ShowGems" can remove it and the layout
        // closes the gap.
        page.gemSectionObjects.Add(section.GameObject);
        var row = Row(section, 240, GemViewers, 270);
        for (int i = 0; i < GemViewers; i++)
        {
            var tile = TileAt(row, "Gem", i, new Vector2(270, 240));
            var v = tile.GameObject.AddComponent<ShopGemItemViewer>();
            // The picture grows with the position in the row: 90, 100, 110 and 120.
            Icon(tile, "Icon", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 90 + i * 10);
            v.gemCountTxt = Text(tile, "Count", 34, ShellLook.White, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(250, 44));
            v.titleTxt = Text(tile, "Title", 22, ShellLook.Cream, new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(250, 34), bold: false);
            // A plain button with no currency icon, because the price is a text that
            // ShopFormat.Price supplies complete.
            var buy = ShellButtons.Create(tile, "Buy", ShellButtons.Role.Gold, "", new Vector2(220, 56));
            CardTemplates.Place(buy.Transform, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(220, 56));
            v.realMoneyCostTxt = buy.GetComponentInChildren<LUIText>(true)!;
            buy.OnClick += v.Buy;
            v.animator = Hintable(tile);
            page.gemViewers.Add(v);
        }
        return section;
    }

    /// <summary>
    /// Creates the coin tiles. Packs are paid for in gems, hence the gem on the price button, and
    /// these tiles get no hint animator.
    /// </summary>
    private static RectTransform Coins(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Coins", HeaderHeight + 240);
        Header(section, "Header", "Shop_Gold_Header");
        var row = Row(section, 240, CoinViewers, 360);
        for (int i = 0; i < CoinViewers; i++)
        {
            var tile = TileAt(row, "Coin", i, new Vector2(360, 240));
            var v = tile.GameObject.AddComponent<ShopCoinItemViewer>();
            v.titleTxt = Text(tile, "Title", 26, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(340, 38));
            // Grows by 12 per tile: 80, 92 and 104.
            Icon(tile, "Icon", "art/icons/coin", new Vector2(0.5f, 0.5f), new Vector2(-90, 10), 80 + i * 12);
            v.coinCountTxt = Text(tile, "Count", 34, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(60, 10), new Vector2(200, 48));
            var (buy, cost) = PriceButton(tile, "Buy", ShellButtons.Role.Primary, "art/icons/gem", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(200, 62));
            v.gemCostTxt = cost;
            buy.OnClick += v.Buy;
            page.coinViewers.Add(v);
        }
        return section;
    }

    /// <summary>The arena bundle's shelf and the server bundle's side by side; hidden while neither is offered.</summary>
    private static RectTransform BundleShelves(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Bundles", ShelfHeight + 60);
        var arena = UIFactory.Rect(section, "ArenaBundle");
        // Each shelf spans half the section less 12, so 578 of 590, centred in its half; that
        // leaves 12 between the two.
        arena.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, 0));
        var server = UIFactory.Rect(section, "ServerBundle");
        server.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, 0));
        page.arenaBundleView = arena.GameObject;
        page.serverBundleManager = server.GameObject;
        // Receives only the page, so both shelf objects are stored in its fields beforehand.
        BundleTemplates.Shelves(page);
        // Both shelves start hidden. ScrollToFocus takes an active shelf as an offer to show, so
        // one left on without an offer would attract the scroll.
        arena.GameObject.SetActive(false);
        server.GameObject.SetActive(false);
        section.GameObject.AddComponent<RtlMirror>();
        page.bundleSection = section.GameObject;
        // The section is hidden as well, so the layout skips it and leaves no empty band.
        section.GameObject.SetActive(false);
        return section;
    }

    /// <summary>
    /// Builds the code field and its button and stores both on the page. The button calls
    /// EnterRedeemCode on this very page, without the lookup that the free egg's button uses.
    /// </summary>
    private static RectTransform Redeem(RectTransform content, ShopPage page)
    {
        var section = Section(content, "Redeem", HeaderHeight + 110);
        Header(section, "Header", "Shop_redeem_header");
        var row = UIFactory.Rect(section, "Row", new Vector2(760, 90));
        // Centred 120 below the section's top, the row covers 75 to 165 of the section's 174.
        CardTemplates.Place(row, new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight - 56), new Vector2(760, 90));
        var input = UIFactory.InputField(row, "Code", "", new Vector2(460, 76));
        CardTemplates.Place(input.Transform, new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(460, 76));
        var field = input.GameObject.AddComponent<FInputField>();
        field.inputField = input;
        page.redeemInput = field;
        var button = ShellButtons.Create(row, "Redeem", ShellButtons.Role.Primary, "Shop_redeem_btn", new Vector2(260, 76));
        CardTemplates.Place(button.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(260, 76));
        button.OnClick += page.EnterRedeemCode;
        page.redeemBtn = button;
        page.redeemSection = section.GameObject;
        row.GameObject.AddComponent<RtlMirror>();
        return section;
    }

    /// <summary>A centred row of <paramref name="count"/> tiles, right to left in Farsi.</summary>
    public static RectTransform Row(RectTransform section, float height, int count, float tileWidth)
    {
        var row = UIFactory.Rect(section, "Row", new Vector2(Width, height));
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight), new Vector2(Width, height));
        var grid = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Shares the free width between the tiles, at most 24 each. Five tiles of 216 leave 100
        // for 4 gaps, so 25 is cut to 24. Six would give -23.2 and overlap. The Max avoids
        // dividing by zero for a single tile.
        grid.Spacing = Math.Min(24, (Width - count * tileWidth) / Math.Max(1, count - 1));
        grid.ChildAlignment = Alignment.MiddleCenter;
        // The group only positions the tiles; with control and expansion off, they keep the sizes
        // given to TileAt.
        grid.ChildControlWidth = false;
        grid.ChildControlHeight = false;
        grid.ChildForceExpandWidth = false;
        grid.ChildForceExpandHeight = false;
        row.GameObject.AddComponent<RtlMirror>();
        return row;
    }

    /// <summary>
    /// The index only makes the name unique ("Egg0", "Egg1"); the place in the row comes from the
    /// order of creation, through the layout group.
    /// </summary>
    public static RectTransform TileAt(RectTransform row, string name, int index, Vector2 size)
    {
        var tile = UIFactory.Panel(row, name + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Tile, UIShapes.Rounded24, size);
        return (RectTransform)tile.Transform;
    }

    /// <summary>
    /// Shortens the cast for components on UI objects; it throws for a component whose transform is
    /// not a RectTransform.
    /// </summary>
    private static RectTransform R(Component c) => (RectTransform)c.Transform;

    /// <summary>
    /// Gives each tile its own animator over the shared controller, so one tile can bounce while
    /// the others rest.
    /// </summary>
    private static Animator Hintable(RectTransform tile)
    {
        var animator = tile.GameObject.AddComponent<Animator>();
        animator.Controller = HintTimeline;
        return animator;
    }
}
