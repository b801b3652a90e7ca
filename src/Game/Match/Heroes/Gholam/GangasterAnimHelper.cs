using System.Numerics;

/// <summary>On a hero model that holds a weapon: after each frame's animation the hand follows the weapon's forward axis.</summary>
public class GangasterAnimHelper : Behaviour
{
    public Transform? rightHandIK;

    public Transform? weaponForwardDir;

    public float powerWeaponDir;

    private Vector3? rest;

    protected override void LateUpdate()
    {
        if (rightHandIK == null || weaponForwardDir == null)
            return;
        // Nothing animates the hand here, so it is moved from where it started rather than drifting frame by frame.
        rest ??= rightHandIK.LocalPosition;
        Vector2 forward = weaponForwardDir.Right;
        rightHandIK.LocalPosition = rest.Value + new Vector3(forward * powerWeaponDir, 0f);
    }
}
