using Engine.UI;

/// <summary>The parts every recycled list stands on: a viewport, its content rectangle, the rows' layer and the scroll.</summary>
public static class RecycleListView
{
    /// <summary>Builds them under <paramref name="view"/>; the content starts <paramref name="height"/> high.</summary>
    public static (ScrollRect Scroll, RectTransform Rows) Build(RectTransform view, float height)
    {
        var viewport = UIFactory.Rect(view, "Viewport");
        viewport.Stretch();
        var content = UIFactory.Rect(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, height);
        var container = UIFactory.Rect(view, "Rows");
        container.Stretch();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        return (scroll, container);
    }
}
