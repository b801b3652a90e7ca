using System.Numerics;

namespace Engine.Physics;

/// <summary>A polygon collider from an outline in the object's frame.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline before scale (a unit square at first).</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = value.ToArray(); Rebuild(); }
    }

    private protected override ColliderShape CreateShape(Vector2 scale) =>
        new PolygonColliderShape(points.Select(p => p * scale).ToArray());
}
