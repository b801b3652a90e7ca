using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule collider of a full size and long axis (see <see cref="CapsuleColliderShape"/>).</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection direction = CapsuleDirection.Vertical;

    /// <summary>Full width and height before scale (0.5 × 1 at first).</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    /// <summary>The long axis (vertical at first).</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; Rebuild(); }
    }

    private protected override ColliderShape CreateShape(Vector2 scale) => new CapsuleColliderShape(size * scale, direction);
}
