using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer.Requests;

/// <summary>One client request being handled: its name, id and input, and the one reply it gets.</summary>
public sealed class RequestContext
{
    // Half the frame limit: the reply travels in a group with others, which leaves before it passes the limit.
    private const int MaxReplyBytes = Korvu.Connection.Packet.MaxPayloadLength / 2 - 1024;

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
        Protocol.WireMessage text = ReplyText.Response(Id, result);
        if (text.Length > MaxReplyBytes)
        {
            // The client refuses frames past its limit and would lose the whole batch: it gets a refusal instead.
            Log.Error(GameServer.LogChannel, "The reply to \"" + Name + "\" is too large to send; refused.");
            text = ReplyText.Response(Id, new JsonObject { ["Error"] = "TooLarge" });
        }
        // A reply made later, outside the client's run, has no flush coming: it leaves at once.
        Client.Link.SendUtf8(text, batched: Client.IsHandlingHere);
    }

    /// <summary>
    /// Sends the reply whose "result" is the JSON object <paramref name="write"/> writes, straight into a reused buffer
    /// without a node tree; only the first reply counts. For the large replies that are asked often.
    /// </summary>
    public void Reply(Action<Utf8JsonWriter> write)
    {
        if (HasReplied)
            return;
        (ArrayBufferWriter<byte> buffer, Utf8JsonWriter writer) = Writer.Value!;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("type", "Response");
        writer.WriteStartObject("data");
        writer.WriteString("id", Id);
        writer.WritePropertyName("result");
        write(writer);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        if (buffer.WrittenCount > MaxReplyBytes)
        {
            Log.Error(GameServer.LogChannel, "The reply to \"" + Name + "\" is too large to send; refused.");
            Fail("TooLarge");
            return;
        }
        if (Interlocked.Exchange(ref replied, 1) != 0)
            return;
        Client.Link.SendUtf8Text(buffer.WrittenSpan, batched: Client.IsHandlingHere);
        // A buffer grown by a rare large reply is not kept.
        if (buffer.Capacity > KeptBuffer)
            Writer.Value = NewWriter();
    }

    private const int KeptBuffer = 1 << 20;

    private static readonly ThreadLocal<(ArrayBufferWriter<byte>, Utf8JsonWriter)> Writer = new(NewWriter);

    private static (ArrayBufferWriter<byte>, Utf8JsonWriter) NewWriter()
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        return (buffer, new Utf8JsonWriter(buffer));
    }

    /// <summary>Replies with {"Error": text}.</summary>
    public void Fail(string error) => Reply(new JsonObject { ["Error"] = error });
}
