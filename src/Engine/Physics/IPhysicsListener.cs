namespace Engine.Physics;

/// <summary>
/// Receives contact and trigger callbacks. They are raised synchronously inside
/// <see cref="PhysicsWorld.Step"/>, after the solver, in a fixed order (pairs sorted by the creation
/// order of their colliders; for each pair the earlier collider's side first). Handlers may add
/// forces, set velocities and positions, switch colliders and create or destroy bodies.
/// </summary>
public interface IPhysicsListener
{
    /// <summary>A solid contact began; <paramref name="contact"/> is seen from this listener's side.</summary>
    void OnContactBegin(PhysicsContact contact);

    /// <summary>A solid contact ended (also when a collider was switched off or destroyed).</summary>
    void OnContactEnd(PhysicsCollider own, PhysicsCollider other);

    /// <summary>Two colliders, at least one a trigger, began to overlap.</summary>
    void OnTriggerEnter(PhysicsCollider own, PhysicsCollider other);

    /// <summary>Raised every step while the pair overlaps, the entering step included; sleeping bodies too.</summary>
    void OnTriggerStay(PhysicsCollider own, PhysicsCollider other);

    /// <summary>The pair stopped overlapping, once (also when a collider was switched off or destroyed).</summary>
    void OnTriggerExit(PhysicsCollider own, PhysicsCollider other);
}
