/// <summary>An egg offer's tile: title, arena, gem price (or free) and the egg; a tap opens the egg buy window.</summary>
public sealed class ShopEggItemViewer : Behaviour
{
    public ShopEggItemModel? model;
    public LUIText? eggNameTxt, arenaTxt, costTxt;
    public ChestModelView? chestViewer;
    public Korvu.Data.LString freeLs = ShopFormat.FreeText();
    public Animator? animator;
    public int hints;

    public void Bind(ShopEggItemModel offer)
    {
        model = offer;
        eggNameTxt?.SetText(offer.eChest?.title ?? new Korvu.Data.LString(offer.eggName));
        arenaTxt?.SetText(CollectionText.Get("ArenaX", CollectionText.N(offer.eArena?.number ?? 0)));
        // Tests the price itself, so an offer at 0 reads as free instead of showing a zero amount.
        costTxt?.SetText(offer.gemCost == 0 ? freeLs : ShopFormat.Amount(offer.gemCost));
        // Without an egg type NewEgg gives null, and the viewer keeps whatever egg it showed
        // before.
        if (offer.NewEgg() is { } egg) chestViewer?.Bind(egg);
    }

    public void Buy()
    {
        if (model == null || WindowBase<BuyShopEggWindow>._refObject == null) return;
        ((BuyShopEggWindow)WindowBase<BuyShopEggWindow>.OpenInsatnce()).Bind(model);
        // Reached only after the window was opened and bound; the early return above leaves the
        // page unmarked.
        ShopPage.p?.SetNeedToRefresh();
    }

    public void Hint()
    {
        // Counts every call, even when the tile has no animator to play the hint.
        hints++;
        (animator ??= GetComponent<Animator>())?.SetTrigger("Hint");
    }
}
