/*
 * Keeps the shop page's state and follows its life in the menu. ShopPageTemplate assigns the view
 * fields; Start then hooks the scroll, sets up the daily prizes and starts the free egg.
 * OnPageEnter rebuilds the sections only when refreshed is false, then picks where to scroll.
 * RefreshSections copies the shop entity's lists into a fixed set of viewers and hides the ones
 * left over. The flags set by the sections drive both the tab's badge and ScrollToFocus.
 */
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// Page 0 of the menu: one vertical scroll of the free video egg, the bundle shelves, the daily deals, the daily
/// prizes, the egg offers, the gem packs and the coin packs. Other pages reach it through <see cref="p"/>.
/// </summary>
public partial class ShopPage : PageBase
{
    public const int PageIndex = 0;

    /// <summary>
    /// Holds one page per host; Awake fills it and OnDestroy empties it.
    /// </summary>
    private static readonly HostLocal<ShopPage> slot = new();

    /// <summary>The shop page of the running host's menu; none outside the menu.</summary>
    public static ShopPage? p => slot.TryGet(out var page) && page ? page : null;

    /// <summary>
    /// Below this level the scroll requests only turn to the shop page and leave its position
    /// alone.
    /// </summary>
    public int shopUnlockLvl = 2;
    /// <summary>
    /// False makes the next page entry, or a scroll to the eggs or gems, rebuild the sections.
    /// </summary>
    public bool refreshed;
    /// <summary>
    /// Cleared by a scroll to a chosen section so that ScrollToFocus does not override it; set
    /// again when the page is left.
    /// </summary>
    public bool canFocus = true;
    public bool onpageScrollFinished;
    /// <summary>
    /// Raised when cards are generated and lowered by the refresh that starts their animation.
    /// </summary>
    public bool needShowGenerated;
    public bool isFreeChestAvailable, hasArenaBundleForBudget, hasBundleForBudget, hasDailyPrizeForBudget;
    /// <summary>
    /// Each is set the first time ScrollToFocus shows its section, so later arrivals move on to the
    /// next candidate.
    /// </summary>
    public bool bundle1Shown, bundle2Shown, dailyDealShown;

    public ScrollRectEx? scroller;
    public MyScrollRect? pager;
    public RectTransform? content, dailyDealsSection;
    public List<ShopEggItemViewer> eggViewers = new();
    public List<ShopGemItemViewer> gemViewers = new();
    public List<ShopCoinItemViewer> coinViewers = new();
    public List<ShopDailyDealItemViewer> dailyDealViewers = new();
    public List<ShopDailyPrizeItemViewer> dailyPrizes = new();
    public List<GameObject> noAdsObjects = new(), gemSectionObjects = new();
    public GameObject? arenaBundleView, serverBundleManager, redeemSection, bundleSection;
    public GameObject? secondShelf, freeChestRoot, freeChestWaiting, characterObj, lockIcon;
    public LUIText? lockLevelTxt, dailyDealBannerTxt, refreshCardsTxt;
    public Label? debugText;
    public Button? refreshDealsBtn;
    public RemainTimeTxt? dailyDealsRemain, dailyPrizeRemain, freeChestRemain;
    public ChestModelView? freeChestView;
    public Animator? freeChestAnimator;
    public UIBudget? shopBudget;
    public GameObject? footerHighlight;
    public HintBallon? dailyGift_ballon;
    public ShopLayout? layout;

    /// <summary>
    /// Cleared and refilled by each daily deals refresh; the index is the slot number and matches
    /// the viewer's index.
    /// </summary>
    public readonly List<ShopDailyDealItemModel> dailyDealModels = new();
    /// <summary>
    /// The scroll in progress, kept so that a drag or a newer request can stop it; null when none
    /// is held.
    /// </summary>
    [NonCopied] private Routine? scrollRoutine;
    /// <summary>
    /// Set by StartFreeChest; until then NextViewTime reads as DateTime.MinValue and a finished
    /// video grants nothing.
    /// </summary>
    public FlexData? freeChest_flexData;

    /// <summary>Pages>Shop through ("MenuPages", "GameSetup") "Shop"; none without game data.</summary>
    public static Entity? ShopEntity
    {
        get
        {
            var pages = GameDataStore.Context.GetEntity("MenuPages", "GameSetup");
            return ShopRecords.Ref(pages, "Shop");
        }
    }

    public static FlexData? ShopData => KorvuServer.ClientFlexData?["Shop"];

    protected override void Awake() => slot.Value = this;

    protected override void Start()
    {
        if (scroller != null) scroller.onBeginDrag_listener += OnBeginDrag;
        // Shown by default: a missing entity and an unset value both give true.
        bool noAds = ShopEntity?["NoAdsText"].AsBoolDef(true) ?? true;
        foreach (var go in noAdsObjects) go.SetActive(noAds);
        if (ShopEntity is { } shop && shop.name.Length > 0 && KorvuServer.IsOnline)
            shop.Update(RefreshBudget, this);
        if (KorvuServer.IsOnline)
        {
            ManageArenaBundle();
            CheckNotConsumedPurchases();
        }
        // Must come before the balloon check, because it sets hasDailyPrizeForBudget.
        RefreshDailyPrizes();
        if (hasDailyPrizeForBudget && TutorialManager.secondaryIndex is not (4 or 6)) dailyGift_ballon?.SetActive(true);
        StartFreeChest();
    }

    protected override void OnDestroy()
    {
        if (scroller != null) scroller.onBeginDrag_listener -= OnBeginDrag;
        if (freeChestRemain != null) freeChestRemain.OnFinished -= FreeChestRemain_OnFinished;
        // Empties the slot only if it still holds this page, so a page destroyed late does not
        // remove its successor.
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    /// <summary>
    /// The player's finger wins: a drag ends the held automatic scroll.
    /// </summary>
    private void OnBeginDrag(PointerEventData _)
    {
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollRoutine = null;
    }

    /// <summary>Rebuilds every section; nothing while the backend client is not logged in.</summary>
    public void Refresh()
    {
        if (!KorvuServer.IsOnline) return;
        RefreshSections();
    }

    /// <summary>The sections from the shop entity and the player's data, whatever the connection.</summary>
    public void RefreshSections()
    {
        // Goes first because it shows all the deal tiles; RefreshDailyDeals then hides those from
        // index 3 on below level 5. The other way round, they would reappear.
        SetShopLocked(false);
        RefreshServerBundle();
        RefreshArenaBundle();
        RefreshDailyDeals();
        RefreshDailyPrizes();
        var shop = ShopEntity;
        var arena = EArena.GetArenaByTrophy(ResourceManager.trophy);
        var eggs = ShopRecords.List(shop, "Eggs");
        for (int i = 0; i < eggViewers.Count; i++)
        {
            // Viewers beyond the list are hidden, and entries beyond the viewers are not shown:
            // with three eggs, tiles 3 and 4 disappear.
            eggViewers[i].GameObject.SetActive(i < eggs.Count);
            if (i >= eggs.Count) continue;
            var type = ShopRecords.Ref(eggs[i], "Chest");
            // A record without a chest gets an empty name, and the chest is then looked up by that
            // name.
            string name = type?.name ?? "";
            eggViewers[i].Bind(new ShopEggItemModel
            {
                eggName = name,
                gemCost = ShopRecords.Int(eggs[i], "GemPrice"),
                eChest = EManager.chests.FirstOrDefault(c => c.name == name),
                eArena = arena,
            });
        }
        bool showGems = shop?["ShowGems"].AsBoolDef(true) ?? true;
        foreach (var go in gemSectionObjects) go.SetActive(showGems);
        var gems = ShopRecords.List(shop, "Gems");
        // With the gems switched off the whole section is hidden, so its tiles are left unbound.
        for (int i = 0; showGems && i < gemViewers.Count; i++)
        {
            gemViewers[i].GameObject.SetActive(i < gems.Count);
            if (i < gems.Count) gemViewers[i].Bind(GemModel(gems[i]));
        }
        var coins = ShopRecords.List(shop, "Coins");
        for (int i = 0; i < coinViewers.Count; i++)
        {
            coinViewers[i].GameObject.SetActive(i < coins.Count);
            if (i < coins.Count)
                coinViewers[i].Bind(new ShopCoinItemModel { cointCount = ShopRecords.Int(coins[i], "Count"), gemCost = ShopRecords.Int(coins[i], "GemPrice"), title = Text(coins[i], "Title") });
        }
        // Runs again after the daily deals' own relayout, since the gem section may have been
        // shown or hidden since then.
        layout?.Relayout();
    }

    private static ShopGemItemModel GemModel(Entity pack) => new() { gemCount = ShopRecords.Int(pack, "Count"), title = Text(pack, "Title"), productId = pack["ProductId"].AsString };

    /// <summary>The gem packs' counts in list order, as their viewers show them.</summary>
    public static List<int> GemPackCounts() => [.. ShopRecords.List(ShopEntity, "Gems").Select(g => ShopRecords.Int(g, "Count"))];

    /// <summary>
    /// Rebuilds nothing by itself; the work waits for the next page entry or scroll that checks the
    /// flag.
    /// </summary>
    public void SetNeedToRefresh() => refreshed = false;

    /// <summary>
    /// Returns true at any level; the level test for scrolling is IsBelowUnlockLevel.
    /// </summary>
    public static bool IsShopUnlock() => true;

    /// <summary>
    /// Locking hides the offers and stops the scroll; unlocking reverses this except for the three
    /// bundle objects, whose state it leaves alone.
    /// </summary>
    public void SetShopLocked(bool locked)
    {
        dailyDealBannerTxt?.SetText(CollectionText.Get("Shop_dailydeals"));
        refreshCardsTxt?.SetText(CollectionText.Get("Shop_refreshcards"));
        if (scroller != null) scroller.Vertical = !locked;
        foreach (var viewer in dailyDealViewers) viewer.GameObject.SetActive(!locked);
        freeChestRoot?.SetActive(!locked);
        characterObj?.SetActive(!locked);
        dailyDealsRemain?.GameObject.SetActive(!locked);
        lockIcon?.SetActive(locked);
        if (!locked) return;
        lockLevelTxt?.SetText(CollectionText.Get("Shop_Willunlock", CollectionText.N(shopUnlockLvl)));
        serverBundleManager?.SetActive(false);
        arenaBundleView?.SetActive(false);
        bundleSection?.SetActive(false);
    }

    /// <summary>The shop tab's badge: offers of the arena bundle and the server bundle, and a ready daily prize.</summary>
    public void RefreshBudget()
    {
        // Each flag adds one, so the badge runs from 0 to 3: an arena bundle and a ready prize
        // give 2.
        shopBudget?.Set((hasArenaBundleForBudget ? 1 : 0) + (hasDailyPrizeForBudget ? 1 : 0) + (hasBundleForBudget ? 1 : 0));
        // The highlight is for bundles only; a ready daily prize raises the badge without it.
        footerHighlight?.SetActive(hasArenaBundleForBudget || hasBundleForBudget);
    }

    /// <summary>
    /// Builds before it scrolls, because ScrollToFocus reads the flags and bundle visibility that
    /// building updates.
    /// </summary>
    public override void OnPageEnter()
    {
        if (!refreshed)
        {
            Refresh();
            refreshed = true;
        }
        ScrollToFocus();
        dailyGift_ballon?.SetActive(false);
        // Back from paying beside the game, the player may come straight to the shop.
        if (KorvuServer.IsOnline)
        {
            CheckPendingClaims();
            CheckZarrinPal();
        }
    }

    /// <summary>
    /// Releases AnimateGeneratedCards, which waits for this flag before it reveals new cards.
    /// </summary>
    public override void OnPageEnterScrollFinished() => onpageScrollFinished = true;

    /// <summary>
    /// Resets both flags, so the next arrival waits for its own page turn and may focus again.
    /// </summary>
    public override void OnPageExit()
    {
        onpageScrollFinished = false;
        canFocus = true;
    }

    /// <summary>Appends a line to the develop-mode debug text; hides it otherwise.</summary>
    public void Consule(string text)
    {
        if (debugText == null) return;
        if (!ShareResource.instance.DevelopMode)
        {
            debugText.GameObject.SetActive(false);
            return;
        }
        debugText.GameObject.SetActive(true);
        debugText.Text += text + "\n";
    }

    /// <summary>
    /// Checks for the property first, so a record without it gives an empty text.
    /// </summary>
    private static LString Text(Entity record, string property) => record.HasProperty(property) ? record[property].AsLString : new LString();
}
