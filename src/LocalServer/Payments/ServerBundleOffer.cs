using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Payments;

/// <summary>The shop's server bundle is offered to an account until it has paid for it once (claimed or not yet).</summary>
public static class ServerBundleOffer
{
    public const string ShopName = "Shop", ShopGroup = "Pages", Property = "ServerBundle";

    /// <summary>The shop record as this account sees it: without "ServerBundle" once that bundle was bought.</summary>
    public static JsonObject ForAccount(GameServer server, StoreTransaction tx, string accountId, JsonObject shop)
    {
        if (BundleProduct(server, shop) is not { } productId || !PurchaseStore.HasPaid(tx, accountId, productId))
            return shop;
        Without(shop);
        return shop;
    }

    /// <summary>Every record as the snapshot's JSON array text, the shop record as the account sees it.</summary>
    public static string RecordsFor(GameServer server, StoreTransaction tx, string accountId) =>
        JsonSerializer.Deserialize<string>(SharedRecordsFor(server, tx, accountId).Utf8.Span)!;

    /// <summary>
    /// The same as a JSON string value, made once per version of the content for each of the two ways the shop
    /// is seen and shared by every account that sees it so.
    /// </summary>
    public static SharedJson SharedRecordsFor(GameServer server, StoreTransaction tx, string accountId)
    {
        string? productId = server.Content.Derived("bundle product", _ => new Bundle(server.Content.FindJson(ShopName, ShopGroup) is { } shop ? BundleProduct(server, shop) : null)).ProductId;
        bool bought = productId != null && PurchaseStore.HasPaid(tx, accountId, productId);
        return server.Content.Derived(bought ? "records, bundle bought" : "records", pack => SharedJson.StringOf(pack.RecordsJsonUtf8(bought ? WithoutBundle : null)));
    }

    private sealed record Bundle(string? ProductId);

    private static JsonObject WithoutBundle(Korvu.Entity record, JsonObject json)
    {
        if (record.name != ShopName || record.group != ShopGroup)
            return json;
        var copy = json.DeepClone().AsObject();
        Without(copy);
        return copy;
    }

    // The product of the bundle the shop names, if it names one.
    private static string? BundleProduct(GameServer server, JsonObject shop)
    {
        string? reference = (string?)BundleEntry(shop)?["data"];
        if (string.IsNullOrEmpty(reference)) return null;
        string[] parts = reference.Split('>');
        JsonObject? bundle = parts.Length == 2 ? server.Content.FindJson(parts[1], parts[0]) : null;
        return bundle?["properties"] is JsonArray props
            ? (string?)props.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == "ProductId")?["data"]
            : null;
    }

    private static JsonObject? BundleEntry(JsonObject shop) =>
        shop["properties"] is JsonArray list ? list.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == Property) : null;

    private static void Without(JsonObject shop)
    {
        if (BundleEntry(shop) is { } entry)
            shop["properties"]!.AsArray().Remove(entry);
    }
}
