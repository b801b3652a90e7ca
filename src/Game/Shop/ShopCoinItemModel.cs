using Korvu.Data;

/// <summary>A coin pack of the shop, bought with gems.</summary>
public sealed class ShopCoinItemModel
{
    public LString title = new();
    public int cointCount;
    public int gemCost;
}
