/// <summary>The buy button and the completion of a paid pass.</summary>
public sealed partial class RoyalPassWindow
{
    /// <summary>The window's buy button: a toast while the pass is active; nothing below the unlock level.</summary>
    public void ShowBuyRoyalPassWindow()
    {
        if (IsRoyalEnabled)
        {
            PopupManager.Toast(PassText.Get("bPass_Active"));
            return;
        }
        if (!IsUnlock || WindowBase<BuyRoyalPassWindow>._refObject == null) return;
        buyIndicator?.SetActive(false);
        var buy = BuyRoyalPassWindow.OpenInsatnce();
        buy.onPageClosed += () => buyIndicator?.SetActive(true);
    }

    /// <summary>A validated pass order: the pass runs to the season end, then the order is consumed.</summary>
    public void SetBought(KorvuServer.Market.Purchase order)
    {
        // A season that changed since the menu started would otherwise wipe the pass just granted.
        SeasonCheck();
        // The server already consumed this order, so its pass was granted before: only the store and the stored id are finished.
        if (!order.Consumed)
        {
            var record = order.ProductFlexData;
            int cost = record.Exist("CostRials") ? record["CostRials"].asIntDef(0) : 0;
            AnalyticsBridge.NewBusinessEvent("IRR", cost, "Royal", order.ProductId, "RoyalPass");
            AnalyticsBridge.NewDesignEvent("RoyalPass:Buy");
            RoyalExpireTime = endDateTime;
            // The purchase is through: the lock the buy button raised comes down now rather than at its time-out.
            if (WindowBase<LoadingLockWindow>._refObject is { showing: true } purchaseLock) purchaseLock.Close();
            PopupManager.Toast(PassText.Get("bPass_Active"));
            var popup = Popup.Create();
            popup.Title = PassText.Get("purDone");
            popup.Content = PassText.Get("purDoneDesc");
            popup.ActiveExit = false;
            popup.PositiveButton!.Text = PassText.Get("General_Ok");
            popup.PositiveButton.Action = () =>
            {
                // The window stays on screen; only its showing flag is dropped.
                showing = false;
                popup.Close();
            };
            RefreshWholeWindow(true);
            KorvuServer.Market.TransActConsume(order.OrderId, null);
        }
        if (Prefs.GetString(ShopPage.ZarrinpalOrderSetting, "") == order.OrderId)
        {
            Prefs.DeleteKey(ShopPage.ZarrinpalOrderSetting);
            Prefs.Save();
            return;
        }
        MarketBridge.Consume(order.ProductId, _ => ShopPage.p?.Consule("Consumed"), _ => ShopPage.p?.Consule("Consume Error"));
    }
}
