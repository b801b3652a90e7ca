/*
 * Builds, switches, searches and tears down the nodes of a scene tree. Construction gives each
 * object one transform, then hooks it under a parent or hands it to the host's scenes as a root.
 * Active state is two flags: the object's own, and a cached one that also takes in its ancestors,
 * which UpdateHierarchyActive pushes down the tree. Searches walk the same tree through Transform
 * and skip destroyed components. Destruction runs from the leaves up and takes the transform last,
 * because the other steps still need it.
 */
namespace Engine;

/// <summary>An object in a scene: a transform, components and children.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform, put there by the constructor; DestroyNow relies on that
    /// position. The rest follow in the order they were added.
    /// </summary>
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's inherited state, so reading it needs no walk up
    /// the tree. A change of activeSelf or of the parent must go through UpdateHierarchyActive to
    /// keep it true.
    /// </summary>
    private bool activeInHierarchy;
    private string tag = "Untagged";
    private int layer;
    /// <summary>
    /// Belongs to roots: SetParent clears it when the object gains a parent, so read the Scene
    /// property for an object deeper in the tree.
    /// </summary>
    internal Scene? OwnScene;
    /// <summary>
    /// Set by Template.Instantiate and null otherwise; Instantiate picks its way of copying by it.
    /// </summary>
    internal Template? SourceTemplate;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, new Transform())
    {
    }

    private GameObject(string name, Transform? parent, Transform transform)
    {
        var host = EngineHost.Require();
        Name = name;
        // The object takes its number before its transform: if the last index given out was 10,
        // the object gets 11 and the transform 12.
        CreationIndex = host.Objects.NextIndex();
        Transform = transform;
        transform.Attach(this);
        transform.CreationIndex = host.Objects.NextIndex();
        components.Add(transform);
        if (parent != null)
        {
            transform.AttachToParentOnCreate(parent);
            // activeSelf starts out true, so the parent's state alone decides the inherited flag
            // here.
            activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            host.Scenes.AdoptRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Makes an object whose transform is a given subclass (for example a UI rect transform).</summary>
    public static GameObject CreateWith<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new() =>
        new(name, parent, new TTransform());

    internal static GameObject CreateWithTransform(string name, Transform? parent, Transform transform) => new(name, parent, transform);

    public Transform Transform { get; }

    /// <summary>Order of creation within the host.</summary>
    public long CreationIndex { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public string Tag
    {
        get => tag;
        // Null and empty both become "Untagged", so the tag is never blank.
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The check comes before the assignment, so a rejected value such as 32 leaves the old
            // layer in place.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{Name}' is outside 0..31");
            layer = value;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.GameObject.OwnScene;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        // Under an inactive parent, SetActive(true) only records activeSelf; the combined state
        // stays false and no callbacks run until the parent comes on.
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        // The state children inherit is this flag, so when it does not change the whole subtree
        // can be left alone.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Snapshot: callbacks may add or remove components and children. A pooled copy, so rows of a scrolling list
        // that switch on and off allocate nothing.
        int count = components.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            // Rent may hand back an array longer than asked for, so the loop is bounded by count
            // and not by the array's length.
            for (int i = 0; i < count; i++)
                if (!snapshot[i].IsDestroyed) snapshot[i].HierarchyActiveChanged();
        }
        finally
        {
            // Clearing keeps the shared pool from holding on to components after they are gone.
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.UpdateHierarchyActive(now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed '{Name}'");
        // Catches Transform and its subclasses, which keeps the object at the one transform its
        // constructor gave it.
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"'{Name}' already has a transform; use GameObject.CreateWith for a custom one");
        var c = new T();
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        // The component is attached, numbered and listed before Awake, so Awake can already find
        // it through GetComponent. On an inactive object Awake is not run here, which Template and
        // ObjectCloner use to fill in values first.
        c.Attach(this);
        c.CreationIndex = EngineHost.Require().Objects.NextIndex();
        components.Add(c);
        if (ActiveInHierarchy) c.RunAwake();
    }

    internal void RemoveComponent(Component c)
    {
        // A component that is not in the list is ignored, so a second call does not run OnRemoved
        // again.
        if (!components.Remove(c)) return;
        c.OnRemoved();
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T need only be a reference type, so an
        // interface works too.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds the live components of type <typeparamref name="T"/> to <paramref name="results"/> (a caller's reused list).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // The list is not cleared, so entries from an earlier use stay unless the caller empties
        // it.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so its whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Passes one list down the recursion, depth first with parents before children;
    /// GetComponentsInChildren and FindObjectsOfType both use it.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and does not look at active state.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name (or slash path from a root) in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineHost.Require().Scenes.FindByName(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in EngineHost.Require().Scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in EngineHost.Require().Scenes.AllRoots())
            root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // A child may be passed in: the walk goes up to its root, and the whole tree is kept.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        EngineHost.Require().Scenes.MakePersistent(root.GameObject);
    }

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Copies an object: one made from a template is made again from it; any other is cloned field by field.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        // Only the name is carried over from the original here. Tag, layer, active state and
        // component values come from the template's build step and StartsActive.
        if (original.SourceTemplate != null)
        {
            var copy = original.SourceTemplate.Instantiate(parent);
            copy.Name = original.Name;
            return copy;
        }
        return ObjectCloner.Clone(original, parent);
    }

    internal void DestroyNowPublic() => DestroyNow();

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // Counts down because each child takes itself out of this list through DetachOnDestroy.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroyNow();
        // Stops at 1 to leave the transform in slot 0. Later components go first, and each leaves
        // the list before its OnRemoved runs.
        for (int i = components.Count - 1; i >= 1; i--)
        {
            var c = components[i];
            components.RemoveAt(i);
            c.OnRemoved();
        }
        activeInHierarchy = false;
        // Set after the components' OnRemoved calls, so those still see an object that is not
        // marked destroyed.
        IsDestroyed = true;
        Transform.DetachOnDestroy();
        Transform.OnRemoved();
        OwnScene?.RemoveRoot(this);
        OwnScene = null;
    }
}
