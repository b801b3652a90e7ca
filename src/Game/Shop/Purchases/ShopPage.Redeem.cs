/*
 * Sends a typed gift code to the server and pays out the gems it grants. EnterRedeemCode locks the
 * button and starts the request; OnRedeemed, handed over as the callback, unlocks the button, then
 * either shows the invalid toast or credits the reward.
 */
using Engine.UI;

/// <summary>Gift codes: the server checks the code once per account and says what it gives.</summary>
public partial class ShopPage
{
    public FInputField? redeemInput;
    public Button? redeemBtn;

    public void EnterRedeemCode()
    {
        string code = redeemInput?.GetText().Trim() ?? "";
        if (code.Length == 0) return;
        AnalyticsBridge.NewDesignEvent("Redeem:Stard");
        // Locked until the answer arrives, so a second tap cannot send the code again while the
        // first request is open.
        if (redeemBtn != null) redeemBtn.Interactable = false;
        KorvuServer.Redeem.Use(code, OnRedeemed, this);
    }

    private void OnRedeemed(KorvuServer.Redeem.Result result)
    {
        if (redeemBtn != null) redeemBtn.Interactable = true;
        AnalyticsBridge.NewDesignEvent("Redeem:" + result.Status);
        if (result.Status != KorvuServer.Redeem.Status.Success)
        {
            PopupManager.Toast(CollectionText.Get("Shop_redeemcode_invalid"));
            return;
        }
        var reward = result.FlexData;
        // Only a reward of type Gem is paid. A success of another type, or with no data, ends here
        // without a toast and leaves the typed code in the box.
        if (reward == null || !reward.Exist("Type") || reward["Type"].asString != "Gem") return;
        int count = reward.Exist("Count") ? reward["Count"].asIntDef(0) : 0;
        AnalyticsBridge.NewResourceEvent("Source", "Gem", count, "Reward", "Redeem");
        if (redeemInput != null) MenuHeader.CollectGemFrom(redeemInput.Transform, count);
        ResourceManager.EarnGem(count, "Redeem");
        redeemInput?.SetText("");
        PopupManager.Toast(CollectionText.Get("shop_gem_claimed", CollectionText.N(count)));
    }
}
