using System.Numerics;

namespace Engine.Physics;

/// <summary>A solid contact as one side sees it when it begins; a value, so that a bounce costs no garbage.</summary>
public readonly struct PhysicsContact
{
    private readonly Vector2 point0;
    private readonly Vector2 point1;

    internal PhysicsContact(PhysicsCollider collider, PhysicsCollider otherCollider, Vector2 normal,
        Vector2 relativeVelocity, int pointCount, Vector2 point0, Vector2 point1)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        PointCount = pointCount;
        this.point0 = point0;
        this.point1 = point1;
    }

    /// <summary>This side's collider that took part.</summary>
    public PhysicsCollider Collider { get; }

    /// <summary>The collider touched.</summary>
    public PhysicsCollider OtherCollider { get; }

    /// <summary>This side's body.</summary>
    public PhysicsBody Body => Collider.Body;

    /// <summary>The other side's body.</summary>
    public PhysicsBody OtherBody => OtherCollider.Body;

    /// <summary>Unit normal pointing away from the other body, towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>The other body's velocity minus this body's, just before the contact was solved.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Number of contact points, 0 to 2.</summary>
    public int PointCount { get; }

    /// <summary>Contact point <paramref name="index"/> in world space.</summary>
    public Vector2 GetPoint(int index) => (uint)index < (uint)PointCount
        ? (index == 0 ? point0 : point1)
        : throw new ArgumentOutOfRangeException(nameof(index));
}
