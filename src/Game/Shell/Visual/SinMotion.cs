/// <summary>Per-axis sine offsets: d_i = sin(speed_i * t + offset_i) * area_i, on the engine's game time since start.</summary>
public static class SinMotion
{
    public static Vector3 Offset(Vector3 area, Vector3 speed, Vector3 offset, float t) => new(
        MathF.Sin(speed.X * t + offset.X) * area.X,
        MathF.Sin(speed.Y * t + offset.Y) * area.Y,
        MathF.Sin(speed.Z * t + offset.Z) * area.Z);
}
