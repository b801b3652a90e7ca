using System.Text.Json.Nodes;

/// <summary>Reads required keys of the session's JSON messages.</summary>
internal static class MatchJson
{
    /// <exception cref="FormatException">The key is missing or of another type.</exception>
    public static T Required<T>(JsonObject obj, string key) => Korvu.Protocol.JsonFields.Required<T>(obj, key);
}
