namespace Korvu.GameNetwork.General;

/// <summary>A parameterless method called on every step of the network clock.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class NetUpdate : Attribute
{
}
