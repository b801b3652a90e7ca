/// <summary>A coin pack's tile: title, coins and gem price; a tap opens the coin buy window.</summary>
public sealed class ShopCoinItemViewer : Behaviour
{
    public ShopCoinItemModel? model;
    public LUIText? titleTxt, coinCountTxt, gemCostTxt;

    public void Bind(ShopCoinItemModel pack)
    {
        model = pack;
        titleTxt?.SetText(pack.title);
        coinCountTxt?.SetText(ShopFormat.Amount(pack.cointCount));
        gemCostTxt?.SetText(ShopFormat.Amount(pack.gemCost));
    }

    public void Buy()
    {
        if (model == null || WindowBase<BuyShopCoinWindow>._refObject == null) return;
        ((BuyShopCoinWindow)WindowBase<BuyShopCoinWindow>.OpenInsatnce()).Bind(model, coinCountTxt?.Transform ?? Transform);
    }
}
