/*
 * Dispatch parses one backend text, reads its type and calls the matching handler on the calling
 * thread. It holds no state of its own: replies, jobs and errors go to the client passed in, other
 * pushes to static members of KorvuServer. Where a push must carry certain fields, Required and
 * ReadDate throw before its handler is called, so an incomplete message never reaches that
 * handler.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Korvu.Core;

namespace Korvu;

/// <summary>
/// Routes every JSON text from the backend by its "type" (exact, case-sensitive): replies, jobs and server pushes.
/// Unknown types are ignored without a log. Main thread only.
/// </summary>
internal static class PushDispatcher
{
    /// <exception cref="FormatException">The text is no JSON object, or a known type lacks a field it needs.</exception>
    public static void Dispatch(KorvuServer client, string text)
    {
        // JSON that parses to an array, a plain value or null fails here, before a handler is
        // chosen.
        JsonObject message = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("A backend message is no JSON object.");
        string? type = Util.AsStringDef(message, "type", null);
        switch (type)
        {
            case "Response":
                client.HandleReply(message);
                break;
            case "Request":
                // The job runs as a routine of the client, so dispatching does not wait for its
                // download.
                WebJobRunner.Start(client, message);
                break;
            case "OnError":
                OnError(client, message);
                break;
            case "Timer.OnFinished":
                Log.Info(KorvuServer.LogChannel, "On Finished timer : " + Util.AsStringDef(message["data"] as JsonObject, "id", null));
                break;
            case "Entity.Update":
                KorvuServer.EntityManager.ApplyPush(message);
                break;
            case "Resource.Set":
            case "Resource.Earn":
            case "Resource.Reset":
                // Three types share this handler, so the type goes along to tell it which change
                // was pushed.
                KorvuServer.Resource.ApplyPush(type, message);
                break;
            case "Lobby.Set":
            case "Lobby.UnSet":
            case "Lobby":
                KorvuServer.Lobby.ApplyPush(type, message);
                break;
            case "Clan.Set":
            case "Clan.UnSet":
            case "Clan":
                KorvuServer.Clan.ApplyPush(type, message);
                break;
            case "Friends":
                KorvuServer.Friends.ApplyPush(message);
                break;
            case "Invite":
                KorvuServer.Invite.ApplyPush(message);
                break;
            case "chatRoom.internal":
                KorvuServer.ChatRoom.ApplyPush(message);
                break;
            case "Maintenance.Start":
                JsonObject data = Required<JsonObject>(message, "data");
                // Both arguments are read before the call, so a missing Desc or an unreadable
                // EndDateTime throws with OnStartPush not yet run.
                KorvuServer.Maintenance.OnStartPush(Required<string>(data, "Desc"), ReadDate(data, "EndDateTime"));
                break;
            case "Maintenance.Stop":
                KorvuServer.Maintenance.OnStopPush();
                break;
            case "Maintenance.ChangeMasterServer":
                // The id is read from the top level of the message, not from "data" as for
                // Maintenance.Start.
                KorvuServer.Maintenance.ChangeMasterServer(Required<string>(message, "MasterInstanceId"));
                break;
        }
    }

    private static void OnError(KorvuServer client, JsonObject message)
    {
        string error = Util.AsStringDef(message, "Error", "") ?? "";
        string text = Util.AsStringDef(message, "Message", "") ?? "";
        string stack = Util.AsStringDef(message, "StackTrace", "") ?? "";
        Log.Info(KorvuServer.LogChannel, "On server error : \n Message :" + text + "\n StackTrace :" + stack);
        // The log line above leaves out the error text; it leaves this method only through this
        // call.
        client.RaiseServerError(error, text, stack);
    }

    internal static T Required<T>(JsonObject obj, string key) => Korvu.Protocol.JsonFields.Required<T>(obj, key);

    /// <summary>A JSON date-time (ISO 8601 text) as UTC.</summary>
    /// <exception cref="FormatException">The key is missing or holds no date-time.</exception>
    internal static DateTime ReadDate(JsonObject obj, string key)
    {
        string text = Required<string>(obj, key);
        // An offset is converted and a text without one is taken as UTC: 12:00+02:00 becomes
        // 10:00, a plain 12:00 stays 12:00. The invariant culture keeps the machine's regional
        // date format out of it.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime value))
            throw new FormatException("\"" + key + "\" holds no date-time: " + text);
        return value;
    }
}
