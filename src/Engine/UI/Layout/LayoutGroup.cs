using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of the layout groups: positions (and optionally sizes) the active children that do not
/// ignore layout. With <see cref="MirrorHorizontal"/> the arrangement runs right to left, for
/// right-to-left screens.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    private Padding padding;
    private Alignment childAlignment = Alignment.UpperLeft;
    private bool mirrorHorizontal;
    private Vector2 totalMin, totalPreferred, totalFlexible;

    /// <summary>The active children taking part, gathered by the horizontal input pass.</summary>
    protected readonly List<RectTransform> RectChildren = new();

    public Padding Padding { get => padding; set => Set(ref padding, value); }
    public Alignment ChildAlignment { get => childAlignment; set => Set(ref childAlignment, value); }

    /// <summary>Mirrors the arrangement left to right: the first child sits at the right, left padding and alignment become right.</summary>
    public bool MirrorHorizontal { get => mirrorHorizontal; set => Set(ref mirrorHorizontal, value); }

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => totalMin.X;
    public float PreferredWidth => totalPreferred.X;
    public float FlexibleWidth => totalFlexible.X;
    public float MinHeight => totalMin.Y;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleHeight => totalFlexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        var rt = RectTransform;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.GameObject.ActiveInHierarchy) continue;
            if (Ignores(c)) continue;
            RectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    private static bool Ignores(RectTransform c)
    {
        var components = c.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i] is not Behaviour { IsActiveAndEnabled: false })
                return true;
        return false;
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>0, 0.5 or 1: where along the axis the free space goes (x left to right, y top to bottom).</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        // Mirroring flips the measured coordinate itself (see SetChildAlongAxis), so left stays "start" here.
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where content of the given size (padding excluded) starts along the axis, from the left or the top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return PaddingStart(axis) + surplus * GetAlignmentOnAxis(axis);
    }

    protected float PaddingStart(int axis) => axis == 0 ? padding.Left : padding.Top;

    /// <summary>
    /// Places a child along an axis: pos is measured from the left (or the top) edge of this rectangle.
    /// Children of groups are anchored to the top-left corner.
    /// </summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var ap = child.AnchoredPosition;
        var sd = child.SizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (axis == 0)
        {
            // Mirroring measures from the right edge instead.
            if (mirrorHorizontal) pos = RectTransform.Rect.Width - pos - s;
            ap.X = pos + s * child.Pivot.X;
            sd.X = s;
        }
        else
        {
            ap.Y = -pos - s * (1f - child.Pivot.Y);
            sd.Y = s;
        }
        child.Set(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, ap, sd);
    }

    protected override void OnEnable() => MarkDirty();
    protected override void OnDisable() => MarkDirty();

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    /// <summary>Queues this group for the next layout pass.</summary>
    public void MarkDirty()
    {
        if (Transform is RectTransform rt) LayoutRebuilder.MarkDirty(rt);
    }
}
