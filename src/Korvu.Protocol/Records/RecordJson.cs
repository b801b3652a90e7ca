using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>Field readers for the JSON forms of content records: each fault names the record and the key.</summary>
internal static class RecordJson
{
    /// <summary>A text field; numbers and flags give their JSON text, a missing key or null gives none.</summary>
    public static string? Text(JsonObject obj, string key, string owner)
    {
        JsonNode? node;
        try
        {
            node = obj[key];
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"{owner}: the JSON object has a duplicate key ({e.Message}).", e);
        }
        switch (node)
        {
            case null:
                return null;
            case JsonValue leaf when leaf.TryGetValue(out string? s):
                return s;
            case JsonValue leaf when leaf.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                return leaf.ToJsonString();
            default:
                throw new FormatException($"{owner}: \"{key}\" must be a text, found {Data.KorvuJson.Describe(node)}.");
        }
    }

    public static string RequiredText(JsonObject obj, string key, string owner) =>
        Text(obj, key, owner) ?? throw new FormatException($"{owner}: \"{key}\" is missing.");
}
