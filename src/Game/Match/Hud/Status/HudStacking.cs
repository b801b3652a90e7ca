using System.Numerics;

/// <summary>
/// Keeps floating HUD boxes (health bars, damage numbers) of heroes standing close together from covering each
/// other: a box is raised just above every box already placed that it would overlap. Presentation only.
/// </summary>
public static class HudStacking
{
    public const float Gap = 3f;

    /// <summary>How far <paramref name="box"/> must rise to clear the first <paramref name="count"/> boxes of <paramref name="placed"/>.</summary>
    public static float Lift(RectF box, RectF[] placed, int count)
    {
        float lift = 0f;
        // Each pass clears one box; a box raised above one may meet another higher up.
        for (int pass = 0; pass <= count; pass++)
        {
            bool moved = false;
            var at = new RectF(box.X, box.Y + lift, box.Width, box.Height);
            for (int i = 0; i < count; i++)
            {
                RectF p = placed[i];
                if (at.X < p.X + p.Width && p.X < at.X + at.Width && at.Y < p.Y + p.Height && p.Y < at.Y + at.Height)
                {
                    lift = p.Y + p.Height + Gap - box.Y;
                    moved = true;
                    break;
                }
            }
            if (!moved)
                break;
        }
        return lift;
    }

    private static RectF[] bars = new RectF[8];
    private static float[] keys = new float[8];
    private static int[] order = new int[8];

    /// <summary>
    /// Lifts each bar (bottom-centre pivot, anchored on its hero) clear of the lower ones; bars lower on the screen
    /// keep their place. <paramref name="parentSize"/> is the bars' layer in its own units.
    /// </summary>
    public static void StackBars(List<CharacterHealthLevelViewer> viewers, Vector2 parentSize)
    {
        int n = viewers.Count;
        if (bars.Length < n)
        {
            bars = new RectF[n];
            keys = new float[n];
            order = new int[n];
        }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (viewers[i] is not { trans: { } rt } v || !v || !v.GameObject.ActiveInHierarchy)
                continue;
            keys[count] = rt.AnchorMin.Y * parentSize.Y;
            order[count++] = i;
        }
        Array.Sort(keys, order, 0, count);
        for (int k = 0; k < count; k++)
        {
            Engine.UI.RectTransform rt = viewers[order[k]].trans!;
            Vector2 size = rt.SizeDelta;
            // The level badge stands out to the left of the bar.
            var box = new RectF(rt.AnchorMin.X * parentSize.X - size.X / 2f - 24f, keys[k], size.X + 24f, size.Y);
            float lift = Lift(box, bars, k);
            rt.AnchoredPosition = new Vector2(0f, lift);
            bars[k] = new RectF(box.X, box.Y + lift, box.Width, box.Height);
        }
    }
}
