namespace Korvu.GameNetwork.General;

/// <summary>Marks a field for replication. The arguments are accepted and not kept: nothing acts on them yet.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NetParam : Attribute
{
    public NetParam()
    {
    }

    public NetParam(string OnChangeCallback)
    {
        _ = OnChangeCallback;
    }

    public NetParam(bool interpolate, bool extrapolate, string OnChangeCallback)
    {
        _ = (interpolate, extrapolate, OnChangeCallback);
    }
}
