/*
 * Runs the two bundle popups and the way between them. PopupSimpleBundle shows one offer and
 * passes a purchase to ShopPage; BundleInfoWindow lists the contents in rows it creates on each
 * Bind. "More info" closes the offer and opens the contents, and a tap on an egg row goes on to
 * the egg's details. The way back is held in onPageClosed handlers that keep the model and reopen
 * the previous popup, so the order of closing, opening and attaching matters.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>The offer popup of one bundle: its view, the description, "more info" and the buy button.</summary>
public sealed class PopupSimpleBundle : WindowBase<PopupSimpleBundle>
{
    public BundleModel? bundle;
    public LUIText? descTxt;
    public BundleView? bundleView;
    public Button? moreInfoBtn;
    public GameObject? dataView, remainTimeParent;

    /// <summary>One view per kind; the bound bundle's kind shows.</summary>
    public readonly Dictionary<string, BundleView> kindViews = new(StringComparer.Ordinal);

    public void Bind(BundleModel model)
    {
        bundle = model;
        // A type without its own view falls back to the simple one.
        bundleView = kindViews.TryGetValue(model.Type, out var v) ? v : kindViews.GetValueOrDefault("SimpleBundle");
        foreach (var view in kindViews.Values) view.GameObject.SetActive(ReferenceEquals(view, bundleView));
        bundleView?.Bind(model);
        // The model's own text wins; otherwise the view describes the contents, and the model does
        // so if there is no view.
        descTxt?.SetText(model.Desc ?? bundleView?.GetContentDesc() ?? model.BuiltDesc());
        bundleView?.SetExpireTime(model.GetEndTime());
        // A full-image bundle hides the description, title, countdown and data view, while the buy
        // and "more info" buttons stay.
        bool full = model.eBundle.IsFullImage;
        descTxt?.GameObject.SetActive(!full);
        bundleView?.titleDesc?.GameObject.SetActive(!full);
        remainTimeParent?.SetActive(!full);
        dataView?.SetActive(!full);
    }

    public void ShowMoreInfo()
    {
        // The local copy is what the handler below keeps, so the return leads to this bundle even
        // if the popup is bound to another meanwhile.
        if (bundle is not { } model) return;
        Close();
        var info = HomePage.ShowBundleInfoPopup(model);
        if (info != null) info.onPageClosed += () => HomePage.ShowPopupForBundle(model);
    }

    public void Buy()
    {
        if (bundle is not { } model) return;
        // ShopPage carries out the purchase. Without a shop page the popup just closes.
        ShopPage.p?.BuyBundle(model);
        Close();
    }
}

/// <summary>The contents popup of a bundle: a row per egg, for the gems and for the coins.</summary>
public sealed class BundleInfoWindow : WindowBase<BundleInfoWindow>
{
    public BundleModel? model;
    public EBundle? eBundle;
    public Template? rowTemplate;
    public RectTransform? rootView;
    public LUIText? bundleTitleTxt;
    public readonly List<BundleInfoWindowRow> rows = new();

    public void Bind(BundleModel bundle)
    {
        model = bundle;
        eBundle = bundle.eBundle;
        bundleTitleTxt?.SetText(bundle.Title);
        // Rows from the previous bundle are destroyed first, or they would pile up above the new
        // ones.
        foreach (var row in rows) EngineObject.Destroy(row.GameObject);
        rows.Clear();
        // Row relies on this check, since it uses both fields without testing them.
        if (rowTemplate == null || rootView == null) return;
        var e = bundle.eBundle;
        // An unknown type gives null, and the popup then shows only its title.
        var eggs = bundle.Type switch
        {
            "SimpleBundle" or "EggNewCharBundle" => new[] { e.Chest },
            "TwoEggBundle" => new[] { e.Chest, e.Chest2 },
            "ThreeEggBundle" => new[] { e.Chest, e.Chest2, e.Chest3 },
            _ => null,
        };
        if (eggs == null) return;
        // Rows appear in the order they are created. A two-egg bundle gets four: both eggs, gems,
        // coins. A three-egg bundle stops after its eggs.
        foreach (var egg in eggs) Row().BindChest(egg, e);
        if (bundle.Type == "ThreeEggBundle") return;
        Row().BindGem(e);
        Row().BindCoin(e);
    }

    private BundleInfoWindowRow Row()
    {
        var go = GameObject.Instantiate(rowTemplate!, rootView!);
        var row = go.GetComponent<BundleInfoWindowRow>()!;
        // The row needs its owner to pass an egg tap back to ShowChestContent.
        row.owner = this;
        rows.Add(row);
        return row;
    }

    /// <summary>A tap on an egg row: the egg's details at the player's arena, then back to this popup.</summary>
    public void ShowChestContent(EChest type)
    {
        if (model is not { } bundle) return;
        // Cleared before Close so that leaving for the egg details does not trigger the return to
        // the offer popup.
        onPageClosed = null;
        Close();
        if (WindowBase<EggInfoWindow>._refObject == null) return;
        // The egg is shown for the arena that the player's present trophies give.
        var egg = new ChestModel(type) { arena = ArenaModel.OfTrophies() };
        var details = (EggInfoWindow)WindowBase<EggInfoWindow>.OpenInsatnce();
        details.Bind(egg);
        // Rebuilds the chain dropped above: closing the details reopens the contents, and closing
        // those reopens the offer.
        details.onPageClosed += () =>
        {
            var again = HomePage.ShowBundleInfoPopup(bundle);
            if (again != null) again.onPageClosed += () => HomePage.ShowPopupForBundle(bundle);
        };
    }
}

/// <summary>One row of the contents popup: an egg, the gems or the coins.</summary>
public sealed class BundleInfoWindowRow : Behaviour
{
    public GameObject? GemView, CoinView, ChestView;
    public ChestModelView? chestModelView;
    public LUIText? titleTxt, descTxt;
    public EBundle? eBundle;
    public EChest? chest;
    public BundleInfoWindow? owner;

    public void BindChest(EChest type, EBundle bundle)
    {
        eBundle = bundle;
        // Setting chest is what makes the row respond to taps; the gem and coin rows leave it
        // null.
        chest = type;
        Show(ChestView);
        chestModelView?.Bind(type);
        titleTxt?.SetText(type.title);
        descTxt?.SetText(CollectionText.Get("Eggs_desc"));
    }

    public void BindGem(EBundle bundle)
    {
        eBundle = bundle;
        Show(GemView);
        titleTxt?.SetText(CollectionText.Get("xGems", CollectionText.N(bundle.Gem)));
        descTxt?.SetText(CollectionText.Get("Gem_desc"));
    }

    public void BindCoin(EBundle bundle)
    {
        eBundle = bundle;
        Show(CoinView);
        titleTxt?.SetText(CollectionText.Get("xCoins", CollectionText.N(bundle.Coin)));
        descTxt?.SetText(CollectionText.Get("Coin_desc"));
    }

    public void Tap()
    {
        if (chest != null) owner?.ShowChestContent(chest);
    }

    private void Show(GameObject? part)
    {
        // Switches on the given part and turns the other two off, as they share one place in the
        // row.
        foreach (var p in new[] { GemView, CoinView, ChestView }) p?.SetActive(ReferenceEquals(p, part));
    }
}
