using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// The desktop's analytics service: one JSON object per line in "analytics.jsonl" beside the
/// settings file (nowhere when the settings live in memory, as in tests). It reaches no network.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly Func<DateTime> utcNow;

    public DesktopAnalytics(string? path, Func<DateTime>? utcNow = null)
    {
        this.path = path;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Beside the running host's settings file.</summary>
    public static DesktopAnalytics ForCurrentHost()
    {
        string? settings = EngineHost.Current?.Prefs.FilePath;
        string? dir = settings != null ? Path.GetDirectoryName(settings) : null;
        return new DesktopAnalytics(dir != null ? Path.Combine(dir, FileName) : null);
    }

    /// <summary>The lines written so far (tests and the developer tools read them).</summary>
    public List<string> Written { get; } = new();

    public void Initialize() => Write(new JsonObject { ["kind"] = "init" });

    public void DesignEvent(string eventName, float? value)
    {
        var o = new JsonObject { ["kind"] = "design", ["event"] = eventName };
        if (value is { } v) o["value"] = v;
        Write(o);
    }

    public void ResourceEvent(bool sink, string currency, float amount, string itemType, string itemId) =>
        Write(new JsonObject { ["kind"] = "resource", ["flow"] = sink ? "Sink" : "Source", ["currency"] = currency, ["amount"] = amount, ["itemType"] = itemType, ["itemId"] = itemId });

    public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType) =>
        Write(new JsonObject { ["kind"] = "business", ["currency"] = currency, ["amount"] = amountInCents, ["itemType"] = itemType, ["itemId"] = itemId, ["cartType"] = cartType });

    public void CustomDimension(int slot, string? value) =>
        Write(new JsonObject { ["kind"] = "dimension", ["slot"] = slot, ["value"] = value });

    private void Write(JsonObject o)
    {
        o["at"] = utcNow().ToString("O", CultureInfo.InvariantCulture);
        string line = o.ToJsonString();
        Written.Add(line);
        if (path == null) return;
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (IOException ex)
        {
            Log.Warning("engine", "The analytics log could not be written", ex);
        }
    }
}
