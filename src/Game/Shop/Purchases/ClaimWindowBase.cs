using System.Collections;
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

    /// <summary>No consume answer within this many seconds: the player is told the purchase will be delivered.</summary>
    public const float GiveUpSeconds = 5f;

    public const string WillBeDeliveredKey = "Purchase_WillBeDelivered";

    /// <summary>The consume answer did not come in time; a later check delivers the order.</summary>
    public bool gaveUp;

    [NonCopied] private int attempt;

    public virtual void OpenForClaim(KorvuServer.Market.Purchase order)
    {
        claimed = false;
        consumeAnswered = false;
        granted = false;
        refused = false;
        gaveUp = false;
        attempt++;
        validPurchase = order;
        _animator?.SetTrigger("ShowPurchase");
    }

    /// <summary>Consumes the order once; the grant runs when the server confirms it, once per order whatever the answers.</summary>
    public void Claim()
    {
        if (claimed || validPurchase is not { } order) return;
        claimed = true;
        if (ShopPage.IsDelivered(order.OrderId) || order.Consumed)
        {
            // Consumed by the server earlier: owed only when this machine never delivered it.
            AfterConsume(order, true, Deliver(order));
            return;
        }
        ShopPage.RememberClaim(order);
        LockUntilAnswer();
        int mine = attempt;
        StartRoutine(GiveUpWithoutAnswer(order, mine));
        KorvuServer.Market.TransActConsume(order.OrderId, () =>
        {
            bool now = Deliver(order);
            if (mine == attempt) AfterConsume(order, true, now);
        }, error =>
        {
            // Consumed earlier, elsewhere or by a consume whose answer was lost: delivered unless marked.
            bool finished = error == "AlreadyConsumed";
            bool now = finished && Deliver(order);
            if (mine != attempt) return;
            if (!finished)
            {
                refused = true;
                claimed = false;
                ShopPage.ForgetClaim(order.OrderId);
            }
            AfterConsume(order, finished, now);
        });
    }

    // Grants the order's goods unless its mark says they were; the mark goes in the same batch as the goods.
    private bool Deliver(KorvuServer.Market.Purchase order)
    {
        if (ShopPage.IsDelivered(order.OrderId)) return false;
        SendAnalytics();
        Grant();
        granted = true;
        string orderId = order.OrderId;
        ShopPage.MarkDelivered(orderId);
        if (Prefs.GetString(ShopPage.ZarrinpalOrderSetting, "") == orderId)
        {
            Prefs.DeleteKey(ShopPage.ZarrinpalOrderSetting);
            Prefs.Save();
        }
        KorvuServer.CheckSyncClientFlexData(() => ShopPage.ForgetClaim(orderId), null);
        MenuHeader.Refresh();
        return true;
    }

    private IEnumerator GiveUpWithoutAnswer(KorvuServer.Market.Purchase order, int mine)
    {
        yield return new WaitForSeconds(GiveUpSeconds);
        if (mine != attempt || consumeAnswered) yield break;
        gaveUp = true;
        // The window lets go: the next check (shop entry, focus, start) finds the kept order and delivers it.
        attempt++;
        if (WindowBase<LoadingLockWindow>._refObject is { showing: true } lockWindow) lockWindow.Close();
        ShopPage.p?.ReleaseClaim(order.OrderId);
        var popup = Popup.Create();
        popup.Title = CollectionText.Get("purchasing_process");
        popup.Content = CollectionText.Get(WillBeDeliveredKey);
        popup.PositiveButton!.Text = CollectionText.Get("General_Ok");
        popup.PositiveButton.Action = popup.Close;
        Close();
    }

    protected abstract void Grant();

    protected abstract void SendAnalytics();

    /// <summary>Runs once the consume is settled; <paramref name="justGranted"/> is true when this window granted.</summary>
    protected virtual void OnConsumed(bool justGranted) { }

    private void AfterConsume(KorvuServer.Market.Purchase order, bool finished, bool justGranted)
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
        OnConsumed(justGranted);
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
