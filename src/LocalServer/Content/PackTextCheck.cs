using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu.Protocol;

namespace LocalServer.Content;

/// <summary>A content pack text the server refuses to start on.</summary>
public sealed class PackTextException(string message) : Exception(message);

/// <summary>
/// The standalone server's start-up check of the pack's translations: every {"key", "text"} item of every JSON
/// file holds all seven languages with the same placeholders. The game's embedded server is checked in full by
/// the client's pack check, which also reads every record through the client's views.
/// </summary>
public static class PackTextCheck
{
    /// <exception cref="PackTextException">The first fault, as one line naming the file and the key.</exception>
    public static void Run(string folder)
    {
        foreach (string path in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string file = Path.GetRelativePath(folder, path).Replace('\\', '/');
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path));
            }
            catch (JsonException e)
            {
                throw new PackTextException($"Content pack: {file}: not valid JSON ({e.Message}).");
            }
            IEnumerable<JsonNode?> items = root switch
            {
                JsonArray list => list,
                JsonObject both when both["translations"] is JsonArray list => list,
                _ => [],
            };
            foreach (JsonObject item in items.OfType<JsonObject>())
            {
                if (item["key"] is not JsonValue key || !key.TryGetValue(out string? name)) continue;
                JsonObject? text = item["text"] as JsonObject;
                string? fault = PackTexts.FirstFault(code => text?[code] is JsonValue v && v.TryGetValue(out string? s) ? s : null);
                if (fault != null)
                    throw new PackTextException($"Content pack: {file}: \"{name}\": {fault}.");
            }
        }
    }
}
