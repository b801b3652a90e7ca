using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Korvu.Data;
using LocalServer.Store;
using State = Korvu.Protocol.PurchaseState;

namespace LocalServer.Payments;

/// <summary>
/// The life of a purchase order: made by a pre-order, paid or cancelled on the payment page, validated, and consumed
/// once. Only the payment page settles an order; a consumed order is never validated or consumed again.
/// </summary>
public sealed class PurchaseOrders
{
    /// <summary>How long an order waits for its payment.</summary>
    public static readonly TimeSpan PaymentWindow = TimeSpan.FromMinutes(30);

    // The product tree is the shop's; the server keeps it as sent, up to a size no shop item needs.
    private const int MaxProductTreeLength = 8 * 1024;

    private readonly GameServer server;

    internal PurchaseOrders(GameServer server) => this.server = server;

    /// <summary>What paying or cancelling on the page came to.</summary>
    public enum PageOutcome
    {
        Paid,
        Cancelled,
        NotFound,
        AlreadySettled,
        Expired,
    }

    /// <summary>Makes an order of a listed product for the account; the error names what was wrong.</summary>
    public (PurchaseOrder? Order, string? Error) Create(string accountId, string productId, string productTree)
    {
        if (server.Catalog.Find(productId) == null)
            return (null, "NotFoundProduct");
        if (productTree.Length > MaxProductTreeLength || !KorvuJson.TryParseObject(productTree, out _))
            return (null, "BadProductFlexData");
        DateTime now = server.UtcNow;
        // 128 random bits: the order id is also the payment page's address, so it must not be guessable.
        string orderId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var order = new PurchaseOrder(orderId, accountId, productId, productTree, nameof(State.UnFinished),
            nameof(Korvu.Protocol.StoreType.Cafebazaar), null, false, now, now + PaymentWindow);
        server.Store.Run(tx => PurchaseStore.Create(tx, order));
        Log.Info(GameServer.LogChannel, "Account " + accountId + " pre-ordered " + productId + " as order " + Short(orderId) + ".");
        return (order, null);
    }

    /// <summary>An order by id, or none.</summary>
    public PurchaseOrder? Find(string orderId) => server.Store.Run(tx => PurchaseStore.Get(tx, orderId));

    /// <summary>Whether the order still waits for its payment.</summary>
    public bool IsOpen(PurchaseOrder order) => !order.Consumed && order.State == nameof(State.UnFinished) && server.UtcNow <= order.EndUtc;

    /// <summary>The payment page's "pay": an open order within its window becomes valid.</summary>
    public PageOutcome Pay(string orderId) => Settle(orderId, State.Valid);

    /// <summary>The payment page's "cancel": an open order becomes cancelled.</summary>
    public PageOutcome Cancel(string orderId) => Settle(orderId, State.Canceled);

    /// <summary>The account's order when it is paid and not consumed; otherwise the reason.</summary>
    public (PurchaseOrder? Order, string? Error) Validate(string accountId, string orderId, string? storeToken)
    {
        return server.Store.Run<(PurchaseOrder?, string?)>(tx =>
        {
            PurchaseOrder? order = PurchaseStore.Get(tx, orderId);
            if (order == null || order.AccountId != accountId)
                return (null, "NotFoundOrder");
            if (order.Consumed)
                return (null, "Consumed");
            // A store's token is kept with the order, but this server cannot check it with the store: only the
            // payment page settles an order.
            if (!string.IsNullOrEmpty(storeToken))
            {
                PurchaseStore.SetToken(tx, orderId, storeToken);
                order = order with { PurchaseToken = storeToken };
            }
            if (order.State == nameof(State.UnFinished) && server.UtcNow > order.EndUtc)
                return (null, "Expired");
            return order.State == nameof(State.Valid) ? (order, null) : (null, order.State);
        });
    }

    /// <summary>Consumes the account's paid order once; a second consume, or one of an unpaid order, is refused.</summary>
    public (PurchaseOrder? Order, string? Error) Consume(string accountId, string orderId)
    {
        return server.Store.Run<(PurchaseOrder?, string?)>(tx =>
        {
            PurchaseOrder? order = PurchaseStore.Get(tx, orderId);
            if (order == null || order.AccountId != accountId)
                return (null, "NotFoundOrder");
            if (order.Consumed)
                return (null, "AlreadyConsumed");
            if (!PurchaseStore.Consume(tx, orderId, accountId, nameof(State.Valid)))
                return (null, order.State);
            Log.Info(GameServer.LogChannel, "Order " + Short(orderId) + " of account " + accountId + " consumed.");
            return (order with { Consumed = true }, null);
        });
    }

    /// <summary>The order object the client reads.</summary>
    public JsonObject ToJson(PurchaseOrder order) => new()
    {
        ["OrderId"] = order.OrderId,
        ["BeginTime"] = Requests.CoreRequests.Iso(order.BeginUtc),
        ["EndTime"] = Requests.CoreRequests.Iso(order.EndUtc),
        ["ProductFlexData"] = order.ProductJson,
        ["ProductId"] = order.ProductId,
        ["State"] = order.State,
        ["PurchaseToken"] = order.PurchaseToken,
        ["Store"] = order.Store,
        ["Consumed"] = order.Consumed,
        ["Zarinpal_link"] = order.Consumed ? null : server.Payments.LinkFor(order.OrderId),
    };

    // The order id is also the address of its payment page: logs carry only its start.
    private static string Short(string orderId) => orderId[..Math.Min(8, orderId.Length)] + "…";

    private PageOutcome Settle(string orderId, State to)
    {
        DateTime now = server.UtcNow;
        return server.Store.Run(tx =>
        {
            PurchaseOrder? order = PurchaseStore.Get(tx, orderId);
            if (order == null)
                return PageOutcome.NotFound;
            if (order.Consumed || order.State != nameof(State.UnFinished))
                return PageOutcome.AlreadySettled;
            if (to == State.Valid && now > order.EndUtc)
                return PageOutcome.Expired;
            PurchaseStore.ChangeState(tx, orderId, nameof(State.UnFinished), to.ToString());
            Log.Info(GameServer.LogChannel, "Order " + Short(orderId) + " " + (to == State.Valid ? "paid" : "cancelled") + " on the payment page.");
            return to == State.Valid ? PageOutcome.Paid : PageOutcome.Cancelled;
        });
    }
}
