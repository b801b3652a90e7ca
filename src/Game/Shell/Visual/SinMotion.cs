/// <summary>Per-axis sine offsets: d_i = sin(speed_i * t + offset_i) * area_i, on the engine's game time since start.</summary>
public static class SinMotion
{
    public static Vector3 Offset(Vector3 area, Vector3 speed, Vector3 offset, float t) => new(
        MathF.Sin(speed.X * t + offset.X) * area.X,
        MathF.Sin(speed.Y * t + offset.Y) * area.Y,
        MathF.Sin(speed.Z * t + offset.Z) * area.Z);
}

/// <summary>
/// The shared motion of the sine swayers: the start value is taken once, on the first enable, and each late update
/// applies the sine offset around it, or (additive) on top of the current value.
/// </summary>
public abstract class SinMotionBehaviour : Behaviour
{
    public Vector3 area, speed, offset;
    public bool additive;

    [NonCopied] private bool captured;

    protected override void OnEnable()
    {
        if (captured) return;
        captured = true;
        Capture();
    }

    protected override void LateUpdate() => Apply(SinMotion.Offset(area, speed, offset, Time.TimeSinceStart));

    /// <summary>Keeps the start value.</summary>
    protected abstract void Capture();

    /// <summary>Sets the value for this frame's offset.</summary>
    protected abstract void Apply(Vector3 d);
}
