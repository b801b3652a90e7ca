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
        if (shop["properties"] is not JsonArray list) return shop;
        JsonObject? entry = list.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == Property);
        string? reference = (string?)entry?["data"];
        if (entry == null || string.IsNullOrEmpty(reference)) return shop;
        string[] parts = reference.Split('>');
        JsonObject? bundle = parts.Length == 2 ? server.Content.FindJson(parts[1], parts[0]) : null;
        string? productId = bundle?["properties"] is JsonArray props
            ? (string?)props.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == "ProductId")?["data"]
            : null;
        if (productId == null || !PurchaseStore.HasPaid(tx, accountId, productId)) return shop;
        list.Remove(entry);
        return shop;
    }

    /// <summary>Every record as the snapshot's JSON array text, the shop record as the account sees it.</summary>
    public static string RecordsFor(GameServer server, StoreTransaction tx, string accountId)
    {
        var records = JsonNode.Parse(server.Content.RecordsJsonText())!.AsArray();
        foreach (JsonObject record in records.OfType<JsonObject>())
        {
            if ((string?)record["name"] == ShopName && (string?)record["group"] == ShopGroup)
                ForAccount(server, tx, accountId, record);
        }
        return records.ToJsonString();
    }
}
