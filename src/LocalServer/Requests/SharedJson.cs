using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace LocalServer.Requests;

/// <summary>
/// A JSON value encoded once and sent as the same bytes to everyone who asks (the content records of the login
/// answer, hundreds of kilobytes): a reply that holds one at its top level refers to these bytes instead of
/// copying them per client. Never changed once made, so a reply kept for a resend reads the same bytes later.
/// </summary>
public sealed class SharedJson
{
    private static readonly JsonTypeInfo<SharedJson> Info = JsonMetadataServices.CreateValueInfo<SharedJson>(new JsonSerializerOptions { TypeInfoResolver = JsonTypeInfoResolver.Combine() }, new Writer());

    private SharedJson(byte[] utf8) => Utf8 = utf8;

    /// <summary>The value's JSON, UTF-8.</summary>
    public ReadOnlyMemory<byte> Utf8 { get; }

    /// <summary>A JSON string value holding <paramref name="utf8Text"/>, escaped as any JSON node would write it.</summary>
    public static SharedJson StringOf(ReadOnlySpan<byte> utf8Text)
    {
        var output = new System.Buffers.ArrayBufferWriter<byte>(utf8Text.Length + utf8Text.Length / 4 + 16);
        using (var writer = new Utf8JsonWriter(output))
            writer.WriteStringValue(utf8Text);
        return new SharedJson(output.WrittenSpan.ToArray());
    }

    /// <summary>The value as a node of a reply; written elsewhere (a test's text, a log) it is the plain JSON value.</summary>
    public JsonValue Node() => JsonValue.Create(this, Info)!;

    /// <summary>Whether <paramref name="node"/> is a shared value's node.</summary>
    public static bool TryGet(JsonNode? node, out SharedJson? shared)
    {
        shared = null;
        return node is JsonValue value && value.TryGetValue(out shared);
    }

    private sealed class Writer : JsonConverter<SharedJson>
    {
        public override SharedJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return new SharedJson(JsonSerializer.SerializeToUtf8Bytes(document.RootElement));
        }

        public override void Write(Utf8JsonWriter writer, SharedJson value, JsonSerializerOptions options) =>
            writer.WriteRawValue(value.Utf8.Span, skipInputValidation: true);
    }
}
