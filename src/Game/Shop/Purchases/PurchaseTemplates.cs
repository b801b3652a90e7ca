/*
 * Builds the windows in which a player collects a paid order and puts them into a layer.
 * AddWindows registers the templates under their paths and then instantiates one window from each
 * path. The gem window has its own builder, while the four bundle windows share the generic
 * Register, which lays out one ItemCard per item and stores its view in the window's items.
 * ShopPage later finds a window by its type, and its Open turns an order away when that type has
 * no window, so the windows have to exist before orders are claimed.
 */
using Engine.UI;

/// <summary>The claim windows of paid orders: the gem pack's and the four bundle kinds'.</summary>
public static class PurchaseTemplates
{
    public const string GemPath = "Windows/ClaimPurchaseWindow";
    /// <summary>
    /// ShopPage opens the arena window for the bundle type "SimpleBundle"; the other three types
    /// carry nearly the same names as their windows.
    /// </summary>
    public const string ArenaPath = "Windows/ClaimArenaBundlePurchaseWindow", NewCharPath = "Windows/ClaimEggNewCharBundlePurchaseWindow";
    public const string TwoEggPath = "Windows/ClaimTwoEggBundlePurchaseWindow", ThreeEggPath = "Windows/ClaimThreeEggBundlePurchaseWindow";

    /// <summary>
    /// Can be called repeatedly: a path that already has a template is skipped, here for the gem
    /// window and inside Register for the bundles.
    /// </summary>
    public static void RegisterAll()
    {
        if (!Templates.Contains(GemPath)) Templates.Register(GemWindow());
        // A non-null last argument gives the window a Char card after its ordered items; with null
        // the row holds the ordered items alone.
        Register<ClaimArenaBundlePurchaseWindow>(ArenaPath, w => w.Order, w => w.ClickClaimEgg);
        Register<ClaimEggNewCharBundlePurchaseWindow>(NewCharPath, w => w.Order, w => w.ClickClaimChar);
        Register<ClaimTwoEggBundlePurchaseWindow>(TwoEggPath, w => w.Order, null);
        Register<ClaimThreeEggBundlePurchaseWindow>(ThreeEggPath, w => w.Order, null);
    }

    /// <summary>
    /// Registers first, so that every path required below has a template. Nothing checks for
    /// windows already in the layer: a second call adds a second set.
    /// </summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        foreach (var (path, name) in new[]
        {
            (GemPath, nameof(ClaimPurchaseWindow)), (ArenaPath, nameof(ClaimArenaBundlePurchaseWindow)), (NewCharPath, nameof(ClaimEggNewCharBundlePurchaseWindow)),
            (TwoEggPath, nameof(ClaimTwoEggBundlePurchaseWindow)), (ThreeEggPath, nameof(ClaimThreeEggBundlePurchaseWindow)),
        })
            GameObject.Instantiate(Templates.Require(path), layer).Name = name;
    }

    /// <summary>
    /// Here a button makes the claim, whereas the bundle windows advance by a tap anywhere on the
    /// body.
    /// </summary>
    private static Template GemWindow() => Template.WithRoot<RectTransform>(GemPath, go =>
    {
        var parts = WindowFrame.Build(go, "purDone", new Vector2(620, 480));
        var w = go.AddComponent<ClaimPurchaseWindow>();
        parts.Close.OnClick += w.Close;
        var card = UIFactory.Panel(parts.Body, "Card", ShopPageTemplate.Tile, UIShapes.Rounded24, new Vector2(240, 240));
        CardTemplates.Place(card.Transform, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(240, 240));
        w.card2D = ShopPageTemplate.Icon(card.Transform, "Gem", "art/icons/gem", new Vector2(0.5f, 0.5f), new Vector2(0, 20), 150);
        w.countTxt = ShopPageTemplate.Text(card.Transform, "Count", 40, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(220, 50));
        w.claimPoint = card.Transform;
        var claim = ShellButtons.Create(parts.Body, "Claim", ShellButtons.Role.Gold, "Arena_claim_btn", new Vector2(260, 76));
        CardTemplates.Place(claim.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 76));
        claim.OnClick += w.ClaimButton;
        w.claimBtn = claim;
        WindowFrame.Animate(go, ClaimTimeline("ClaimPurchaseWindow"));
    });

    // "ShowPurchase": the paid order is in, and the frame swells once to show it.
    private static AnimatorController ClaimTimeline(string name) =>
        ShellAnimations.WindowTimeline(name).Beat("ShowPurchase", WindowBeat.Settle(name + "Purchase"));

    /// <summary>
    /// The item order is read from the window component itself, so the component must be added
    /// before the cards are laid out.
    /// </summary>
    private static void Register<T>(string path, Func<T, IReadOnlyList<ClaimBundleWindowBase<T>.Item>> order, Func<T, Action>? extra)
        where T : ClaimBundleWindowBase<T>, new()
    {
        if (Templates.Contains(path)) return;
        Templates.Register(Template.WithRoot<RectTransform>(path, go =>
        {
            var parts = WindowFrame.Build(go, "purDone", new Vector2(1000, 560));
            var w = go.AddComponent<T>();
            parts.Close.OnClick += w.Close;
            // The whole body takes the player's tap: each tap opens the next item.
            var tap = UIFactory.Panel(parts.Body, "Tap", new Color(0, 0, 0, 0));
            ((RectTransform)tap.Transform).Stretch();
            var tapButton = tap.GameObject.AddComponent<Button>();
            tapButton.OnClick += w.Click;
            // Works on a copy, so adding Char leaves the window's own Order unchanged.
            var items = order(w).ToList();
            if (extra != null) items.Add(ClaimBundleWindowBase<T>.Item.Char);
            var row = UIFactory.Rect(parts.Body, "Items", new Vector2(940, 320));
            CardTemplates.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(940, 320));
            var grid = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // Four cards take 4 * 200 + 3 * 20 = 860 of the row's 940 units; a fifth would need
            // 1080 and overflow it.
            grid.Spacing = 20;
            grid.ChildAlignment = Alignment.MiddleCenter;
            // With control and expansion off, the layout only positions the tiles and they keep
            // the 200 by 300 size ItemCard gives them.
            grid.ChildControlWidth = false;
            grid.ChildControlHeight = false;
            grid.ChildForceExpandWidth = false;
            grid.ChildForceExpandHeight = false;
            // Views are keyed by item, so an item listed twice would get two tiles but only the
            // later one would stay reachable.
            foreach (var item in items) w.items[item] = ItemCard(row, item.ToString(), item);
            var hint = ShellLook.Text(parts.Body, "Hint", "Bundle_tapToOpen", 26, ShellLook.Ink, bold: true);
            CardTemplates.Place(hint.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 44));
            // The path doubles as the timeline name, which keeps the beat names of the bundle
            // windows apart.
            WindowFrame.Animate(go, ClaimTimeline(path));
        }));
    }

    /// <summary>
    /// Fills only the view fields its kind of item uses: name, arena and model for an egg, the
    /// count text for anything else. Code reading a view must expect the other fields to be unset.
    /// </summary>
    private static ClaimBundleWindowBase<T>.ItemView ItemCard<T>(RectTransform row, string name, ClaimBundleWindowBase<T>.Item item)
        where T : ClaimBundleWindowBase<T>, new()
    {
        var tile = UIFactory.Panel(row, name, ShopPageTemplate.Tile, UIShapes.Rounded24, new Vector2(200, 300));
        // The row sits over the tap panel, so a tile that caught raycasts would keep taps from the
        // button behind it.
        tile.RaycastTarget = false;
        var view = new ClaimBundleWindowBase<T>.ItemView { card2D = tile };
        // Each egg has its own item value because one bundle can hold several and the views are
        // keyed by item.
        bool egg = item is ClaimBundleWindowBase<T>.Item.Egg or ClaimBundleWindowBase<T>.Item.Egg2 or ClaimBundleWindowBase<T>.Item.Egg3;
        if (egg)
        {
            view.nameTxt = ShopPageTemplate.Text(tile.Transform, "Name", 22, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(190, 32));
            view.arenaTxt = ShopPageTemplate.Text(tile.Transform, "Arena", 20, ShellLook.Cream, new Vector2(0.5f, 1), new Vector2(0, -54), new Vector2(190, 28), bold: false);
            var holder = UIFactory.Rect(tile.Transform, "Egg", new Vector2(130, 150));
            CardTemplates.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(130, 150));
            view.eggModelView = holder.GameObject.AddComponent<ChestModelView>();
        }
        else
        {
            // Whatever is neither egg, gem nor coin, Char included, gets the cards icon.
            string icon = item switch
            {
                ClaimBundleWindowBase<T>.Item.Gem => "art/icons/gem",
                ClaimBundleWindowBase<T>.Item.Coin => "art/icons/coin",
                _ => "art/icons/cards",
            };
            ShopPageTemplate.Icon(tile.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 20), 110);
            view.countTxt = ShopPageTemplate.Text(tile.Transform, "Count", 34, ShellLook.White, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(190, 44));
            // Char shows a fixed caption where the others show an amount.
            if (item == ClaimBundleWindowBase<T>.Item.Char) view.countTxt.SetText(CollectionText.Get("Deck_NewHeroBox"));
        }
        var tick = ShopPageTemplate.Icon(tile.Transform, "Tick", "art/icons/check", new Vector2(1, 1), new Vector2(-26, -26), 48);
        tick.Color = ShellLook.Gold;
        // Starts hidden; the view keeps the GameObject so the window can switch the tick on.
        tick.GameObject.SetActive(false);
        view.tick = tick.GameObject;
        return view;
    }
}
