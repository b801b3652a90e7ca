/*
 * Builds the three purchase windows as templates and places instances of them on a layer.
 * AddWindows is the entry point: it registers whatever is missing, then instantiates each template
 * by its path. Each builder makes the common frame, adds the window component, fills its fields
 * with the created parts, connects the buttons and finishes with WindowFrame.Animate. Object names
 * matter here, because animation clips find their targets by path.
 */
using Engine.UI;

/// <summary>The shop's buy windows: a coin pack for gems, a daily deal for coins, an egg for gems.</summary>
public static class ShopWindowTemplates
{
    /// <summary>
    /// Each path serves both as the template's own path and as the key for Contains and Require, so
    /// builder and lookup must use the same constant.
    /// </summary>
    public const string CoinPath = "Windows/BuyShopCoinWindow", DealPath = "Windows/BuyShopDailyDealsWindow", EggPath = "Windows/BuyShopEggWindow";

    /// <summary>
    /// Can be called repeatedly: a window whose path is already registered is not built again.
    /// </summary>
    public static void RegisterAll()
    {
        CardsPageTemplate.RegisterAll();
        if (!Templates.Contains(CoinPath)) Templates.Register(CoinWindow());
        if (!Templates.Contains(DealPath)) Templates.Register(DealWindow());
        if (!Templates.Contains(EggPath)) Templates.Register(EggWindow());
    }

    /// <summary>
    /// Instances are named after their window class rather than the template path. Each call adds
    /// another set of three to the layer.
    /// </summary>
    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(CoinPath), layer).Name = nameof(BuyShopCoinWindow);
        GameObject.Instantiate(Templates.Require(DealPath), layer).Name = nameof(BuyShopDailyDealsWindow);
        GameObject.Instantiate(Templates.Require(EggPath), layer).Name = nameof(BuyShopEggWindow);
    }

    private static Template CoinWindow() => Template.WithRoot<RectTransform>(CoinPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(620, 460));
        var w = go.AddComponent<BuyShopCoinWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        ShopPageTemplate.Icon(parts.Body, "Coins", "art/icons/coin", new Vector2(0.5f, 1), new Vector2(0, -100), 140);
        w.coinCountTxt = ShopPageTemplate.Text(parts.Body, "Count", 44, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(400, 60));
        // PriceButton returns the button and its price label together; the label goes to the
        // window so that the price can be filled in later.
        var (buy, cost) = ShopPageTemplate.PriceButton(parts.Body, "Buy", ShellButtons.Role.Primary, "art/icons/gem", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 76));
        w.gemCostTxt = cost;
        buy.OnClick += w.Buy;
        WindowFrame.Animate(go);
    });

    private static Template DealWindow() => Template.WithRoot<RectTransform>(DealPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(760, 520));
        var w = go.AddComponent<BuyShopDailyDealsWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        // Counts down so that Card0 is created last and lies in front of the others. Insert(0)
        // turns the order round again, leaving cards as 0, 1, 2. Card2, for example, sits at x 190
        // + 36 = 226 and y 20 + 20 = 40, turned by -8.
        for (int i = 2; i >= 0; i--)
        {
            var card = CardTemplates.Card3D(parts.Body, "Card" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(180, 240));
            CardTemplates.Place(card.Transform, new Vector2(0, 0.5f), new Vector2(190 + i * 18, 20 + i * 10), new Vector2(180, 240));
            card.Transform.LocalRotation = i * -4f;
            w.cards.Insert(0, card);
        }
        w.cardNameTxt = ShopPageTemplate.Text(parts.Body, "Kind", 26, ShellLook.Ink, new Vector2(1, 1), new Vector2(-190, -50), new Vector2(320, 40), bold: false);
        w.countTxt = ShopPageTemplate.Text(parts.Body, "Count", 48, ShellLook.Gold, new Vector2(1, 1), new Vector2(-190, -110), new Vector2(320, 64));
        w.progressBar = CardsPageTemplate.CountBar(parts.Body, new Vector2(1, 1), new Vector2(-190, -180), new Vector2(280, 36));
        var (buy, cost) = ShopPageTemplate.PriceButton(parts.Body, "Buy", ShellButtons.Role.Primary, "art/icons/coin", new Vector2(1, 0), new Vector2(-190, 70), new Vector2(260, 76));
        w.costTxt = cost;
        buy.OnClick += w.Buy;
        w.normalButton = buy.GameObject;
        // Occupies exactly the place of the buy button and starts hidden. The window gets both
        // objects, as normalButton and videoButton, and one is meant to be visible at a time.
        var video = ShellButtons.Create(parts.Body, "Video", ShellButtons.Role.Gold, "Arena_claim_btn", new Vector2(260, 76));
        CardTemplates.Place(video.Transform, new Vector2(1, 0), new Vector2(-190, 70), new Vector2(260, 76));
        video.GameObject.SetActive(false);
        w.videoButton = video.GameObject;
        // Hangs on the window root instead of the frame's body, so its anchor is measured on the
        // whole window: 30% across the bottom edge and 60 units up.
        var footer = UIFactory.Rect(go.Transform, "FooterCards", new Vector2(80, 80));
        footer.Set(new Vector2(0.3f, 0), new Vector2(0.3f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(80, 80));
        w.footerCards = footer;
        var footerAnim = footer.GameObject.AddComponent<Animator>();
        footerAnim.Controller = CollectTimeline.Value;
        w.footerAnimator = footerAnim;
        // Bought: the front card jumps before the copies fly to the cards tab.
        var bought = new AnimationClip("DealPurchased")
            .Property("", WindowFade.AlphaProperty, (0, 1f))
            .UniformScale("Frame/Body/Card0", (0, 1f), (0.12f, 1.18f), (0.3f, 1f));
        // The "Purchased" beat holds the root's fade alpha at 1 while Card0 grows to 1.18 at 0.12
        // s and settles at 0.3 s. The clip's path "Frame/Body/Card0" depends on the name given in
        // the card loop and on the frame's hierarchy.
        WindowFrame.Animate(go, ShellAnimations.WindowTimeline("BuyShopDailyDealsWindow").Beat("Purchased", bought));
    });

    private static Template EggWindow() => Template.WithRoot<RectTransform>(EggPath, go =>
    {
        var parts = WindowFrame.Build(go, "", new Vector2(720, 500));
        var w = go.AddComponent<BuyShopEggWindow>();
        parts.Close.OnClick += w.Close;
        // The egg's name, model, arena and content counts are held by this binder; the window
        // itself keeps the price and the buy button and reaches the rest through eggInfo.
        var b = go.AddComponent<ClaimEggBinder>();
        w.eggInfo = b;
        b.eggNameTxt = parts.Title;
        var holder = UIFactory.Rect(parts.Body, "Egg", new Vector2(170, 210));
        CardTemplates.Place(holder, new Vector2(0, 0.5f), new Vector2(140, 40), new Vector2(170, 210));
        b.chestViewer = holder.GameObject.AddComponent<ChestModelView>();
        b.arenaTxt = ShopPageTemplate.Text(parts.Body, "Arena", 24, ShellLook.Ink, new Vector2(0, 0), new Vector2(140, 110), new Vector2(220, 36), bold: false);
        b.goldCountTxt = Row(parts.Body, "Gold", 0, "art/icons/coin");
        b.cardCountTxt = Row(parts.Body, "Cards", 1, "art/icons/cards");
        b.rareCountTxt = Row(parts.Body, "Rare", 2, CollectionArt.RarityIcon(ArtRarity.Rare));
        b.epicCountTxt = Row(parts.Body, "Epic", 3, CollectionArt.RarityIcon(ArtRarity.Epic));
        b.legendaryTxt = Row(parts.Body, "Legendary", 4, CollectionArt.RarityIcon(ArtRarity.Legendary));
        var (buy, cost) = ShopPageTemplate.PriceButton(parts.Body, "Buy", ShellButtons.Role.Primary, "art/icons/gem", new Vector2(0, 0), new Vector2(140, 50), new Vector2(240, 70));
        w.costTxt = cost;
        w.buyBtn = buy;
        buy.OnClick += w.Buy;
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// Rows hang from the top right, 60 units apart and 52 high, which leaves gaps of 8. Index 0
    /// lies at y -40 and index 4, the legendary row, at -40 - 240 = -280. The returned text starts
    /// empty and is inset by 60 to clear the icon.
    /// </summary>
    private static LUIText Row(RectTransform body, string name, int index, string icon)
    {
        var row = UIFactory.Rect(body, name + "Row", new Vector2(340, 52));
        CardTemplates.Place(row, new Vector2(1, 1), new Vector2(-190, -40 - index * 60), new Vector2(340, 52));
        ShopPageTemplate.Icon(row, "Icon", icon, new Vector2(0, 0.5f), new Vector2(26, 0), 44);
        var txt = ShellLook.Text(row, "Value", "", 26, ShellLook.Ink, bold: true);
        ((RectTransform)txt.Transform).Stretch(60, 0, 0, 0);
        return txt;
    }

    /// <summary>
    /// A short bump to 1.2 and back within 0.16 s. The end of Collect leads back to Idle, and since
    /// the trigger works from any state, a new one can restart the bump while it is still running.
    /// </summary>
    private static readonly Lazy<AnimatorController> CollectTimeline = new(() =>
        new AnimatorController("FooterCards")
            .Trigger("Collect")
            .State("Idle", new AnimationClip("FooterIdle").UniformScale((0, 1f)))
            .State("Collect", new AnimationClip("FooterCollect").UniformScale((0, 1f), (0.08f, 1.2f), (0.16f, 1f)))
            .FromAny("Collect", t => t.When("Collect"))
            .OnEnd("Collect", "Idle"));
}
