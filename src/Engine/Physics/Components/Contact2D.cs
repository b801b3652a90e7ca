using System.Numerics;

namespace Engine.Physics;

/// <summary>A contact as a behaviour sees it: the physics record plus the components on both sides; a value, as its record.</summary>
public readonly struct Contact2D
{
    internal Contact2D(PhysicsContact raw) => Raw = raw;

    /// <summary>The physics record.</summary>
    public PhysicsContact Raw { get; }

    /// <summary>This side's collider component that took part (none for colliders made without one).</summary>
    public Collider2D? Collider => Collider2D.Of(Raw.Collider);

    /// <summary>The collider component touched.</summary>
    public Collider2D? OtherCollider => Collider2D.Of(Raw.OtherCollider);

    /// <summary>The object of the collider touched.</summary>
    public GameObject? OtherObject => OtherCollider?.GameObject;

    /// <summary>Unit normal pointing away from the other body.</summary>
    public Vector2 Normal => Raw.Normal;

    /// <summary>The other body's velocity minus this body's, before the contact was solved.</summary>
    public Vector2 RelativeVelocity => Raw.RelativeVelocity;

    /// <summary>Number of contact points.</summary>
    public int PointCount => Raw.PointCount;

    /// <summary>Contact point <paramref name="index"/> in world space.</summary>
    public Vector2 GetPoint(int index) => Raw.GetPoint(index);
}
