using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Physics;

/// <summary>The geometry of a collider in its own frame; immutable, so one shape may serve many colliders.</summary>
public abstract class ColliderShape
{
    /// <summary>Density of every solver shape; mass is set on the body, this only shapes rotational inertia.</summary>
    internal const float Density = 1f;

    private protected ColliderShape()
    {
    }

    /// <summary>Appends the solver shapes of this geometry placed at <paramref name="offset"/>, turned by <paramref name="angleRadians"/>.</summary>
    internal abstract void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians);

    private protected static Vector2 Place(Vector2 local, Vector2 offset, float angleRadians)
    {
        float c = MathF.Cos(angleRadians), s = MathF.Sin(angleRadians);
        return new Vector2(local.X * c - local.Y * s + offset.X, local.X * s + local.Y * c + offset.Y);
    }

    private protected static void CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "A collider size must be a positive finite number.");
    }
}
