/*
 * Pages through the children of Content vertically, with page 0 at normalised position 0 and the
 * last at 1. The start of a drag fixes in routeToParent who handles it: parentScroll, or this view
 * through BBegin, BDrag and BEndDrag. Releasing an own drag, or an animated GoToPage, picks the
 * page and arms shouldRePositionTime, which Update spends while easing towards it.
 */
using Engine.UI;

/// <summary>A vertical pager inside another scroll view (the header's mini banner): sideways drags go to the outer view.</summary>
public sealed class ScrollRectExPage : ScrollRect
{
    public bool routeToParent;
    public ScrollRect? parentScroll;
    public Action<PointerEventData>? onBeginDrag_listener;
    public int page;
    public Vector2 dragDeltaVector;
    public float shouldRePositionTime = -1;
    public float xx;
    public float LerpSpeed = 5, moveTowardsSpeed = 5;
    public float _buffer;

    public int pageCount => Content?.ChildCount ?? 0;

    public void GoToPage(int page, bool animate)
    {
        this.page = page;
        if (animate)
        {
            shouldRePositionTime = 2;
            return;
        }
        // Max keeps the divisor at 1 or more when there is one page or none.
        xx = page / (float)Math.Max(1, pageCount - 1);
        VerticalNormalizedPosition = xx;
    }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        parentScroll?.OnInitializePotentialDrag(eventData);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        onBeginDrag_listener?.Invoke(eventData);
        routeToParent = parentScroll != null && ScrollRectEx.RoutesToParent(Horizontal, Vertical, eventData.Delta);
        if (routeToParent) parentScroll!.OnBeginDrag(eventData);
        else BBegin(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) parentScroll!.OnDrag(eventData);
        else BDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) parentScroll!.OnEndDrag(eventData);
        else BEndDrag(eventData);
        routeToParent = false;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        if (!routeToParent) base.OnScroll(eventData);
    }

    public void BBegin(PointerEventData eventData)
    {
        // Stops a settle in progress, which would otherwise move the content under the finger.
        shouldRePositionTime = -1;
        base.OnBeginDrag(eventData);
    }

    public void BDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        dragDeltaVector = eventData.Delta;
        shouldRePositionTime = -1;
    }

    public void BEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        shouldRePositionTime = 2;
        // Uses the last OnDrag movement: with three pages, from page 1, a delta of 6 gives page 0,
        // while 0.5 released at 0.8 (1.6 pages) gives page 2. Max keeps the upper bound in
        // SnapTarget at 0 for empty content, as Math.Clamp throws when the maximum is below the
        // minimum.
        page = PagerMath.SnapTarget(page, dragDeltaVector.Y, VerticalNormalizedPosition, Math.Max(1, pageCount));
    }

    protected override void Update()
    {
        // Fewer than two pages would make the divisor below zero or negative, so the budget is
        // left unspent until there are more.
        if (shouldRePositionTime <= 0 || pageCount < 2) return;
        shouldRePositionTime -= Time.FixedDeltaTime;
        xx = page / (float)(pageCount - 1);
        float pos = VectorMath.Lerp(VerticalNormalizedPosition, xx, Time.DeltaTime * LerpSpeed);
        pos = VectorMath.MoveTowards(pos, xx, Time.DeltaTime * moveTowardsSpeed);
        if (MathF.Abs(pos - xx) < 0.0005f)
        {
            shouldRePositionTime = 0;
            pos = xx;
            _buffer = 0;
        }
        // Without this, speed left over from the drag could carry the content off the eased path.
        Velocity = Vector2.Zero;
        VerticalNormalizedPosition = pos;
    }
}
