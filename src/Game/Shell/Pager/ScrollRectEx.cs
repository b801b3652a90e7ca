/*
 * Decides once, at the start of a drag, whether this view or parentScroll handles it, and keeps
 * that choice in routeToParent until the drag ends, so neither view gets half a gesture. Apart
 * from dragging, ScrollReposition works out a content height that brings an item into view and
 * lets the Reposition routine ease towards it. RefreshComponents switches the content's layout
 * components on just long enough to lay it out again.
 */
using System.Collections;
using Engine.UI;

/// <summary>A scroll view inside another that hands drags across its own axis to the outer one.</summary>
public class ScrollRectEx : ScrollRect
{
    public bool routeToParent;
    public ScrollRect? parentScroll;
    public Action<PointerEventData>? onBeginDrag_listener;
    public float targetContentY;
    public bool animating;

    /// <summary>Whether a drag starting with this movement belongs to the outer view.</summary>
    public static bool RoutesToParent(bool horizontal, bool vertical, Vector2 delta) =>
        (!horizontal && MathF.Abs(delta.X) > 1.5f * MathF.Abs(delta.Y)) || (!vertical && MathF.Abs(delta.X) < MathF.Abs(delta.Y));

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The direction is not known yet, so both views prepare for the drag.
        parentScroll?.OnInitializePotentialDrag(eventData);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        onBeginDrag_listener?.Invoke(eventData);
        // In a vertical view a first movement of (8, 3) goes to the parent, since 8 exceeds 1.5 ×
        // 3, while (4, 3) stays here.
        routeToParent = parentScroll != null && RoutesToParent(Horizontal, Vertical, eventData.Delta);
        if (routeToParent) parentScroll!.OnBeginDrag(eventData);
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) parentScroll!.OnDrag(eventData);
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) parentScroll!.OnEndDrag(eventData);
        else base.OnEndDrag(eventData);
        // Cleared only after the end has been delivered; until then OnScroll ignores the wheel for
        // a routed drag.
        routeToParent = false;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        if (!routeToParent) base.OnScroll(eventData);
    }

    /// <summary>Scrolls the content so that <paramref name="obj"/> comes into view.</summary>
    public void ScrollReposition(RectTransform obj)
    {
        if (Content == null) return;
        float a = RectTransform.InverseTransformPoint(new Vector2(obj.Position.X, obj.Position.Y)).Y;
        float view = RectTransform.Rect.Height, h = obj.Rect.Height, b = h / 2;
        float y = Content.LocalPosition.Y;
        if (a + b > view / 2) targetContentY = y - h;
        // Raises the content by exactly what is lacking below the item, counting 310 units under
        // its lower edge. With a view of 1000, an item of 200 at -300 and the content at 50, the
        // lower limit is -710 against -500, so the target is 260. This test comes second and so
        // wins over the one above.
        if (a - b - 310 < -view / 2) targetContentY = -view / 2 - (a - b - 310) + y;
        targetContentY = Math.Clamp(targetContentY, 0, view / 2 + b + 390 + 30);
        Log.Debug("engine", a + ":" + view + ":" + h);
        StartRoutine(Reposition());
    }

    private IEnumerator Reposition()
    {
        // One routine moves the content at a time; the running loop reads targetContentY on each
        // pass, so a further call only changes where it is heading.
        if (animating) yield break;
        while (Content != null && MathF.Abs(Content.LocalPosition.Y - targetContentY) > 10)
        {
            animating = true;
            float y = VectorMath.Lerp(Content.LocalPosition.Y, targetContentY, Time.DeltaTime * 13);
            y = VectorMath.MoveTowards(y, targetContentY, Time.DeltaTime * 13);
            Content.LocalPosition = new Vector3(0, y, 0);
            yield return null;
        }
        // The loop stops within 10 units of the target, and this closes the remaining gap.
        if (Content != null) Content.LocalPosition = new Vector3(0, targetContentY, 0);
        yield return null;
        animating = false;
    }

    public void RefreshComponents()
    {
        var fitter = Content?.GetComponent<ContentSizeFitter>();
        var grid = Content?.GetComponent<GridLayoutGroup>();
        if (fitter != null) fitter.Enabled = true;
        if (grid != null) grid.Enabled = true;
        StartRoutine(FixLayout(fitter, grid));
    }

    private static IEnumerator FixLayout(ContentSizeFitter? fitter, GridLayoutGroup? grid)
    {
        // The fitter goes off after one frame and the grid after another, so both have had time to
        // act on the content.
        yield return null;
        if (fitter != null) fitter.Enabled = false;
        yield return null;
        if (grid != null) grid.Enabled = false;
    }
}
