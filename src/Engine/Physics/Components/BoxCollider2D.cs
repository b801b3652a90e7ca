using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider of a full size before scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height before scale (1 × 1 at first).</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    private protected override ColliderShape CreateShape(Vector2 scale) => new BoxColliderShape(size * scale);
}
