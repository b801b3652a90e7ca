using Engine.UI;
using System.Collections;
using Korvu.Data;

/// <summary>
/// Delivers a paid bundle item by item: the first tap claims the whole order (granted when the server confirms the
/// consume, before the first egg window opens), each further tap opens the next item, and when every tick is on the
/// purchase is confirmed and the window closes.
/// </summary>
public abstract class ClaimBundleWindowBase<T> : ClaimWindowBase<T> where T : class
{
    public enum Item { Egg, Egg2, Egg3, Gem, Coin, Char }

    /// <summary>One item's widgets: the tick that shows it claimed, its card and its texts.</summary>
    public sealed class ItemView
    {
        public GameObject? tick;
        public Image? card2D, card3D;
        public ChestModelView? eggModelView;
        public LUIText? nameTxt, arenaTxt, countTxt;
    }

    public sealed class CardIconPair
    {
        public string name = "";
        public Sprite? sprite2D;
        public Sprite? texture;
    }

    public bool nextFlag;
    public readonly Dictionary<Item, ItemView> items = new();
    public List<CardIconPair> cardSkuIcon = new();

    /// <summary>The items the window walks through, in order; the last routine step ends the walk.</summary>
    public abstract IReadOnlyList<Item> Order { get; }

    /// <summary>The eggs of the order, rebuilt from their stored records (the seed fixes their contents).</summary>
    public readonly List<ChestModel> eggs = new();

    /// <summary>The items stepped through, in order; tests read it.</summary>
    public readonly List<Item> stepped = new();

    [NonCopied] private Routine? routine;

    protected virtual bool HasCounts => true;

    protected virtual string ArenaKey => "ArenaX";

    public override void OpenForClaim(KorvuServer.Market.Purchase order)
    {
        base.OpenForClaim(order);
        stepped.Clear();
        nextFlag = false;
        Fill();
        if (routine != null) StopRoutine(routine);
        routine = StartRoutine(ClaimRoutine());
    }

    /// <summary>The player's tap on the window.</summary>
    public void Click()
    {
        if (validPurchase != null) nextFlag = true;
    }

    public void SetCardsIcon(string name, Image? card2D, Image? card3D)
    {
        var icon = cardSkuIcon.FirstOrDefault(i => i.name == name);
        if (icon == null) return;
        if (card2D != null && icon.sprite2D != null) card2D.Sprite = icon.sprite2D;
        if (card3D != null && icon.texture != null) card3D.Sprite = icon.texture;
    }

    private bool Ticked(Item item) => items.TryGetValue(item, out var v) && v.tick != null && v.tick.ActiveSelf;

    private bool AllTicks => Order.All(Ticked);

    private void Fill()
    {
        foreach (var view in items.Values) view.tick?.SetActive(false);
        eggs.Clear();
        string[] keys = ["Chest", "Chest2", "Chest3"];
        Item[] eggItems = [Item.Egg, Item.Egg2, Item.Egg3];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!items.TryGetValue(eggItems[i], out var view)) continue;
            var egg = new ChestModel(FlexData.Parse(RecordText(keys[i])));
            eggs.Add(egg);
            view.eggModelView?.Bind(egg);
            view.arenaTxt?.SetText(ArenaText(egg.arena?.number ?? 0));
            view.nameTxt?.SetText(egg.eChest?.title ?? new LString(egg.typeName));
            SetCardsIcon("empty", view.card2D, view.card3D);
        }
        if (items.TryGetValue(Item.Gem, out var gem))
        {
            gem.countTxt?.SetText(ShopFormat.Amount(HasCounts ? RecordInt("GemCount") : 0));
            SetCardsIcon("gem", gem.card2D, gem.card3D);
        }
        if (items.TryGetValue(Item.Coin, out var coin))
        {
            coin.countTxt?.SetText(ShopFormat.Amount(HasCounts ? RecordInt("CoinCount") : 0));
            SetCardsIcon("coin", coin.card2D, coin.card3D);
        }
    }

    protected virtual LString ArenaText(int number) => CollectionText.Get(ArenaKey, CollectionText.N(number));

    protected override void SendAnalytics()
    {
        string name = RecordText("BundleName");
        if (HasCounts)
        {
            AnalyticsBridge.NewResourceEvent("Source", "Gem", RecordInt("GemCount"), "ShopBundle", name);
            AnalyticsBridge.NewResourceEvent("Source", "Coin", RecordInt("CoinCount"), "ShopBundle", name);
        }
        AnalyticsBridge.NewBusinessEvent("IRR", RecordInt("CostRials"), "ShopBundle", name, "Bundle");
    }

    protected override void Grant()
    {
        string reason = "Bundle:" + RecordText("BundleName");
        foreach (var egg in eggs) egg.OpenAndAddToInventory();
        if (!HasCounts) return;
        ResourceManager.EarnGem(RecordInt("GemCount"), reason);
        ResourceManager.EarnCoin(RecordInt("CoinCount"), reason);
    }

    private IEnumerator ClaimRoutine()
    {
        // A tap made as the window opened counts: the flag is cleared only after the step it asked for.
        while (!AllTicks)
        {
            while (!nextFlag && !AllTicks) yield return null;
            if (AllTicks) break;
            var next = Order.First(i => !Ticked(i));
            yield return RunStep(next);
            nextFlag = false;
            if (refused) yield break;
        }
        yield return new WaitForSeconds(1f);
        ShowDone();
        Close();
    }

    // Claims the order when still unclaimed, then waits for the server's answer: nothing is shown before the grant.
    private IEnumerator ClaimFirst()
    {
        Claim();
        while (!consumeAnswered && !refused) yield return null;
    }

    /// <summary>Runs one item's step; an item's own control can start it too.</summary>
    public IEnumerator RunStep(Item item)
    {
        yield return ClaimFirst();
        if (refused || Ticked(item) || !items.TryGetValue(item, out var view)) yield break;
        stepped.Add(item);
        switch (item)
        {
            case Item.Egg or Item.Egg2 or Item.Egg3:
                int index = item == Item.Egg ? 0 : item == Item.Egg2 ? 1 : 2;
                yield return EggStep(index);
                _animator?.SetTrigger(index == 0 ? "ClaimEgg" : index == 1 ? "ClaimEgg2" : "ClaimEgg3");
                break;
            case Item.Gem:
                _animator?.SetTrigger("ClaimGem");
                if (view.card2D != null && HasCounts) MenuHeader.CollectGemFrom(view.card2D.Transform, 100);
                break;
            case Item.Coin:
                _animator?.SetTrigger("ClaimCoin");
                if (view.card2D != null && HasCounts) MenuHeader.CollectCoinFrom(view.card2D.Transform, 100);
                break;
            case Item.Char:
                _animator?.SetTrigger("ClaimChar");
                break;
        }
        view.tick?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
    }

    private IEnumerator EggStep(int index)
    {
        if (index >= eggs.Count || WindowBase<OpenEggWindow>._refObject == null) yield break;
        var egg = eggs[index];
        bool finished = false;
        var views = EggViewsToHide(index);
        foreach (var v in views) v.GameObject.SetActive(false);
        var w = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        w.Bind(egg, false);
        w.onPageClosed += () => finished = true;
        while (!finished) yield return null;
        foreach (var v in views) v.GameObject.SetActive(true);
        egg.isOpen = true;
        items[index == 0 ? Item.Egg : index == 1 ? Item.Egg2 : Item.Egg3].eggModelView?.Bind(egg);
    }

    /// <summary>The egg model views hidden while an egg window shows egg <paramref name="index"/>.</summary>
    protected virtual IEnumerable<ChestModelView> EggViewsToHide(int index) =>
        items.Values.Select(v => v.eggModelView).OfType<ChestModelView>();

    public void ClickClaimEgg() => StartRoutine(RunStep(Item.Egg));

    public void ClickClaimEgg2() => StartRoutine(RunStep(Item.Egg2));

    public void ClickClaimEgg3() => StartRoutine(RunStep(Item.Egg3));

    public void ClickClaimGem() => StartRoutine(RunStep(Item.Gem));

    public void ClickClaimCoin() => StartRoutine(RunStep(Item.Coin));

    public void ClickClaimChar() => StartRoutine(RunStep(Item.Char));
}

/// <summary>An arena bundle ("SimpleBundle"): one egg, gems, coins.</summary>
public sealed class ClaimArenaBundlePurchaseWindow : ClaimBundleWindowBase<ClaimArenaBundlePurchaseWindow>
{
    public LString arenaLs = new() { English = "Arena [P0]", Farsi = "منطقه [P0]" };

    public override IReadOnlyList<Item> Order { get; } = [Item.Egg, Item.Gem, Item.Coin];

    protected override LString ArenaText(int number)
    {
        var text = new LString { English = arenaLs.English, Farsi = arenaLs.Farsi };
        text.SetParam(CollectionText.N(number));
        return text;
    }

    protected override IEnumerable<ChestModelView> EggViewsToHide(int index) => base.EggViewsToHide(index).Take(1);
}

/// <summary>An egg that carries a new hero, with gems and coins; the hero's card is opened from its own control.</summary>
public sealed class ClaimEggNewCharBundlePurchaseWindow : ClaimBundleWindowBase<ClaimEggNewCharBundlePurchaseWindow>
{
    public override IReadOnlyList<Item> Order { get; } = [Item.Egg, Item.Gem, Item.Coin];

    protected override IEnumerable<ChestModelView> EggViewsToHide(int index) => base.EggViewsToHide(index).Take(1);
}

/// <summary>Two eggs, coins and gems.</summary>
public sealed class ClaimTwoEggBundlePurchaseWindow : ClaimBundleWindowBase<ClaimTwoEggBundlePurchaseWindow>
{
    public override IReadOnlyList<Item> Order { get; } = [Item.Egg, Item.Egg2, Item.Coin, Item.Gem];
}

/// <summary>Three eggs and nothing else: coins or gems in the order are never granted.</summary>
public sealed class ClaimThreeEggBundlePurchaseWindow : ClaimBundleWindowBase<ClaimThreeEggBundlePurchaseWindow>
{
    public override IReadOnlyList<Item> Order { get; } = [Item.Egg, Item.Egg2, Item.Egg3];

    protected override bool HasCounts => false;
}
