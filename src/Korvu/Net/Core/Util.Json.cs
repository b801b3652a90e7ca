using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvu.Core;

public static partial class Util
{
    private static readonly JsonSerializerOptions FieldMapping = new() { IncludeFields = true };

    /// <summary>The value of <paramref name="name"/> as text; <paramref name="def"/> when missing or an object or array; null for JSON null.</summary>
    public static string? AsStringDef(JsonObject? jObject, string name, string? def)
    {
        if (jObject == null || !jObject.TryGetPropertyValue(name, out JsonNode? node))
            return def;
        if (node == null)
            return null;
        if (node is not JsonValue value)
            return def;
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.ToJsonString(),
            _ => def,
        };
    }

    /// <summary>The value of <paramref name="name"/> as a 32-bit integer; <paramref name="def"/> when missing or not convertible.</summary>
    public static int AsIntDef(JsonObject? jObject, string name, int def)
    {
        if (jObject == null || !jObject.TryGetPropertyValue(name, out JsonNode? node) || node is not JsonValue value)
            return def;
        try
        {
            return value.GetValueKind() switch
            {
                // The usual JSON readers' conversion: fractions round half to even, booleans give 1 or 0.
                JsonValueKind.Number => value.TryGetValue(out int i) ? i : Convert.ToInt32(value.GetValue<double>()),
                JsonValueKind.True => 1,
                JsonValueKind.False => 0,
                JsonValueKind.String => int.Parse(value.GetValue<string>(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture),
                _ => def,
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            return def;
        }
    }

    /// <summary>Maps a JSON array text onto new records, one per element, copying keys onto fields of the same names.</summary>
    /// <exception cref="FormatException">The text is not an array of objects.</exception>
    public static List<T> JsonToListOfOvjects<T>(string jArray) where T : new()
    {
        JsonArray array;
        try
        {
            array = JsonNode.Parse(jArray) as JsonArray ?? throw new FormatException("The text is not a JSON array.");
        }
        catch (JsonException e)
        {
            throw new FormatException("The text is not valid JSON.", e);
        }
        var list = new List<T>(array.Count);
        foreach (JsonNode? element in array)
        {
            if (element is not JsonObject item)
                throw new FormatException("An element of the array is not a JSON object.");
            list.Add(item.Deserialize<T>(FieldMapping) ?? new T());
        }
        return list;
    }
}
