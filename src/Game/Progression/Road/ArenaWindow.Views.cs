using System.Collections;
using System.Globalization;

/// <summary>The road's drawing: prize views and arena markers along the strip, the two trophy bars, the balloon, the scroll and the book that follows it.</summary>
public partial class ArenaWindow
{
    /// <summary>The bar segment that holds a trophy value: where it starts on the road, its lower and upper trophies and its length.</summary>
    public readonly record struct Segment(float Start, float Lower, float Upper, float Length);

    public Book? book;
    public CameraRenderer? bookCameraRenderer;
    public Trophybar? trophybar, progressbar, trophybarSecondary, progressbarSecondary;
    public TrophybarScroller? Scroller;
    public GameObject? itemTemplate, arenaTemplate;
    public List<TrophyroadItemViewer> viewerItems = [];
    public List<TrophyroadArenaViewer> arenaViewerItems = [];
    public Transform? trophyBaloon;
    public GameObject? leftTrophyBaloon, RightTrophyBaloon;
    public AnimationCurve trophyAnimateCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float lastTrophyScroll;

    [NonCopied] private Routine? trophyAnimation;
    [NonCopied] private RoadText? baloonText, baloonShadow;

    /// <summary>Road length: from the start to the last prize view.</summary>
    public float RoadLength => firstItemOffset + itemOffset * Math.Max(0, items.Count - 1);

    /// <summary>Lays the prize views and arena markers out along the road, once.</summary>
    public void BuildViews()
    {
        float length = RoadLength;
        if (trophybar != null)
        {
            trophybar.SetMax(length);
            trophybar.SetWidth(length);
        }
        progressbar?.SetWidth(itemOffset);
        if (trophybarSecondary != null)
        {
            trophybarSecondary.SetMax(length);
            trophybarSecondary.SetWidth(length);
        }
        progressbarSecondary?.SetWidth(itemOffset);
        Scroller?.SetWidth(length);
        var root = Scroller?.root;
        if (root != null && itemTemplate != null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var go = GameObject.Instantiate(itemTemplate, root);
                go.Name = "Prize" + i.ToString(CultureInfo.InvariantCulture);
                go.SetActive(true);
                go.Transform.LocalPosition = new Vector3(ViewX(i), 0, 0);
                var viewer = go.GetComponent<TrophyroadItemViewer>()!;
                viewer.Bind(items[i]);
                viewerItems.Add(viewer);
            }
        }
        if (root != null && arenaTemplate != null)
        {
            foreach (var arena in EManager.arenaes)
            {
                var go = GameObject.Instantiate(arenaTemplate, root);
                go.Name = "Arena" + arena.number.ToString(CultureInfo.InvariantCulture);
                go.SetActive(true);
                go.Transform.LocalPosition = new Vector3(GetPosByTrophy(arena.unlockTrophy), 0, 0);
                var marker = go.GetComponent<TrophyroadArenaViewer>()!;
                marker.Bind(arena);
                arenaViewerItems.Add(marker);
            }
        }
        baloonText = trophyBaloon?.Find("Line1/BaloonRoot/Text")?.GetComponent<RoadText>();
        baloonShadow = trophyBaloon?.Find("Line1/BaloonRoot/Text/Shadow")?.GetComponent<RoadText>();
        roadView?.Collect();
        if (Scroller != null) Scroller.onValueChanged = OnScroll;
        if (book != null) book.onValueChanged += OnBookPageChanged;
        book?.GotoPage(BookPageAt(GetPosByTrophy(ResourceManager.trophy)), false);
    }

    /// <summary>The last arena marker strictly before a road position (0 when none): the book's page there.</summary>
    public int BookPageAt(float x)
    {
        int page = 0;
        for (int i = 0; i < arenaViewerItems.Count; i++)
            if (arenaViewerItems[i].Transform.LocalPosition.X < x) page = i;
        return page;
    }

    /// <summary>The bar segment that holds trophies <paramref name="t"/>.</summary>
    public Segment SegmentOf(float t)
    {
        if (items.Count == 0) return new Segment(0, 0, 0, 0);
        if (t < items[0].Trophy) return new Segment(0, 0, items[0].Trophy, firstItemOffset);
        if (t > items[^1].Trophy) return new Segment(ViewX(items.Count - 1), items[^1].Trophy, items[^1].Trophy, itemOffset);
        for (int i = 0; i + 1 < items.Count; i++)
            if (t <= items[i + 1].Trophy) return new Segment(ViewX(i), items[i].Trophy, items[i + 1].Trophy, itemOffset);
        return new Segment(0, 0, 0, itemOffset);
    }

    private static void Draw(Trophybar? solid, Trophybar? part, Segment s, float t)
    {
        if (part != null)
        {
            part.SetWidth(s.Length);
            part.min = s.Lower;
            part.max = s.Upper;
            part.Set(t);
        }
        solid?.Set(s.Start);
    }

    /// <summary>Draws the current-trophy bars and the balloon with the number.</summary>
    public void SetTrophy(float t)
    {
        var s = SegmentOf(t);
        Draw(trophybar, progressbar, s, t);
        if (trophyBaloon != null)
        {
            var at = trophyBaloon.LocalPosition;
            trophyBaloon.LocalPosition = new Vector3(s.Start + s.Length * InverseLerp(s.Lower, s.Upper, t), at.Y, 0);
        }
        string shown = CollectionText.N((int)t);
        baloonText?.SetText(shown);
        baloonShadow?.SetText(shown);
    }

    /// <summary>Draws the best-trophy bars, then refreshes every prize's state from them.</summary>
    public void SetSecondaryTrophyMax(float t)
    {
        Draw(trophybarSecondary, progressbarSecondary, SegmentOf(t), t);
        RefreshStates((int)t);
        foreach (var viewer in viewerItems) viewer.UpdateState();
    }

    /// <summary>Plays the current-trophy bar from one value to another over 1.5 s along the easing curve.</summary>
    public IEnumerator AnimateTrophy(int from, int to)
    {
        const float seconds = 1.5f;
        for (float elapsed = 0; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            SetTrophy(from + (to - from) * trophyAnimateCurve.Evaluate(elapsed / seconds));
            yield return null;
        }
        SetTrophy(to);
    }

    public void ScrollToTrophy()
    {
        float at = GetPosByTrophy(ResourceManager.trophy);
        Scroller?.ScrollTo(at, true);
        book?.GotoPage(BookPageAt(at), true);
    }

    /// <summary>The side pointers back to the player's trophies, and the book, follow the scroll.</summary>
    public void OnScroll(Vector2 v)
    {
        float x = v.X;
        float half = (Scroller?.screenW ?? 16f) * 0.5f;
        if (MathF.Abs(x - lastTrophyScroll) < half)
        {
            leftTrophyBaloon?.SetActive(false);
            RightTrophyBaloon?.SetActive(false);
        }
        else
        {
            RightTrophyBaloon?.SetActive(x < lastTrophyScroll);
            leftTrophyBaloon?.SetActive(x >= lastTrophyScroll);
        }
        if (Scroller is { animateScroll: false }) book?.GotoPage(BookPageAt(x), true);
    }

    /// <summary>A page turned by hand scrolls the road to that arena.</summary>
    public void OnBookPageChanged(float page)
    {
        int i = (int)page;
        var arenas = EManager.arenaes;
        if (i < 0 || i > arenas.Count - 1) return;
        Scroller?.ScrollTo(GetPosByTrophy(arenas[i].unlockTrophy), true);
    }
}
