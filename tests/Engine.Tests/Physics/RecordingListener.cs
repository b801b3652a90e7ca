/*
 * Records physics callbacks as text in the order they arrive, so a test can compare whole runs or
 * count events. Optional hooks let a test react to a contact or a trigger entry while the callback
 * is still running.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every callback it gets as a line "kind own other" (names from the colliders' tags).</summary>
internal sealed class RecordingListener : IPhysicsListener
{
    public List<string> Events { get; } = new();

    public List<PhysicsContact> Begins { get; } = new();

    public Action<PhysicsContact>? OnBegin { get; set; }

    public Action<PhysicsCollider, PhysicsCollider>? OnEnter { get; set; }

    /// <summary>
    /// Matches the start of the line, so "begin b1" also counts lines for b10 to b19.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnContactBegin(PhysicsContact contact)
    {
        Events.Add($"begin {contact.Collider.Tag} {contact.OtherCollider.Tag}");
        Begins.Add(contact);
        // Runs after the event is stored, so the log already holds this contact when the handler
        // changes the world or throws.
        OnBegin?.Invoke(contact);
    }

    public void OnContactEnd(PhysicsCollider own, PhysicsCollider other) => Events.Add($"end {own.Tag} {other.Tag}");

    public void OnTriggerEnter(PhysicsCollider own, PhysicsCollider other)
    {
        Events.Add($"enter {own.Tag} {other.Tag}");
        OnEnter?.Invoke(own, other);
    }

    public void OnTriggerStay(PhysicsCollider own, PhysicsCollider other) => Events.Add($"stay {own.Tag} {other.Tag}");

    public void OnTriggerExit(PhysicsCollider own, PhysicsCollider other) => Events.Add($"exit {own.Tag} {other.Tag}");
}
