using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine.Physics;

/// <summary>A rectangle of a full width and height, centred on the collider's offset.</summary>
public sealed class BoxColliderShape : ColliderShape
{
    /// <summary>Creates a box of <paramref name="size"/> (full width, full height).</summary>
    public BoxColliderShape(Vector2 size)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        Size = size;
    }

    /// <summary>Full width and height.</summary>
    public Vector2 Size { get; }

    internal override void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians)
    {
        Vertices box = PolygonTools.CreateRectangle(Size.X * 0.5f, Size.Y * 0.5f, offset.ToAether(), angleRadians);
        output.Add(new PolygonShape(box, Density));
    }
}
