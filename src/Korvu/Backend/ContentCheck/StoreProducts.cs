using System.Text.Json.Nodes;
using Korvu;

namespace Korvu.Content;

/// <summary>
/// The store products the shop sells for real money ("StoreProducts" of the login snapshot): store-products.json,
/// an object whose "StoreProducts" array holds {"ProductId", "IRR_Price", "Dullers_Price", "KeyEntitys":
/// [{"Key", "EntityGroup", "EntityName"}]}; as an object without "records" it holds no pack records.
/// Every product id a pack record names must be listed, and every keyed reference must name a pack record.
/// </summary>
public static class StoreProducts
{
    /// <summary>The products file, relative to the content folder.</summary>
    public const string FileName = Korvu.Protocol.PackNames.StoreProductsFile;

    private const string ListKey = "StoreProducts";

    /// <summary>The products as the snapshot's JSON array text; "[]" when the pack has no products file.</summary>
    /// <exception cref="ContentPackException">The file is not an object with a "StoreProducts" array.</exception>
    public static string JsonText(string folder) => List(folder).ToJsonString();

    /// <summary>Reads and checks the products against the pack's records.</summary>
    /// <exception cref="ContentPackException">The first fault found.</exception>
    public static JsonArray Read(string folder, IGameDataContext pack)
    {
        JsonArray products = List(folder);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < products.Count; i++)
        {
            string id = CheckProduct(products[i], i, pack);
            if (!ids.Add(id))
                throw new ContentPackException(FileName, $"product \"{id}\": listed twice.");
        }
        foreach (string group in new[] { "ShopItem", "Bundle", "RoyalPass" })
        {
            foreach (Entity record in pack.GetEntities(group))
            {
                string named = record["ProductId"].data;
                if (named.Length > 0 && !ids.Contains(named))
                    throw new ContentPackException(FileName, $"{record}: Property \"ProductId\": the store product \"{named}\" is not listed.");
            }
        }
        return products;
    }

    private static JsonArray List(string folder)
    {
        if (!File.Exists(Path.Combine(folder, FileName)))
            return [];
        return PackFile.Parse(folder, FileName) is JsonObject { } file && file[ListKey] is JsonArray list
            ? list
            : throw new ContentPackException(FileName, $"the file is not an object with a \"{ListKey}\" array of products.");
    }

    private static string CheckProduct(JsonNode? node, int index, IGameDataContext pack)
    {
        if (node is not JsonObject product || product["ProductId"] is not JsonValue idNode || !idNode.TryGetValue(out string? id) || id.Length == 0)
            throw new ContentPackException(FileName, $"product {index}: needs a \"ProductId\" text.");
        foreach (string price in new[] { "IRR_Price", "Dullers_Price" })
        {
            if (product[price] is not JsonValue value || !value.TryGetValue(out double amount) || amount < 0)
                throw new ContentPackException(FileName, $"product \"{id}\": \"{price}\" must be a number of at least 0.");
        }
        if (product["KeyEntitys"] is not JsonArray keys)
            throw new ContentPackException(FileName, $"product \"{id}\": \"KeyEntitys\" must be an array.");
        foreach (JsonNode? key in keys)
        {
            if (key is not JsonObject keyObject)
                throw new ContentPackException(FileName, $"product \"{id}\": a \"KeyEntitys\" entry is not an object.");
            KeyEntityData entry = KeyEntityData.Parse(keyObject);
            if (pack.GetEntity(entry.EntityName, entry.EntityGroup) == null)
                throw new ContentPackException(FileName, $"product \"{id}\": key \"{entry.Key}\" names no record {entry.EntityGroup}>{entry.EntityName}.");
        }
        return id;
    }
}
