using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>What content records use of one backend client: its record store and its request channel.</summary>
internal sealed class RecordBackend(KorvuServer client) : IContentRecordBackend
{
    public Entity? GetEntity(string name, string group) => client ? KorvuServer.EntityManager.GetEntity(name, group) : null;

    public void Request(string requestName, JsonObject input, Action<JsonObject> onResult, object? target) =>
        KorvuServer.Request(requestName, input, response => onResult(response.result ?? new JsonObject()), target as Engine.EngineObject);
}
