using Korvu.GameNetwork.General.Core;

namespace Korvu.GameNetwork.General;

/// <summary>
/// Replicates the placement of any object inside a networked object: local values when the networked object is
/// an ancestor, world values when it sits on this same object or cannot be found above.
/// </summary>
public sealed class NetworkTransform : Behaviour
{
    [AutoBindNetObject] public NetworkObject? netObject;
    [NetParam] public Vector3 position;
    [NetParam] public Quaternion rotation;
    [NetParam] public Vector3 scale;
    public bool isLocalMode;

    protected override void Start()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (netObject is null || !ReferenceEquals(t.GetComponent<NetworkObject>(), netObject)) continue;
            isLocalMode = !ReferenceEquals(t, Transform);
            return;
        }
    }

    protected override void LateUpdate()
    {
        if (netObject is null) return;
        if (netObject.IsOwner)
        {
            position = isLocalMode ? Transform.LocalPosition : Transform.Position;
            rotation = NetHierarchy.ToQuaternion(isLocalMode ? Transform.LocalRotation : Transform.Rotation);
            scale = Transform.LocalScale;
        }
        else
        {
            float degrees = NetHierarchy.ToDegrees(rotation);
            if (isLocalMode)
            {
                Transform.LocalPosition = position;
                Transform.LocalRotation = degrees;
            }
            else
            {
                Transform.Position = position;
                Transform.Rotation = degrees;
            }
            Transform.LocalScale = scale;
        }
    }
}
