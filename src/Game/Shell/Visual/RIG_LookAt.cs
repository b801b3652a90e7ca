/// <summary>Turns the object about z to face its target, every late frame.</summary>
public sealed class RIG_LookAt : Behaviour
{
    public Transform? target;
    public bool hasTarget;

    protected override void Start() => hasTarget = target != null;

    protected override void LateUpdate()
    {
        if (!hasTarget || target == null) return;
        var world = new Vector2(target.Position.X, target.Position.Y);
        var at = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(world) : world;
        var own = Transform.LocalPosition;
        Transform.LocalRotation = MathF.Atan2(at.Y - own.Y, at.X - own.X) * 57.29578f;
    }
}
