namespace Engine;

/// <summary>A part of a <see cref="Engine.GameObject"/>. Components are made with AddComponent only.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Order of creation within the host, used wherever a deterministic order matters.</summary>
    public long CreationIndex { get; internal set; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called when the owning object's active-in-hierarchy state changes.</summary>
    internal virtual void HierarchyActiveChanged() { }

    /// <summary>Called once when the component is attached and its object is first active.</summary>
    internal virtual void RunAwake() { }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform) { GameObject.DestroyNowPublic(); return; }
        GameObject.RemoveComponent(this);
    }

    internal virtual void OnRemoved()
    {
        IsDestroyed = true;
    }

    /// <summary>
    /// Called on a copy made by <c>GameObject.Instantiate</c> after its fields were copied, so a
    /// component can rebuild runtime state that must not be shared with the original.
    /// </summary>
    protected virtual void OnCopiedFrom(Component original) { }

    internal void CopiedFrom(Component original) => OnCopiedFrom(original);

    /// <summary>Makes a field-by-field copy for a copied game object; engine state is reset by the caller.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal virtual void ResetAfterClone(GameObject owner)
    {
        gameObject = owner;
        IsDestroyed = false;
    }
}
