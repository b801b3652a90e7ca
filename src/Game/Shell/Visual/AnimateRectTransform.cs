/*
 * Poses animatingTrans between two rects, blending position, anchors, size and pivot by one
 * clamped time. While playing is set, LateUpdate turns animateTime into this item's own time and
 * passes it to GotoFrame. Nothing here advances animateTime, so it has to be driven from outside.
 */
using Engine.UI;

/// <summary>Blends a rect between two others; the items of a row start <see cref="offsetTime"/> apart by <see cref="index"/>.</summary>
public sealed class AnimateRectTransform : Behaviour
{
    public float animateTime;
    public float offsetTime = 0.05f;
    public int index;
    public bool playing;
    public RectTransform? fromTrans, toTrans, animatingTrans;

    protected override void LateUpdate()
    {
        // With offsetTime 0.05 and index 2, an animateTime of 0.5 gives 0.4, and the item stays at
        // its start until 0.1.
        if (playing) GotoFrame(animateTime - offsetTime * index);
    }

    public void GotoFrame(float simulateTime)
    {
        if (fromTrans == null || toTrans == null || animatingTrans == null) return;
        float t = Math.Clamp(simulateTime, 0, 1);
        // Shifts the start by the distance between the two roots: roots at x 100 and 500 move a
        // source at 130 to 530.
        var start = fromTrans.Position + (Root(toTrans).Position - Root(fromTrans).Position);
        animatingTrans.Position = Vector3.Lerp(start, toTrans.Position, t);
        animatingTrans.AnchorMax = Vector2.Lerp(fromTrans.AnchorMax, toTrans.AnchorMax, t);
        animatingTrans.AnchorMin = Vector2.Lerp(fromTrans.AnchorMin, toTrans.AnchorMin, t);
        animatingTrans.SizeDelta = Vector2.Lerp(fromTrans.SizeDelta, toTrans.SizeDelta, t);
        animatingTrans.Pivot = Vector2.Lerp(fromTrans.Pivot, toTrans.Pivot, t);
        LayoutRebuilder.ForceRebuildLayoutImmediate(animatingTrans);
    }

    private static Transform Root(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }
}
