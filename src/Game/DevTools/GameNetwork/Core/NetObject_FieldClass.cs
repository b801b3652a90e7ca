using System.Reflection;
using Korvu.Data;

namespace Korvu.GameNetwork.General.Core;

/// <summary>One replicated field of a networked object's hierarchy and the value seen at its last check.</summary>
public sealed class NetObject_FieldClass
{
    public required Component component;
    public required FieldInfo fieldInfo;

    /// <summary>The simple name of the field's declared type ("Single", "Vector3", ...); it picks the comparison and the tag.</summary>
    public required string Type;

    public object? value;
    public long lastChangeId;
    public int hashAddress;
    public required string address;
    public FlexData? changeFlexData;
}
