/*
 * Supplies the gem-specific steps of the claim flow that ClaimWindowBase runs. Opening reads the
 * gem count from the order's record, and the button calls the base Claim, which calls
 * SendAnalytics and Grant once the order counts as consumed. OnConsumed then starts the routine
 * that shows the gems and closes the window.
 */
using Engine.UI;
using System.Collections;

/// <summary>Delivers a paid gem pack: its claim button consumes the order, then the gems fly to the header.</summary>
public sealed class ClaimPurchaseWindow : ClaimWindowBase<ClaimPurchaseWindow>
{
    public sealed class GemSkuIcon
    {
        public string sku = "";
        public Sprite? sprite2D;
        public Sprite? texture;
    }

    public Transform? claimPoint;
    public int gemClaimCount;
    public LUIText? countTxt;
    public Image? card2D, card3D;
    public Engine.UI.Button? claimBtn;
    public List<GemSkuIcon> gemSkuIcon = new();

    public override void OpenForClaim(KorvuServer.Market.Purchase order)
    {
        // Must run first, because it stores the order that RecordInt reads.
        base.OpenForClaim(order);
        SetGemIcon(order.ProductId);
        // A record without "Count" gives 0; Grant and the analytics use this same value.
        gemClaimCount = RecordInt("Count");
        countTxt?.SetText(ShopFormat.Amount(gemClaimCount));
        if (claimBtn != null) claimBtn.Interactable = true;
    }

    public void SetGemIcon(string productId)
    {
        var icon = gemSkuIcon.FirstOrDefault(i => i.sku == productId);
        if (icon == null) return;
        if (card2D != null && icon.sprite2D != null) card2D.Sprite = icon.sprite2D;
        if (card3D != null && icon.texture != null) card3D.Sprite = icon.texture;
    }

    public void ClaimButton()
    {
        if (claimBtn != null) claimBtn.Interactable = false;
        Claim();
    }

    protected override void SendAnalytics()
    {
        string product = validPurchase!.ProductId;
        AnalyticsBridge.NewResourceEvent("Source", "Gem", gemClaimCount, "ShopGem", product);
        AnalyticsBridge.NewBusinessEvent("IRR", RecordInt("CostRials"), "ShopGem", product, "Shop");
    }

    protected override void Grant() => ResourceManager.EarnGem(gemClaimCount, "Gem:" + validPurchase!.ProductId);

    protected override void OnConsumed(bool justGranted)
    {
        // False when the order was already marked delivered, so no gems fly for a claim that
        // granted none.
        if (!justGranted) return;
        _animator?.SetTrigger("Claim");
        StartRoutine(GemRoutine());
    }

    protected override void ConsumedInStore(bool ok)
    {
        // This reports the store's consume, which is requested after the grant, so an error here
        // takes no gems back.
        base.ConsumedInStore(ok);
        AnalyticsBridge.NewDesignEvent(ok ? "Purchase:Consume:Success" : "Purchase:Consume:Error");
    }

    private IEnumerator GemRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        // The balance already holds the gems; this is only the visual effect.
        if (claimPoint != null && gemClaimCount > 0) MenuHeader.CollectGemFrom(claimPoint, gemClaimCount);
        yield return new WaitForSeconds(1.5f);
        ShowDone();
        Close();
    }
}
