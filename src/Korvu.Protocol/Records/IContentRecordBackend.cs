using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>What content records need of the backend client: the record store's lookup and one backend request.</summary>
public interface IContentRecordBackend
{
    /// <summary>The first stored record with that name and group, compared ignoring letter case; none when missing.</summary>
    Entity? GetEntity(string name, string group);

    /// <summary>Sends a backend request; <paramref name="onResult"/> gets the reply's result object when the reply arrives.</summary>
    void Request(string requestName, JsonObject input, Action<JsonObject> onResult, object? target);
}
