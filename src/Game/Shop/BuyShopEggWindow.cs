using Korvu.Data;

/// <summary>
/// Confirms an egg bought with gems (a price of 0 is free): the egg is rolled and granted at once, and the egg window
/// shows it once the profile data has reached the server.
/// </summary>
public sealed class BuyShopEggWindow : WindowBase<BuyShopEggWindow>
{
    public ShopEggItemModel? model;
    public LUIText? costTxt;
    public Engine.UI.Button? buyBtn;
    public LString freeLs = ShopFormat.FreeText();
    public ClaimEggBinder? eggInfo;

    public void Bind(ShopEggItemModel offer)
    {
        model = offer;
        costTxt?.SetText(offer.gemCost == 0 ? freeLs : ShopFormat.Amount(offer.gemCost));
        costTxt?.SetTextColor(ShopFormat.PriceColor(ResourceManager.HasGem(offer.gemCost)));
        if (offer.NewEgg() is { } egg) eggInfo?.Bind(egg);
    }

    public void Buy()
    {
        if (model?.eChest is not { } type) return;
        if (!ResourceManager.HasGem(model.gemCost))
        {
            ShareResource.ShowNotEnoughGem(this, model.gemCost);
            return;
        }
        // A price of 0 passes and spends nothing; the event still reports it.
        AnalyticsBridge.NewResourceEvent("Sink", "Gem", model.gemCost, "ShopEgg", type.name);
        if (!ResourceManager.UseGem(model.gemCost, "ShopBuyEgg")) return;
        var egg = new ChestModel(type);
        MenuHeader.Refresh();
        egg.arena = model.eArena is { exists: true } arena ? new ArenaModel(arena) : null;
        egg.OpenAndAddToInventory();
        if (buyBtn != null) buyBtn.Interactable = false;
        BattleEggManager.ShowGrantedEgg(this, egg, KorvuServer.CheckSyncProfileFlexData, () =>
        {
            if (buyBtn != null) buyBtn.Interactable = true;
            Close();
        }, null, CollectionText.Get("purchasing_process"));
    }
}
