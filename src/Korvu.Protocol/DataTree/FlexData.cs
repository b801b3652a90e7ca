using System.Globalization;
using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>
/// A node of a named tree of typed values (Object, Integer, String, Boolean; floats and date-times as texts).
/// Reading a missing key creates it silently; every value write raises <see cref="OnChange"/> on the written node
/// and each ancestor, and, when the tree carries a change mirror (<see cref="Diff"/>), is copied into the mirror at
/// the same path so the owner can send only what changed. Main thread only.
/// </summary>
public sealed class FlexData
{
    /// <summary>The name of a root made by the parameterless constructor or by <see cref="Pars(JsonObject?, FlexData?)"/>.</summary>
    public const string RootName = "ROOT";

    /// <summary>A change handler: the written node's name, the text written, and the node the handler is registered on.</summary>
    public delegate void CHANGE(string Name, string? Value, FlexData flexData);

    private readonly OrderedDictionary<string, FlexData> children = new(StringComparer.Ordinal);
    private string? data;

    /// <summary>A root named "ROOT" that counts every change below it in <see cref="ChangeId"/>.</summary>
    public FlexData()
        : this(RootName)
    {
        OnChange += FlexData_OnChange;
    }

    /// <summary>An empty Object node with that name.</summary>
    public FlexData(string Name)
    {
        this.Name = Name;
        Type = FlexDataType.Object;
    }

    /// <summary>A node with that name filled from the JSON object.</summary>
    public FlexData(string Name, JsonObject? jObject)
        : this(Name)
    {
        InitFlexData(this, Name, jObject);
    }

    /// <summary>Called after a value write on this node or on any node below it.</summary>
    public event CHANGE? OnChange;

    /// <summary>The key under which the node sits in its parent.</summary>
    public string Name { get; private set; }

    /// <summary>Counts the writes below a root made by <see cref="FlexData()"/>; compare with a saved value to see a change.</summary>
    public long ChangeId { get; private set; }

    public FlexDataType Type { get; set; }

    /// <summary>The root of the change mirror of the tree this node belongs to, or none when the tree is not tracked.</summary>
    public FlexData? Diff { get; private set; }

    /// <summary>The parent node; none for a root or a detached node.</summary>
    public FlexData? Parent { get; private set; }

    /// <summary>The children by key, in insertion order (a replaced child keeps its place).</summary>
    public IReadOnlyDictionary<string, FlexData> Children => children;

    /// <summary>The node's value as text. Setting it is the value write: mirror, then change events.</summary>
    public string? Data
    {
        get => data;
        set => WriteValue(value);
    }

    /// <summary>The child at the key; reading a missing key creates it (no value, no event, mirror untouched).
    /// Writing puts a deep copy of the given tree under the key.</summary>
    public FlexData this[string key]
    {
        get
        {
            if (children.TryGetValue(key, out FlexData? child))
                return child;
            child = new FlexData(key) { Parent = this, Diff = Diff };
            children.Add(key, child);
            return child;
        }
        set => AssignSubtree(key, value);
    }

    /// <summary>The child at the decimal text of the index ("0", "1", ...).</summary>
    public FlexData this[int index] => this[index.ToString(CultureInfo.InvariantCulture)];

    public static implicit operator FlexData(string? value) => new() { asString = value! };

    public static implicit operator FlexData(int value) => new() { asInt = value };

    public static implicit operator FlexData(bool value) => new() { asBool = value };

    public static implicit operator FlexData(DateTime value) => new() { asDatetime = value };

    /// <summary>Sets the node to Object with that name and adds children built from the object's properties.</summary>
    public static void InitFlexData(FlexData sFlexData, string Name, JsonObject? jObject)
    {
        sFlexData.Type = FlexDataType.Object;
        sFlexData.Name = Name;
        if (jObject != null)
            FlexDataJson.Fill(sFlexData, jObject);
    }

    /// <summary>The tree of a JSON object text; anything else (empty, malformed, not an object) gives an empty root.</summary>
    public static FlexData Parse(string? text) =>
        KorvuJson.TryParseObject(text, out JsonObject obj) ? Pars(obj, null) : new FlexData();

    public static FlexData Parse(JsonObject? jObject) => Pars(jObject, null);

    public static FlexData Pars(JsonObject? jObject) => Pars(jObject, null);

    /// <summary>A "ROOT" tree filled from the object whose every node mirrors its writes into <paramref name="diff"/>.</summary>
    public static FlexData Pars(JsonObject? jObject, FlexData? diff)
    {
        var root = new FlexData(RootName);
        InitFlexData(root, RootName, jObject);
        root.SetDiff(diff);
        return root;
    }

    public bool Exist(string key) => children.ContainsKey(key);

    public List<string> GetProperties() => [.. children.Keys];

    /// <summary>Empties the node: Object type, an absent value written (mirror and events see it), all children removed.</summary>
    public void Clear()
    {
        Type = FlexDataType.Object;
        WriteValue(null);
        if (Diff != null)
            FlexDataMirror.DropBelow(this, Diff);
        foreach (FlexData child in children.Values)
            child.Detach();
        children.Clear();
    }

    /// <summary>Sets the mirror on this node and every node below it.</summary>
    public void SetDiff(FlexData? sFlexData)
    {
        Diff = sFlexData;
        foreach (FlexData child in children.Values)
            child.SetDiff(sFlexData);
    }

    /// <summary>The JSON object of the children (the node's own value is not part of it).</summary>
    /// <exception cref="FormatException">An Integer or Boolean node holds a text that is not one.</exception>
    public JsonObject ToJObject() => FlexDataJson.ToJObject(this);

    public override string ToString() => ToJObject().ToJsonString(KorvuJson.Options);

    /// <summary>The text, or "" when there is none.</summary>
    public string asString
    {
        get => data ?? "";
        set => WriteTyped(FlexDataType.String, value);
    }

    public string asStringDef(string def) => data ?? def;

    /// <summary>True or false in any letter case; false when missing or unreadable.</summary>
    public bool asBool
    {
        get => InvariantText.TryParseBool(data, out bool b) && b;
        set => WriteTyped(FlexDataType.Boolean, InvariantText.FormatBool(value));
    }

    public bool asBoolDef(bool def) => InvariantText.TryParseBool(data, out bool b) ? b : def;

    public int asInt
    {
        get => InvariantText.TryParseInt(data, out int i) ? i : 0;
        set => WriteTyped(FlexDataType.Integer, InvariantText.FormatInt(value));
    }

    public int asIntDef(int def) => InvariantText.TryParseInt(data, out int i) ? i : def;

    /// <summary>Stored as a String leaf in the invariant number format.</summary>
    public float asFloat
    {
        get => InvariantText.TryParseFloat(data, out float f) ? f : 0;
        set => WriteTyped(FlexDataType.String, InvariantText.FormatFloat(value));
    }

    /// <summary><paramref name="def"/> only when there is no value; an unreadable text gives 0.</summary>
    public float asFloatDef(float def)
    {
        if (data is null)
            return def;
        return InvariantText.TryParseFloat(data, out float f) ? f : 0;
    }

    /// <summary>Stored as a String leaf in ISO 8601; the minimum date-time when missing or unreadable.</summary>
    public DateTime asDatetime
    {
        get => InvariantText.TryParseDate(data, out DateTime d) ? d : DateTime.MinValue;
        set => WriteTyped(FlexDataType.String, InvariantText.FormatDate(value));
    }

    public DateTime asDatetimeDef(DateTime def) => InvariantText.TryParseDate(data, out DateTime d) ? d : def;

    /// <summary>The text as a JSON object; an empty object when missing or not an object.</summary>
    public JsonObject asJobject
    {
        get => KorvuJson.TryParseObject(data, out JsonObject obj) ? obj : new JsonObject();
        set => WriteTyped(FlexDataType.String, value?.ToJsonString(KorvuJson.Options));
    }

    internal void AddParsedChild(string key, JsonNode? value)
    {
        FlexData child;
        if (value is JsonObject obj)
        {
            child = new FlexData(key, obj);
        }
        else
        {
            (FlexDataType type, string text) = FlexDataJson.LeafOf(value);
            child = new FlexData(key) { Type = type, data = text };
        }
        child.Parent = this;
        if (children.TryGetValue(key, out FlexData? old))
            old.Detach();
        children[key] = child;
    }

    internal FlexData? Find(string key) => children.TryGetValue(key, out FlexData? child) ? child : null;

    /// <summary>Removes children without a value write or event (the mirror's own bookkeeping).</summary>
    internal void DropChildren(string? except)
    {
        foreach (string key in children.Keys.ToList())
        {
            if (key == except)
                continue;
            children[key].Detach();
            children.Remove(key);
        }
    }

    internal void SetMirroredValue(string? value, FlexDataType type)
    {
        WriteValue(value);
        Type = type;
    }

    private void WriteTyped(FlexDataType type, string? text)
    {
        Type = type;
        WriteValue(text);
    }

    private void WriteValue(string? value)
    {
        data = value;
        if (Diff != null)
            FlexDataMirror.NodeFor(this, Diff).SetMirroredValue(value, Type);
        for (FlexData? node = this; node != null; node = node.Parent)
            node.OnChange?.Invoke(Name, value, node);
    }

    private void AssignSubtree(string key, FlexData value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Copy first: a tree that cannot be written as JSON leaves this node untouched.
        JsonObject copy = value.ToJObject();
        var node = new FlexData(key, copy) { Parent = this, Type = value.Type };
        if (children.TryGetValue(key, out FlexData? old))
            old.Detach();
        children[key] = node;

        // The whole copy joins the mirror, not just its top node: otherwise neither the copied content nor any
        // later write inside it would ever reach the backend.
        node.SetDiff(Diff);
        if (Diff != null)
            FlexDataMirror.DropBelow(node, Diff);
        node.WriteValue(value.Data);
        if (Diff != null)
            FlexDataMirror.CopyDescendants(node, Diff);
    }

    // A node cut from its tree no longer mirrors: a write through an old holder must not land in the tree's mirror.
    private void Detach()
    {
        Parent = null;
        SetDiff(null);
    }

    private void FlexData_OnChange(string name, string? value, FlexData flexData) => ChangeId++;
}
