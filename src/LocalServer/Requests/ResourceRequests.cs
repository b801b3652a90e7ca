using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>The one-way counter messages of the client ("Resource.Set", "Resource.Earn"), applied to its own account only.</summary>
internal static class ResourceRequests
{
    public static void OnMessage(GameServer server, ClientState client, string type, JsonObject message)
    {
        // The account is the one logged in on this session, never one the message names.
        string? accountId = client.AccountId;
        JsonObject? data = message["Data"] as JsonObject;
        string name = data == null ? "" : CoreRequests.Text(data, "ResourceName");
        if (accountId == null || data?["Value"] is not JsonValue v || !v.TryGetValue(out double value) || name.Length == 0)
        {
            Log.Warning(GameServer.LogChannel, "A " + type + " message without an account, name or number was ignored.");
            return;
        }
        string desc = CoreRequests.Text(data, "Desc");
        Log.Debug(GameServer.LogChannel, "Account " + accountId + ": " + type + " of \"" + name + "\" by " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (\"" + desc + "\").");
        if (!server.Counters.FromClient(accountId, type, name, value))
            Log.Warning(GameServer.LogChannel, "Account " + accountId + " may not change counter \"" + name + "\" that way (" + type + "); ignored.");
    }
}
