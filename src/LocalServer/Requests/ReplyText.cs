using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Protocol;

namespace LocalServer.Requests;

/// <summary>
/// A reply's message ({"type": "Response", "data": {"id", "result"}}) written straight to UTF-8, as the pieces it
/// is sent as: a <see cref="SharedJson"/> at the result's top level stays a reference to its shared bytes.
/// </summary>
internal static class ReplyText
{
    public static WireMessage Response(string id, JsonObject result)
    {
        var output = new ArrayBufferWriter<byte>(1024);
        List<(int At, SharedJson Value)>? shared = null;
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartObject();
            writer.WriteString("type", "Response");
            writer.WriteStartObject("data");
            writer.WriteString("id", id);
            writer.WriteStartObject("result");
            foreach ((string name, JsonNode? value) in result)
            {
                writer.WritePropertyName(name);
                if (SharedJson.TryGet(value, out SharedJson? s))
                {
                    writer.Flush();
                    (shared ??= new()).Add(((int)writer.BytesCommitted, s!));
                    // The shared bytes go in front of this blank; the writer needs a value of its own to go on.
                    writer.WriteRawValue(" "u8, skipInputValidation: true);
                }
                else if (value == null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    value.WriteTo(writer);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        byte[] own = output.WrittenSpan.ToArray();
        if (shared == null)
            return WireMessage.Of(own);
        var pieces = new ReadOnlyMemory<byte>[2 * shared.Count + 1];
        int from = 0;
        for (int i = 0; i < shared.Count; i++)
        {
            pieces[2 * i] = own.AsMemory(from, shared[i].At - from);
            pieces[2 * i + 1] = shared[i].Value.Utf8;
            from = shared[i].At;
        }
        pieces[^1] = own.AsMemory(from);
        return WireMessage.Of(pieces);
    }
}
