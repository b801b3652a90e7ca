/// <summary>Sways the local scale on a sine per axis, around the first scale or (additive) adding up.</summary>
public sealed class Anim_Sin_Scale : Behaviour
{
    public Vector3 area, speed, offset;
    public bool additive;
    public Vector3 first;

    [NonCopied] private bool captured;

    protected override void OnEnable()
    {
        if (captured) return;
        captured = true;
        first = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var d = SinMotion.Offset(area, speed, offset, Time.TimeSinceStart);
        Transform.LocalScale = (additive ? Transform.LocalScale : first) + d;
    }
}
