using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>A handler of a one-way client message (no id, no reply).</summary>
public delegate void OneWayHandler(GameServer server, ClientState client, JsonObject message);

/// <summary>
/// Routes the client's one-way messages (analytics events, push token, advertising id ...) by their "type". Nothing
/// is answered: an unknown type or a failing handler is only logged.
/// </summary>
public sealed class OneWayRouter
{
    private readonly ConcurrentDictionary<string, OneWayHandler> handlers = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the handler of <paramref name="type"/>.</summary>
    public void Register(string type, OneWayHandler handler) => handlers[type] = handler;

    /// <summary>Whether a handler is registered for the type.</summary>
    public bool Has(string type) => handlers.ContainsKey(type);

    internal void Handle(GameServer server, ClientState client, string? type, JsonObject message)
    {
        if (type == null || !handlers.TryGetValue(type, out OneWayHandler? handler))
        {
            Log.Debug(GameServer.LogChannel, "A one-way message of unknown type \"" + type + "\" was ignored.");
            return;
        }
        try
        {
            handler(server, client, message);
        }
        catch (Exception e) when (server.IsStopping)
        {
            Log.Debug(GameServer.LogChannel, "Dropped the one-way message \"" + type + "\" while stopping (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            // The type only: these messages carry push tokens and device ids.
            Log.Error(GameServer.LogChannel, "Handling the one-way message \"" + type + "\" failed.", e);
        }
    }
}
