using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>A keyed reference by which leaderboards, shop products and match sessions point at a content record.</summary>
public sealed class KeyEntityData
{
    public string Key = "";
    public string EntityGroup = "";
    public string EntityName = "";

    /// <summary>Reads {"Key": text, "EntityGroup": text, "EntityName": text}; a missing key gives an empty text.</summary>
    /// <exception cref="FormatException">A field holds an object or array.</exception>
    public static KeyEntityData Parse(JsonObject jObject)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        const string owner = "Keyed reference";
        return new KeyEntityData
        {
            Key = RecordJson.Text(jObject, "Key", owner) ?? "",
            EntityGroup = RecordJson.Text(jObject, "EntityGroup", owner) ?? "",
            EntityName = RecordJson.Text(jObject, "EntityName", owner) ?? "",
        };
    }

    /// <summary>The first reference with that key, then the first of the holder's own records it names; none when either is missing.</summary>
    public static Entity? Resolve(IEnumerable<KeyEntityData> keys, IEnumerable<Entity> records, string key)
    {
        KeyEntityData? reference = keys.FirstOrDefault(k => string.Equals(k.Key, key, StringComparison.Ordinal));
        if (reference is null)
            return null;
        return records.FirstOrDefault(e =>
            string.Equals(e.name, reference.EntityName, StringComparison.Ordinal) &&
            string.Equals(e.group, reference.EntityGroup, StringComparison.Ordinal));
    }
}
