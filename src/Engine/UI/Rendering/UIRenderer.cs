/*
 * Draws one canvas depth first, so later siblings land in the draw list after earlier ones.
 * DrawCanvas resets the shared context, walks the tree and then copies the item and batch counts
 * back to the canvas. Walk passes alpha and clip down as arguments, so a change made for one
 * branch can't leak into its siblings. Populate loads them into the context right before each
 * graphic emits its quads.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Walks a canvas in sibling order and lets each graphic emit its quads.</summary>
internal sealed class UIRenderer
{
    private readonly UIRenderContext context = new();

    public void DrawCanvas(Canvas canvas, DrawContext draw)
    {
        context.Begin(draw.List, DrawContext.OverlayBase + canvas.SortingOrder, draw.ScreenWidth, draw.ScreenHeight);
        context.CanvasScale = canvas.ScaleFactor;
        Walk(canvas.RectTransform, 1f, false, default);
        canvas.LastItemCount = context.Items;
        canvas.LastBatchCount = context.Batches;
    }

    private void Walk(RectTransform rt, float alpha, bool hasClip, RectF clip)
    {
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            // Alphas multiply down the tree: 0.5 under 0.5 gives 0.25, or 0.5 if the inner group
            // ignores its parents. Such a group still isn't reached below a group whose alpha is
            // 0.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            // A hidden group draws nothing below it.
            if (alpha <= 0f) return;
        }
        // The mask object draws under its parent's clip; only what is below it is clipped to it.
        var graphic = rt.Graphic;
        bool drawn = graphic != null && graphic.IsActiveAndEnabled;
        bool last = drawn && graphic!.DrawOverChildren;
        if (drawn && !last)
            Populate(rt, graphic!, alpha, hasClip, clip);
        // Kept for a graphic drawn after its children, which must not be clipped by its own
        // object's mask.
        bool outerClip = hasClip;
        RectF outer = clip;
        var mask = rt.Mask;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var r = ScreenBounds(rt);
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                // An empty clip skips the children, but this graphic uses the outer clip and may
                // still be visible.
                if (last) Populate(rt, graphic!, alpha, outerClip, outer);
                return;
            }
        }
        WalkChildren(rt, alpha, hasClip, clip);
        if (last)
            Populate(rt, graphic!, alpha, outerClip, outer);
    }

    private void Populate(RectTransform rt, Graphic graphic, float alpha, bool hasClip, RectF clip)
    {
        context.Alpha = alpha;
        context.HasClip = hasClip;
        context.Clip = clip;
        context.LocalToScreen = context.ToScreen(rt.LocalToWorldMatrix);
        // A throwing graphic is logged and the walk goes on; quads it had already added stay in
        // the list.
        try { graphic.Populate(context); }
        catch (Exception ex) { Log.Error("engine", $"Drawing {graphic.GetType().Name} on '{graphic.Name}' threw", ex); }
    }

    private void WalkChildren(Transform t, float alpha, bool hasClip, RectF clip)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // ActiveSelf is enough here, since an inactive parent has already ended the descent.
            if (!child.GameObject.ActiveSelf) continue;
            // A plain transform (a template's root) is looked through.
            if (child is RectTransform rt) Walk(rt, alpha, hasClip, clip);
            else WalkChildren(child, alpha, hasClip, clip);
        }
    }

    /// <summary>
    /// Takes all four corners because rotation can make any of them the extreme; a 100 by 100 mask
    /// turned 45 degrees clips to a box about 141 wide.
    /// </summary>
    private RectF ScreenBounds(RectTransform rt)
    {
        var m = context.ToScreen(rt.LocalToWorldMatrix);
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
