using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Payments;

/// <summary>
/// The pass expiry the client writes itself ("RoyalExpireTime", whole minutes since 2020-01-01 UTC): a pass is set
/// only on an account that paid for the season's pass product, and never past the season's end; 0 (a season reset)
/// is always accepted. No client may add to it.
/// </summary>
public static class RoyalPassRule
{
    public const string Counter = "RoyalExpireTime";

    private static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whether the account may make this change of the counter.</summary>
    public static bool Allows(GameServer server, StoreTransaction tx, string accountId, string type, double value)
    {
        if (type != "Resource.Set") return false;
        if (value == 0) return true;
        if (value < 0 || Season(server.Content) is not { } season) return false;
        if (value > Math.Truncate((season.End - Epoch).TotalMinutes)) return false;
        return PurchaseStore.HasPaid(tx, accountId, season.ProductId);
    }

    /// <summary>The season page's end (UTC) and its buy record's product; none when the pack holds no season.</summary>
    public static (DateTime End, string ProductId)? Season(Requests.ContentPack content)
    {
        JsonObject? page = Follow(content, Property(content.FindJson("MenuPages", "GameSetup"), "RoyalPass"));
        JsonObject? buy = Follow(content, Property(page, "BuyPage"));
        string? productId = Property(buy, "ProductId");
        if (page == null || string.IsNullOrEmpty(productId)) return null;
        return DateTime.TryParse(Property(page, "EndDateTime"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime end)
            ? (DateTime.SpecifyKind(end, DateTimeKind.Utc), productId)
            : (DateTime.MinValue, productId);
    }

    private static JsonObject? Follow(Requests.ContentPack content, string? reference)
    {
        string[] parts = (reference ?? "").Split('>');
        return parts.Length == 2 ? content.FindJson(parts[1], parts[0]) : null;
    }

    private static string? Property(JsonObject? record, string name) =>
        record?["properties"] is JsonArray list ? (string?)list.OfType<JsonObject>().FirstOrDefault(p => (string?)p["name"] == name)?["data"] : null;
}
