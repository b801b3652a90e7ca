using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>A request handler: replies through the context, at once or later.</summary>
public delegate void RequestHandler(RequestContext context);

/// <summary>
/// Routes each client request by its "name". Every request gets exactly one reply carrying its id and a JSON
/// object "result": an unknown name or a failing handler answers with an error text, never with silence.
/// </summary>
public sealed class RequestRouter
{
    private readonly ConcurrentDictionary<string, RequestHandler> handlers = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the handler of <paramref name="name"/>.</summary>
    public void Register(string name, RequestHandler handler) => handlers[name] = handler;

    /// <summary>Adds a handler that answers at once with what <paramref name="answer"/> returns.</summary>
    public void Register(string name, Func<RequestContext, JsonObject> answer) => handlers[name] = c => c.Reply(answer(c));

    /// <summary>Whether a handler is registered for the name.</summary>
    public bool Has(string name) => handlers.ContainsKey(name);

    internal void Handle(RequestContext context)
    {
        if (!handlers.TryGetValue(context.Name, out RequestHandler? handler))
        {
            context.Fail("NotFoundRequest: " + context.Name);
            return;
        }
        if (!context.Server.Limits.TryTake(context.Name, context.Client.AccountId, context.Client.Address))
        {
            Log.Warning(GameServer.LogChannel, "Request \"" + context.Name + "\" refused: too many in a short time.");
            context.Fail("TooManyRequests");
            return;
        }
        try
        {
            handler(context);
        }
        catch (Store.TooLargeException e)
        {
            Log.Warning(GameServer.LogChannel, "Request \"" + context.Name + "\" refused: " + e.Message);
            context.Fail("TooLarge");
        }
        catch (NotLoggedInException)
        {
            Log.Warning(GameServer.LogChannel, "Request \"" + context.Name + "\" came before login; refused.");
            context.Fail("NotLoggedIn");
        }
        catch (Exception e) when (context.Server.IsStopping)
        {
            Log.Debug(GameServer.LogChannel, "Request \"" + context.Name + "\" dropped while stopping (" + e.GetType().Name + ").");
        }
        catch (Exception e)
        {
            // The request name only: inputs may carry login tokens and keys.
            Log.Error(GameServer.LogChannel, "Request \"" + context.Name + "\" failed.", e);
            context.Fail("ServerError");
        }
    }
}
