/*
 * Resizes its own rectangle in the layout pass, one axis at a time. As a self controller it runs
 * before a layout group on the same object, so the group places its children inside the fitted
 * size. Changing a mode, enabling or disabling queues a new pass.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements (a list's content, a label's box).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode horizontalFit, verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; MarkDirty(); } } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; MarkDirty(); } } }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, horizontalFit);
    public void SetLayoutVertical() => Fit(Axis.Vertical, verticalFit);

    private void Fit(Axis axis, FitMode mode)
    {
        // Unconstrained returns before any write, so that axis keeps the size it already has.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => MarkDirty();
    protected override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        if (Transform is RectTransform rt) LayoutRebuilder.MarkDirty(rt);
    }
}
