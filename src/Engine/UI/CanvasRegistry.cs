namespace Engine.UI;

/// <summary>One host's enabled canvases in draw order, drawn by a single drawable so UI items reach the list already sorted.</summary>
internal sealed class CanvasRegistry : IDrawable
{
    private static readonly HostLocal<CanvasRegistry> Slot = new(() => new CanvasRegistry());

    private readonly List<Canvas> canvases = new();
    private readonly UIRenderer renderer = new();
    private readonly Comparison<Canvas> byOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder);
    private bool registered;
    private bool sortDirty;
    private long nextEnable;

    public static CanvasRegistry Require() => Slot.Value;

    public static CanvasRegistry? Current => Slot.TryGet(out var r) ? r : null;

    /// <summary>Canvases in draw order (back to front).</summary>
    public List<Canvas> Canvases
    {
        get
        {
            if (sortDirty) { canvases.Sort(byOrder); sortDirty = false; }
            return canvases;
        }
    }

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableOrder = ++nextEnable;
        canvases.Add(c);
        sortDirty = true;
        if (!registered)
        {
            EngineHost.Require().AddDrawable(this);
            registered = true;
        }
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Moves the UI's drawable behind every other one. The UI draws over the world anyway; emitting its
    /// items last means the host's list arrives already sorted, so the host neither re-sorts nor allocates.
    /// </summary>
    public void KeepDrawnLast(EngineHost host)
    {
        if (!registered) return;
        host.RemoveDrawable(this);
        host.AddDrawable(this);
    }

    public void SortChanged() => sortDirty = true;

    public void Draw(DrawContext context)
    {
        LayoutRebuilder.RunPending();
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.UpdateScale();
            LayoutRebuilder.RunPending();
            renderer.DrawCanvas(c, context);
        }
    }
}
