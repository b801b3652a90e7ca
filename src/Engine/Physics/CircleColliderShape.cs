using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A circle centred on the collider's offset.</summary>
public sealed class CircleColliderShape : ColliderShape
{
    /// <summary>Creates a circle of <paramref name="radius"/>.</summary>
    public CircleColliderShape(float radius)
    {
        CheckPositive(radius, nameof(radius));
        Radius = radius;
    }

    /// <summary>The radius.</summary>
    public float Radius { get; }

    internal override void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians) =>
        output.Add(new CircleShape(Radius, Density) { Position = offset.ToAether() });
}
