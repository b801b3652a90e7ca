/*
 * Answers four requests by name: Register binds each to a handler that turns a RequestContext into
 * a JSON answer. Iso and Text are shared helpers that other request classes also call.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>Requests that need no account: the server clock, the developer pings, and a content record anew.</summary>
internal static class CoreRequests
{
    public static void Register(GameServer server)
    {
        server.Requests.Register("ServerTime", c => new JsonObject { ["ServerTime_utc"] = Iso(c.Server.UtcNow) });
        // The developer panels read "datetime"; the game reads "ServerTime_utc".
        server.Requests.Register("Time", c =>
        {
            // One clock reading, so both fields carry the same instant.
            string now = Iso(c.Server.UtcNow);
            return new JsonObject { ["ServerTime_utc"] = now, ["datetime"] = now };
        });
        server.Requests.Register("Ping", _ => new JsonObject { ["Pong"] = true });
        server.Requests.Register("Entity.Update", EntityUpdate);
    }

    /// <summary>
    /// A DateTime of unspecified kind is taken as local time and shifted, so pass UTC kinds.
    /// </summary>
    public static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    private static JsonObject EntityUpdate(RequestContext c)
    {
        string name = Text(c.Input, "Name");
        string group = Text(c.Input, "Group");
        JsonObject? record = c.Server.Content.FindJson(name, group);
        // Only this shop record is rebuilt per account, in a store transaction; before login it
        // goes out as found.
        if (record != null && (string?)record["name"] == Payments.ServerBundleOffer.ShopName && (string?)record["group"] == Payments.ServerBundleOffer.ShopGroup
            && c.Client.AccountId is { } accountId)
            record = c.Server.Store.Run(tx => Payments.ServerBundleOffer.ForAccount(c.Server, tx, accountId, record));
        // Data holds the record as JSON text, so the reader parses it again.
        return record == null
            ? new JsonObject { ["Success"] = false, ["Error"] = "NotFoundEntity" }
            : new JsonObject { ["Success"] = true, ["Data"] = record.ToJsonString() };
    }

    /// <summary>
    /// A missing key, null or non-string such as 5 gives "".
    /// </summary>
    public static string Text(JsonObject input, string key) =>
        input[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
