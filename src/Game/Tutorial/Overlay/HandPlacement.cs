using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>How a tapping hand rests: its fingertip at <see cref="On"/> of the target's rectangle (0 to 1 across and up),
/// the picture to the fingertip's left when <see cref="Leftward"/>, and hanging above it, pointing down, when
/// <see cref="Downward"/>.</summary>
public readonly record struct HandPose(Vector2 On, bool Leftward, bool Downward);

/// <summary>
/// Where a tapping hand rests on its target. The picture hangs from the fingertip; at the target's middle it would cover
/// the target's own words, and on a control with neighbours (the trophy bar over the battle button) the next control.
/// So the fingertip may move along the target and the picture turn, whatever keeps the target's words, the balloon that
/// explains the tap and the screen's edge clear, and covers the least of the other buttons.
/// </summary>
public static class HandPlacement
{
    /// <summary>The picture's size in UI units, and its fingertip on it (0 to 1 across and up).</summary>
    public static readonly Vector2 PictureSize = new(120, 120);
    public static readonly Vector2 Fingertip = new(0.3f, 0.93f);

    private static readonly float[] Across = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f, 0.05f, 0.95f];
    private static readonly float[] Up = [0.5f, 0.25f, 0.75f, 0.1f, 0.9f];

    // Covering what must stay readable weighs far more than covering another button's words, and those more than the
    // rest of a button.
    private const float MustStayClear = 100f, OtherWords = 10f;

    /// <summary>The picture's screen rectangle for a fingertip at <paramref name="tip"/>, <paramref name="side"/> pixels square.</summary>
    public static RectF Picture(Vector2 tip, float side, HandPose pose)
    {
        float left = pose.Leftward ? tip.X - (1f - Fingertip.X) * side : tip.X - Fingertip.X * side;
        float bottom = pose.Downward ? tip.Y - (1f - Fingertip.Y) * side : tip.Y - Fingertip.Y * side;
        return new RectF(left, bottom, side, side);
    }

    /// <summary>The point <paramref name="on"/> of a rectangle, in screen pixels.</summary>
    public static Vector2 Tip(RectTransform target, Vector2 on)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        target.GetWorldCorners(c);
        return Vector2.Lerp(Vector2.Lerp(c[0], c[3], on.X), Vector2.Lerp(c[1], c[2], on.X), on.Y);
    }

    /// <summary>
    /// The pose whose picture covers the least: first what must stay readable (<see cref="Surroundings.KeepClear"/>) and
    /// what leaves <paramref name="screen"/>, then the other buttons' words, then the rest of them; among equals the
    /// fingertip nearest the target's middle, upright, its picture towards <paramref name="middle"/> (the x it mirrors at).
    /// </summary>
    public static HandPose Choose(RectTransform target, float side, RectF screen, float middle, Surroundings around)
    {
        HandPose best = new(target.Pivot, Tip(target, target.Pivot).X >= middle, false);
        float bestCost = float.MaxValue;
        foreach (bool downward in new[] { false, true })
            foreach (float y in Up)
                foreach (float x in Across)
                    foreach (bool outward in new[] { false, true })
                    {
                        var on = new Vector2(x, y);
                        Vector2 tip = Tip(target, on);
                        bool leftward = (tip.X >= middle) != outward;
                        var pose = new HandPose(on, leftward, downward);
                        RectF picture = Picture(tip, side, pose);
                        float cost = Pixels(picture.Width * picture.Height - Overlap(picture, screen));
                        foreach (RectF r in around.KeepClear) cost += Pixels(Overlap(picture, r));
                        cost *= MustStayClear / OtherWords;
                        foreach (RectF r in around.Words) cost += Pixels(Overlap(picture, r));
                        cost *= OtherWords;
                        foreach (RectF r in around.Buttons) cost += Pixels(Overlap(picture, r));
                        // A small preference, far below a pixel of cover: the plain pose first.
                        cost += (Vector2.Distance(on, new Vector2(0.5f, 0.5f)) + (outward ? 0.2f : 0f) + (downward ? 0.5f : 0f)) * 0.01f;
                        if (cost < bestCost)
                        {
                            bestCost = cost;
                            best = pose;
                        }
                    }
        return best;
    }

    /// <summary>What a hand may cover: <see cref="KeepClear"/> must stay readable, <see cref="Words"/> and <see cref="Buttons"/>
    /// (the other buttons' words and rectangles) rather should.</summary>
    public sealed record Surroundings(List<RectF> KeepClear, List<RectF> Words, List<RectF> Buttons);

    /// <summary>What a hand on <paramref name="target"/> should leave readable (the target's words, shown balloons and the
    /// arrow) and what it should rather not cover (the other buttons on screen), leaving out the overlay's own parts.</summary>
    public static Surroundings Around(RectTransform target, Transform overlay)
    {
        var keepClear = new List<RectF>();
        var words = new List<RectF>();
        var buttons = new List<RectF>();
        var host = EngineHost.Require();
        float screenArea = host.ScreenWidth * (float)host.ScreenHeight;
        foreach (Label label in target.GameObject.GetComponentsInChildren<Label>())
            if (Ink(label) is { } ink) keepClear.Add(ink);
        foreach (HintBallon balloon in GameObject.FindObjectsOfType<HintBallon>())
            if (balloon.showing && balloon.GameObject.ActiveInHierarchy) keepClear.Add(Unscaled((RectTransform)balloon.Transform));
        if (TutorialTools.Instance is { hasIndicator: true, indicatorObj: { ActiveInHierarchy: true } arrow })
        {
            // All of its bob, from the lowest point to the highest.
            RectF r = World((RectTransform)arrow.Transform);
            float bob = TutorialToolsTemplate.ArrowBob * MathF.Abs(arrow.Transform.LossyScale.Y);
            keepClear.Add(new RectF(r.X, r.Y - bob, r.Width, r.Height + 2 * bob));
        }
        foreach (Button button in GameObject.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || !Seen(button) || button.Transform is not RectTransform rt) continue;
            if (Related(rt, target) || rt.IsChildOf(overlay)) continue;
            RectF r = World(rt);
            // A tap catcher over the whole window is no control to point past.
            if (r.Width * r.Height > screenArea / 4) continue;
            buttons.Add(r);
            foreach (Label label in button.GameObject.GetComponentsInChildren<Label>())
                if (Ink(label) is { } ink) words.Add(ink);
        }
        return new Surroundings(keepClear, words, buttons);
    }

    /// <summary>Drawn now: active, not faded out (a closed window may stay active at no opacity), and of some size.</summary>
    public static bool Seen(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.Transform is not RectTransform rt) return false;
        for (Transform? t = rt; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { } group) continue;
            if (group.Alpha <= 0.01f) return false;
            if (group.IgnoreParentGroups) break;
        }
        RectF r = World(rt);
        return r.Width > 1f && r.Height > 1f;
    }

    /// <summary>Where a label's letters are drawn, in screen pixels; none for an empty label.</summary>
    public static RectF? Ink(Label label)
    {
        if (!label.IsActiveAndEnabled || label.GetDrawn() is not { } drawn || drawn.Layout.InkBounds.Width <= 0) return null;
        RectF r = label.RectTransform.Rect, ink = drawn.Layout.InkBounds;
        float scale = label.CanvasScale;
        var local = new RectF(r.XMin + ink.X / scale, r.YMax - (ink.Y + ink.Height) / scale, ink.Width / scale, ink.Height / scale);
        return Box(label.RectTransform.LocalToWorldMatrix, local);
    }

    /// <summary>A rectangle on screen, as its transform places it now.</summary>
    public static RectF World(RectTransform rt) => Box(rt.LocalToWorldMatrix, rt.Rect);

    // A balloon pops in from nothing: its place is where it rests, at its own scale of one.
    private static RectF Unscaled(RectTransform rt)
    {
        Matrix3x2 local = Matrix3x2.CreateTranslation(rt.LocalPosition.X, rt.LocalPosition.Y);
        return Box(rt.Parent == null ? local : local * rt.Parent.LocalToWorldMatrix, rt.Rect);
    }

    private static RectF Box(Matrix3x2 m, RectF local)
    {
        Vector2 p0 = Vector2.Transform(local.Min, m), p1 = Vector2.Transform(local.Max, m);
        return RectF.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
    }

    private static bool Related(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    // Whole square pixels: a rounding speck on an edge must not outweigh the preference between poses.
    private static float Pixels(float area) => MathF.Round(area);

    public static float Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin), h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0 && h > 0 ? w * h : 0f;
    }
}
