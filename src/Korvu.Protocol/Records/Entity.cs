using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu;

/// <summary>
/// A content record: a named record in a group ("Character", "Card", "Chest", ...) with named text properties.
/// The record store replaces its property list on pushes and keeps the object, so holders see new values.
/// </summary>
public class Entity
{
    /// <summary>A handler that receives the record.</summary>
    public delegate void ONCHANGE(Entity entity);

    /// <summary>The record's name, unique within its group (the id of a hero, card, egg ...).</summary>
    public string name = "";

    /// <summary>The record's group ("Character", "Card", "Rarity", "Arena", "Chest", "GameSetup" ...).</summary>
    public string group = "";

    /// <summary>The properties in delivery order.</summary>
    public Property[] properties = [];

    /// <summary>Raised when the record store replaced this record's properties from a push.</summary>
    public event ONCHANGE? OnUpdate;

    /// <summary>Raised when the record store removed this record on a push.</summary>
    public event ONCHANGE? OnRemove;

    // Per engine host, so two clients in one process each see their own record store; outside any host the
    // process-wide fallback applies.
    private static readonly HostLocalOr<IContentRecordBackend?> backend = new(null);

    /// <summary>The record store and request channel that references and <see cref="Update"/> use; none until the backend client starts.</summary>
    public static IContentRecordBackend? Backend
    {
        get => backend.Value;
        set => backend.Value = value;
    }

    /// <summary>The first property with exactly that name; else a new empty property marked <c>notExist</c> (not added).</summary>
    public Property this[string Name]
    {
        get
        {
            foreach (Property property in properties)
            {
                if (string.Equals(property.name, Name, StringComparison.Ordinal))
                {
                    property.notExist = false;
                    return property;
                }
            }
            return new Property(Name, "") { notExist = true };
        }
    }

    /// <summary>Reads {"name": text, "group": text, "properties": [ ... ]}.</summary>
    /// <exception cref="FormatException">A field is missing or of the wrong kind; the message names record and key.</exception>
    public static Entity Parse(JsonObject jObject)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        string name = RecordJson.RequiredText(jObject, "name", "Record");
        string group = RecordJson.RequiredText(jObject, "group", $"Record \"{name}\"");
        string owner = $"Record {group}>{name}";
        if (jObject["properties"] is not JsonArray list)
            throw new FormatException($"{owner}: \"properties\" is missing or not an array.");
        var properties = new Property[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject item)
                throw new FormatException($"{owner}: properties[{i}] is not a JSON object.");
            try
            {
                properties[i] = Property.Parse(item);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{owner}, properties[{i}]: {e.Message}", e);
            }
        }
        return new Entity { name = name, group = group, properties = properties };
    }

    /// <summary>The record of a JSON text.</summary>
    /// <exception cref="FormatException">The text is not the JSON form of a record.</exception>
    public static Entity Parse(string text) => Parse(KorvuJson.ParseObject(text, "Record"));

    public bool HasProperty(string Name) => properties.Any(p => string.Equals(p.name, Name, StringComparison.Ordinal));

    /// <summary>Asks the backend for this record anew ("Entity.Update"); on success the property list is replaced.
    /// <paramref name="OnUpdated"/> runs when the reply arrives, whatever it said.</summary>
    /// <exception cref="InvalidOperationException">No backend client is running.</exception>
    public void Update(Action? OnUpdated, object? Target)
    {
        IContentRecordBackend backend = Backend ?? throw new InvalidOperationException($"Record {group}>{name}: no backend client to ask for an update.");
        var input = new JsonObject { ["Name"] = name, ["Group"] = group };
        backend.Request("Entity.Update", input, result => ApplyUpdateReply(result, OnUpdated), Target);
    }

    /// <summary>Applies the reply of "Entity.Update": {"Success": true, "Data": the record's JSON text}.</summary>
    internal void ApplyUpdateReply(JsonObject result, Action? onUpdated)
    {
        try
        {
            if (IsTrue(result["Success"]))
            {
                JsonNode? data = result["Data"];
                Entity fresh = data is JsonObject embedded ? Parse(embedded) : Parse(RecordJson.Text(result, "Data", $"Update of {group}>{name}") ?? "");
                // New property objects: cached curves, references and texts start afresh.
                properties = fresh.properties;
            }
        }
        finally
        {
            onUpdated?.Invoke();
        }
    }

    /// <summary>Raises <see cref="OnUpdate"/>; the record store calls it after a push replaced the properties.</summary>
    public void _SetOnUpdate() => OnUpdate?.Invoke(this);

    /// <summary>Raises <see cref="OnRemove"/>; the record store calls it after a push removed the record.</summary>
    public void _SetOnRemove() => OnRemove?.Invoke(this);

    public override bool Equals(object? obj) =>
        obj is Entity other && string.Equals(name, other.name, StringComparison.Ordinal) && string.Equals(group, other.group, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(name ?? ""), StringComparer.Ordinal.GetHashCode(group ?? ""));

    public override string ToString() => $"{group}>{name}";

    private static bool IsTrue(JsonNode? node) => node is JsonValue leaf && leaf.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => bool.TryParse(leaf.GetValue<string>(), out bool b) && b,
        _ => false,
    };
}
