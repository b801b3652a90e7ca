namespace Engine.Physics;

/// <summary>Hands one side's physics callbacks to the <see cref="IContactHandler"/> behaviours of an object.</summary>
internal sealed class ContactRelay(GameObject target, bool onlyForOtherObjects) : IPhysicsListener
{
    private readonly List<IContactHandler> handlers = new();

    public void OnContactBegin(PhysicsContact contact)
    {
        if (!Wanted(contact.Collider))
            return;
        var seen = new Contact2D(contact);
        foreach (IContactHandler h in Collect())
            h.OnContactBegin(seen);
    }

    public void OnContactEnd(PhysicsCollider own, PhysicsCollider other)
    {
        if (!Wanted(own))
            return;
        foreach (IContactHandler h in Collect())
            h.OnContactEnd(Collider2D.Of(own), Collider2D.Of(other));
    }

    public void OnTriggerEnter(PhysicsCollider own, PhysicsCollider other)
    {
        if (!Wanted(own))
            return;
        foreach (IContactHandler h in Collect())
            h.OnTriggerEnter(Collider2D.Of(own), Collider2D.Of(other));
    }

    public void OnTriggerStay(PhysicsCollider own, PhysicsCollider other)
    {
        if (!Wanted(own))
            return;
        foreach (IContactHandler h in Collect())
            h.OnTriggerStay(Collider2D.Of(own), Collider2D.Of(other));
    }

    public void OnTriggerExit(PhysicsCollider own, PhysicsCollider other)
    {
        if (!Wanted(own))
            return;
        foreach (IContactHandler h in Collect())
            h.OnTriggerExit(Collider2D.Of(own), Collider2D.Of(other));
    }

    /// <summary>The body's relay skips colliders on its own object: their own relay already delivered.</summary>
    private bool Wanted(PhysicsCollider own) =>
        target && (!onlyForOtherObjects || Collider2D.Of(own)?.GameObject != target);

    /// <summary>A snapshot, since handlers may add or remove components while being called (dispatch never nests).</summary>
    private List<IContactHandler> Collect()
    {
        handlers.Clear();
        // By index: a foreach over the interface would box an enumerator on every trigger stay.
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactHandler h && components[i] is Behaviour { IsActiveAndEnabled: true })
                handlers.Add(h);
        }
        return handlers;
    }
}
