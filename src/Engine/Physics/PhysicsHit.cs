using System.Numerics;

namespace Engine.Physics;

/// <summary>One hit of a ray or circle cast.</summary>
public readonly record struct PhysicsHit(PhysicsCollider Collider, Vector2 Point, Vector2 Normal, Vector2 Centroid,
    float Distance, float Fraction)
{
    /// <summary>The body of the collider hit.</summary>
    public PhysicsBody Body => Collider.Body;
}
