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
        bool free = offer.gemCost == 0 || MenuTutorialManager.ShopEggFree;
        costTxt?.SetText(free ? freeLs : ShopFormat.Amount(offer.gemCost));
        costTxt?.SetTextColor(ShopFormat.PriceColor(free || ResourceManager.HasGem(offer.gemCost)));
        if (offer.NewEgg() is { } egg) eggInfo?.Bind(egg);
    }

    public void Buy()
    {
        if (model?.eChest is not { } type) return;
        // The shop lesson's egg is free and unreported; it marks the account so the lesson's egg is taken once.
        bool lesson = MenuTutorialManager.ShopEggFree;
        if (lesson)
        {
            if (KorvuServer.ClientFlexData is { } client) client["GameSetup"][MenuTutorialManager.FirstTutorialShopKey].asBool = true;
        }
        else if (!ResourceManager.HasGem(model.gemCost))
        {
            ShareResource.ShowNotEnoughGem(this, model.gemCost);
            return;
        }
        if (!lesson)
        {
            // A price of 0 passes and spends nothing; the event still reports it.
            AnalyticsBridge.NewResourceEvent("Sink", "Gem", model.gemCost, "ShopEgg", type.name);
            if (!ResourceManager.UseGem(model.gemCost, "ShopBuyEgg")) return;
        }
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
