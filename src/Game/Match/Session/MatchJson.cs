using System.Text.Json.Nodes;

/// <summary>Reads required keys of the session's JSON messages.</summary>
internal static class MatchJson
{
    /// <exception cref="FormatException">The key is missing or of another type.</exception>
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
