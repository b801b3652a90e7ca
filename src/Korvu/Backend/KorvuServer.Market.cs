using System.Text.Json.Nodes;
using Engine;
using Korvu;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    private List<Market.Product> shopProducts = new();
    private Action<string>? urlOpener;

    /// <summary>Real-money purchases: the shop's products and the pre-order, validate and consume requests.</summary>
    public static partial class Market
    {
        /// <summary>The products of the content snapshot, in its order.</summary>
        public static List<Product> ShopProducts { get => Instance.shopProducts; set => Instance.shopProducts = value ?? new(); }

        /// <summary>The platform's browser bridge that <see cref="Purchase.OpenZarinPal"/> uses.</summary>
        public static Action<string>? UrlOpener { get => Instance.urlOpener; set => Instance.urlOpener = value; }

        /// <summary>Asks the backend for an order of <paramref name="product"/>; the order or the refusal comes back.</summary>
        public static void PreOrder(Product product, FlexData ProductFlexData, Action<Purchase>? OnTaked, Action<string>? OnError)
        {
            var input = new JsonObject { ["ProductId"] = product.ProductId, ["ProductFlexData"] = ProductFlexData.ToString() };
            Request("Purchase.PreOrder", input, response => Answer(response, OnTaked, OnError), null);
        }

        /// <summary>Asks the backend whether the order is paid; a store's token goes with it when a store was used.</summary>
        public static void ValidPurchase(string OrderId, string? MarketPurchaseToken, Action<Purchase>? OnSucess, Action<string>? OnError)
        {
            var input = new JsonObject { ["OrderId"] = OrderId, ["MarketPurchaseToken"] = MarketPurchaseToken };
            Request("Purchase.ValidPurchase", input, response => Answer(response, OnSucess, OnError), null);
        }

        /// <summary>Validation without a store token.</summary>
        public static void ValidPurchase(string OrderId, Action<Purchase>? OnSucess, Action<string>? OnError) =>
            ValidPurchase(OrderId, null, OnSucess, OnError);

        /// <summary>Marks the order consumed; <paramref name="TransAction"/> (the grant) runs once the backend confirms it.</summary>
        public static void TransActConsume(string OrderId, Action? TransAction) => TransActConsume(OrderId, TransAction, null);

        /// <summary>
        /// Marks the order consumed and runs <paramref name="TransAction"/> only when the backend confirms it: an order
        /// the backend had already consumed, or could not, must not grant its goods again.
        /// </summary>
        public static void TransActConsume(string OrderId, Action? TransAction, Action<string>? OnError)
        {
            Request("Purchase.Consume", new JsonObject { ["OrderId"] = OrderId }, response =>
            {
                JsonObject result = response.result ?? new JsonObject();
                if (result["Success"] is not JsonValue ok || !ok.TryGetValue(out bool success) || !success)
                {
                    string error = Util.AsStringDef(result, "Error", null) ?? "ConsumeFailed";
                    Log.Warning(LogChannel, "Order " + ShortId(OrderId) + " was not consumed (" + error + "); nothing is granted.");
                    OnError?.Invoke(error);
                    return;
                }
                try
                {
                    TransAction?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Error(LogChannel, "Granting the goods of order " + ShortId(OrderId) + " failed.", e);
                }
            }, null);
        }

        // An order id is also the address of its payment page: logs carry only its start.
        internal static string ShortId(string orderId) => orderId[..Math.Min(8, orderId.Length)] + "…";

        internal static void Replace(JsonArray products)
        {
            var list = new List<Product>(products.Count);
            foreach (JsonNode? node in products)
                list.Add(Product.Parse(node as JsonObject ?? throw new FormatException("\"StoreProducts\" holds an element that is no JSON object.")));
            Instance.shopProducts = list;
        }

        // A successful answer is read even without a callback, so a malformed order still shows in the log.
        private static void Answer(ResponseClass response, Action<Purchase>? onOrder, Action<string>? onError)
        {
            JsonObject result = response.result ?? new JsonObject();
            if (result["Success"] is JsonValue ok && ok.TryGetValue(out bool success) && success)
            {
                Purchase order = Purchase.Parse(PushDispatcher.Required<JsonObject>(result, "Order"));
                onOrder?.Invoke(order);
                return;
            }
            onError?.Invoke(Util.AsStringDef(result, "Error", null) ?? "");
        }
    }
}
