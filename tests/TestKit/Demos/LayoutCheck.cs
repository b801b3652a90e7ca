using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace TestKit.Demos;

/// <summary>
/// What a reader would see wrong in the labels on screen: text that, after its own fitting rule (shrink, wrap,
/// "…"), still runs out of its box or out of the background its parents draw (a button, badge or bar); a word split
/// across two lines; two labels drawn into each other; a glyph the fonts lack (an emoji the game draws counts as
/// present). Each finding names the label's path and how many pixels it is off.
/// </summary>
public static class LayoutCheck
{
    // Half a pixel of rounding either way in layout and raster.
    private const float Tolerance = 1.5f;

    // Less room than this between two labels on one line reads as no space at all.
    private const float MinGap = 4f;

    /// <summary>The findings for every visible label of the running host.</summary>
    public static List<string> Run()
    {
        var host = EngineHost.Require();
        var screen = new RectF(0, 0, host.ScreenWidth, host.ScreenHeight);
        var shown = new List<(Label Label, TextLayout Layout, RectF Ink)>();
        var findings = new List<string>();
        foreach (var label in GameObject.FindObjectsOfType<Label>())
        {
            if (!Visible(label, screen, out string? clipped) || label.GetDrawn() is not { } drawn) continue;
            var layout = drawn.Layout;
            string path = PathOf(label.Transform);
            if (clipped != null) findings.Add(path + ": \"" + Short(layout.Text) + "\" " + clipped);
            foreach (string fault in Faults(label, layout))
                findings.Add(path + ": " + fault);
            if (layout.InkBounds.Width <= 0) continue;
            var ink = InkOnScreen(label, layout);
            if (!label.MayPassBackground && PastBackground(label, ink) is { } past) findings.Add(path + ": \"" + Short(layout.Text) + "\" " + past);
            if (!label.MayOverlap) shown.Add((label, layout, ink));
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                if (!Neighbours(shown[i].Label.Transform, shown[j].Label.Transform)) continue;
                var (a, b) = (shown[i].Ink, shown[j].Ink);
                float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                if (w > Tolerance && h > Tolerance)
                    findings.Add($"{PathOf(shown[i].Label.Transform)} overlaps {PathOf(shown[j].Label.Transform)} by {Px(w)} x {Px(h)} px");
                // Side by side on one line with no room between, a label and its value read as one word.
                else if (w > -MinGap && h > MathF.Min(a.Height, b.Height) / 2)
                    findings.Add($"{PathOf(shown[i].Label.Transform)} runs into {PathOf(shown[j].Label.Transform)} ({Px(-w)} px apart)");
            }
        return findings;
    }

    private static IEnumerable<string> Faults(Label label, TextLayout layout)
    {
        string text = layout.Text;
        float boxW = layout.BoxWidth, boxH = layout.BoxHeight;
        bool ellipsis = label.Overflow == TextOverflow.Ellipsis;
        // Across, the lines' advances count (a glyph's side bearing may overhang); down, the glyphs' ink.
        var ink = layout.InkBounds;
        if (!ellipsis && Bounded(boxW) && ink.Width > 0)
        {
            float over = layout.Lines.Where(l => l.Width > 0).Select(l => MathF.Max(-l.ContentLeft, l.ContentLeft + l.Width - boxW)).DefaultIfEmpty(0).Max();
            if (!label.Wrap) over = MathF.Max(over, layout.PreferredWidth - boxW);
            if (over > Tolerance) yield return $"\"{Short(text)}\" is {Px(over)} px wider than its box ({Px(boxW)} px)";
        }
        if (!ellipsis && Bounded(boxH) && ink.Height > 0)
        {
            float over = MathF.Max(-ink.YMin, ink.YMax - boxH);
            if (over > Tolerance) yield return $"\"{Short(text)}\" is {Px(over)} px taller than its box ({Px(boxH)} px)";
        }
        for (int i = 0; i + 1 < layout.Lines.Count; i++)
        {
            int end = layout.Lines[i].End, next = layout.Lines[i + 1].Start;
            if (end == next && end > 0 && end < text.Length && char.IsLetter(text[end - 1]) && char.IsLetter(text[end]))
                yield return $"\"{Short(text)}\" breaks a word across lines at \"{text[..end].Split(' ')[^1]}|{text[end..].Split(' ')[0]}\"";
        }
        var missing = layout.VisualGlyphs()
            .Where(g => g.Glyph.GlyphId == 0 && !g.Run.IsEllipsis && g.Glyph.Cluster < text.Length && !Invisible(text, g.Glyph.Cluster))
            .Select(g => char.ConvertToUtf32(text, g.Glyph.Cluster)).Distinct().ToList();
        if (missing.Count > 0)
            yield return $"\"{Short(text)}\" has no glyph for " + string.Join(", ", missing.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
    }

    // The nearest parent that draws a picture under the label is its background: the text reads as inside it or not.
    private static string? PastBackground(Label label, RectF ink)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform rt || t.GameObject.GetComponent<Image>() is not { IsActiveAndEnabled: true } image || image.Color.A < 0.05f) continue;
            // A picture under the whole screen is the page, not a button or a badge.
            if (image.SpanScreen) return null;
            var back = WorldBox(rt, image.VisibleRect);
            float over = MathF.Max(MathF.Max(back.XMin - ink.XMin, ink.XMax - back.XMax), MathF.Max(back.YMin - ink.YMin, ink.YMax - back.YMax));
            return over > Tolerance ? $"runs {Px(over)} px out of the background of {PathOf(rt)}" : null;
        }
        return null;
    }

    private static bool Invisible(string text, int at) =>
        char.IsWhiteSpace(text[at]) || CharUnicodeInfo.GetUnicodeCategory(text, at) is UnicodeCategory.Format or UnicodeCategory.Control;

    private static bool Bounded(float side) => side > 0 && float.IsFinite(side);

    // Labels in one row or card (one parent or one grandparent) share the space a reader reads together; labels of
    // a window and of the page under it do not.
    private static bool Neighbours(Transform a, Transform b) =>
        a.Parent != null && (a.Parent == b.Parent || a.Parent.Parent != null && a.Parent.Parent == b.Parent?.Parent);

    private static bool Visible(Label label, RectF screen, out string? clipped)
    {
        clipped = null;
        if (!label.IsActiveAndEnabled || label.Text.Length == 0 || label.Color.A <= 0.01f) return false;
        float alpha = 1f;
        for (var t = label.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups) break;
            }
        }
        if (alpha <= 0.01f) return false;
        var box = WorldBox(label.RectTransform, label.RectTransform.Rect);
        if (!Intersects(box, screen) || Covered(label.Transform, box)) return false;
        // A row scrolled out of its view is not read; a label cut by any other mask is, and is a finding.
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is not { IsActiveAndEnabled: true } || t is not RectTransform masked) continue;
            var view = WorldBox(masked, masked.Rect);
            if (Contains(view, box)) continue;
            if (Scrolls(masked) || !Intersects(view, box)) return false;
            float cut = MathF.Max(MathF.Max(view.XMin - box.XMin, box.XMax - view.XMax), MathF.Max(view.YMin - box.YMin, box.YMax - view.YMax));
            clipped = $"is cut {Px(cut)} px by the mask of {PathOf(masked)}";
        }
        return true;
    }

    private static bool Scrolls(RectTransform view)
    {
        for (Transform? t = view; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { } scroll && (scroll.Viewport == view || scroll.Transform == view)) return true;
        return false;
    }

    // Under an opaque image drawn later (a lock panel over an input, a window's frame over the page) a label is not seen.
    private static bool Covered(Transform label, RectF box)
    {
        for (var t = label; t.Parent != null; t = t.Parent)
        {
            var parent = t.Parent;
            int index = -1;
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i) == t) index = i;
            for (int i = index + 1; i < parent.ChildCount; i++)
                if (parent.GetChild(i) is RectTransform later && later.GameObject.ActiveInHierarchy
                    && later.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Color.A >= 0.99f
                    && Contains(WorldBox(later, later.Rect), box))
                    return true;
        }
        return false;
    }

    private static RectF InkOnScreen(Label label, TextLayout layout)
    {
        var r = label.RectTransform.Rect;
        float scale = label.CanvasScale;
        var ink = layout.InkBounds;
        var local = new RectF(r.XMin + ink.X / scale, r.YMax - (ink.Y + ink.Height) / scale, ink.Width / scale, ink.Height / scale);
        return WorldBox(label.RectTransform, local);
    }

    private static RectF WorldBox(RectTransform rt, RectF local)
    {
        var m = rt.LocalToWorldMatrix;
        var p0 = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var p1 = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        return new RectF(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y));
    }

    private static bool Intersects(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Contains(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - Tolerance && inner.XMax <= outer.XMax + Tolerance && inner.YMin >= outer.YMin - Tolerance && inner.YMax <= outer.YMax + Tolerance;

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static string Px(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Short(string text) => text.Length <= 40 ? text.Replace("\n", "⏎") : text[..37].Replace("\n", "⏎") + "…";
}
