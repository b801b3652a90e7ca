namespace Engine;

/// <summary>
/// An ordered set of behaviours that tolerates adds and removes while it is being walked: removed
/// entries are blanked and compacted after the pass; entries added during a pass wait for the next.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = new();
    private readonly Dictionary<Behaviour, int> slots = new(ReferenceEqualityComparer.Instance);
    private bool holes;

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (slots.ContainsKey(b)) return;
        slots[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!slots.Remove(b, out int slot)) return;
        items[slot] = null;
        holes = true;
    }

    public bool Contains(Behaviour b) => slots.ContainsKey(b);

    public void Compact()
    {
        if (!holes) return;
        holes = false;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            slots[b] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
        holes = false;
    }
}
