using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu.Data;

/// <summary>One one-off prize of an event: granted when the run reaches <see cref="Win"/> wins.</summary>
public sealed record EventPrizeItem(int Win, string type, string Desc, int Count)
{
    /// <summary>The items of an "ExtraPrize" text ({"Items": [...]}), in order; nothing for an empty or unreadable text.</summary>
    public static List<EventPrizeItem> Parse(string json)
    {
        var items = new List<EventPrizeItem>();
        if (string.IsNullOrWhiteSpace(json)) return items;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warning("engine", "An event's extra prizes are not readable: " + e.Message);
            return items;
        }
        if (root is not JsonObject o || o["Items"] is not JsonArray array) return items;
        foreach (var node in array)
        {
            if (node is not JsonObject item) continue;
            items.Add(new EventPrizeItem(Int(item["Win"]), Text(item["type"]), Text(item["Desc"]), Int(item["Count"])));
        }
        return items;
    }

    /// <summary>The item as the shared prize icon reads it ("type", "Desc").</summary>
    public FlexData ToFlex()
    {
        var f = new FlexData();
        f["Win"].asInt = Win;
        f["type"].asString = type;
        f["Desc"].asString = Desc;
        f["Count"].asInt = Count;
        return f;
    }

    /// <summary>"Desc" as an amount of coins or gems; 0 when it is no number.</summary>
    public int Amount => int.TryParse(Desc, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static string Text(JsonNode? n) => n is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : "";

    private static int Int(JsonNode? n)
    {
        if (n is not JsonValue v) return 0;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d)) return (int)d;
        return v.TryGetValue(out string? s) && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int p) ? p : 0;
    }
}
