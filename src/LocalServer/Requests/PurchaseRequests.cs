/*
 * Answers the three steps of a purchase: creating an order, validating it with the market's token
 * and consuming it. Each handler takes the account id from the session, not from the input, and
 * passes it to Server.Orders along with the product or order id. Orders returns an order or an
 * error, which Answer turns into the reply.
 */
using System.Text.Json.Nodes;
using LocalServer.Payments;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>"Purchase.PreOrder", "Purchase.ValidPurchase" and "Purchase.Consume" of the logged-in account.</summary>
internal static class PurchaseRequests
{
    public static void Register(GameServer server)
    {
        server.Requests.Register("Purchase.PreOrder", c =>
        {
            string accountId = AccountRequests.RequireAccount(c);
            string productId = CoreRequests.Text(c.Input, "ProductId");
            // Compared with the catalogue just for products the catalogue knows; an unknown
            // product id goes straight on to Orders.Create, whose error becomes the answer.
            string tree = CoreRequests.Text(c.Input, "ProductFlexData");
            // The client grants from the tree the order echoes: it must say what the product sells.
            if (c.Server.Catalog.Find(productId) != null && !ProductRecordCheck.Matches(c.Server.Content, c.Server.Catalog, productId, tree))
                return new JsonObject { ["Success"] = false, ["Error"] = ProductRecordCheck.Refusal };
            (PurchaseOrder? order, string? error) = c.Server.Orders.Create(accountId, productId, tree);
            return Answer(c.Server.Orders, order, error);
        });
        server.Requests.Register("Purchase.ValidPurchase", c =>
        {
            string accountId = AccountRequests.RequireAccount(c);
            // A missing or non-text token becomes null and is left for Validate to judge.
            string? token = c.Input["MarketPurchaseToken"] is JsonValue t && t.TryGetValue(out string? text) ? text : null;
            (PurchaseOrder? order, string? error) = c.Server.Orders.Validate(accountId, CoreRequests.Text(c.Input, "OrderId"), token);
            return Answer(c.Server.Orders, order, error);
        });
        server.Requests.Register("Purchase.Consume", c =>
        {
            string accountId = AccountRequests.RequireAccount(c);
            (PurchaseOrder? order, string? error) = c.Server.Orders.Consume(accountId, CoreRequests.Text(c.Input, "OrderId"));
            return Answer(c.Server.Orders, order, error);
        });
    }

    /// <summary>
    /// The order alone decides success; the error is read when there is none.
    /// </summary>
    private static JsonObject Answer(PurchaseOrders orders, PurchaseOrder? order, string? error) => order != null
        ? new JsonObject { ["Success"] = true, ["Order"] = orders.ToJson(order) }
        : new JsonObject { ["Success"] = false, ["Error"] = error };
}
