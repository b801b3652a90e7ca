using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>One client request being handled: its name, id and input, and the one reply it gets.</summary>
public sealed class RequestContext
{
    private int replied;

    internal RequestContext(GameServer server, ClientState client, string name, string id, JsonObject input)
    {
        Server = server;
        Client = client;
        Name = name;
        Id = id;
        Input = input;
    }

    /// <summary>The server handling it.</summary>
    public GameServer Server { get; }

    /// <summary>The asking client.</summary>
    public ClientState Client { get; }

    /// <summary>The request name.</summary>
    public string Name { get; }

    /// <summary>The request id the reply must carry.</summary>
    public string Id { get; }

    /// <summary>The input object (empty when none was sent).</summary>
    public JsonObject Input { get; }

    /// <summary>Whether the reply has been sent.</summary>
    public bool HasReplied => Volatile.Read(ref replied) != 0;

    /// <summary>Sends the reply with <paramref name="result"/>; only the first call counts. May be called later, from any thread.</summary>
    public void Reply(JsonObject result)
    {
        if (Interlocked.Exchange(ref replied, 1) != 0)
            return;
        var message = new JsonObject
        {
            ["type"] = "Response",
            ["data"] = new JsonObject { ["id"] = Id, ["result"] = result },
        };
        // A reply made later, outside the client's run, has no flush coming: it leaves at once.
        Client.Link.SendText(message.ToJsonString(), compress: false, batched: Client.IsHandlingHere);
    }

    /// <summary>Replies with {"Error": text}.</summary>
    public void Fail(string error) => Reply(new JsonObject { ["Error"] = error });
}
