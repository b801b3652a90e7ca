using System.Text.Json.Nodes;

namespace Korvu.Protocol;

/// <summary>Reads the keys a message must carry.</summary>
public static class JsonFields
{
    /// <exception cref="FormatException">The key is missing or of another JSON type.</exception>
    public static T Required<T>(JsonObject obj, string key)
    {
        JsonNode? node = obj[key];
        if (node is T direct)
            return direct;
        if (node is JsonValue value && value.TryGetValue(out T? inner) && inner != null)
            return inner;
        throw new FormatException("\"" + key + "\" is missing or not a " + typeof(T).Name + ".");
    }
}
