using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine.Physics;

/// <summary>
/// A capsule given by its full size and long axis: vertical takes half the width as radius, horizontal
/// half the height; when the long side is not longer than the short one it is a circle. The solver has
/// no capsule, so it is two circles and a box on one body; queries use the exact capsule.
/// </summary>
public sealed class CapsuleColliderShape : ColliderShape
{
    /// <summary>Creates a capsule of <paramref name="size"/> along <paramref name="direction"/>.</summary>
    public CapsuleColliderShape(Vector2 size, CapsuleDirection direction)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        Size = size;
        Direction = direction;
    }

    /// <summary>Full width and height.</summary>
    public Vector2 Size { get; }

    /// <summary>The long axis before the collider's angle.</summary>
    public CapsuleDirection Direction { get; }

    /// <summary>The radius of the rounded ends.</summary>
    public float Radius => Direction == CapsuleDirection.Vertical ? Size.X * 0.5f : Size.Y * 0.5f;

    /// <summary>Half the distance between the centres of the two ends (0 for a circle).</summary>
    public float HalfSegment => MathF.Max(0f,
        (Direction == CapsuleDirection.Vertical ? Size.Y : Size.X) * 0.5f - Radius);

    /// <summary>The two end centres of a capsule placed at <paramref name="center"/> turned by <paramref name="angleDegrees"/>.</summary>
    public static (Vector2 A, Vector2 B, float Radius) Segment(Vector2 center, Vector2 size, CapsuleDirection direction,
        float angleDegrees)
    {
        var shape = new CapsuleColliderShape(size, direction);
        Vector2 axis = direction == CapsuleDirection.Vertical ? Vector2.UnitY : Vector2.UnitX;
        axis = VectorMath.Rotate(axis, angleDegrees) * shape.HalfSegment;
        return (center - axis, center + axis, shape.Radius);
    }

    internal override void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians)
    {
        float radius = Radius, half = HalfSegment;
        if (half <= 0f)
        {
            output.Add(new CircleShape(radius, Density) { Position = offset.ToAether() });
            return;
        }
        Vector2 axis = Direction == CapsuleDirection.Vertical ? Vector2.UnitY : Vector2.UnitX;
        float axisAngle = Direction == CapsuleDirection.Vertical ? MathF.PI * 0.5f : 0f;
        Vector2 a = Place(-axis * half, offset, angleRadians), b = Place(axis * half, offset, angleRadians);
        Vertices box = PolygonTools.CreateRectangle(half, radius, offset.ToAether(), angleRadians + axisAngle);
        output.Add(new PolygonShape(box, Density));
        output.Add(new CircleShape(radius, Density) { Position = a.ToAether() });
        output.Add(new CircleShape(radius, Density) { Position = b.ToAether() });
    }
}
