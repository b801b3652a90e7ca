namespace LocalServer.Store;

/// <summary>One purchase order: what was bought, how far it got, and whether its goods were handed out.</summary>
public sealed record PurchaseOrder(
    string OrderId,
    string AccountId,
    string ProductId,
    string ProductJson,
    string State,
    string Store,
    string? PurchaseToken,
    bool Consumed,
    DateTime BeginUtc,
    DateTime EndUtc);
