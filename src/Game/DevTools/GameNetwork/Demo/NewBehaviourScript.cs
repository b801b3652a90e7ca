using Korvu.Data;
using Korvu.GameNetwork.General;

/// <summary>
/// Tries out networked parameters: six marked fields of common kinds, and a data tree that Space and B count in,
/// so each edit of the tree goes out through the change check.
/// </summary>
public sealed class NewBehaviourScript : Behaviour
{
    [AutoBindNetObject] public NetworkObject? netObject;
    [NetParam] public float pos1;
    [NetParam] public int count;
    [NetParam] public bool state;
    [NetParam] public Vector3 pos;
    [NetParam] public string? data;
    [NetParam] public FlexData fData = new();

    protected override void Start() => netObject?.RPC("Damage", NetRPCMode.SendToOwner, 12, 45);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) fData["Count"].asInt += 1;
        if (Input.GetKeyDown(Key.B)) fData["Count2"].asInt += 1;
    }
}
