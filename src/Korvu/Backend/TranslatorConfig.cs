using System.Text.Json.Nodes;
using Korvu.Data;

/// <summary>
/// The translation table: keyed localised texts from which the app takes its fixed texts. Registered as the asset
/// "Translator" before the backend client starts; its JSON form is an array of {"key": text, "text": {"Fa": ..., "En": ...}}.
/// </summary>
public sealed class TranslatorConfig
{
    /// <summary>The asset name the client loads.</summary>
    public const string AssetName = "Translator";

    /// <summary>The entries; the first of equal keys wins.</summary>
    public List<Item> items = new();

    /// <summary>The text of the first item with exactly that key; none when none matches.</summary>
    public LString? Get(string Key) => items.FirstOrDefault(i => i.key == Key)?.text;

    /// <summary>Reads the JSON form; later tables' keys never displace earlier ones.</summary>
    /// <exception cref="FormatException">An entry lacks its key or its text is no localised text.</exception>
    public static TranslatorConfig Parse(JsonArray array)
    {
        var table = new TranslatorConfig();
        table.Add(array);
        return table;
    }

    /// <summary>Appends the entries of another table's JSON form.</summary>
    public void Add(JsonArray array)
    {
        foreach (JsonNode? node in array)
        {
            if (node is not JsonObject entry || entry["key"] is not JsonValue key || !key.TryGetValue(out string? k))
                throw new FormatException("Translation entry " + node?.ToJsonString() + " has no \"key\" text.");
            JsonNode text = entry["text"] ?? throw new FormatException("Translation \"" + k + "\" has no \"text\".");
            items.Add(new Item { key = k, text = LString.Parse(text.ToJsonString()) });
        }
    }

    /// <summary>One keyed text.</summary>
    public sealed class Item
    {
        public string key = "";
        public LString text = new();
    }
}
