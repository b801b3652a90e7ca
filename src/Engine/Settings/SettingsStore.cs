using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Typed key-value settings in a JSON file, written atomically (temporary file, then rename) with
/// mode 0600. A corrupt file is moved aside with a warning and the game starts clean.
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
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            root.WriteTo(writer);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            if (root["values"] is not JsonObject items) throw new FormatException("'values' is missing");
            foreach (var (k, node) in items)
            {
                if (node is not JsonObject entry) throw new FormatException($"setting '{k}' is not an object");
                string type = (string?)entry["type"] ?? throw new FormatException($"setting '{k}' has no type");
                values[k] = type switch
                {
                    "int" => (int)entry["value"]!,
                    "float" => float.Parse((string)entry["value"]!, NumberStyles.Float, CultureInfo.InvariantCulture),
                    "string" => (string)entry["value"]!,
                    _ => throw new FormatException($"setting '{k}' has unknown type '{type}'"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NullReferenceException or InvalidCastException)
        {
            values.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            Log.Warning("engine", $"Settings file {path} was unreadable ({ex.Message}); moved it to {aside} and started clean");
        }
    }
}
