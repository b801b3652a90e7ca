using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;

namespace Korvu.Content;

/// <summary>
/// The pack's files, read strictly: each JSON file is an array of content records ({"name", "group",
/// "properties"}) and translations ({"key", "text"}), or an object whose "records" and "translations" arrays are
/// read (other keys, such as the store products, are not pack items).
/// </summary>
public static class PackFile
{
    /// <summary>The translation table's main file.</summary>
    public const string TranslationFile = "translations.json";

    // A key written twice is a slip of the pen that a plain parser would silently resolve to the last one.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Every JSON file as a path relative to <paramref name="folder"/>, in the order the server loads them: the
    /// top-level files by name, then each subfolder's files (the server's core files), folders and files by name.
    /// </summary>
    public static IEnumerable<string> Files(string folder)
    {
        IEnumerable<string> top = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal);
        IEnumerable<string> nested = Directory.GetDirectories(folder).Order(StringComparer.Ordinal)
            .SelectMany(d => Directory.GetFiles(d, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        return top.Concat(nested).Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/'));
    }

    /// <summary>Every record, in file-name order, then file order.</summary>
    /// <exception cref="ContentPackException">A file is neither form, or an element is no record.</exception>
    public static List<(string File, Entity Record)> ReadRecords(string folder)
    {
        var result = new List<(string, Entity)>();
        foreach ((string file, int index, JsonObject item) in Items(folder, translations: false))
        {
            try
            {
                result.Add((file, Entity.Parse(item)));
            }
            catch (FormatException e)
            {
                throw new ContentPackException(file, $"element {index}: {e.Message}", e);
            }
        }
        return result;
    }

    /// <summary>Every translation item ({"key", "text"}) with its file, in file-name order, then file order.</summary>
    /// <exception cref="ContentPackException">A file is neither form.</exception>
    public static IEnumerable<(string File, int Index, JsonObject Item)> Translations(string folder) => Items(folder, translations: true);

    private static IEnumerable<(string File, int Index, JsonObject Item)> Items(string folder, bool translations)
    {
        foreach (string file in Files(folder))
        {
            JsonArray items = Parse(folder, file) switch
            {
                JsonArray list => list,
                JsonObject both => [.. Part(both, "records", file), .. Part(both, "translations", file)],
                _ => throw new ContentPackException(file, "the file is neither a JSON array nor an object of \"records\" and \"translations\"."),
            };
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] is not JsonObject obj)
                    throw new ContentPackException(file, $"element {i} is not a JSON object.");
                if (obj.ContainsKey("key") == translations)
                    yield return (file, i, obj);
            }
        }
    }

    private static IEnumerable<JsonNode?> Part(JsonObject both, string key, string file) => both[key] switch
    {
        null => [],
        JsonArray list => list.Select(n => n?.DeepClone()),
        _ => throw new ContentPackException(file, $"\"{key}\" is not an array."),
    };

    /// <summary>A file's JSON, duplicate keys refused.</summary>
    /// <exception cref="ContentPackException">The file is not valid JSON.</exception>
    public static JsonNode? Parse(string folder, string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)), null, Strict);
        }
        catch (JsonException e)
        {
            throw new ContentPackException(file, $"not valid JSON ({e.Message})", e);
        }
        catch (IOException e)
        {
            throw new ContentPackException(file, $"cannot be read ({e.Message})", e);
        }
    }
}
