using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;

namespace LocalServer.Content;

/// <summary>The records of the pack's record files, each with the file it came from, read strictly.</summary>
public static class PackFile
{
    /// <summary>The translation table's file.</summary>
    public const string TranslationFile = "translations.json";

    // A key written twice is a slip of the pen that a plain parser would silently resolve to the last one.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>The record files: every top-level JSON file but the translation table, in name order.</summary>
    public static IEnumerable<string> RecordFiles(string folder) =>
        Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OfType<string>()
            .Where(f => f != TranslationFile).Order(StringComparer.Ordinal);

    /// <summary>Every record, in file-name order, then file order.</summary>
    /// <exception cref="ContentPackException">A file is not an array of records.</exception>
    public static List<(string File, Entity Record)> ReadRecords(string folder)
    {
        var result = new List<(string, Entity)>();
        foreach (string file in RecordFiles(folder))
        {
            if (Parse(folder, file) is not JsonArray list)
                throw new ContentPackException(file, "the file is not a JSON array of records.");
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not JsonObject obj)
                    throw new ContentPackException(file, $"element {i} is not a JSON object.");
                try
                {
                    result.Add((file, Entity.Parse(obj)));
                }
                catch (FormatException e)
                {
                    throw new ContentPackException(file, $"element {i}: {e.Message}", e);
                }
            }
        }
        return result;
    }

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
