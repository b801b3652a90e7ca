namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want the contacts and triggers of their object's colliders (or, on a
/// body's object, of all the body's colliders). Called inside the world's step, in the world's fixed order;
/// only behaviours that are active and enabled are called. Every member has an empty default.
/// </summary>
public interface IContactHandler
{
    /// <summary>A solid contact began.</summary>
    void OnContactBegin(Contact2D contact) { }

    /// <summary>A solid contact ended.</summary>
    void OnContactEnd(Collider2D? own, Collider2D? other) { }

    /// <summary>A trigger pair began to overlap.</summary>
    void OnTriggerEnter(Collider2D? own, Collider2D? other) { }

    /// <summary>Every step while a trigger pair overlaps, the entering step included.</summary>
    void OnTriggerStay(Collider2D? own, Collider2D? other) { }

    /// <summary>A trigger pair stopped overlapping (once).</summary>
    void OnTriggerExit(Collider2D? own, Collider2D? other) { }
}
