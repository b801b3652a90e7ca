/// <summary>Sways the local rotation on a sine; a 2D object turns only about z, so the z axis is the one used.</summary>
public sealed class Anim_Sin_Rot : SinMotionBehaviour
{
    public Vector3 firstRot;

    protected override void Capture() => firstRot = new Vector3(0, 0, Transform.LocalRotation);

    public void Refresh() => Apply(SinMotion.Offset(area, speed, offset, Time.TimeSinceStart));

    protected override void Apply(Vector3 d) => Transform.LocalRotation = (additive ? Transform.LocalRotation : firstRot.Z) + d.Z;
}
