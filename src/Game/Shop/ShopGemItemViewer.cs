/// <summary>A gem pack's tile: title, count and price; a tap buys it with real money.</summary>
public sealed class ShopGemItemViewer : Behaviour
{
    public ShopGemItemModel? model;
    public LUIText? titleTxt, realMoneyCostTxt, gemCountTxt;
    public Animator? animator;
    public int hints;

    public void Bind(ShopGemItemModel pack)
    {
        model = pack;
        titleTxt?.SetText(pack.title);
        gemCountTxt?.SetText(ShopFormat.Amount(pack.gemCount));
        realMoneyCostTxt?.SetText(ShopFormat.Price(pack.PriceInfo));
    }

    public void Buy()
    {
        if (model != null) ShopPage.p?.BuyGem(model, Transform);
    }

    public void Hint()
    {
        hints++;
        (animator ??= GetComponent<Animator>())?.SetTrigger("Hint");
    }
}
