/*
 * Keeps one record of offset and height per item and lends pooled views only to the records that
 * overlap the viewport. BindData and AddData measure items with a borrowed view; Step then
 * compares the records with the scroll position each frame, binds those entering, releases those
 * leaving, places the rest and trims the pool. A row that changes its height comes back through
 * OnRefresh, which recomputes the offsets. Between steps, inViewdatasHelper holds just the records
 * that have a pollingItem, and Clear and Step must keep the two in agreement.
 */
using System.Collections;
using Engine.UI;

/// <summary>
/// A vertical list of any length with rows of their own heights; only rows in view have views.
/// Views come from a pool per template, and pooled views unseen for 3 s are destroyed.
/// </summary>
public class UIRecycleList<T> : Behaviour where T : class
{
    public const float TrimInterval = 0.5f;
    public const float UnseenLifetime = 3f;

    public GameObject? sample;
    public RectTransform? adaptorContainer;
    public ScrollRect? scrollRect;
    public float TopSpace, BottomSpace, CellSpace;
    public AnimationCurve? scrolCurve;

    public List<ItemDataHelper> datasHelper = new();
    public List<ItemDataHelper> inViewdatasHelper = new();
    public List<PoolingItem> pooling = new();
    public List<UIRecycleItem<T>> adaptorList = new();
    public float containerHeight, containerCurrentPos, sampleHeight;
    public int poolingIdCounter;
    public float optimizeTimer;
    public bool isInit;

    public sealed class ItemDataHelper
    {
        public float Position;
        public float Size;
        public T? itemData;
        /// <summary>
        /// Null while the record has no view. Step sets it and Unbind clears it, and Step's null
        /// test is what prevents a second view for the same record.
        /// </summary>
        public PoolingItem? pollingItem;
    }

    public sealed class PoolingItem
    {
        public bool InUse;
        public string Tag = "";
        public UIRecycleItem<T> item = null!;
        public float LastSeenTime;
    }

    private RectTransform Content => scrollRect!.Content!;

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        scrollRect ??= GetComponent<ScrollRect>();
        var template = sample!.GetComponent<UIRecycleItem<T>>()
            ?? throw new InvalidOperationException("The row template of " + GameObject.Name + " has no row component");
        containerHeight = ViewportHeight();
        sampleHeight = template.Rect.SizeDelta.Y + CellSpace;
        template.Rect.Pivot = new Vector2(0.5f, 1);
    }

    /// <summary>
    /// An override can choose a template per item. Measuring asks the pool with null and so uses
    /// the sample; a row of another template can correct its height through SetSize.
    /// </summary>
    public virtual GameObject CustomSample(T itemData) => sample!;

    public void BindData(List<T>? rows)
    {
        Init();
        Clear();
        // One borrowed view measures the whole list in turn, so binding a long list does not
        // create a view per item. Releasing it afterwards lets Step reuse it for a visible row.
        var measure = InstanceItemPool(null);
        float y = TopSpace;
        foreach (var row in rows ?? new List<T>())
        {
            measure.item.data = row;
            float size = measure.item.GetSize();
            datasHelper.Add(new ItemDataHelper { itemData = row, Position = y, Size = size });
            y += size + CellSpace;
        }
        Release(measure);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0);
        scrollRect!.StopMovement();
        RefreshContainerSize();
    }

    public void AddData(T data)
    {
        Init();
        // Gives the offset BindData's running sum would have reached. Unlike BindData, adding
        // keeps the scroll position.
        float y = TopSpace + datasHelper.Sum(d => d.Size + CellSpace);
        var measure = InstanceItemPool(null);
        measure.item.data = data;
        float size = measure.item.GetSize();
        Release(measure);
        datasHelper.Add(new ItemDataHelper { itemData = data, Position = y, Size = size });
        scrollRect!.StopMovement();
        RefreshContainerSize();
    }

    public void Clear()
    {
        // Views go back to the pool before the records are dropped; otherwise they would stay
        // marked InUse and could be neither reused nor trimmed.
        foreach (var d in inViewdatasHelper) Unbind(d);
        inViewdatasHelper.Clear();
        datasHelper.Clear();
        if (isInit) RefreshContainerSize();
    }

    public void GoTo(T? item, float crossFade)
    {
        if (item == null) return;
        // The first record equal to the item wins, so among duplicates only the topmost can be
        // reached. A null or unknown item does nothing.
        var record = datasHelper.FirstOrDefault(d => Equals(d.itemData, item));
        if (record == null) return;
        StartRoutine(GoToRoutine(record, crossFade));
    }

    public void SetScroll(float scroll) => scrollRect!.VerticalNormalizedPosition = scroll;

    public float GetScroll() => scrollRect!.VerticalNormalizedPosition;

    public float GetHeight() => containerHeight;

    public float GetYPositionByIndex(int index) => Content.AnchoredPosition.Y - TopSpace - sampleHeight * (index - 1);

    public List<UIRecycleItem<T>> GetRowListPool()
    {
        Init();
        return new List<UIRecycleItem<T>>(adaptorList);
    }

    public void RefreshContainerSize()
    {
        // The last row's end needs no trailing CellSpace. With TopSpace 10, CellSpace 5,
        // BottomSpace 20 and rows of 100 and 50, the second row starts at 115 and the height is
        // 185.
        float height = datasHelper.Count == 0 ? BottomSpace : datasHelper[^1].Position + datasHelper[^1].Size + BottomSpace;
        Content.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    }

    public void OnRefresh(UIRecycleItem<T> item)
    {
        // Only a bound view has a record here, so a size change made while a view is merely
        // measuring is ignored.
        var record = inViewdatasHelper.FirstOrDefault(d => d.pollingItem != null && ReferenceEquals(d.pollingItem.item, item));
        if (record == null) return;
        record.Size = item.Size;
        float y = TopSpace;
        foreach (var d in datasHelper)
        {
            d.Position = y;
            y += d.Size + CellSpace;
        }
        RefreshContainerSize();
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step: bind rows coming into view, release rows leaving it, place, trim the pool.</summary>
    public virtual void Step()
    {
        if (!isInit) return;
        containerHeight = ViewportHeight();
        containerCurrentPos = Content.AnchoredPosition.Y - TopSpace;
        foreach (var d in datasHelper)
        {
            if (d.pollingItem != null || !InView(d)) continue;
            // The record is listed and linked to its view before OnEnter runs, so a row that calls
            // SetSize there is found by OnRefresh.
            inViewdatasHelper.Add(d);
            var pooled = InstanceItemPool(d.itemData);
            d.pollingItem = pooled;
            pooled.item.Size = d.Size;
            pooled.item.data = d.itemData;
            pooled.item.Rect.SizeDelta = new Vector2(pooled.item.Rect.SizeDelta.X, d.Size);
            pooled.item.OnEnter();
        }
        // Leaving records are collected first, because removing them inside the loop would break
        // the enumeration.
        List<ItemDataHelper>? left = null;
        foreach (var d in inViewdatasHelper)
        {
            if (InView(d)) continue;
            Unbind(d);
            (left ??= new()).Add(d);
        }
        if (left != null) foreach (var d in left) inViewdatasHelper.Remove(d);
        // PERF: sorted in place, so a frame of placing allocates nothing.
        inViewdatasHelper.Sort(ByDescendingPosition);
        foreach (var d in inViewdatasHelper)
        {
            var view = d.pollingItem!.item;
            // The views do not ride on the content but are placed from the scroll position: at
            // 300, a row with Position 350 gets y -50, which is 50 below the top.
            view.Rect.AnchoredPosition = new Vector2(view.Rect.AnchoredPosition.X, containerCurrentPos - d.Position);
            view.Size = d.Size;
            // Walking from the largest Position to the smallest and moving each view to the front
            // leaves the siblings in top-to-bottom order.
            view.Transform.SetAsFirstSibling();
            view.data = d.itemData;
            // Runs every frame for each row in view, not only when its data changes, so overrides
            // should stay cheap.
            view.OnUpdate();
        }
        optimizeTimer += Time.UnscaledDeltaTime;
        if (optimizeTimer > TrimInterval)
        {
            optimizeTimer = 0;
            float now = Time.UnscaledTime;
            // The copy made by ToList allows removal from the pool inside the loop. As the check
            // runs about every half second, an unseen view can outlive its 3 seconds by roughly
            // that much.
            foreach (var p in pooling.Where(p => !p.InUse && now - p.LastSeenTime > UnseenLifetime).ToList())
            {
                EngineObject.Destroy(p.item.GameObject);
                pooling.Remove(p);
            }
        }
    }

    private static readonly Comparison<ItemDataHelper> ByDescendingPosition = (a, b) => b.Position.CompareTo(a.Position);

    private bool InView(ItemDataHelper d)
    {
        // Here r and e are the row's top and bottom measured from the viewport's top. At scroll
        // 300 and height 500, a row at 250 of size 100 gives -50 and 50 and is in view; with size
        // 50 it ends at 0 and is out, as is a row starting at 800.
        float r = d.Position - containerCurrentPos, e = r + d.Size;
        return (r < 0 && e > 0) || (r >= 0 && r < containerHeight);
    }

    private void Unbind(ItemDataHelper d)
    {
        var p = d.pollingItem;
        if (p == null) return;
        // The unseen lifetime counts from here. Size and data are written back before OnExit, so
        // the row still sees its own item, though its object is already inactive.
        p.LastSeenTime = Time.UnscaledTime;
        p.item.GameObject.SetActive(false);
        p.item.Size = d.Size;
        p.item.data = d.itemData;
        p.item.OnExit();
        p.InUse = false;
        d.pollingItem = null;
    }

    private void Release(PoolingItem measure)
    {
        measure.InUse = false;
        measure.item.GameObject.SetActive(false);
    }

    private PoolingItem InstanceItemPool(T? item)
    {
        var template = item != null ? CustomSample(item) : sample!;
        var templateRow = template.GetComponent<UIRecycleItem<T>>()!;
        string tag = templateRow.GetType().Name + ":" + template.Name;
        PoolingItem? best = null;
        // The most recently seen free view of the same tag is taken, which leaves the older ones
        // to age until Step trims them.
        foreach (var p in pooling)
            if (!p.InUse && p.Tag == tag && (best == null || p.LastSeenTime > best.LastSeenTime)) best = p;
        if (best == null)
        {
            var go = GameObject.Instantiate(template, adaptorContainer);
            go.SetActive(true);
            var row = go.GetComponent<UIRecycleItem<T>>()!;
            var rt = row.Rect;
            rt.Pivot = new Vector2(0.5f, 1);
            // Anchored across the top edge with a top pivot, a row fills the container's width and
            // a negative y moves it down, as Step's placing expects.
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
            row.index = -1;
            row.SourceList = this;
            go.Name = "Pool_" + tag + "_" + poolingIdCounter;
            best = new PoolingItem { Tag = tag, item = row, LastSeenTime = Time.UnscaledTime };
            pooling.Add(best);
            poolingIdCounter++;
        }
        best.InUse = true;
        best.item.GameObject.SetActive(true);
        return best;
    }

    private IEnumerator GoToRoutine(ItemDataHelper record, float d)
    {
        var start = Content.AnchoredPosition;
        float p = record.Position;
        if (d > 0)
        {
            // Moves by the share of time passed: from 100 to 500, halfway along a straight curve
            // is 300. A duration of zero or less skips this and jumps. Stopping the movement each
            // frame keeps leftover scroll speed from pulling against it.
            for (float t = 0; t < d; t += Time.UnscaledDeltaTime)
            {
                float k = scrolCurve?.Evaluate(t / d) ?? t / d;
                Content.AnchoredPosition = new Vector2(start.X, start.Y + (p - start.Y) * k);
                scrollRect!.StopMovement();
                yield return null;
            }
        }
        // The loop ends without having drawn the full share, so the exact target is set here.
        Content.AnchoredPosition = new Vector2(start.X, p);
        scrollRect!.StopMovement();
        // The hint goes only to a record that has a view at this moment.
        if (record.pollingItem is { InUse: true } bound)
        {
            bound.item.data = record.itemData;
            bound.item.OnHint();
        }
    }

    /// <summary>
    /// Step reads this anew each frame, so a resized viewport changes which rows count as in view.
    /// </summary>
    private float ViewportHeight() => (Content.Parent as RectTransform ?? scrollRect!.ViewRect).Rect.Height;
}
