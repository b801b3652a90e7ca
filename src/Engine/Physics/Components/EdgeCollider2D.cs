using System.Numerics;

namespace Engine.Physics;

/// <summary>An edge chain collider for walls, through points in the object's frame.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool loop;

    /// <summary>The chain's points before scale (a unit segment at first).</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = value.ToArray(); Rebuild(); }
    }

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop
    {
        get => loop;
        set { loop = value; Rebuild(); }
    }

    private protected override ColliderShape CreateShape(Vector2 scale) =>
        new EdgeChainColliderShape(points.Select(p => p * scale).ToArray(), loop);
}
