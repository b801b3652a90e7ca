using Korvu.Data;

/// <summary>A gem pack of the shop: its title and count; the price comes with the store's products.</summary>
public sealed class ShopGemItemModel
{
    public LString title = new();
    public int gemCount;
    public string productId = "";
}
