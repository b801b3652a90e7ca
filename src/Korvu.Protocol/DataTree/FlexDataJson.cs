using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>The JSON form of data trees: only Integer and Boolean leaves become JSON numbers and booleans; floats and date-times stay texts.</summary>
internal static class FlexDataJson
{
    public static JsonObject ToJObject(FlexData node)
    {
        var result = new JsonObject();
        foreach (FlexData child in node.Children.Values)
            result[child.Name] = ToJsonValue(child);
        return result;
    }

    /// <summary>Builds the children of <paramref name="node"/> from the object's properties, in order.</summary>
    public static void Fill(FlexData node, JsonObject source)
    {
        IEnumerable<KeyValuePair<string, JsonNode?>> properties;
        try
        {
            // A JSON object parsed with duplicate keys allowed only fails here, on enumeration.
            properties = source.ToList();
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"Data tree {Describe(node)}: the JSON object has a duplicate key ({e.Message}).", e);
        }
        foreach ((string key, JsonNode? value) in properties)
            node.AddParsedChild(key, value);
    }

    /// <summary>The type and value text that a non-object JSON value is stored with.</summary>
    public static (FlexDataType Type, string Text) LeafOf(JsonNode? value)
    {
        switch (value)
        {
            case null:
                return (FlexDataType.String, "");
            case JsonArray array:
                return (FlexDataType.String, array.ToJsonString(KorvuJson.Options));
            case JsonValue leaf:
                switch (leaf.GetValueKind())
                {
                    case JsonValueKind.True:
                        return (FlexDataType.Boolean, InvariantText.FormatBool(true));
                    case JsonValueKind.False:
                        return (FlexDataType.Boolean, InvariantText.FormatBool(false));
                    case JsonValueKind.Number:
                        // The raw digits: big integers stay exact and a float keeps the text it came with.
                        string raw = leaf.ToJsonString(KorvuJson.Options);
                        return (InvariantText.IsIntegerLiteral(raw) ? FlexDataType.Integer : FlexDataType.String, raw);
                    case JsonValueKind.String:
                        return (FlexDataType.String, leaf.TryGetValue(out string? s) ? s : leaf.Deserialize<string>() ?? "");
                    default:
                        return (FlexDataType.String, leaf.ToJsonString(KorvuJson.Options));
                }
            default:
                return (FlexDataType.String, value.ToJsonString(KorvuJson.Options));
        }
    }

    private static JsonNode? ToJsonValue(FlexData node)
    {
        string? text = node.Data;
        switch (node.Type)
        {
            case FlexDataType.Object:
                return ToJObject(node);
            case FlexDataType.Integer:
                if (InvariantText.TryParseInt(text, out int small))
                    return JsonValue.Create(small);
                if (text != null && InvariantText.IsIntegerLiteral(text))
                {
                    if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long wide))
                        return JsonValue.Create(wide);
                    // Beyond 64 bits: a number node holding the exact digits.
                    return JsonNode.Parse(text);
                }
                throw new FormatException($"Data tree {Describe(node)}: Integer node holds \"{text}\", which is not a whole number.");
            case FlexDataType.Boolean:
                if (InvariantText.TryParseBool(text, out bool flag))
                    return JsonValue.Create(flag);
                throw new FormatException($"Data tree {Describe(node)}: Boolean node holds \"{text}\", which is not True or False.");
            default:
                return text is null ? null : JsonValue.Create(text);
        }
    }

    /// <summary>The node's key path from below its root, for error messages.</summary>
    public static string Describe(FlexData node)
    {
        var names = new List<string>();
        for (FlexData? n = node; n?.Parent != null; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return names.Count == 0 ? $"\"{node.Name}\"" : "key \"" + string.Join("/", names) + "\"";
    }
}
