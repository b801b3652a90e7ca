/// <summary>Sways the local rotation on a sine; a 2D object turns only about z, so the z axis is the one used.</summary>
public sealed class Anim_Sin_Rot : Behaviour
{
    public Vector3 area, speed, offset;
    public bool additive;
    public Vector3 firstRot;

    [NonCopied] private bool captured;

    protected override void OnEnable()
    {
        if (captured) return;
        captured = true;
        firstRot = new Vector3(0, 0, Transform.LocalRotation);
    }

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var d = SinMotion.Offset(area, speed, offset, Time.TimeSinceStart);
        Transform.LocalRotation = (additive ? Transform.LocalRotation : firstRot.Z) + d.Z;
    }
}
