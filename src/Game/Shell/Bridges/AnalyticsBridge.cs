using System.Text.Json.Nodes;

/// <summary>
/// Where every feature reports what players do: design, resource and business events and two
/// custom dimensions, forwarded to the analytics service and (design and business events) mirrored
/// to the backend as "Analytics.AddEvent". Fire and forget.
/// </summary>
public static class AnalyticsBridge
{
    private sealed class HostState
    {
        public bool IsInit;
        public IAnalyticsService? Service;
    }

    private static readonly HostLocal<HostState> state = new(() => new HostState());

    /// <summary>Whether the service was initialised on this host.</summary>
    public static bool isInit => state.Value.IsInit;

    /// <summary>The host's service; the desktop stand-in unless a test or build sets another.</summary>
    public static IAnalyticsService Service
    {
        get => state.Value.Service ??= DesktopAnalytics.ForCurrentHost();
        set => state.Value.Service = value;
    }

    /// <summary>Revenue reports go here too; it delivers nothing unless its configuration says so.</summary>
    public static AttributionService Attribution => AttributionService.Current;

    public static void Init()
    {
        var s = state.Value;
        if (s.IsInit) return;
        s.IsInit = true;
        Service.Initialize();
    }

    public static void NewDesignEvent(string eventName) => Design(eventName, null);

    public static void NewDesignEvent(string eventName, float eventValue) => Design(eventName, eventValue);

    public static void NewResourceEvent(string _flowType, string virtualCurrency, float amount, string itemType, string itemId) =>
        Service.ResourceEvent(_flowType == "Sink", virtualCurrency, amount, itemType, itemId);

    public static void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType)
    {
        Service.BusinessEvent(currency, amount * 100, itemType, itemId, cartType);
        Mirror("BusinessEvent:" + currency + ":" + itemType + ":" + itemId, amount);
        Log.Info("engine", "Business event " + currency + " " + itemType + " " + itemId);
        Attribution.Revenue(amount, 0);
    }

    public static void SetCustomDimension01(string? v) => Dimension(1, v);

    public static void SetCustomDimension03(string? v) => Dimension(3, v);

    public static void StartTutorial() { }

    public static void SetTutorialStep(int step, string desc) { }

    private static void Design(string eventName, float? value)
    {
        Service.DesignEvent(eventName, value);
        Mirror("DesignEvent:" + eventName, value ?? 1);
        Log.Info("engine", "Design event " + eventName);
    }

    private static void Dimension(int slot, string? v)
    {
        Service.CustomDimension(slot, v);
        Log.Info("engine", "Custom dimension " + slot + " = " + (v ?? "none"));
    }

    // One-way and uncompressed; the connection's own rules decide what happens while it is down.
    private static void Mirror(string eventName, float value) =>
        KorvuServer.Send(new JsonObject
        {
            ["type"] = "Analytics.AddEvent",
            ["Data"] = new JsonObject { ["EventName"] = eventName, ["Value"] = value },
        }.ToJsonString(), false, true);
}
