using System.Text.Json.Nodes;

namespace Korvu.Tests.Data;

/// <summary>A record store and request channel in memory: lookups as the backend client's store answers them, requests kept for the test to answer.</summary>
internal sealed class FakeContentBackend : IContentRecordBackend
{
    public readonly List<Entity> Records = [];
    public readonly List<(string Name, JsonObject Input, Action<JsonObject> OnResult, object? Target)> Requests = [];
    public int Lookups;

    public Entity? GetEntity(string name, string group)
    {
        Lookups++;
        return Records.FirstOrDefault(e =>
            string.Equals(e.name, name, StringComparison.OrdinalIgnoreCase) &&
            string.Equals(e.group, group, StringComparison.OrdinalIgnoreCase));
    }

    public void Request(string requestName, JsonObject input, Action<JsonObject> onResult, object? target) =>
        Requests.Add((requestName, input, onResult, target));
}

/// <summary>Tests that install a backend for content records; they share one static seam, so they run one at a time.</summary>
[CollectionDefinition(nameof(ContentBackendCollection), DisableParallelization = true)]
public sealed class ContentBackendCollection
{
}
