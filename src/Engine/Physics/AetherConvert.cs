/*
 * Copies x and y unscaled between the numerics and solver vector types, so lengths and axis
 * directions stay the same.
 */
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>Conversions between our vectors and the solver's.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Multiply degrees by this; 90 gives about 1.5708 radians.
    /// </summary>
    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;
}
