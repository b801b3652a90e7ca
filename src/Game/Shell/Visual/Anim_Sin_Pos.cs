/// <summary>Sways the local position on a sine per axis, around the first position or (additive) adding up.</summary>
public sealed class Anim_Sin_Pos : SinMotionBehaviour
{
    public Vector3 first;

    protected override void Capture() => first = Transform.LocalPosition;

    protected override void Apply(Vector3 d) => Transform.LocalPosition = (additive ? Transform.LocalPosition : first) + d;
}
