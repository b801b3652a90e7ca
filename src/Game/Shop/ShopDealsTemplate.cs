/*
 * Builds the daily deals section in code and wires it to the page. Section creates the header,
 * countdown, re-roll button and two rows, and stores on the ShopPage the objects it will need
 * later. Tile makes each slot and its viewer, lets CoinGift fill slot 0 and Card the others, then
 * adds the lock cover, tap button and animator that both kinds share. No deal data is bound here:
 * tiles keep their starting look until the viewer's Bind runs.
 */
using Engine.UI;

/// <summary>The daily deals section: title, countdown and re-roll button, then two shelves of three tiles.</summary>
public static class ShopDealsTemplate
{
    /// <summary>
    /// Three tiles with gaps of 32 take 3 * 372 + 2 * 32 = 1180 across, which the row's width has
    /// to hold.
    /// </summary>
    public static readonly Vector2 TileSize = new(372, 236);

    public static RectTransform Section(RectTransform content, ShopPage page)
    {
        var section = ShopPageTemplate.Section(content, "DailyDeals", ShopPageTemplate.DealsTwoShelves);
        page.dailyDealsSection = section;
        page.dailyDealBannerTxt = ShopPageTemplate.Header(section, "Header", "Shop_dailydeals");
        // The bar behind the title, reached through the text's parent, so that the tools can sit
        // on the same bar. The header helper must therefore keep placing its text inside a
        // RectTransform.
        var ribbon = (RectTransform)page.dailyDealBannerTxt.Transform.Parent!;
        ((RectTransform)page.dailyDealBannerTxt.Transform).Stretch(24, 0, 600, 0);
        var tools = UIFactory.Rect(ribbon, "Tools", new Vector2(560, 56));
        // Anchored to the bar's right edge, 8 in from it. The 560 width plus that margin makes
        // 568, which fits in the 600 that the title's stretch keeps free.
        tools.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(560, 56));
        ShopPageTemplate.Icon(tools, "Clock", "art/icons/clock", new Vector2(0, 0.5f), new Vector2(24, 0), 36);
        var remain = ShopPageTemplate.Text(tools, "Time", 24, ShellLook.White, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(170, 44));
        page.dailyDealsRemain = remain.GameObject.AddComponent<RemainTimeTxt>();
        var refresh = ShellButtons.Create(tools, "Refresh", ShellButtons.Role.Gold, "Shop_refreshcards", new Vector2(300, 50));
        CardTemplates.Place(refresh.Transform, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(300, 50));
        // The label is inset by 52 to clear the video icon placed at its side below; widen both
        // together.
        var refreshTxt = refresh.GetComponentInChildren<LUIText>(true)!;
        ((RectTransform)refreshTxt.Transform).Stretch(52, 0, 8, 0);
        page.refreshCardsTxt = refreshTxt;
        ShopPageTemplate.Icon(refresh.Transform, "Video", "art/icons/video", new Vector2(0, 0.5f), new Vector2(30, 0), 36);
        // Looks up the current page at the moment of the tap rather than holding on to the page
        // argument; with no current page the tap does nothing.
        refresh.OnClick += () => ShopPage.p?.RefreshDailyDealsVideo();
        page.refreshDealsBtn = refresh;
        tools.GameObject.AddComponent<RtlMirror>();

        for (int shelf = 0; shelf < 2; shelf++)
        {
            var row = UIFactory.Rect(section, "Shelf" + (shelf + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(ShopPageTemplate.Width, ShopPageTemplate.ShelfHeight));
            // Rows hang from the section's top, so y grows negative downwards: shelf 0 starts
            // right under the header, shelf 1 another ShelfHeight + 14 lower.
            row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -ShopPageTemplate.HeaderHeight - shelf * (ShopPageTemplate.ShelfHeight + 14)), new Vector2(ShopPageTemplate.Width, ShopPageTemplate.ShelfHeight));
            // This row holds slots 3 to 5, the ones that open with the level; the page keeps it so
            // it can address the row as a whole.
            if (shelf == 1) page.secondShelf = row.GameObject;
            for (int i = 0; i < 3; i++)
            {
                // Slots run on across the rows: shelf 1 with i = 2 is slot 5.
                int index = shelf * 3 + i;
                var tile = Tile(row, index);
                // Offsets from the row's centre are -404, 0 and 404, one tile width plus the gap.
                CardTemplates.Place(tile.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * (TileSize.X + 32), 0), TileSize);
                // Added in slot order, so a viewer's position in the list matches its slot as long
                // as the list was empty before.
                page.dailyDealViewers.Add(tile);
            }
            row.GameObject.AddComponent<RtlMirror>();
        }
        return section;
    }

    private static ShopDailyDealItemViewer Tile(RectTransform row, int index)
    {
        var bg = UIFactory.Panel(row, "Deal" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), ShopPageTemplate.Tile, UIShapes.Rounded24, TileSize);
        var rt = (RectTransform)bg.Transform;
        var v = bg.GameObject.AddComponent<ShopDailyDealItemViewer>();
        // The level shown on the lock cover. The table needs an entry for each slot from 0 to 5
        // and should agree with the levels in ShopDailyDeals.IsOpen, which is written separately.
        v.unlockLevel = ShopPageTemplate.DealUnlockLevels[index];
        var unlock = UIFactory.Rect(rt, "Unlocked");
        unlock.Stretch();
        v.unlockView = unlock.GameObject;
        if (index == 0) CoinGift(unlock, v);
        else Card(unlock, v);

        var locked = UIFactory.Panel(rt, "Locked", new Color(0.05f, 0.05f, 0.12f, 0.55f), UIShapes.Rounded24);
        ((RectTransform)locked.Transform).Stretch();
        ShopPageTemplate.Icon(locked.Transform, "Lock", "art/icons/lock", new Vector2(0.5f, 0.5f), new Vector2(0, 24), 80);
        v.unlockText = ShopPageTemplate.Text(locked.Transform, "Level", 28, ShellLook.White, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(300, 44));
        // Tiles start open; the viewer's SetLocked swaps this cover in and hides the "Unlocked"
        // branch.
        locked.GameObject.SetActive(false);
        v.lockView = locked.GameObject;
        // The whole tile is tappable and calls the same Buy as the buttons inside it, so Buy alone
        // decides what a tap may do.
        bg.GameObject.AddComponent<Button>().OnClick += v.Buy;
        var animator = bg.GameObject.AddComponent<Animator>();
        // One controller is shared by all tiles; each Animator component plays it for its own
        // tile.
        animator.Controller = DealTimeline.Value;
        v.animator = animator;
        return v;
    }

    private static void CoinGift(RectTransform unlock, ShopDailyDealItemViewer v)
    {
        v.slotImage = ShopPageTemplate.Icon(unlock, "Coins", "art/icons/coin", new Vector2(0.5f, 1), new Vector2(-70, -80), 110);
        v.countTxt = ShopPageTemplate.Text(unlock, "Count", 36, ShellLook.Gold, new Vector2(0.5f, 1), new Vector2(80, -80), new Vector2(150, 50));
        // Empty holders that give the coin gift the same pair of views as a card. BindCoinGift
        // keeps the purchased one hidden, since this slot is claimed and never bought.
        var notBought = UIFactory.Rect(unlock, "NotPurchased");
        notBought.Stretch();
        v.notPurchasedView = notBought.GameObject;
        var bought = UIFactory.Rect(unlock, "Purchased");
        bought.Stretch();
        bought.GameObject.SetActive(false);
        v.purchasedView = bought.GameObject;
        // Free and Video fill the same panel; the viewer shows one at a time, starting with Free.
        var panel = UIFactory.Rect(unlock, "AdsVideo", new Vector2(260, 70));
        CardTemplates.Place(panel, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(260, 70));
        v.adsVideo_panel = panel.GameObject;
        var free = ShellButtons.Create(panel, "Free", ShellButtons.Role.Primary, "", new Vector2(240, 66));
        ((RectTransform)free.Transform).Stretch(10, 2, 10, 2);
        free.GetComponentInChildren<LUIText>(true)!.SetText(ShopFormat.FreeText());
        free.OnClick += v.Buy;
        v.freeBtn = free.GameObject;
        var video = ShellButtons.Create(panel, "Video", ShellButtons.Role.Gold, "Arena_claim_btn", new Vector2(240, 66));
        ((RectTransform)video.Transform).Stretch(10, 2, 10, 2);
        ((RectTransform)video.GetComponentInChildren<LUIText>(true)!.Transform).Stretch(60, 0, 8, 0);
        video.OnClick += v.Buy;
        // The button's own image and the TV icon are the two parts that SetGrayscal tints when the
        // day's videos are used up.
        v.vButton = video.GetComponent<Image>();
        v.vTv = ShopPageTemplate.Icon(video.Transform, "Tv", "art/icons/video", new Vector2(0, 0.5f), new Vector2(36, 0), 44);
        // The badge is centred 6 in from the button's top right corner, so at 40 wide it sticks
        // out by 14.
        var badge = GameObject.Instantiate(Templates.Require(WindowTemplates.BadgePath), video.Transform);
        ((RectTransform)badge.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(40, 40));
        v.videoBudget = badge.GetComponent<UIBudget>();
        video.GameObject.SetActive(false);
        v.videoBtn = video.GameObject;
    }

    private static void Card(RectTransform unlock, ShopDailyDealItemViewer v)
    {
        v.cardView = CardTemplates.Card2D(unlock, "Card", new Vector2(120, 160));
        CardTemplates.Place(v.cardView.Transform, new Vector2(0, 1), new Vector2(82, -98), new Vector2(120, 160));
        // Prefers the image on the card itself, else the first one among its children; this is the
        // image the viewer fades for a locked slot.
        v.slotImage = v.cardView.GetComponent<Image>() ?? v.cardView.GetComponentInChildren<Image>(true);
        v.charNameTxt = ShopPageTemplate.Text(unlock, "Name", 22, ShellLook.White, new Vector2(1, 1), new Vector2(-110, -30), new Vector2(216, 38));
        v.rarityTxt = ShopPageTemplate.Text(unlock, "Rarity", 22, ShellLook.White, new Vector2(1, 1), new Vector2(-110, -64), new Vector2(210, 32), bold: false);
        v.countTxt = ShopPageTemplate.Text(unlock, "Count", 34, ShellLook.Gold, new Vector2(1, 1), new Vector2(-110, -104), new Vector2(210, 44));
        v.progressbar = CardsPageTemplate.CountBar(unlock, new Vector2(0, 0), new Vector2(84, 30), new Vector2(140, 30));
        // The price button lives in this holder, so hiding it after a purchase removes the button
        // and price together.
        var notBought = UIFactory.Rect(unlock, "NotPurchased");
        notBought.Stretch();
        v.notPurchasedView = notBought.GameObject;
        var (buy, cost) = ShopPageTemplate.PriceButton(notBought, "Buy", ShellButtons.Role.Primary, "art/icons/coin", new Vector2(1, 0), new Vector2(-110, 44), new Vector2(200, 60));
        buy.OnClick += v.Buy;
        v.costTxt = cost;
        var bought = UIFactory.Panel(unlock, "Purchased", new Color(0.05f, 0.05f, 0.12f, 0.45f), UIShapes.Rounded24);
        ((RectTransform)bought.Transform).Stretch();
        // Cover and tick let taps through to the tile below, where Buy ignores them because the
        // deal is already purchased.
        bought.RaycastTarget = false;
        var tick = UIFactory.Panel(bought.Transform, "Check", ShellLook.Green, UIShapes.Check, new Vector2(100, 100));
        tick.RaycastTarget = false;
        bought.GameObject.SetActive(false);
        v.purchasedView = bought.GameObject;
    }

    /// <summary>
    /// Trigger names must match the strings the viewer sends. PlayBought swells to 1.08 and settles
    /// into Bought by itself. Prepare holds scale 0.6 with no end transition, and New starts from
    /// that same 0.6, so the tile does not jump; it overshoots to 1.1, reaches 1 at 0.35 and
    /// returns to Idle.
    /// </summary>
    private static readonly Lazy<AnimatorController> DealTimeline = new(() =>
        new AnimatorController("ShopDeal")
            .Trigger("purchased").Trigger("playPurchased").Trigger("prepareForShow").Trigger("isNew")
            .State("Idle", new AnimationClip("DealIdle").UniformScale((0, 1f)))
            .State("Bought", new AnimationClip("DealBought").UniformScale((0, 1f)))
            .State("PlayBought", new AnimationClip("DealPlayBought").UniformScale((0, 1f), (0.15f, 1.08f), (0.35f, 1f)))
            .State("Prepare", new AnimationClip("DealPrepare").UniformScale((0, 0.6f)))
            .State("New", new AnimationClip("DealNew").UniformScale((0, 0.6f), (0.2f, 1.1f), (0.35f, 1f)))
            .FromAny("Bought", t => t.When("purchased"))
            .FromAny("PlayBought", t => t.When("playPurchased"))
            .FromAny("Prepare", t => t.When("prepareForShow"))
            .FromAny("New", t => t.When("isNew"))
            .OnEnd("PlayBought", "Bought")
            .OnEnd("New", "Idle"));
}
