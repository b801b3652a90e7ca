using System.Numerics;

namespace Engine;

/// <summary>Small float helpers shared by the simulation and its callers.</summary>
public static class VectorMath
{
    /// <summary>Below this squared length a vector counts as zero for normalising.</summary>
    public const float ZeroLengthSquared = 1e-10f;

    /// <summary>The unit vector along <paramref name="v"/>; zero (or nearly zero) stays zero, never NaN.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared <= ZeroLengthSquared ? Vector2.Zero : v / MathF.Sqrt(lengthSquared);
    }

    /// <summary>The 3D variant of <see cref="Normalize(Vector2)"/>.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared <= ZeroLengthSquared ? Vector3.Zero : v / MathF.Sqrt(lengthSquared);
    }

    /// <summary>Reflects <paramref name="direction"/> about a unit <paramref name="normal"/>: d − 2 (d·n) n.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) =>
        direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>Clamps to [0, 1].</summary>
    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    /// <summary>a + (b − a) t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b − a) t without clamping.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Vector lerp with t clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Rotates <paramref name="v"/> by <paramref name="degrees"/> counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
