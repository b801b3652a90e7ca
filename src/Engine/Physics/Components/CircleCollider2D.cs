using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle collider; the radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius before scale (0.5 at first).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    private protected override ColliderShape CreateShape(Vector2 scale) =>
        new CircleColliderShape(radius * MathF.Max(scale.X, scale.Y));
}
