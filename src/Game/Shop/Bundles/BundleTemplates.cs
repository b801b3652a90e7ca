/*
 * Builds the UI trees for bundle offers in code and wires their parts to the behaviours that fill
 * them later. RegisterAll stores the two popups and the contents row as templates, and AddWindows
 * makes an instance of each popup under a layer. Shelves and Mini build straight into the shop
 * page and home page. View is the common builder for shelf and offer popup, which differ in sizes
 * and in who owns the price button. Bundle data arrives later, through the Bind methods of the
 * behaviours added here. The row template has to exist before the contents popup is built, because
 * that builder looks it up.
 */
using Engine.UI;

/// <summary>The bundle views of the shop's shelves, the offer popup, the contents popup and the home banner.</summary>
public static class BundleTemplates
{
    /// <summary>
    /// These strings are the keys for Contains, Register and Require, so a template and its lookups
    /// must share the same constant.
    /// </summary>
    public const string OfferPath = "Windows/PopupSimpleBundle", InfoPath = "Windows/BundleInfoWindow", RowPath = "UI/BundleInfoWindowRow";
    /// <summary>
    /// View stretches the panel to its holder, so this size sets the spacing of the parts inside,
    /// not the outer bounds.
    /// </summary>
    public static readonly Vector2 ShelfSize = new(570, ShopPageTemplate.ShelfHeight + 60);
    public static readonly Color Offer = new(0.42f, 0.16f, 0.38f, 0.95f);

    public static void RegisterAll()
    {
        // The row comes first because InfoWindow's builder fetches it with Templates.Require. The
        // Contains checks let a repeat call skip what is already registered.
        if (!Templates.Contains(RowPath)) Templates.Register(Row());
        if (!Templates.Contains(OfferPath)) Templates.Register(OfferWindow());
        if (!Templates.Contains(InfoPath)) Templates.Register(InfoWindow());
    }

    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        // Both instances take their names from the window classes, so renaming a class also
        // renames its object.
        GameObject.Instantiate(Templates.Require(OfferPath), layer).Name = nameof(PopupSimpleBundle);
        GameObject.Instantiate(Templates.Require(InfoPath), layer).Name = nameof(BundleInfoWindow);
    }

    /// <summary>The shop's two shelves in the top section's bundle area.</summary>
    public static void Shelves(ShopPage page)
    {
        // Call this once per page, since each call adds another manager and four more views to a
        // holder. A missing holder leaves the manager field untouched, and ShopPage checks that
        // field for null before binding.
        if (page.arenaBundleView != null) page.arenaBundle = Shelf(page.arenaBundleView);
        if (page.serverBundleManager != null) page.serverBundles = Shelf(page.serverBundleManager);
    }

    // A shelf holds a view of each kind; the bound bundle's kind shows.
    private static ServerBundleManager Shelf(GameObject holder)
    {
        // The four views lie on top of each other in one holder, and View leaves them all active.
        // ServerBundleManager.Bind then picks one by the bundle's type and switches the others
        // off. The arena shelf uses the same manager as the server shelf.
        var root = (RectTransform)holder.Transform;
        var manager = holder.AddComponent<ServerBundleManager>();
        manager.simpleBundleView = View<SimpleBundleView>(root, "Simple", ShelfSize, "SimpleBundle", shelf: true);
        manager.twoEggBundleView = View<TwoEggBundleView>(root, "TwoEgg", ShelfSize, "TwoEggBundle", shelf: true);
        manager.threeEggBundleView = View<ThreeEggBundleView>(root, "ThreeEgg", ShelfSize, "ThreeEggBundle", shelf: true);
        manager.eggNewCharBundleView = View<EggNewCharBundleView>(root, "NewChar", ShelfSize, "EggNewCharBundle", shelf: true);
        return manager;
    }

    /// <summary>A bundle view of one kind: title, discount, contents, countdown and price; the holder's mirror turns it for Farsi.</summary>
    public static T View<T>(RectTransform parent, string name, Vector2 size, string kind, bool shelf) where T : BundleView, new()
    {
        // The size passed here is replaced by the stretch two lines down, but it still drives the
        // widths and positions of the parts below.
        var panel = UIFactory.Panel(parent, name, Offer, UIShapes.Rounded24, size);
        var rt = (RectTransform)panel.Transform;
        rt.Stretch();
        var v = panel.GameObject.AddComponent<T>();
        v.titleDesc = ShopPageTemplate.Text(rt, "Title", shelf ? 28 : 36, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(size.X - 40, 44));
        var badge = UIFactory.Panel(rt, "Discount", ShellLook.Red, UIShapes.Disc, new Vector2(84, 84));
        CardTemplates.Place(badge.Transform, new Vector2(0, 1), new Vector2(50, -50), new Vector2(84, 84));
        // The badge only decorates, so it must not catch taps meant for what lies beneath it.
        badge.RaycastTarget = false;
        v.discountTxt = ShopPageTemplate.Text(badge.Transform, "Value", 28, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(80, 34));
        ShopPageTemplate.Text(badge.Transform, "Off", 18, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(80, 24)).SetText(CollectionText.Get("Bundle_discount"));
        float eggSize = shelf ? 90 : 130;
        // SimpleBundle and EggNewCharBundle both take the default of one egg. An unknown kind
        // would get one egg and the counters too.
        int eggs = kind switch { "TwoEggBundle" => 2, "ThreeEggBundle" => 3, _ => 1 };
        // A three-egg bundle has no coin or gem columns. Its count labels stay null, which fits
        // ThreeEggBundleView, whose BindContents writes no counts.
        bool counts = kind != "ThreeEggBundle";
        var contents = UIFactory.Rect(rt, "Contents", new Vector2(size.X - 40, eggSize + 20));
        CardTemplates.Place(contents, new Vector2(0.5f, 0.5f), new Vector2(0, shelf ? 26 : 40), new Vector2(size.X - 40, eggSize + 20));
        // The row is cut into equal columns, one per egg plus two for coins and gems. A two-egg
        // shelf has 570 - 40 = 530 units over 4 columns, so a step of 132.5.
        float step = (size.X - 40) / (eggs + (counts ? 2 : 0));
        // Centre of the first column, measured from the middle of the row. For the two-egg shelf
        // that is -265 + 66.25 = -198.75, and the later columns fall at -66.25, 66.25 and 198.75.
        float x = -(size.X - 40) / 2 + step / 2;
        var models = new List<ChestModelView>();
        for (int i = 0; i < eggs; i++, x += step)
        {
            var holder = UIFactory.Rect(contents, "Egg" + CollectionText.N(i + 1), new Vector2(eggSize, eggSize));
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(eggSize, eggSize));
            models.Add(holder.GameObject.AddComponent<ChestModelView>());
        }
        if (counts)
        {
            // The loop has left x at the column after the last egg, so coins go there and gems one
            // step further.
            v.coinCountTxt = Count(contents, "Coins", "art/icons/coin", x, eggSize);
            v.gemCountTxt = Count(contents, "Gems", "art/icons/gem", x + step, eggSize);
        }
        // Slots beyond the kind's egg count come back as null, and the views skip null slots when
        // they bind.
        v.chestModel1 = models.ElementAtOrDefault(0);
        v.chestModel2 = models.ElementAtOrDefault(1);
        v.chestModel3 = models.ElementAtOrDefault(2);
        // Caption and time are separate children, because SetExpireTime switches each of them off
        // when no time is left.
        var clock = UIFactory.Rect(rt, "Countdown", new Vector2(size.X - 40, 36));
        CardTemplates.Place(clock, new Vector2(0.5f, 0), new Vector2(0, shelf ? 104 : 100), new Vector2(size.X - 40, 36));
        v.remainTimeTitleTxt = ShopPageTemplate.Text(clock, "Caption", 20, ShellLook.Cream, new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(200, 34), bold: false);
        var time = ShopPageTemplate.Text(clock, "Time", 22, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(160, 34));
        v.remainTime = time.GameObject.AddComponent<RemainTimeTxt>();
        // Only a shelf view owns a price button, and its Buy opens the offer popup instead of
        // purchasing. In the popup the views share one button, whose label OfferWindow assigns to
        // costTxt.
        if (shelf)
        {
            var (buy, cost) = ShopPageTemplate.PriceButton(rt, "Buy", ShellButtons.Role.Gold, "art/icons/shop", new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(260, 64));
            v.costTxt = cost;
            buy.OnClick += v.Buy;
        }
        var animator = panel.GameObject.AddComponent<Animator>();
        // All views share one controller. Its "Show" trigger is the one BundleView.AnimateShow
        // fires, so the two names must match.
        animator.Controller = ShowTimeline.Value;
        v.animator = animator;
        return v;
    }

    /// <summary>
    /// Makes one counter column, with the icon above the number, and returns the label for the
    /// caller to keep. The label is 40 wider than the column's holder to give long amounts room: on
    /// a shelf that is 130, still inside the narrowest step of 132.5.
    /// </summary>
    private static LUIText Count(RectTransform contents, string name, string icon, float x, float size)
    {
        var holder = UIFactory.Rect(contents, name, new Vector2(size, size));
        CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(size, size));
        ShopPageTemplate.Icon(holder, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 14), size * 0.6f);
        return ShopPageTemplate.Text(holder, "Count", 22, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(size + 40, 30));
    }

    private static Template OfferWindow() => Template.WithRoot<RectTransform>(OfferPath, go =>
    {
        var parts = WindowFrame.Build(go, "Bundle_offer", new Vector2(820, 600));
        var w = go.AddComponent<PopupSimpleBundle>();
        parts.Close.OnClick += w.Close;
        var area = UIFactory.Rect(parts.Body, "View", new Vector2(740, 340));
        CardTemplates.Place(area, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(740, 340));
        // The keys must equal the BundleModel.Type strings, since PopupSimpleBundle.Bind looks the
        // view up by type. "SimpleBundle" also serves as the fallback for an unknown type, so that
        // entry has to stay.
        w.kindViews["SimpleBundle"] = View<SimpleBundleView>(area, "Simple", new Vector2(740, 340), "SimpleBundle", shelf: false);
        w.kindViews["TwoEggBundle"] = View<TwoEggBundleView>(area, "TwoEgg", new Vector2(740, 340), "TwoEggBundle", shelf: false);
        w.kindViews["ThreeEggBundle"] = View<ThreeEggBundleView>(area, "ThreeEgg", new Vector2(740, 340), "ThreeEggBundle", shelf: false);
        w.kindViews["EggNewCharBundle"] = View<EggNewCharBundleView>(area, "NewChar", new Vector2(740, 340), "EggNewCharBundle", shelf: false);
        w.dataView = area.GameObject;
        w.descTxt = ShopPageTemplate.Text(parts.Body, "Desc", 24, ShellLook.Cream, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(740, 60), bold: false);
        var more = ShellButtons.Create(parts.Body, "MoreInfo", ShellButtons.Role.Primary, "Bundle_moreInfo", new Vector2(240, 70));
        CardTemplates.Place(more.Transform, new Vector2(0.5f, 0), new Vector2(-160, 60), new Vector2(240, 70));
        more.OnClick += w.ShowMoreInfo;
        w.moreInfoBtn = more;
        var (buy, cost) = ShopPageTemplate.PriceButton(parts.Body, "Buy", ShellButtons.Role.Gold, "art/icons/shop", new Vector2(0.5f, 0), new Vector2(160, 60), new Vector2(280, 70));
        buy.OnClick += w.Buy;
        // Every view points at the popup's single price label, so whichever one is bound writes
        // the price on the shared button.
        foreach (var view in w.kindViews.Values) view.costTxt = cost;
        WindowFrame.Animate(go);
    });

    private static Template InfoWindow() => Template.WithRoot<RectTransform>(InfoPath, go =>
    {
        // The title starts empty because BundleInfoWindow.Bind writes the bundle's own title into
        // parts.Title.
        var parts = WindowFrame.Build(go, "", new Vector2(760, 620));
        var w = go.AddComponent<BundleInfoWindow>();
        parts.Close.OnClick += w.Close;
        w.bundleTitleTxt = parts.Title;
        var list = UIFactory.Rect(parts.Body, "Rows", new Vector2(700, 480));
        CardTemplates.Place(list, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(700, 480));
        var grid = list.GameObject.AddComponent<VerticalLayoutGroup>();
        grid.Spacing = 12;
        grid.ChildAlignment = Alignment.UpperCenter;
        // The group only stacks the rows and leaves each at its own 680 by 104. The longest list,
        // two eggs with gems and coins, needs 4 × 104 + 3 × 12 = 452 units and fits the 480 of the
        // list.
        grid.ChildControlWidth = false;
        grid.ChildControlHeight = false;
        grid.ChildForceExpandWidth = false;
        grid.ChildForceExpandHeight = false;
        w.rootView = list;
        w.rowTemplate = Templates.Require(RowPath);
        WindowFrame.Animate(go);
    });

    private static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(680, 104);
        var bg = go.AddComponent<Image>();
        bg.Sprite = UIShapes.Rounded16;
        bg.Color = ShopPageTemplate.Tile;
        bg.Type = ImageType.Sliced;
        var row = go.AddComponent<BundleInfoWindowRow>();
        var button = go.AddComponent<Button>();
        // The whole row is the button. Tap acts only when an egg was bound, so gem and coin rows
        // ignore it.
        button.OnClick += row.Tap;
        // Gem, coin and egg share the same spot at the row's left edge. BundleInfoWindowRow.Show
        // leaves one of them active, so a row must be bound before it looks right.
        row.GemView = ShopPageTemplate.Icon(rt, "Gem", "art/icons/gem", new Vector2(0, 0.5f), new Vector2(60, 0), 72).GameObject;
        row.CoinView = ShopPageTemplate.Icon(rt, "Coin", "art/icons/coin", new Vector2(0, 0.5f), new Vector2(60, 0), 72).GameObject;
        var egg = UIFactory.Rect(rt, "Egg", new Vector2(90, 96));
        CardTemplates.Place(egg, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(90, 96));
        row.chestModelView = egg.GameObject.AddComponent<ChestModelView>();
        row.ChestView = egg.GameObject;
        row.titleTxt = ShopPageTemplate.Text(rt, "Title", 26, ShellLook.Gold, new Vector2(0, 0.5f), new Vector2(360, 20), new Vector2(480, 36));
        row.descTxt = ShopPageTemplate.Text(rt, "Desc", 20, ShellLook.Cream, new Vector2(0, 0.5f), new Vector2(360, -20), new Vector2(480, 30), bold: false);
        go.AddComponent<RtlMirror>();
    });

    /// <summary>
    /// The home page's offer banner: a card with the countdown and its bar over the header banners' strip, the one place
    /// of the right column that the wheel, video, chat and board buttons leave free.
    /// </summary>
    public static BundleViewMini Mini(RectTransform root)
    {
        var size = new Vector2(300, 120);
        var card = UIFactory.Panel(root, "BundleMini", Offer, UIShapes.Rounded24, size);
        ((RectTransform)card.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, size);
        var mini = card.GameObject.AddComponent<BundleViewMini>();
        ShopPageTemplate.Icon(card.Transform, "Icon", "art/icons/shop", new Vector2(0, 0.5f), new Vector2(50, 8), 64);
        var title = ShopPageTemplate.Text(card.Transform, "Title", 22, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(40, -28), new Vector2(200, 30));
        title.SetText(CollectionText.Get("Bundle_offer"));
        var time = ShopPageTemplate.Text(card.Transform, "Time", 20, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(40, -4), new Vector2(200, 28));
        mini.remainTime = time.GameObject.AddComponent<RemainTimeTxt>();
        var track = UIFactory.Panel(card.Transform, "Track", new Color(0, 0, 0, 0.4f), UIShapes.Rounded16, new Vector2(260, 14));
        CardTemplates.Place(track.Transform, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(260, 14));
        // The fill covers the whole track, and as a Filled image its FillAmount decides how much
        // is drawn. BundleViewMini.Bind sets that amount from the time left.
        var fill = UIFactory.Panel(track.Transform, "Fill", ShellLook.Gold, UIShapes.Rounded16);
        ((RectTransform)fill.Transform).Stretch();
        fill.Type = ImageType.Filled;
        mini.remainSlider = fill;
        var button = card.GameObject.AddComponent<Button>();
        button.OnClick += mini.Buy;
        // The banner starts hidden, and BundleViewMini.Bind shows it once it receives a model.
        card.GameObject.SetActive(false);
        return mini;
    }

    /// <summary>
    /// Created on first use and then shared by every view. The trigger makes a view pop from 0.9 up
    /// to 1.06 at 0.2 and settle at 1 by 0.35, which is the scale Idle holds, so the return to Idle
    /// does not jump.
    /// </summary>
    private static readonly Lazy<AnimatorController> ShowTimeline = new(() =>
        new AnimatorController("BundleShow")
            .Trigger("Show")
            .State("Idle", new AnimationClip("BundleIdle").UniformScale((0, 1f)))
            .State("Show", new AnimationClip("BundleShow").UniformScale((0, 0.9f), (0.2f, 1.06f), (0.35f, 1f)))
            .FromAny("Show", t => t.When("Show"))
            .OnEnd("Show", "Idle"));
}
