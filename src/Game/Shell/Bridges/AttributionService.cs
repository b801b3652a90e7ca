using System.Text.Json;

/// <summary>
/// The desktop's install-attribution service. It has no campaign to report, so it never delivers
/// an attribution unless "attribution.json" beside the settings holds one
/// ({"deliver": true, "acquisitionAd": ..., ...}). Revenue reports are logged.
/// </summary>
public sealed class AttributionService
{
    public const string ConfigFileName = "attribution.json";

    private static readonly HostLocal<AttributionService> slot = new(() => new AttributionService(ReadConfig()));

    private readonly AttributionRecord? configured;
    private Action<AttributionRecord>? listeners;

    public AttributionService(AttributionRecord? configured) => this.configured = configured;

    public static AttributionService Current { get => slot.Value; set => slot.Value = value; }

    /// <summary>Adds a listener; a configured attribution is delivered to it at once.</summary>
    public void OnAttributionChanged(Action<AttributionRecord> listener)
    {
        listeners += listener;
        if (configured != null) listener(configured);
    }

    /// <summary>Delivers a record to every listener (tests and the configuration).</summary>
    public void Deliver(AttributionRecord record) => listeners?.Invoke(record);

    public void Revenue(float amount, int currencyCode) =>
        Log.Info("engine", "Attribution revenue " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static AttributionRecord? ReadConfig()
    {
        string? settings = EngineHost.Current?.Prefs.FilePath;
        string? dir = settings != null ? Path.GetDirectoryName(settings) : null;
        if (dir == null) return null;
        string file = Path.Combine(dir, ConfigFileName);
        if (!File.Exists(file)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            if (!r.TryGetProperty("deliver", out var d) || d.ValueKind != JsonValueKind.True) return null;
            string S(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            return new AttributionRecord(S("acquisitionAd"), S("acquisitionAdSet"), S("acquisitionCampaign"), S("acquisitionSource"), S("attributionStatus"));
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            Log.Warning("engine", "The attribution configuration could not be read", ex);
            return null;
        }
    }
}
