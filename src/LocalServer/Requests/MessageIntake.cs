using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu.Protocol;

namespace LocalServer.Requests;

/// <summary>Reads one client message and hands it on: requests to the router, job answers to the jobs, record calls to their methods.</summary>
internal static class MessageIntake
{
    public static void OnText(GameServer server, ClientState client, string text)
    {
        JsonObject? message = Parse(text);
        if (message == null)
        {
            Log.Warning(GameServer.LogChannel, "A client sent a text that is no well-formed JSON object; ignored.");
            return;
        }
        string? type = null;
        try
        {
            type = message["type"] is JsonValue t && t.TryGetValue(out string? s) ? s : null;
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
        if (client.Link.Session.Connection is { ServiceName: null } raw)
        {
            // A raw developer connection's blocks mean nothing to the game server.
            Log.Info(GameServer.LogChannel, "Connection " + raw.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " without a service sent " + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes; dropped.");
            return;
        }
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

    // A text escape may name half of a UTF-16 pair ("\udfff"): the parser takes it, but reading that text (or a
    // key) later throws wherever it happens, so such a message is refused whole here, before any handler sees it.
    private static JsonObject? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject message)
                return null;
            if (MayHoldSurrogateEscape(text))
                ReadAllTexts(message);
            return message;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    // Cheap test for the escape of a surrogate, which a well-formed message seldom holds.
    private static bool MayHoldSurrogateEscape(string text)
    {
        for (int i = text.IndexOf("\\u", StringComparison.Ordinal); i >= 0 && i + 3 < text.Length; i = text.IndexOf("\\u", i + 2, StringComparison.Ordinal))
        {
            if (text[i + 2] is 'd' or 'D' && text[i + 3] is (>= '8' and <= '9') or (>= 'a' and <= 'f') or (>= 'A' and <= 'F'))
                return true;
        }
        return false;
    }

    /// <exception cref="InvalidOperationException">A key or text holds half of a UTF-16 pair.</exception>
    private static void ReadAllTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach ((string key, JsonNode? value) in obj)
                {
                    CheckPairs(key);
                    ReadAllTexts(value);
                }
                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                    ReadAllTexts(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                CheckPairs(value.GetValue<string>());
                break;
        }
    }

    private static void CheckPairs(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                throw new InvalidOperationException("A text holds half of a UTF-16 pair.");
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
