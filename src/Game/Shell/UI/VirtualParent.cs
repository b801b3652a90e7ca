/// <summary>
/// Makes objects follow others across hierarchies: every late frame a child takes its parent's
/// world position, rotation, scale and active flag; a child whose parent is gone is destroyed.
/// </summary>
public sealed class VirtualParent : Behaviour
{
    private static readonly HostLocal<VirtualParent> slot = new();

    public readonly List<Item> items = new();
    public readonly List<Item> itemsToDelete = new();

    public static VirtualParent _instance
    {
        get
        {
            // A destroyed instance fails the second test, so the next use makes a new one instead
            // of returning it.
            if (slot.TryGet(out var v) && v) return v;
            var go = new GameObject("VirtualParent");
            GameObject.DontDestroyOnLoad(go);
            var made = go.AddComponent<VirtualParent>();
            slot.Value = made;
            return made;
        }
    }

    public static void Add(Transform parent, Transform child)
    {
        var item = new Item(parent, child);
        _instance.items.Add(item);
        // Applied at once, so the child does not wait for the next late frame to take its place.
        Apply(item);
    }

    protected override void LateUpdate()
    {
        foreach (var item in items)
        {
            // Finished items are only gathered in this loop, because removing from a list inside
            // its own foreach throws.
            if (item.child == null) itemsToDelete.Add(item);
            else if (item.parent == null)
            {
                EngineObject.Destroy(item.child.GameObject);
                itemsToDelete.Add(item);
            }
            else Apply(item);
        }
        // Item is a record, so Remove drops the first equal pair; a pair added twice is gathered
        // twice, and both go.
        foreach (var gone in itemsToDelete) items.Remove(gone);
        itemsToDelete.Clear();
    }

    private static void Apply(Item item)
    {
        if (item.parent == null || item.child == null) return;
        item.child.Position = item.parent.Position;
        item.child.Rotation = item.parent.Rotation;
        // The local scale is copied as it is, so the scales of either object's ancestors play no
        // part.
        item.child.LocalScale = item.parent.LocalScale;
        if (item.child.GameObject.ActiveSelf != item.parent.GameObject.ActiveSelf)
            item.child.GameObject.SetActive(item.parent.GameObject.ActiveSelf);
    }

    public sealed record Item(Transform parent, Transform child);
}
