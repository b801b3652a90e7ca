using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The one-way messages about the phone: analytics events, the push token and the advertising id, stored for the
/// account logged in on the session. Messages from a session nobody logged in on are dropped. Tokens are never logged.
/// </summary>
internal static class DeviceMessages
{
    public const int MaxEventName = 128;
    public const int MaxText = 512;
    public const int MaxDeviceJson = 4096;

    public static void Register(GameServer server)
    {
        server.Messages.Register("Analytics.AddEvent", AddEvent);
        server.Messages.Register("Firebase.SetToken", SetToken);
        server.Messages.Register("Advertisement.SetId", SetAdvertisingId);
    }

    /// <summary>Keeps the device object a login names (a bounded copy of what the client states about itself).</summary>
    public static void RememberDevice(StoreTransaction tx, string accountId, JsonNode? device, DateTime nowUtc)
    {
        if (device is not JsonObject obj)
            return;
        string json = obj.ToJsonString();
        if (json.Length <= MaxDeviceJson)
            DeviceReportStore.PutDevice(tx, accountId, json, nowUtc);
    }

    private static void AddEvent(GameServer server, ClientState client, JsonObject message)
    {
        if (!LoggedIn(client, message, out string accountId))
            return;
        JsonObject? data = message["Data"] as JsonObject;
        string name = CoreRequests.Text(data ?? new JsonObject(), "EventName");
        double value = data?["Value"] is JsonValue v && v.TryGetValue(out double d) ? d : double.NaN;
        if (name.Length == 0 || name.Length > MaxEventName || !double.IsFinite(value))
        {
            Log.Warning(GameServer.LogChannel, "An analytics event without a usable name or value was dropped.");
            return;
        }
        server.Store.Run(tx => DeviceReportStore.AddEvent(tx, accountId, name, value, server.UtcNow));
    }

    private static void SetToken(GameServer server, ClientState client, JsonObject message)
    {
        if (!LoggedIn(client, message, out string accountId))
            return;
        string token = CoreRequests.Text(message["Data"] as JsonObject ?? new JsonObject(), "Token");
        if (token.Length == 0 || token.Length > MaxText)
        {
            Log.Warning(GameServer.LogChannel, "A push token of unusable length was dropped.");
            return;
        }
        server.Store.Run(tx => DeviceReportStore.PutPushToken(tx, accountId, token, server.UtcNow));
        Log.Info(GameServer.LogChannel, "Account " + accountId + " set its push token.");
    }

    private static void SetAdvertisingId(GameServer server, ClientState client, JsonObject message)
    {
        if (!LoggedIn(client, message, out string accountId))
            return;
        bool tracking = message["EnableTracking"] is JsonValue t && t.TryGetValue(out bool b) && b;
        string adId = CoreRequests.Text(message, "AdId");
        // With tracking off nothing but "OFF" may be kept, whatever the client sent.
        if (!tracking)
            adId = "OFF";
        if (adId.Length == 0 || adId.Length > MaxText)
            return;
        server.Store.Run(tx => DeviceReportStore.PutAdvertisingId(tx, accountId, tracking, adId, server.UtcNow));
    }

    private static bool LoggedIn(ClientState client, JsonObject message, out string accountId)
    {
        accountId = client.AccountId ?? "";
        if (accountId.Length > 0)
            return true;
        Log.Debug(GameServer.LogChannel, "A \"" + CoreRequests.Text(message, "type") + "\" message before login was dropped.");
        return false;
    }
}
