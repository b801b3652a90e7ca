using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer.Payments;

/// <summary>
/// The real-money products of the content pack (store-products.json, {"StoreProducts": [...]} of {"ProductId", "IRR_Price", "Dullers_Price",
/// "KeyEntitys"} each), as the login snapshot hands them out and the orders price them. No file, no products.
/// </summary>
public sealed class StoreCatalog
{
    /// <summary>The products file, relative to the content folder.</summary>
    public const string FileName = Korvu.Protocol.PackNames.StoreProductsFile;

    private readonly JsonArray products;

    private StoreCatalog(JsonArray products) => this.products = products;

    /// <summary>The catalog of a content folder.</summary>
    /// <exception cref="FormatException">The file or a product is malformed; the message names both.</exception>
    public static StoreCatalog Load(string? contentFolder)
    {
        string? path = contentFolder == null ? null : Path.Combine(contentFolder, FileName);
        if (path == null || !File.Exists(path))
            return new StoreCatalog(new JsonArray());
        return Parse(File.ReadAllText(path));
    }

    /// <summary>A catalog from the text of a products file.</summary>
    /// <exception cref="FormatException">The text or a product is malformed.</exception>
    public static StoreCatalog Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("Content file " + FileName + " is not valid JSON: " + e.Message, e);
        }
        if (root is JsonObject holder && holder["StoreProducts"] is JsonArray listed)
            root = listed;
        if (root is not JsonArray list)
            throw new FormatException("Content file " + FileName + " is not a JSON array of products.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            string id = Check(list[i], i);
            if (!ids.Add(id))
                throw new FormatException("Content file " + FileName + ": product \"" + id + "\" is listed twice.");
        }
        return new StoreCatalog(list);
    }

    /// <summary>The products as the snapshot's JSON array text.</summary>
    public string JsonText() => products.ToJsonString();

    /// <summary>The product with exactly that id, or none.</summary>
    public JsonObject? Find(string productId) =>
        products.OfType<JsonObject>().FirstOrDefault(p => (string?)p["ProductId"] == productId);

    private static string Check(JsonNode? node, int index)
    {
        if (node is not JsonObject product || product["ProductId"] is not JsonValue idNode || !idNode.TryGetValue(out string? id) || id.Length == 0)
            throw new FormatException("Content file " + FileName + ", product " + index + ": needs a \"ProductId\" text.");
        foreach (string price in new[] { "IRR_Price", "Dullers_Price" })
        {
            if (product[price] is not JsonValue value || !value.TryGetValue(out double amount) || !double.IsFinite(amount) || amount < 0)
                throw new FormatException("Content file " + FileName + ", product \"" + id + "\": \"" + price + "\" must be a number of at least 0.");
        }
        if (product["KeyEntitys"] is not JsonArray)
            throw new FormatException("Content file " + FileName + ", product \"" + id + "\": \"KeyEntitys\" must be an array.");
        return id;
    }
}
