using System.Reflection;

namespace Korvu.GameNetwork.General.Core;

/// <summary>A method called on every network step, with the component it runs on.</summary>
public sealed class NetObject_MethodClass
{
    public required Component component;
    public required MethodInfo fieldInfo;
}
