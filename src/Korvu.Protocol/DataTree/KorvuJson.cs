using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Korvu.Data;

/// <summary>The one JSON setup of the data records: compact output, letters of every script kept readable, duplicate keys refused.</summary>
internal static class KorvuJson
{
    /// <summary>Writer options: compact, non-ASCII letters unescaped (HTML-sensitive characters still escaped).</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = false,
    };

    // A duplicate key would otherwise surface later, as an exception while some caller enumerates the object.
    public static readonly JsonDocumentOptions DocumentOptions = new() { AllowDuplicateProperties = false };

    /// <summary>Parses a JSON object; <paramref name="what"/> names the input in the error.</summary>
    public static JsonObject ParseObject(string? text, string what)
    {
        JsonNode? node = Parse(text, what);
        return node as JsonObject ?? throw new FormatException($"{what} is not a JSON object (found {Describe(node)}).");
    }

    /// <summary>Parses a JSON array; <paramref name="what"/> names the input in the error.</summary>
    public static JsonArray ParseArray(string? text, string what)
    {
        JsonNode? node = Parse(text, what);
        return node as JsonArray ?? throw new FormatException($"{what} is not a JSON array (found {Describe(node)}).");
    }

    public static bool TryParseObject(string? text, out JsonObject result)
    {
        result = null!;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        try
        {
            if (JsonNode.Parse(text, null, DocumentOptions) is JsonObject obj)
            {
                result = obj;
                return true;
            }
        }
        catch (JsonException)
        {
        }
        return false;
    }

    public static string Describe(JsonNode? node) => node is null ? "null" : node.GetValueKind().ToString();

    private static JsonNode? Parse(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new FormatException($"{what} is empty, not JSON.");
        try
        {
            return JsonNode.Parse(text, null, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{what} is not valid JSON: {e.Message}", e);
        }
    }
}
