using Korvu.Data;

/// <summary>A gem pack of the shop: its title, count and the store product that prices it.</summary>
public sealed class ShopGemItemModel
{
    public LString title = new();
    public int gemCount;
    public string productId = "";

    /// <summary>The shop product of <see cref="productId"/>; none when the snapshot lists none.</summary>
    public KorvuServer.Market.Product? Product => KorvuServer.Market.ShopProducts.FirstOrDefault(p => p.ProductId == productId);

    public ShopPage.PriceInfo? PriceInfo => MarketBridge.GetProductPriceInfo(productId);

    public double costRials => Product?.IRR_Price ?? 0;
}
