using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Typed key-value settings in a JSON file, written atomically (temporary file, then rename) with
/// mode 0600. A damaged file is read for what it still holds (see <see cref="MayHaveLost"/>) and a copy of it is kept.
/// </summary>
public sealed class SettingsStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;

    /// <summary>An in-memory store (tests, or when no file is wanted).</summary>
    public SettingsStore() { }

    public SettingsStore(string filePath)
    {
        path = filePath;
        Load();
    }

    public string? FilePath => path;

    /// <summary>The settings file of a profile: $XDG_CONFIG_HOME/ZorvanQuilet/PROFILE/settings.json.</summary>
    public static string DefaultPath(string profile)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "ZorvanQuilet", SafeProfile(profile), "settings.json");
    }

    /// <summary>Profile names become folder names: keep them to letters, digits, '-' and '_'.</summary>
    public static string SafeProfile(string profile)
    {
        if (string.IsNullOrEmpty(profile) || profile.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')))
            throw new ArgumentException($"Profile name '{profile}' may hold only letters, digits, '-' and '_'");
        return profile;
    }

    public bool IsDirty => dirty;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (dropped.Remove(key)) KeepLostMark();
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (!dirty) return;
        dirty = false;
        if (path == null) return;
        var root = new JsonObject { ["version"] = FormatVersion };
        var items = new JsonObject();
        foreach (var (k, v) in values)
        {
            items[k] = v switch
            {
                int i => new JsonObject { ["type"] = "int", ["value"] = i },
                float f => new JsonObject { ["type"] = "float", ["value"] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { ["type"] = "string", ["value"] = s },
                _ => throw new InvalidOperationException($"Setting '{k}' has an unsupported type"),
            };
        }
        root["values"] = items;
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var stream = new FileStream(temp, PrivateWrite()))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            root.WriteTo(writer);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// True when the file held <paramref name="key"/> with a value that could not be read, or could not be
    /// read at all and the key was not recovered from it: its default now stands in for something the
    /// player had. A copy of the file is kept beside it.
    /// </summary>
    public bool MayHaveLost(string key) => !values.ContainsKey(key) && (unreadable || dropped.Contains(key));

    /// <summary>The copy of a damaged file kept at load, if any.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>
    /// Writes the key's value to a private file of its own beside the settings (mode 0600), then removes the
    /// key, so a value the player is replacing stays at hand. Returns the file, or null for an in-memory store.
    /// </summary>
    public string? SetAside(string key)
    {
        dropped.Remove(key);
        unreadable = false;
        KeepLostMark();
        if (!values.Remove(key, out var value)) return null;
        dirty = true;
        if (path == null) return null;
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var copy = Path.Combine(dir, Path.GetFileName(path) + "." + SafeFilePart(key) + "-" + Stamp() + ".old");
        var options = PrivateWrite();
        using (var stream = new FileStream(copy, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(Convert.ToString(value, CultureInfo.InvariantCulture));
        return copy;
    }

    private readonly HashSet<string> dropped = new(StringComparer.Ordinal);
    private bool unreadable;

    // What a damaged file may have lost is kept in the file itself ("*" when unknown, else the keys, one a line),
    // so the next start still knows after the file has been written again without it.
    public const string LostMarkKey = "settings_lost_values";

    private void KeepLostMark()
    {
        string mark = unreadable ? "*" : string.Join("\n", dropped.Order(StringComparer.Ordinal));
        if (mark.Length == 0)
        {
            if (values.Remove(LostMarkKey)) dirty = true;
            return;
        }
        if (values.TryGetValue(LostMarkKey, out var old) && Equals(old, mark)) return;
        values[LostMarkKey] = mark;
        dirty = true;
    }

    private void ReadLostMark()
    {
        if (!values.TryGetValue(LostMarkKey, out var v) || v is not string mark) return;
        if (mark == "*") unreadable = true;
        else foreach (var k in mark.Split('\n', StringSplitOptions.RemoveEmptyEntries)) dropped.Add(k);
    }

    // Value by value: one bad entry falls back to its default and leaves the others standing; a file that is
    // no JSON at all (cut short, overwritten) gives up what complete entries it still holds. Either way the
    // file is copied aside first, because the next save replaces it.
    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            KeepCopy();
            Log.Warning("engine", $"Settings file {path} could not be read ({ex.Message}); starting from defaults");
            return;
        }
        JsonObject? items = null;
        string? fault = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) fault = "the file is not a JSON object";
            else if (root["values"] is not JsonObject v) fault = "'values' is missing";
            else items = v;
        }
        catch (JsonException ex)
        {
            fault = ex.Message;
        }
        if (items == null)
        {
            unreadable = true;
            int recovered = Salvage(text);
            ReadLostMark();
            KeepLostMark();
            KeepCopy();
            Log.Warning("engine", $"Settings file {path} was unreadable ({fault}); recovered {recovered.ToString(CultureInfo.InvariantCulture)} value(s), kept a copy at {DamagedCopy}");
            return;
        }
        foreach (var (k, node) in items)
        {
            if (TryRead(node, out var value, out var why)) values[k] = value;
            else
            {
                dropped.Add(k);
                // The key only: values may be secrets.
                Log.Warning("engine", $"Setting '{k}' in {path} {why}; using its default");
            }
        }
        bool damagedNow = dropped.Count > 0;
        ReadLostMark();
        if (damagedNow)
        {
            KeepLostMark();
            KeepCopy();
            Log.Warning("engine", $"Kept a copy of the settings file before its bad values are replaced: {DamagedCopy}");
        }
    }

    private static bool TryRead(JsonNode? node, out object value, out string why)
    {
        value = "";
        if (node is not JsonObject entry) { why = "is not an object"; return false; }
        if (entry["type"] is not JsonValue t || !t.TryGetValue<string>(out var type)) { why = "has no type"; return false; }
        var raw = entry["value"] as JsonValue;
        switch (type)
        {
            case "int":
                if (raw != null && raw.GetValueKind() == JsonValueKind.Number && raw.TryGetValue<int>(out var i)) { value = i; why = ""; return true; }
                if (raw != null && raw.TryGetValue<string>(out var si) && int.TryParse(si, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) { value = i; why = ""; return true; }
                why = "is not a whole number";
                return false;
            case "float":
                float f = float.NaN;
                if (raw != null && raw.TryGetValue<string>(out var sf)) float.TryParse(sf, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
                else if (raw != null && raw.GetValueKind() == JsonValueKind.Number && raw.TryGetValue<double>(out var d)) f = (float)d;
                if (float.IsFinite(f)) { value = f; why = ""; return true; }
                why = "is not a number";
                return false;
            case "string":
                if (raw != null && raw.TryGetValue<string>(out var s)) { value = s; why = ""; return true; }
                why = "is not a text";
                return false;
            default:
                why = $"has an unknown type '{type}'";
                return false;
        }
    }

    // Complete entries of the stored layout, wherever they stand in a broken file.
    private static readonly System.Text.RegularExpressions.Regex Entry = new(
        """("(?:[^"\\]|\\.)*")\s*:\s*\{\s*"type"\s*:\s*"(int|float|string)"\s*,\s*"value"\s*:\s*("(?:[^"\\]|\\.)*"|-?[0-9][0-9.eE+-]*)\s*\}""",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private int Salvage(string text)
    {
        int count = 0;
        foreach (System.Text.RegularExpressions.Match m in Entry.Matches(text))
        {
            try
            {
                string? key = JsonNode.Parse(m.Groups[1].Value)?.GetValue<string>();
                var entry = new JsonObject { ["type"] = m.Groups[2].Value, ["value"] = JsonNode.Parse(m.Groups[3].Value) };
                if (string.IsNullOrEmpty(key) || !TryRead(entry, out var value, out _)) continue;
                values[key] = value;
                count++;
            }
            catch (JsonException)
            {
                // A piece that only looked like an entry.
            }
        }
        return count;
    }

    private void KeepCopy()
    {
        var aside = path + ".corrupt-" + Stamp();
        try
        {
            File.Copy(path!, aside, overwrite: true);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            DamagedCopy = aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("engine", $"Could not keep a copy of the settings file {path} ({ex.Message})");
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);

    private static string SafeFilePart(string key) => new(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());

    private static FileStreamOptions PrivateWrite()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }
}
