namespace Korvu.GameNetwork.General;

/// <summary>A <see cref="NetworkObject"/> field that receives its networked object when that object wakes.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AutoBindNetObject : Attribute
{
}
