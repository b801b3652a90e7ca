/// <summary>Sways the local position on a sine per axis, around the first position or (additive) adding up.</summary>
public sealed class Anim_Sin_Pos : Behaviour
{
    public Vector3 area, speed, offset;
    public bool additive;
    public Vector3 first;

    [NonCopied] private bool captured;

    protected override void OnEnable()
    {
        if (captured) return;
        captured = true;
        first = Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        var d = SinMotion.Offset(area, speed, offset, Time.TimeSinceStart);
        Transform.LocalPosition = (additive ? Transform.LocalPosition : first) + d;
    }
}
