/*
 * Turns drags and page requests into a target page, then eases the view onto it. A released drag
 * or an animated GoToPage sets the page and arms shouldRePositionTime; Update runs Settle while
 * that budget is above zero, and a new drag disarms it so the two don't pull against each other.
 * Position changes go through ShowPagesInView, which needs the page list filled before Start to
 * show the first page.
 */
using Engine.UI;

/// <summary>
/// The menu's pager: a horizontal scroll view that snaps to whole pages, shows only the pages in
/// view and tells them when they are entered, left and settled on.
/// </summary>
public sealed class MyScrollRect : ScrollRect
{
    public List<PageBase> pages = new();
    public bool interactable = true;
    public int page = 2;
    public float shouldRePositionTime = -1;
    public int beforeSwipePage;
    public Vector2 dragDeltaVector;
    public float xx;
    public float LerpSpeed = 5, moveTowardsSpeed = 5;
    public float _buffer;

    public int pageCount => pages.Count;

    protected override void Start()
    {
        OnValueChanged += v => ShowPagesInView(v.X);
        ShowPagesInView(0.5f);
    }

    public void GoToPage(int page, bool animate)
    {
        if (!interactable) return;
        this.page = page;
        if (animate)
        {
            shouldRePositionTime = 2;
            return;
        }
        // An unanimated jump does not arm Settle, so by itself it brings no
        // OnPageEnterScrollFinished.
        xx = page / (float)(pageCount - 1);
        HorizontalNormalizedPosition = xx;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!interactable) return;
        shouldRePositionTime = -1;
        base.OnBeginDrag(eventData);
        beforeSwipePage = page;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!interactable) return;
        base.OnDrag(eventData);
        dragDeltaVector = eventData.Delta;
        shouldRePositionTime = -1;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!interactable) return;
        base.OnEndDrag(eventData);
        if (!Horizontal) return;
        shouldRePositionTime = 2;
        // The page is still the one the drag began on, and the delta is that of the last OnDrag.
        // With five pages, from page 2, a last delta of -8 gives page 3; a delta of 0.4 released
        // at 0.7 (2.8 pages) also gives 3, as the nearest.
        page = PagerMath.SnapTarget(page, dragDeltaVector.X, HorizontalNormalizedPosition, pageCount);
        if (page != beforeSwipePage) SoundManager.PlayAudioFX(ShareResource.instance.pageSwipeAudio, 1);
    }

    public override void OnScroll(PointerEventData eventData)
    {
        if (!interactable) return;
        base.OnScroll(eventData);
    }

    protected override void Update()
    {
        if (shouldRePositionTime > 0) Settle(Time.DeltaTime);
    }

    /// <summary>One frame of settling towards <see cref="page"/>; the budget counts fixed steps, so frames.</summary>
    public void Settle(float deltaTime)
    {
        shouldRePositionTime -= Time.FixedDeltaTime;
        xx = page / (float)(pageCount - 1);
        // Lerp covers a share of the remaining distance and MoveTowards adds a fixed step, so the
        // target is really reached: at speed 5 and 0.02 s, going from 0.5 to 0.75 gives 0.525,
        // then 0.625.
        float pos = VectorMath.Lerp(HorizontalNormalizedPosition, xx, deltaTime * LerpSpeed);
        pos = VectorMath.MoveTowards(pos, xx, deltaTime * moveTowardsSpeed);
        if (MathF.Abs(pos - xx) < 0.0005f)
        {
            shouldRePositionTime = 0;
            pos = xx;
            _buffer = 0;
        }
        Velocity = Vector2.Zero;
        HorizontalNormalizedPosition = pos;
        // Pages hear that scrolling finished only once the budget is spent, by arrival or by
        // running out.
        if (shouldRePositionTime > 0) return;
        for (int i = 0; i < pageCount; i++)
        {
            bool settled = MathF.Abs(i - pos * (pageCount - 1)) < 0.5f;
            pages[i].SetShowing(settled);
            if (settled) pages[i].OnPageEnterScrollFinished();
        }
    }

    /// <summary>At most two neighbouring pages show; every page hears the position.</summary>
    public void ShowPagesInView(float x)
    {
        int n = pageCount;
        if (n < 2) return;
        // With five pages, 0.625 lies between pages 2 and 3, so both show.
        var (b, nextShown) = PagerMath.InView(x, n);
        for (int i = 0; i < n; i++)
        {
            pages[i].SetShowing(i == b || (i == b + 1 && nextShown));
            pages[i].OnScroll(x);
        }
    }

    public System.Collections.IEnumerator DisbaleUiElements()
    {
        // The layout group gets one frame to place the pages before it is switched off.
        yield return null;
        var group = Content?.GetComponent<HorizontalLayoutGroup>();
        if (group != null) group.Enabled = false;
    }
}
