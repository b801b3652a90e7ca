namespace Engine;

/// <summary>
/// The frame's quads. Built once a frame by the host and consumed by its renderer; the backing
/// array is reused, so an unchanged screen allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private int[] order = new int[256];
    private long[] keys = new long[256];
    private DrawItem[] scratch = new DrawItem[256];
    private readonly Comparison<int> comparer;

    public DrawList()
    {
        comparer = (a, b) =>
        {
            int c = keys[a].CompareTo(keys[b]);
            return c != 0 ? c : a.CompareTo(b);
        };
    }

    public int Count { get; private set; }
    public Color ClearColor { get; set; } = Color.Black;

    public void Clear() => Count = 0;

    public void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref order, items.Length);
            Array.Resize(ref keys, items.Length);
        }
        items[Count++] = item;
    }

    /// <summary>Puts the items in draw order (ascending sort key, then insertion order).</summary>
    public void Sort()
    {
        bool sorted = true;
        for (int i = 1; i < Count; i++)
            if (items[i].SortKey < items[i - 1].SortKey) { sorted = false; break; }
        if (sorted) return;
        for (int i = 0; i < Count; i++) { order[i] = i; keys[i] = items[i].SortKey; }
        order.AsSpan(0, Count).Sort(comparer);
        if (scratch.Length < Count) scratch = new DrawItem[items.Length];
        for (int i = 0; i < Count; i++) scratch[i] = items[order[i]];
        Array.Copy(scratch, items, Count);
        Array.Clear(scratch, 0, Count);
    }

    /// <summary>The items in draw order once <see cref="Sort"/> ran.</summary>
    public ReadOnlySpan<DrawItem> Items => new(items, 0, Count);

    /// <summary>A hash of what the list draws (clear colour, items, their textures' versions): a host may skip
    /// presenting a frame whose fingerprint equals the last one it drew.</summary>
    public int Fingerprint()
    {
        var h = new HashCode();
        h.Add(ClearColor);
        foreach (ref readonly var it in Items)
        {
            h.Add(it.Texture.Id);
            h.Add(it.Texture.Version);
            h.Add(it.Source);
            h.Add(it.P0);
            h.Add(it.P1);
            h.Add(it.P2);
            h.Add(it.P3);
            h.Add(it.Tint);
            if (it.HasClip) h.Add(it.Clip);
        }
        return h.ToHashCode();
    }
}
