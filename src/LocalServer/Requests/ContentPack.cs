using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

namespace LocalServer.Requests;

/// <summary>
/// The content pack: every *.json file of the content folder and its subfolders, read and checked at start. A file holds an array
/// whose elements are content records ({"name", "group", "properties"}) or translations ({"key", "text"}), or an
/// object with a "records" and a "translations" array. A bad record stops the start with a message naming file
/// and record.
/// </summary>
public sealed class ContentPack
{
    private readonly object gate = new();
    private List<(Entity Record, JsonObject Json)> records = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (int Version, object Value)> derived = new(StringComparer.Ordinal);
    private int version;

    /// <summary>The translation table in its JSON form, files in name order.</summary>
    public JsonArray Translations { get; } = new();

    /// <summary>The records in load order.</summary>
    public IReadOnlyList<Entity> Records
    {
        get
        {
            lock (gate)
                return records.Select(r => r.Record).ToList();
        }
    }

    /// <summary>Loads every *.json file of <paramref name="folder"/> (none when the folder is missing).</summary>
    /// <exception cref="FormatException">A file or record is malformed; the message names both.</exception>
    public static ContentPack Load(string? folder)
    {
        var pack = new ContentPack();
        if (folder == null || !Directory.Exists(folder))
            return pack;
        // The content pack's own files first, then the core files of the server (core/*.json), each in name order.
        IEnumerable<string> top = Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal);
        IEnumerable<string> nested = Directory.GetDirectories(folder).OrderBy(p => p, StringComparer.Ordinal)
            .SelectMany(d => Directory.GetFiles(d, "*.json", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal));
        foreach (string path in top.Concat(nested))
        {
            string name = Path.GetRelativePath(folder, path).Replace('\\', '/');
            // The store products are no records: the store catalog reads them.
            if (name != Payments.StoreCatalog.FileName)
                pack.LoadFile(name, path);
        }
        return pack;
    }

    /// <summary>Reads one file's text; <paramref name="fileName"/> names it in errors.</summary>
    public void LoadText(string fileName, string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("Content file " + fileName + " is not valid JSON: " + e.Message, e);
        }
        switch (root)
        {
            case JsonArray items:
                foreach ((JsonNode? item, int i) in items.Select((n, i) => (n, i)))
                    AddItem(fileName, item, i);
                break;
            case JsonObject obj:
                foreach (string key in new[] { "records", "translations" })
                {
                    if (obj[key] is JsonArray list)
                        foreach ((JsonNode? item, int i) in list.Select((n, i) => (n, i)))
                            AddItem(fileName, item, i);
                }
                break;
            default:
                throw new FormatException("Content file " + fileName + " is neither a JSON array nor an object.");
        }
    }

    /// <summary>The record with that name and group (ignoring letter case), or none.</summary>
    public Entity? Find(string name, string group)
    {
        lock (gate)
            return records.FirstOrDefault(r => string.Equals(r.Record.name, name, StringComparison.OrdinalIgnoreCase) && string.Equals(r.Record.group, group, StringComparison.OrdinalIgnoreCase)).Record;
    }

    /// <summary>The JSON form of the record with that name and group, or none.</summary>
    public JsonObject? FindJson(string name, string group)
    {
        lock (gate)
            return records.FirstOrDefault(r => string.Equals(r.Record.name, name, StringComparison.OrdinalIgnoreCase) && string.Equals(r.Record.group, group, StringComparison.OrdinalIgnoreCase)).Json?.DeepClone().AsObject();
    }

    /// <summary>Every record as one JSON array text, in load order.</summary>
    public string RecordsJsonText() => System.Text.Encoding.UTF8.GetString(RecordsJsonUtf8());

    /// <summary>
    /// Every record as one JSON array, UTF-8, in load order; <paramref name="shown"/> may give a record the form
    /// some askers see (a copy of its own: the kept record is never changed).
    /// </summary>
    public byte[] RecordsJsonUtf8(Func<Entity, JsonObject, JsonObject>? shown = null)
    {
        var output = new System.Buffers.ArrayBufferWriter<byte>(64 * 1024);
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartArray();
            lock (gate)
            {
                foreach ((Entity record, JsonObject json) in records)
                    (shown == null ? json : shown(record, json)).WriteTo(writer);
            }
            writer.WriteEndArray();
        }
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Counts the changes of the records: what is made from them is made again after one.</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>
    /// A value made from the records once per <see cref="Version"/> and shared by every asker, who never changes
    /// it; <paramref name="key"/> names it.
    /// </summary>
    public T Derived<T>(string key, Func<ContentPack, T> make) where T : class
    {
        // The version is read before the records: a change while making it leaves it marked old, made again next time.
        int now = Version;
        if (derived.TryGetValue(key, out (int Version, object Value) kept) && kept.Version == now)
            return (T)kept.Value;
        T made = make(this);
        derived[key] = (now, made);
        return made;
    }

    /// <summary>Adds or replaces (by exact name and group) a record; none removes it. Returns whether anything changed.</summary>
    public bool Put(string name, string group, JsonObject? json)
    {
        lock (gate)
        {
            var next = records.Where(r => r.Record.name != name || r.Record.group != group).ToList();
            bool changed = next.Count != records.Count;
            if (json != null)
            {
                int at = records.FindIndex(r => r.Record.name == name && r.Record.group == group);
                var entry = (Entity.Parse(json), json.DeepClone().AsObject());
                if (at >= 0)
                    next.Insert(at, entry);
                else
                    next.Add(entry);
                changed = true;
            }
            records = next;
            if (changed)
                Interlocked.Increment(ref version);
            return changed;
        }
    }

    private void LoadFile(string name, string path) => LoadText(name, File.ReadAllText(path));

    private void AddItem(string fileName, JsonNode? item, int index)
    {
        if (item is not JsonObject obj)
            throw new FormatException("Content file " + fileName + ", item " + index + ": not a JSON object.");
        if (obj.ContainsKey("key"))
        {
            try
            {
                CheckTranslation(obj);
            }
            catch (FormatException e)
            {
                throw new FormatException("Content file " + fileName + ", translation " + index + ": " + e.Message, e);
            }
            Translations.Add(obj.DeepClone());
            return;
        }
        Entity record;
        try
        {
            record = Entity.Parse(obj);
        }
        catch (FormatException e)
        {
            throw new FormatException("Content file " + fileName + ", record " + index + ": " + e.Message, e);
        }
        lock (gate)
        {
            if (records.Any(r => r.Record.name == record.name && r.Record.group == record.group))
                throw new FormatException("Content file " + fileName + ": record " + record + " is defined twice.");
            records.Add((record, obj.DeepClone().AsObject()));
            Interlocked.Increment(ref version);
        }
    }

    // The form the client's translator reads: a key text and a localised text of plain values per language.
    private static void CheckTranslation(JsonObject entry)
    {
        if (entry["key"] is not JsonValue key || !key.TryGetValue(out string? k))
            throw new FormatException("Translation entry " + entry.ToJsonString() + " has no \"key\" text.");
        if (entry["text"] is not JsonObject text)
            throw new FormatException("Translation \"" + k + "\" has no localised \"text\" object.");
        foreach ((string language, JsonNode? value) in text)
        {
            if (value is JsonObject or JsonArray)
                throw new FormatException("Translation \"" + k + "\": \"" + language + "\" must be a text.");
        }
    }
}
