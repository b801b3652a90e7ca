using System.Text.Json.Nodes;
using System.Text.Json;
using Korvu;
using Korvu.Data;

namespace LocalServer.Tests.Content;

/// <summary>
/// The real content pack as the output folder carries it, every record read by the client's own record parser.
/// Loaded once per test run; tests only read it.
/// </summary>
internal sealed class ContentPack
{
    public const string TranslationFile = "translations.json";

    private static readonly Lazy<ContentPack> shared = new(() => Load(Path.Combine(AppContext.BaseDirectory, "content")));

    private ContentPack(string folder)
    {
        Folder = folder;
    }

    // A repeated key in a file is a slip of the pen that a plain parser would silently resolve to the last one.
    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    public static ContentPack Shared => shared.Value;

    public string Folder { get; }

    /// <summary>Every record with the file it came from, in file-name order and then file order.</summary>
    public List<(string File, Entity Record)> Records { get; } = [];

    /// <summary>Translation key to its localised text, as the client's translator holds it.</summary>
    public Dictionary<string, LString> Translations { get; } = new(StringComparer.Ordinal);

    /// <summary>The files that hold records (the others hold only translations).</summary>
    public static IEnumerable<string> RecordFiles(string folder) =>
        Korvu.Content.PackFile.ReadRecords(folder).Select(r => r.File).Distinct();

    public static ContentPack Load(string folder)
    {
        var pack = new ContentPack(folder);
        pack.Records.AddRange(Korvu.Content.PackFile.ReadRecords(folder));
        // The translator's own form: {"key": text, "text": localised value}, in the table and in any other file.
        foreach ((string file, int _, JsonObject item) in Korvu.Content.PackFile.Translations(folder))
        {
            string key = item["key"]!.GetValue<string>();
            if (!pack.Translations.TryAdd(key, LString.Parse(item["text"]!.ToJsonString())))
                throw new FormatException($"{file}: the key \"{key}\" is listed twice.");
        }
        return pack;
    }

    public IEnumerable<Entity> Group(string group) =>
        Records.Select(r => r.Record).Where(r => string.Equals(r.group, group, StringComparison.OrdinalIgnoreCase));

    /// <summary>The record store's lookup: first match, name and group ignoring letter case.</summary>
    public Entity? Find(string group, string name) =>
        Group(group).FirstOrDefault(r => string.Equals(r.name, name, StringComparison.OrdinalIgnoreCase));

    public Entity Get(string group, string name) =>
        Find(group, name) ?? throw new InvalidOperationException($"No record {group}>{name} in the pack.");

    /// <summary>The record a "Group&gt;Name" text names, or none.</summary>
    public Entity? Resolve(string reference)
    {
        string[] parts = reference.Split('>');
        return parts.Length == 2 ? Find(parts[0], parts[1]) : null;
    }

    /// <summary>The translation key of a localised value in the pack's form {"Key": key}.</summary>
    public static string LocalisedKey(Property property)
    {
        JsonObject value = JsonNode.Parse(property.data, null, StrictJson) as JsonObject
            ?? throw new FormatException($"\"{property.name}\" is not a JSON object.");
        return value["Key"]?.GetValue<string>() ?? throw new FormatException($"\"{property.name}\" names no translation key.");
    }
}
