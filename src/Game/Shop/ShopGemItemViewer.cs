/// <summary>A gem pack's tile: title and count; its price and purchase come with the store's products.</summary>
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
    }

    public void Hint()
    {
        hints++;
        (animator ??= GetComponent<Animator>())?.SetTrigger("Hint");
    }
}
