/// <summary>Sways the local scale on a sine per axis, around the first scale or (additive) adding up.</summary>
public sealed class Anim_Sin_Scale : SinMotionBehaviour
{
    public Vector3 first;

    protected override void Capture() => first = Transform.LocalScale;

    protected override void Apply(Vector3 d) => Transform.LocalScale = (additive ? Transform.LocalScale : first) + d;
}
