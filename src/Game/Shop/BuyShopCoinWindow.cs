/*
 * Opening binds one coin pack and the transform its coins fly from; buying then spends gems first
 * and adds coins only if that spend succeeds.
 */
using System.Globalization;

/// <summary>Confirms a coin pack bought with gems; the coins fly from the pack's tile to the header.</summary>
public sealed class BuyShopCoinWindow : WindowBase<BuyShopCoinWindow>
{
    public ShopCoinItemModel? model;
    public LUIText? titleTxt, coinCountTxt, gemCostTxt;
    public Transform? collectPoint;

    public void Bind(ShopCoinItemModel pack, Transform from)
    {
        model = pack;
        collectPoint = from;
        titleTxt?.SetText(pack.title);
        coinCountTxt?.SetText(ShopFormat.Amount(pack.cointCount));
        gemCostTxt?.SetText(ShopFormat.Amount(pack.gemCost));
        // The colour only shows whether the gems suffice at binding time; the purchase itself is
        // decided by UseGem in Buy.
        gemCostTxt?.SetTextColor(ShopFormat.PriceColor(ResourceManager.HasGem(pack.gemCost)));
    }

    public void Buy()
    {
        if (model == null) return;
        if (!ResourceManager.UseGem(model.gemCost, "ShopBuyCoin"))
        {
            // A failed spend ends here, so no coins are granted and no resource events are sent.
            ShareResource.ShowNotEnoughGem(this, model.gemCost);
            return;
        }
        string item = "Coin" + model.cointCount.ToString(CultureInfo.InvariantCulture);
        AnalyticsBridge.NewResourceEvent("Sink", "Gem", model.gemCost, "ShopCoin", item);
        MenuHeader.Refresh();
        ResourceManager.EarnCoin(model.cointCount, "Buy From Shop");
        AnalyticsBridge.NewResourceEvent("Source", "Coin", model.cointCount, "ShopCoin", item);
        // The cap limits only the count given to the effect: a 500-coin pack passes 10, a 4-coin
        // pack 4, while EarnCoin adds the full amount.
        MenuHeader.CollectCoinFrom(collectPoint ?? Transform, Math.Min(model.cointCount, 10));
        Close();
    }
}
