using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu;

/// <summary>
/// One named value of a content record, held as text and read as a number, flag, localised text, curve or record
/// reference. The parsed curve, reference and localised text are kept after the first read.
/// </summary>
public sealed class Property
{
    /// <summary>Declared kind of a property; kept for the record's own sake, the reads do not use it.</summary>
    public enum Type
    {
        None = 0,
        String = 1,
        Float = 2,
        Int = 3,
        Curve = 4,
        Bool = 5,
        AssetBundle = 6,
        Entity = 7,
        ArrayEntity = 8,
        Dictionary = 9,
        ArrayString = 10,
        LString = 11,
    }

    /// <summary>True for the empty property a record hands out for a name it does not have.</summary>
    public bool notExist;
    public string name = "";

    /// <summary>The declared kind.</summary>
    public Type type;

    /// <summary>The value text; "" when empty.</summary>
    public string data = "";

    internal DataCurve? _curve;
    internal Entity? _entity;
    // The localised text, parsed once by the client, which alone knows the interface languages.
    internal object? _lString;

    /// <summary>Embedded-record parse: 0 not tried, 1 parsed, -1 tried and failed.</summary>
    internal int is_sub_entity;

    public Property()
    {
    }

    public Property(string name, string data, Type type = Type.None)
    {
        this.name = name;
        this.data = data;
        this.type = type;
    }

    /// <summary>Reads {"name": text, "data": text, "type": kind name or number}.</summary>
    /// <exception cref="FormatException">"name" is missing, or a field is not a text.</exception>
    public static Property Parse(JsonObject jObject)
    {
        string owner = "Property";
        string name = RecordJson.RequiredText(jObject, "name", owner);
        owner = $"Property \"{name}\"";
        return new Property(name, RecordJson.Text(jObject, "data", owner) ?? "", ParseType(RecordJson.Text(jObject, "type", owner)));
    }

    /// <summary>A kind by exact member name or by decimal number; anything else is <see cref="Type.None"/>.</summary>
    public static Type ParseType(string? text)
    {
        string trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
            return Type.None;
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            return (Type)number;
        // Enum.TryParse would also take "Int, Curve" or a different letter case.
        foreach (Type kind in Enum.GetValues<Type>())
        {
            if (kind.ToString() == trimmed)
                return kind;
        }
        return Type.None;
    }

    public string AsString => data;

    /// <exception cref="FormatException">The text is not a 32-bit whole number (a missing property included).</exception>
    public int AsInt => InvariantText.TryParseInt(data, out int value) ? value : throw Unreadable("a whole number");

    /// <exception cref="FormatException">The text is not a number in the invariant format.</exception>
    public float AsFloat => InvariantText.TryParseFloat(data, out float value) ? value : throw Unreadable("a number");

    /// <exception cref="FormatException">The text is not True or False.</exception>
    public bool AsBool => InvariantText.TryParseBool(data, out bool value) ? value : throw Unreadable("True or False");

    public bool AsBoolDef(bool Alter) => notExist ? Alter : AsBool;

    /// <summary>The curve of "time,value,time,value,...", built once and shared by every reader.</summary>
    /// <exception cref="FormatException">A piece is not a number; every read then fails alike (nothing partial is kept).</exception>
    public DataCurve AsCurve => _curve ??= PropertyReferences.ParseCurve(this);

    /// <summary>The record named "Group&gt;Name", else a record embedded as JSON; none when neither.</summary>
    public Entity? AsEntity => PropertyReferences.Resolve(this);

    /// <summary>The records of "Group&gt;Name,Group&gt;Name,...", looked up anew on each read; unknown ones skipped.</summary>
    public List<Entity> AsArrayEntity => PropertyReferences.ResolveList(data);

    private FormatException Unreadable(string expected) =>
        new($"Property \"{name}\": \"{data}\" is not {expected}{(notExist ? " (the record has no such property)" : "")}.");
}
