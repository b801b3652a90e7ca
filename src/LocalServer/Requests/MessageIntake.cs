using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu.Protocol;

namespace LocalServer.Requests;

/// <summary>Reads one client message and hands it on: requests to the router, job answers to the jobs, record calls to their methods.</summary>
internal static class MessageIntake
{
    public static void OnText(GameServer server, ClientState client, string text)
    {
        JsonObject? message;
        try
        {
            message = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            message = null;
        }
        if (message == null)
        {
            Log.Warning(GameServer.LogChannel, "A client sent a text that is no JSON object; ignored.");
            return;
        }
        string? type = message["type"] is JsonValue t && t.TryGetValue(out string? s) ? s : null;
        try
        {
            switch (type)
            {
                case "Request":
                    OnRequest(server, client, message);
                    break;
                case "Response":
                    server.Jobs.OnAnswer(message);
                    break;
                case "Resource.Set":
                case "Resource.Earn":
                    ResourceRequests.OnMessage(server, client, type, message);
                    break;
                default:
                    server.Messages.Handle(server, client, type, message);
                    break;
            }
        }
        catch (Exception e) when (server.IsStopping)
        {
            // The store may already be closed; the server is going away and the client will resend after a restart.
            Log.Debug(GameServer.LogChannel, "Dropped a client message of type \"" + type + "\" while stopping (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "Handling a client message of type \"" + type + "\" failed.", e);
        }
    }

    public static void OnBytes(GameServer server, ClientState client, byte[] bytes)
    {
        if (bytes.Length == 0 || bytes[0] != BinaryMessageKind.RecordCall)
            return;
        try
        {
            server.RecordCalls.Handle(server, client, bytes);
        }
        catch (Exception e) when (server.IsStopping)
        {
            Log.Debug(GameServer.LogChannel, "Dropped a content-record call while stopping (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "Handling a content-record call failed.", e);
        }
    }

    private static void OnRequest(GameServer server, ClientState client, JsonObject message)
    {
        JsonObject? data = message["data"] as JsonObject;
        string? id = data?["id"] is JsonValue i && i.TryGetValue(out string? idText) ? idText : null;
        if (data == null || id == null)
        {
            Log.Warning(GameServer.LogChannel, "A request without data or id was ignored.");
            return;
        }
        string name = data["name"] is JsonValue n && n.TryGetValue(out string? nameText) ? nameText : "";
        JsonObject input = data["input"] as JsonObject ?? new JsonObject();
        server.Requests.Handle(new RequestContext(server, client, name, id, input));
    }
}
