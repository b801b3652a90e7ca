using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>
/// Jobs the server asks a client to run ("WebRequest:GET"): {"type":"Request","Name","Id","Input"} out, and the
/// client's {"type":"Response","Data":{"Id","Result","Error"}} back.
/// </summary>
public sealed class ClientJobs
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource<JsonObject>> pending = new(StringComparer.Ordinal);
    private readonly PushHub pushes;

    internal ClientJobs(PushHub pushes) => this.pushes = pushes;

    /// <summary>Sends a job to the client; completes with the answer's "Data" object.</summary>
    public Task<JsonObject> Send(ClientState client, string name, JsonObject input)
    {
        string id = Guid.NewGuid().ToString("N");
        var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending[id] = answer;
        pushes.ToClient(client, new JsonObject { ["type"] = "Request", ["Name"] = name, ["Id"] = id, ["Input"] = input });
        return answer.Task;
    }

    /// <summary>Sends "WebRequest:GET" for <paramref name="url"/>.</summary>
    public Task<JsonObject> WebGet(ClientState client, string url) => Send(client, "WebRequest:GET", new JsonObject { ["Url"] = url });

    internal void OnAnswer(JsonObject message)
    {
        if (message["Data"] is JsonObject data && data["Id"] is JsonValue id && id.TryGetValue(out string? key) && pending.TryRemove(key, out var answer))
            answer.TrySetResult(data);
    }
}
