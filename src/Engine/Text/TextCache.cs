namespace Engine.Text;

/// <summary>
/// Rasterised labels kept by text, style (font, size, colour, layout) and box size, least recently used
/// dropped first. A hit neither lays out nor rasterises nor allocates. One cache per host; main thread only.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<TextCacheKey, LinkedListNode<Entry>> entries = [];
    private readonly LinkedList<Entry> order = new();
    private readonly FontLibrary? fonts;
    private int ownerThread;

    private sealed record Entry(TextCacheKey Key, TextTexture Value);

    /// <param name="capacity">Most labels kept.</param>
    /// <param name="maxPixels">Most texture pixels kept (the newest label stays even when larger).</param>
    /// <param name="fonts">Fonts to use; the shared library when none.</param>
    public TextCache(int capacity = 512, long maxPixels = 8L * 1024 * 1024, FontLibrary? fonts = null)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A text cache holds at least one label");
        Capacity = capacity;
        MaxPixels = maxPixels;
        this.fonts = fonts;
    }

    /// <summary>Most labels kept.</summary>
    public int Capacity { get; }

    /// <summary>Most texture pixels kept.</summary>
    public long MaxPixels { get; }

    /// <summary>Labels held now.</summary>
    public int Count => entries.Count;

    /// <summary>Texture pixels held now.</summary>
    public long Pixels { get; private set; }

    /// <summary>Calls answered from the cache.</summary>
    public long Hits { get; private set; }

    /// <summary>Labels laid out and rasterised so far.</summary>
    public long Misses { get; private set; }

    /// <summary>Raised when a label leaves the cache, so a host can free its GPU copy.</summary>
    public event Action<TextTexture>? Evicted;

    /// <summary>The label for this text, style and box; rasterised only when not cached.</summary>
    public TextTexture Get(string text, in TextStyle style, float boxWidth = float.PositiveInfinity, float boxHeight = float.PositiveInfinity)
    {
        AssertOwnerThread();
        var key = new TextCacheKey(text, style, boxWidth, boxHeight);
        if (entries.TryGetValue(key, out var node))
        {
            Hits++;
            if (node != order.First)
            {
                order.Remove(node);
                order.AddFirst(node);
            }
            return node.Value.Value;
        }

        Misses++;
        var layout = TextLayout.Create(text, style, boxWidth, boxHeight, fonts ?? FontLibrary.Shared);
        var value = TextRasterizer.Rasterize(layout);
        node = order.AddFirst(new Entry(key, value));
        entries.Add(key, node);
        Pixels += value.PixelCount;
        Trim();
        return value;
    }

    /// <summary>Whether the label is cached, without touching its place in the order.</summary>
    public bool Contains(string text, in TextStyle style, float boxWidth = float.PositiveInfinity, float boxHeight = float.PositiveInfinity) =>
        entries.ContainsKey(new TextCacheKey(text, style, boxWidth, boxHeight));

    /// <summary>Drops every label (raising <see cref="Evicted"/> for each).</summary>
    public void Clear()
    {
        while (order.Last != null) Remove(order.Last);
    }

    // The cache belongs to one host's main thread; a second thread would corrupt the order list.
    [System.Diagnostics.Conditional("DEBUG")]
    private void AssertOwnerThread()
    {
        int current = Environment.CurrentManagedThreadId;
        if (ownerThread == 0) ownerThread = current;
        System.Diagnostics.Debug.Assert(ownerThread == current, "TextCache used from a second thread");
    }

    private void Trim()
    {
        while (order.Last != null && order.Last != order.First && (entries.Count > Capacity || Pixels > MaxPixels))
            Remove(order.Last);
    }

    private void Remove(LinkedListNode<Entry> node)
    {
        order.Remove(node);
        entries.Remove(node.Value.Key);
        Pixels -= node.Value.Value.PixelCount;
        Evicted?.Invoke(node.Value.Value);
    }
}
