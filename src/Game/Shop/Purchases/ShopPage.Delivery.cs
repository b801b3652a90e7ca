using System.Collections;
using System.Text.Json.Nodes;
using Korvu.Data;

/// <summary>
/// Delivery of paid orders exactly once. Before a consume is sent, the order is kept on this machine; the grant
/// writes the order's mark into the client tree, so goods and mark reach the server in one batch. An order whose
/// consume answer never came is looked at again on the page's start, on shop entry and on focus: consumed by the
/// server but not marked, it is delivered; marked, it is forgotten.
/// </summary>
public partial class ShopPage
{
    /// <summary>The orders whose consume went out without a known outcome, as {order id: order}.</summary>
    public const string PendingClaimsSetting = "Purchase_PendingClaims";

    /// <summary>How often an open payment page's order is asked about while the player may be paying beside the game.</summary>
    public const float PaymentPollSeconds = 3f;

    private static FlexData? Delivered => KorvuServer.ClientFlexData?["Shop"]["Delivered"];

    public static bool IsDelivered(string orderId) => Delivered is { } d && d.Exist(orderId) && d[orderId].asBool;

    internal static void MarkDelivered(string orderId)
    {
        if (Delivered is { } d) d[orderId].asBool = true;
    }

    private static JsonObject PendingClaimsObject()
    {
        try
        {
            return JsonNode.Parse(Prefs.GetString(PendingClaimsSetting, "{}")) as JsonObject ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("shop", "The kept purchase claims are no JSON object; starting afresh.", e);
            return new JsonObject();
        }
    }

    /// <summary>Keeps the order on this machine until its delivery is confirmed.</summary>
    public static void RememberClaim(KorvuServer.Market.Purchase order)
    {
        JsonObject all = PendingClaimsObject();
        all[order.OrderId] = new JsonObject
        {
            ["ProductId"] = order.ProductId,
            ["ProductFlexData"] = order.ProductFlexData.ToJObject().ToJsonString(),
        };
        Prefs.SetString(PendingClaimsSetting, all.ToJsonString());
        Prefs.Save();
    }

    public static void ForgetClaim(string orderId)
    {
        JsonObject all = PendingClaimsObject();
        if (!all.Remove(orderId)) return;
        Prefs.SetString(PendingClaimsSetting, all.ToJsonString());
        Prefs.Save();
    }

    /// <summary>The kept orders, rebuilt as consumed-or-not orders the claim windows can open.</summary>
    public static List<KorvuServer.Market.Purchase> PendingClaims()
    {
        var list = new List<KorvuServer.Market.Purchase>();
        foreach ((string orderId, JsonNode? node) in PendingClaimsObject())
        {
            if (node is not JsonObject o) continue;
            list.Add(new KorvuServer.Market.Purchase
            {
                OrderId = orderId,
                ProductId = o["ProductId"]?.GetValue<string>() ?? "",
                ProductFlexData = FlexData.Parse(o["ProductFlexData"]?.GetValue<string>() ?? "{}"),
            });
        }
        return list;
    }

    /// <summary>Delivers, once, every kept order the server has consumed or still holds as paid.</summary>
    public void CheckPendingClaims()
    {
        foreach (KorvuServer.Market.Purchase kept in PendingClaims())
        {
            string orderId = kept.OrderId;
            if (IsDelivered(orderId))
            {
                ForgetClaim(orderId);
                continue;
            }
            if (!claiming.Add(orderId)) continue;
            KorvuServer.Market.ValidPurchase(orderId, order =>
            {
                if (!OpenClaimWindow(order)) claiming.Remove(orderId);
            }, error =>
            {
                if (error == "Consumed" && !IsDelivered(orderId))
                {
                    // Consumed on the server, its answer lost before the grant: the goods are still owed.
                    kept.Consumed = true;
                    if (!OpenClaimWindow(kept)) claiming.Remove(orderId);
                    return;
                }
                claiming.Remove(orderId);
                if (FinalRefusals.Contains(error)) ForgetClaim(orderId);
            });
        }
    }

    private static bool IsPending(string orderId) => PendingClaimsObject().ContainsKey(orderId);

    // While an order waits on the payment page, the player may pay in a browser beside the game without the
    // window ever losing focus: ask about it every few seconds until it is settled.
    private IEnumerator PollPaymentPage()
    {
        while (Prefs.GetString(ZarrinpalOrderSetting, "").Length > 0)
        {
            yield return new WaitForSeconds(PaymentPollSeconds);
            if (KorvuServer.IsOnline) CheckZarrinPal();
        }
        paymentPoll = null;
    }

    [NonCopied] private Routine? paymentPoll;

    private void StartPaymentPoll()
    {
        if (paymentPoll != null) return;
        Behaviour host = MenuManager.p is { } menu ? menu : this;
        paymentPoll = host.StartRoutine(PollPaymentPage());
    }
}
