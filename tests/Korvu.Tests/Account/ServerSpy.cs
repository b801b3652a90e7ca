using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Requests;

namespace Korvu.Tests.Account;

/// <summary>Stands in for server handlers: records what each request or one-way message carried and answers as told.</summary>
internal sealed class ServerSpy
{
    private readonly ConcurrentQueue<(string Name, JsonObject Body)> seen = new();

    public IReadOnlyList<(string Name, JsonObject Body)> Seen => seen.ToArray();

    /// <summary>Answers <paramref name="name"/> with <paramref name="answer"/> and records its input.</summary>
    public ServerSpy Request(GameServer server, string name, JsonObject answer)
    {
        server.Requests.Register(name, c =>
        {
            seen.Enqueue((name, (JsonObject)c.Input.DeepClone()));
            return (JsonObject)answer.DeepClone();
        });
        return this;
    }

    /// <summary>Records every one-way message of <paramref name="type"/> (whole message) instead of storing it.</summary>
    public ServerSpy OneWay(GameServer server, string type)
    {
        server.Messages.Register(type, (_, _, message) => seen.Enqueue((type, (JsonObject)message.DeepClone())));
        return this;
    }

    public int Count(string name) => seen.Count(s => s.Name == name);

    public JsonObject Last(string name) => seen.Last(s => s.Name == name).Body;

    public static string[] Keys(JsonObject o) => o.Select(p => p.Key).ToArray();
}
