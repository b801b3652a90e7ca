using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent rectangle), a pivot, a size
/// and an anchored position. UI space has y up; anchors and pivot (0,0) are bottom-left, (1,1) top-right.
/// The rectangle and the local position are recomputed at once when an input or the parent rectangle
/// changes, so layout maths read the same as they are written.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    [NonCopied] private RectF rect;
    [NonCopied] private bool applying;
    [NonCopied] private Vector2 appliedLocal;
    [NonCopied] private Transform? knownParent;
    [NonCopied] private bool initialised;
    // PERF: the UI components of this object, so the draw and hit-test walks never search component lists.
    [NonCopied] internal Graphic? Graphic;
    [NonCopied] internal CanvasGroup? Group;
    [NonCopied] internal RectMask? Mask;
    [NonCopied] internal Canvas? OwnCanvas;

    /// <summary>Bumped whenever <see cref="Rect"/> changes.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Raised after the rectangle's size or pivot placement changed.</summary>
    [field: NonCopied]
    public event Action<RectTransform>? DimensionsChanged;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Recalculate(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Recalculate(); } } }

    /// <summary>The point the rectangle is placed and rotated about, as a fraction of its size.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Recalculate(); } } }

    /// <summary>The pivot's offset from the anchor reference point (the pivot-weighted point between the anchors).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Recalculate(); } } }

    /// <summary>The size minus the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Recalculate(); } } }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            if (!initialised) Initialise();
            return rect;
        }
    }

    /// <summary>The rectangle's size (<see cref="Rect"/> width and height).</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Recalculate();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Recalculate();
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go (one recalculation).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Recalculate();
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // Pivot-independent: the rectangle spans [left, width - right] x [bottom, height - top].
        anchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
        Recalculate();
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        float anchorSpan = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        var d = sizeDelta;
        if (i == 0) d.X = size - anchorSpan; else d.Y = size - anchorSpan;
        SizeDelta = d;
    }

    /// <summary>Mirrors the horizontal placement (anchors, pivot, position) for right-to-left screens.</summary>
    public void MirrorHorizontally(bool recursive = false)
    {
        (float minX, float maxX) = (1 - anchorMax.X, 1 - anchorMin.X);
        anchorMin = new Vector2(minX, anchorMin.Y);
        anchorMax = new Vector2(maxX, anchorMax.Y);
        pivot = new Vector2(1 - pivot.X, pivot.Y);
        anchoredPosition = new Vector2(-anchoredPosition.X, anchoredPosition.Y);
        Recalculate();
        if (!recursive) return;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform c) c.MirrorHorizontally(true);
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = LocalToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = InverseTransformPoint(world);
        var r = Rect;
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    private Vector2 ParentSize() => UIParent is { } p ? p.Size : Vector2.Zero;

    /// <summary>
    /// The nearest UI ancestor. A plain transform in between (the root of a template, say) passes that
    /// ancestor's rectangle through unchanged, as if it were stretched over it.
    /// </summary>
    public RectTransform? UIParent
    {
        get
        {
            for (var t = Parent; t != null; t = t.Parent)
                if (t is RectTransform rt) return rt;
            return null;
        }
    }

    private void Initialise()
    {
        initialised = true;
        knownParent = Parent;
        Recalculate();
    }

    internal void Recalculate()
    {
        initialised = true;
        var p = UIParent;
        Vector2 size;
        if (p != null)
        {
            var pr = p.Rect;
            var aMin = new Vector2(pr.X + anchorMin.X * pr.Width, pr.Y + anchorMin.Y * pr.Height);
            var aMax = new Vector2(pr.X + anchorMax.X * pr.Width, pr.Y + anchorMax.Y * pr.Height);
            size = aMax - aMin + sizeDelta;
            var local = aMin + (aMax - aMin) * pivot + anchoredPosition;
            appliedLocal = local;
            if (LocalPosition.X != local.X || LocalPosition.Y != local.Y)
            {
                applying = true;
                try { LocalPosition = new Vector3(local, LocalPosition.Z); }
                finally { applying = false; }
            }
        }
        else
        {
            size = sizeDelta;
        }
        var next = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (next == rect) return;
        bool resized = next.Width != rect.Width || next.Height != rect.Height;
        rect = next;
        RectVersion++;
        RecalculateBelow(this);
        if (resized)
        {
            LayoutRebuilder.MarkDirty(this);
            UIBehaviour.Notify(GameObject, UIBehaviour.Notification.Dimensions, subtree: false);
        }
        DimensionsChanged?.Invoke(this);
    }

    private static void RecalculateBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c is RectTransform rt) rt.Recalculate();
            else RecalculateBelow(c);
        }
    }

    protected override void OnTransformChanged()
    {
        // The first placement arrives while the object is attached to its parent on creation.
        if (!initialised) { Initialise(); return; }
        // Code that moves the local position directly (tweens, game code) moves the anchored position with it.
        if (applying || Parent == null || Parent != knownParent) return;
        var lp = LocalPosition;
        if (lp.X == appliedLocal.X && lp.Y == appliedLocal.Y) return;
        anchoredPosition += new Vector2(lp.X, lp.Y) - appliedLocal;
        appliedLocal = new Vector2(lp.X, lp.Y);
    }

    protected override void OnBeforeParentChanged() => UIBehaviour.Notify(GameObject, UIBehaviour.Notification.BeforeParent, subtree: true);

    protected override void OnParentChanged()
    {
        if (knownParent is RectTransform old && old) LayoutRebuilder.MarkDirty(old);
        knownParent = Parent;
        Recalculate();
        if (Parent is RectTransform p) LayoutRebuilder.MarkDirty(p);
        UIBehaviour.Notify(GameObject, UIBehaviour.Notification.Parent, subtree: true);
    }

    /// <summary>Recomputes the rectangle now (it is kept current anyway; for code written against an explicit update).</summary>
    public void ForceUpdateRectTransforms() => Recalculate();

    protected override void SiblingsChanged()
    {
        base.SiblingsChanged();
        LayoutRebuilder.MarkDirty(this);
    }

    internal override void HierarchyActiveChanged()
    {
        base.HierarchyActiveChanged();
        // Copies made field by field arrive with stale caches: place them again.
        knownParent = Parent;
        Recalculate();
        if (Parent is RectTransform p) LayoutRebuilder.MarkDirty(p);
    }
}
