using System.Collections;
using Korvu.Data;

/// <summary>
/// Real-money purchases: the pre-order, the payment page or the store, the validation when the app comes back, and
/// the claim window of what was bought. The server decides what an order is and consumes it once; the stored
/// "Zarrinpal_orderId" keeps the one payment-page order that is under way.
/// </summary>
public partial class ShopPage
{
    public const string ZarrinpalOrderSetting = "Zarrinpal_orderId";
    public const string WebGateway = "ZarrinPal";

    /// <summary>Answers that end an order for good: only these forget the stored order id.</summary>
    public static readonly IReadOnlySet<string> FinalRefusals = new HashSet<string>(StringComparer.Ordinal) { "Canceled", "NotFoundOrder", "Consumed", "Expired" };

    /// <summary>A product's price as the views show it.</summary>
    public sealed class PriceInfo
    {
        public string currency = "", priceString = "";
        public decimal amount;

        public string GetText() => priceString;
    }

    // Orders whose validation is out, and orders a claim window holds or has granted: a focus regain in between must
    // not open a second window that walks through goods it never granted.
    [NonCopied] private readonly HashSet<string> validating = new(StringComparer.Ordinal);
    [NonCopied] private readonly HashSet<string> claiming = new(StringComparer.Ordinal);

    /// <summary>The store type the build sells through; tests set it.</summary>
    public static Func<KorvuServer.StoreType> StoreType = () => ShareResource.instance.Store;

    public void BuyGem(ShopGemItemModel model, Transform? from)
    {
        OpenPurchaseLock();
        StartRoutine(OpenBuyingPageAsync(model));
    }

    public void BuyBundle(BundleModel model)
    {
        OpenPurchaseLock();
        StartRoutine(BuyBundleAsync(model));
    }

    public IEnumerator OpenBuyingPageAsync(ShopGemItemModel model)
    {
        Consule("Started Buying");
        yield return new WaitForSeconds(0.55f);
        var record = new FlexData();
        record["Type"].asString = "Gem";
        record["Count"].asInt = model.gemCount;
        record["CostRials"].asInt = (int)model.costRials;
        PreOrder(model.Product, record);
    }

    public IEnumerator BuyBundleAsync(BundleModel model)
    {
        Consule("Started Buying");
        yield return new WaitForSeconds(0.55f);
        PreOrder(model.Product, model.ProductRecord());
    }

    /// <summary>"ForcePaymentGetway" of ("Global", "GameSetup"); "" when absent.</summary>
    public static string GetOverrideGateway()
    {
        var global = GameDataStore.Context.GetEntity("Global", "GameSetup");
        return global != null && global.HasProperty("ForcePaymentGetway") ? global["ForcePaymentGetway"].AsString : "";
    }

    /// <summary>Whether this purchase pays on the payment page rather than through the store.</summary>
    public static bool UsesWebGateway() =>
        GetOverrideGateway() == WebGateway || (!MarketBridge.supportIAP && StoreType() == KorvuServer.StoreType.GooglePlay);

    private void PreOrder(KorvuServer.Market.Product? product, FlexData record)
    {
        if (product == null)
        {
            Consule("Pre Orderer Error:NotFoundProduct");
            PurchaseError();
            return;
        }
        KorvuServer.Market.PreOrder(product, record, OnPreOrdered, error =>
        {
            Consule("Pre Orderer Error:" + error);
            PurchaseError();
        });
    }

    private void OnPreOrdered(KorvuServer.Market.Purchase order)
    {
        Consule("Pre Orderered");
        if (UsesWebGateway())
        {
            Prefs.SetString(ZarrinpalOrderSetting, order.OrderId);
            Prefs.Save();
            order.OpenZarinPal();
            StartPaymentPoll();
            return;
        }
        MarketBridge.Purchase(order.ProductId, order.OrderId, purchase =>
        {
            Consule("Purchased");
            ClaimPurchase(purchase);
        }, _ =>
        {
            Consule("Purchase Error");
            PurchaseError();
        });
    }

    /// <summary>Back from the payment page: validates the stored order and claims it when the server says it is paid.</summary>
    public void CheckZarrinPal()
    {
        string orderId = Prefs.GetString(ZarrinpalOrderSetting, "");
        // A kept claim is the delivery check's: its order may read "Consumed" and still be owed.
        if (orderId.Length == 0 || claiming.Contains(orderId) || IsPending(orderId) || !validating.Add(orderId)) return;
        KorvuServer.Market.ValidPurchase(orderId, order =>
        {
            validating.Remove(orderId);
            ClaimPurchase(order.OrderId, null, order.ProductId);
        }, error =>
        {
            validating.Remove(orderId);
            // Still on the payment page, or no answer: the order may yet be paid, so it is kept.
            if (!FinalRefusals.Contains(error)) return;
            if (Prefs.GetString(ZarrinpalOrderSetting, "") == orderId) Prefs.DeleteKey(ZarrinpalOrderSetting);
            Prefs.Save();
            // Delivered here already (its answer came late): nothing went wrong.
            if (error == "Consumed" && IsDelivered(orderId)) return;
            PurchaseError();
        });
    }

    /// <summary>The payment-page order and then the first store purchase not yet consumed.</summary>
    public void CheckNotConsumedPurchases()
    {
        CheckPendingClaims();
        CheckZarrinPal();
        if (Prefs.GetString(ZarrinpalOrderSetting, "").Length > 0) StartPaymentPoll();
        MarketBridge.GetNotConsumePurchases(list =>
        {
            if (list.Count == 0)
            {
                Consule("No Not Consumed");
                return;
            }
            Consule("Consuming Not Consumed");
            ClaimPurchase(list[0]);
        }, _ => Consule("Error Getting Not Consumed"));
    }

    public void ClaimPurchase(MarketBridge.MarketPurchase purchase) => ClaimPurchase(purchase.DeveloperPayload, purchase.PurchaseToken, purchase.ProductId);

    /// <summary>Validates the order on the server and opens the claim window of what the server's copy says it is.</summary>
    public void ClaimPurchase(string orderId, string? token, string? itemId)
    {
        if (claiming.Contains(orderId)) return;
        claiming.Add(orderId);
        KorvuServer.Market.ValidPurchase(orderId, token, order =>
        {
            Consule("Validate Ok");
            if (!OpenClaimWindow(order)) claiming.Remove(orderId);
        }, error =>
        {
            claiming.Remove(orderId);
            Consule("Validate Error:" + error);
        });
    }

    /// <summary>Called by a claim window that closed before its claim: the order may be validated again.</summary>
    public void ReleaseClaim(string orderId) => claiming.Remove(orderId);

    // True when a window now holds the order.
    private bool OpenClaimWindow(KorvuServer.Market.Purchase order)
    {
        var record = order.ProductFlexData;
        string type = record.Exist("Type") ? record["Type"].asString : "";
        switch (type)
        {
            case "Gem":
                return Open<ClaimPurchaseWindow>(order);
            case "RoyalPass":
                if (WindowBase<RoyalPassWindow>._refObject is not RoyalPassWindow pass) return false;
                if (!pass.showing) RoyalPassWindow.OpenInsatnce();
                pass.SetBought(order);
                return true;
            case "Bundle":
                string bundleType = record.Exist("BundleType") ? record["BundleType"].asString : "";
                string bundleName = record.Exist("BundleName") ? record["BundleName"].asString : "";
                if (bundleName == StoredArenaBundleName()) SetArenaBundleToPurchased();
                else if (bundleName.Length > 0 && bundleName == StoredSimpleBundleName()) SetSimpleBundleToPurchased();
                else SetServerBundleToPurchased();
                return bundleType switch
                {
                    "SimpleBundle" => Open<ClaimArenaBundlePurchaseWindow>(order),
                    "TwoEggBundle" => Open<ClaimTwoEggBundlePurchaseWindow>(order),
                    "ThreeEggBundle" => Open<ClaimThreeEggBundlePurchaseWindow>(order),
                    "EggNewCharBundle" => Open<ClaimEggNewCharBundlePurchaseWindow>(order),
                    _ => false,
                };
            default:
                return false;
        }
    }

    private static bool Open<T>(KorvuServer.Market.Purchase order) where T : ClaimWindowBase<T>
    {
        if (WindowBase<T>._refObject == null)
        {
            Log.Warning("engine", "The menu holds no " + typeof(T).Name + ".");
            return false;
        }
        ((T)WindowBase<T>.OpenInsatnce()).OpenForClaim(order);
        return true;
    }

    /// <summary>Closes the purchase lock and tells the player the purchase did not go through.</summary>
    public void PurchaseError()
    {
        if (WindowBase<LoadingLockWindow>._refObject is { showing: true } lockWindow) lockWindow.Close();
        var popup = Popup.Create();
        popup.ActiveExit = true;
        popup.Title = CollectionText.Get("Shop_purchase_error");
        popup.Content = CollectionText.Get("Shop_purchase_error2");
        // The pack words the nickname form's button "change name"; a failed purchase is acknowledged with OK.
        popup.PositiveButton!.Text = CollectionText.Get("General_Ok");
        popup.PositiveButton.Action = popup.Close;
    }

    private static void OpenPurchaseLock()
    {
        if (WindowBase<LoadingLockWindow>._refObject == null) return;
        var lockWindow = (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce();
        lockWindow.OpenForSeconds(5f, CollectionText.Get("purchasing_process"));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !KorvuServer.IsOnline) return;
        CheckPendingClaims();
        CheckZarrinPal();
    }
}
