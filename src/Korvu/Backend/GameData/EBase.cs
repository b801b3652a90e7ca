using Korvu;
using Korvu.Data;

/// <summary>
/// Base of the game-data views: a view holds only its record and reads every property at the time of the read,
/// so a pushed change shows at once. A read that fails names the record and the property.
/// </summary>
public abstract class EBase
{
    protected EBase(Entity? entity)
    {
        myEntity = entity;
    }

    /// <summary>The record the view reads; none for a view on a reference that did not resolve.</summary>
    public Entity? myEntity;

    /// <summary>The record the view reads.</summary>
    public Entity? entity => myEntity;

    /// <summary>The record's name (the id of the hero, card, arena, egg ...); "" on none.</summary>
    public string name => myEntity?.name ?? "";

    /// <summary>Whether the view has a record.</summary>
    public bool exists => myEntity != null;

    /// <summary>Views are equal when their records are (same name and group); two views on none are equal.</summary>
    public override bool Equals(object? obj) => obj is EBase other && Equals(myEntity, other.myEntity);

    /// <inheritdoc />
    public override int GetHashCode() => myEntity?.GetHashCode() ?? 0;

    /// <inheritdoc />
    public override string ToString() => RecordLabel;

    /// <summary>"Group>Name" of the record, for messages.</summary>
    protected string RecordLabel => myEntity?.ToString() ?? "(no record)";

    internal static IGameDataContext Data => GameDataStore.Context;

    /// <summary>The property of that key, or an empty one marked missing.</summary>
    protected Property Prop(string key) => myEntity?[key] ?? new Property(key, "") { notExist = true };

    protected bool Has(string key) => myEntity?.HasProperty(key) ?? false;

    protected string Str(string key) => Prop(key).AsString;

    protected int Int(string key) => Read(key, p => p.AsInt);

    protected int Int(string key, int missing) => Has(key) ? Int(key) : missing;

    protected float Float(string key) => Read(key, p => p.AsFloat);

    protected bool Flag(string key, bool missing) => Read(key, p => p.AsBoolDef(missing));

    protected LString LText(string key) => Read(key, p => p.AsLString);

    protected LString? LTextOrNone(string key) => Has(key) ? LText(key) : null;

    /// <summary>The curve of that key; an empty curve (reads 0) when the key is missing.</summary>
    protected DataCurve Curve(string key) => Read(key, p => p.AsCurve);

    /// <summary>The record a reference property names, or none.</summary>
    protected Entity? Ref(string key) => GameDataStore.Resolve(Prop(key));

    /// <summary>A date-time text; fails with the record and key named when it is missing or no date-time.</summary>
    protected DateTime Date(string key)
    {
        string text = Str(key);
        return InvariantText.TryParseDate(text, out DateTime value) ? value : throw Fault(key, $"\"{text}\" is not a date-time");
    }

    protected T Read<T>(string key, Func<Property, T> read)
    {
        Property property = Prop(key);
        try
        {
            return read(property);
        }
        catch (FormatException e)
        {
            string where = e.Message.StartsWith("Property \"", StringComparison.Ordinal) ? "" : $"Property \"{key}\": ";
            throw new FormatException($"{RecordLabel}: {where}{e.Message}", e);
        }
    }

    protected FormatException Fault(string key, string problem) => new($"{RecordLabel}: Property \"{key}\": {problem}.");
}
