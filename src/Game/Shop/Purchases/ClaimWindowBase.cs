using Korvu.Data;

/// <summary>
/// A window that delivers a paid order: its claim consumes the order on the server and grants the goods only when
/// the server confirms that consume, so a replayed or second claim grants nothing.
/// </summary>
public abstract class ClaimWindowBase<T> : WindowBase<T> where T : class
{
    public KorvuServer.Market.Purchase? validPurchase;
    public bool claimed;

    /// <summary>The server answered this window's consume (or the order was consumed before).</summary>
    public bool consumeAnswered;

    /// <summary>The goods were granted through this window.</summary>
    public bool granted;

    /// <summary>The server refused the consume for a reason other than an earlier consume.</summary>
    public bool refused;

    protected FlexData Record => validPurchase?.ProductFlexData ?? new FlexData();

    protected int RecordInt(string key) => Record.Exist(key) ? Record[key].asIntDef(0) : 0;

    protected string RecordText(string key) => Record.Exist(key) ? Record[key].asString : "";

    public virtual void OpenForClaim(KorvuServer.Market.Purchase order)
    {
        claimed = false;
        consumeAnswered = false;
        granted = false;
        refused = false;
        validPurchase = order;
        _animator?.SetTrigger("ShowPurchase");
    }

    /// <summary>Consumes the order once; the grant runs when the server confirms it.</summary>
    public void Claim()
    {
        if (claimed || validPurchase is not { } order) return;
        claimed = true;
        if (order.Consumed)
        {
            AfterConsume(order, false);
            return;
        }
        LockUntilAnswer();
        KorvuServer.Market.TransActConsume(order.OrderId, () =>
        {
            SendAnalytics();
            Grant();
            granted = true;
            AfterConsume(order, true);
        }, error =>
        {
            // Consumed earlier, elsewhere: nothing more to grant, the order is finished. Otherwise it may be claimed again.
            bool finished = error == "AlreadyConsumed";
            if (!finished)
            {
                refused = true;
                claimed = false;
            }
            AfterConsume(order, finished);
        });
    }

    protected abstract void Grant();

    protected abstract void SendAnalytics();

    /// <summary>Runs once the consume is settled; <paramref name="justGranted"/> is true when this window granted.</summary>
    protected virtual void OnConsumed(bool justGranted) { }

    private void AfterConsume(KorvuServer.Market.Purchase order, bool finished)
    {
        consumeAnswered = true;
        if (WindowBase<LoadingLockWindow>._refObject is { showing: true } lockWindow) lockWindow.Close();
        if ((finished || order.Consumed) && Prefs.GetString(ShopPage.ZarrinpalOrderSetting, "") == order.OrderId)
        {
            Prefs.DeleteKey(ShopPage.ZarrinpalOrderSetting);
            Prefs.Save();
        }
        if (refused)
        {
            ShopPage.p?.ReleaseClaim(order.OrderId);
            ShopPage.p?.PurchaseError();
            Close();
            return;
        }
        MarketBridge.Consume(order.ProductId, _ => ConsumedInStore(true), _ => ConsumedInStore(false));
        OnConsumed(granted);
    }

    protected virtual void ConsumedInStore(bool ok) => ShopPage.p?.Consule(ok ? "Consumed" : "Consume Error");

    private static void LockUntilAnswer()
    {
        if (WindowBase<LoadingLockWindow>._refObject == null) return;
        var lockWindow = (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce();
        lockWindow.SetText(CollectionText.Get("purchasing_process"));
    }

    /// <summary>The rating prompt after a purchase, or the popup that confirms it.</summary>
    protected static void ShowDone()
    {
        if (HomePage.p?.ShowRateUsWindow("after_purchase") != null) return;
        var popup = Popup.Create();
        popup.Title = CollectionText.Get("purDone");
        popup.Content = CollectionText.Get("purDoneDesc");
        popup.PositiveButton!.Text = CollectionText.Get("General_Ok");
        popup.PositiveButton.Action = popup.Close;
    }

    public override void BeforeClose()
    {
        // Closed before its claim: the order stays the player's, and may be validated and opened again.
        if (!claimed && validPurchase != null) ShopPage.p?.ReleaseClaim(validPurchase.OrderId);
    }
}
