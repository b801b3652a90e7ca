using System.Text.Json.Nodes;
using Engine;
using Korvu.Core;

namespace Korvu;

/// <summary>Pending backend requests by id, and the handling of their replies. Main thread only.</summary>
internal sealed class RequestTable
{
    private readonly Dictionary<string, RequestClass> pending = new(StringComparer.Ordinal);

    public int Count => pending.Count;

    /// <summary>Registers a request and returns its new id (10 characters of the MD5 of a new GUID).</summary>
    public string Add(Action<ResponseClass>? action, Engine.EngineObject? target)
    {
        string id = Util.CalculateMD5Hash(Guid.NewGuid().ToString())[..10];
        pending[id] = new RequestClass { action = action, Target = target, datetime = DateTime.UtcNow };
        return id;
    }

    /// <summary>Runs the callback of a "Response" message; a failing callback is logged and consumed.</summary>
    /// <exception cref="FormatException">The reply's "result" is present but no JSON object (the entry is gone).</exception>
    public void HandleReply(JsonObject message)
    {
        JsonObject? data = message["data"] as JsonObject;
        string? id = Util.AsStringDef(data, "id", null);
        if (id == null || !pending.Remove(id, out RequestClass? entry))
            return;
        JsonNode? result = data!["result"];
        if (result != null && result is not JsonObject)
            throw new FormatException("The reply to request " + id + " carries a result that is no JSON object.");
        var response = new ResponseClass { result = result as JsonObject, delay = DateTime.UtcNow - entry.datetime };
        if (entry.action == null)
            return;
        try
        {
            entry.action(response);
        }
        catch (Exception e)
        {
            Log.Error(KorvuServer.LogChannel, "The reply handler of request " + id + " failed.", e);
        }
    }
}
