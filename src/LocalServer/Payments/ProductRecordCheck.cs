using System.Text.Json.Nodes;
using Korvu.Data;
using LocalServer.Requests;

namespace LocalServer.Payments;

/// <summary>
/// Whether the product tree of a pre-order says what the ordered product sells: the client grants from the tree the
/// order echoes, so a tree naming more gems, another bundle or other eggs than the pack sells is refused.
/// </summary>
public static class ProductRecordCheck
{
    public const string Refusal = "BadProductFlexData";

    /// <summary>True when the tree matches the pack's record of <paramref name="productId"/>.</summary>
    public static bool Matches(ContentPack content, StoreCatalog catalog, string productId, string productTree)
    {
        if (!KorvuJson.TryParseObject(productTree, out JsonObject tree)) return false;
        return Text(tree["Type"]) switch
        {
            "Gem" => GemMatches(content, productId, tree),
            "Bundle" => BundleMatches(content, productId, tree),
            "RoyalPass" => SeasonProduct(catalog, productId),
            _ => false,
        };
    }

    private static bool GemMatches(ContentPack content, string productId, JsonObject tree)
    {
        JsonObject? pack = content.Records.Where(r => r.group == "ShopItem")
            .Select(r => content.FindJson(r.name, r.group))
            .FirstOrDefault(json => json != null && Property(json, "ProductId") == productId);
        return pack != null && Property(pack, "Count") is { } count && count == Text(tree["Count"]);
    }

    private static bool BundleMatches(ContentPack content, string productId, JsonObject tree)
    {
        string name = Text(tree["BundleName"]) ?? "";
        JsonObject? bundle = content.FindJson(name, "Bundle");
        if (bundle == null || (string?)bundle["name"] != name || Property(bundle, "ProductId") != productId) return false;
        string type = Property(bundle, "Type") ?? "";
        if (Text(tree["BundleType"]) != type) return false;
        string[] eggs = type switch
        {
            "ThreeEggBundle" => ["Chest", "Chest2", "Chest3"],
            "TwoEggBundle" => ["Chest", "Chest2"],
            "SimpleBundle" or "EggNewCharBundle" => ["Chest"],
            _ => [],
        };
        foreach (string egg in eggs)
        {
            if (Text(tree[egg]) is not { } eggText || !KorvuJson.TryParseObject(eggText, out JsonObject record)) return false;
            string? named = Property(bundle, egg);
            if (named == null || Text(record["Type"]) != named[(named.IndexOf('>') + 1)..]) return false;
        }
        // Eggs the pack does not hold must not ride along either.
        foreach (string extra in new[] { "Chest", "Chest2", "Chest3" }.Except(eggs))
            if (tree.ContainsKey(extra)) return false;
        bool counted = type is "SimpleBundle" or "TwoEggBundle" or "EggNewCharBundle";
        if (!counted) return !tree.ContainsKey("CoinCount") && !tree.ContainsKey("GemCount");
        return Text(tree["CoinCount"]) == (Property(bundle, "Coin") ?? "0") && Text(tree["GemCount"]) == (Property(bundle, "Gem") ?? "0");
    }

    // The season's buy product is the one whose key names a royal pass record.
    private static bool SeasonProduct(StoreCatalog catalog, string productId) =>
        catalog.Find(productId)?["KeyEntitys"] is JsonArray keys && keys.OfType<JsonObject>().Any(k => (string?)k["EntityGroup"] == "RoyalPass");

    private static string? Property(JsonObject record, string name) =>
        record["properties"] is JsonArray list ? list.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == name) is { } p ? Text(p["data"]) : null : null;

    private static string? Text(JsonNode? node) => node is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : null;
}
