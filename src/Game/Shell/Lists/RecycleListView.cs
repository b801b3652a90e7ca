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

    /// <summary>
    /// A ring list in a masked view of <paramref name="size"/> whose bottom centre sits <paramref name="at"/> above the
    /// parent's bottom centre, its rows copies of the template <paramref name="rowPath"/>, <paramref name="cellSpace"/> apart.
    /// </summary>
    public static TList Ring<TList, T>(Transform parent, Vector2 at, Vector2 size, string rowPath, float cellSpace) where TList : UIAdaptorList<T>, new()
    {
        var view = UIFactory.Rect(parent, "List", size);
        CardTemplates.Place(view, new Vector2(0.5f, 0), at + new Vector2(0, size.Y / 2), size);
        view.GameObject.AddComponent<RectMask>();
        var (scroll, container) = Build(view, size.Y);
        var list = view.GameObject.AddComponent<TList>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.CellSpace = cellSpace;
        var sample = GameObject.Instantiate(Templates.Require(rowPath), view);
        sample.SetActive(false);
        list.sample = sample.GetComponent<UIAdaptorRow<T>>();
        return list;
    }
}
