/*
 * Supplies the stretchable parts of the interface, along with a few fixed ones such as knobs and
 * the dot badge. Entries gives each part its canvas size, its slice borders where it stretches,
 * and a callback; the on and off, light and dark variants share one painter and differ only in the
 * arguments. The painters stack filled shapes from back to front, usually an ink shape and then a
 * slightly smaller body, so the strip left uncovered becomes the rim or the lip. Sizes passed to
 * Panel and Pill must match the entry's canvas, since these two work out their geometry from them.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>The rest of the 9-slice interface kit: windows, panels, tabs, toggles, sliders, bars, rows.</summary>
internal static class UiKitArt
{
    public static IEnumerable<ArtEntry> Entries()
    {
        // The borders run left, bottom, right, top. The top is 96 so that the whole header, whose
        // dividing line ends near y 80, keeps its height when the window is stretched.
        yield return new ArtEntry(ArtPaths.Ui("window"), 256, 256, Window, new Vector4(48, 48, 48, 96));
        yield return ArtEntry.Sliced(ArtPaths.Ui("panel"), 128, 128, 32, c => Panel(c, 128, 128, P.Cream, P.Wood.Lighter(0.3f)));
        yield return ArtEntry.Sliced(ArtPaths.Ui("panel-dark"), 128, 128, 32, c => Panel(c, 128, 128, P.Navy, P.Night));
        // The 64 px border holds the title band, which ends at y 60, so stretching the popup
        // downwards does not make the band taller.
        yield return ArtEntry.Sliced(ArtPaths.Ui("popup"), 192, 192, 64, Popup);
        yield return ArtEntry.Sliced(ArtPaths.Ui("toast"), 128, 64, 30, Toast);
        yield return new ArtEntry(ArtPaths.Ui("tab-on"), 128, 80, c => Tab(c, true), new Vector4(30, 16, 30, 30));
        yield return new ArtEntry(ArtPaths.Ui("tab-off"), 128, 80, c => Tab(c, false), new Vector4(30, 16, 30, 30));
        yield return ArtEntry.Sliced(ArtPaths.Ui("toggle-track-on"), 128, 64, 30, c => Pill(c, 128, 64, P.Green, inset: true));
        yield return ArtEntry.Sliced(ArtPaths.Ui("toggle-track-off"), 128, 64, 30, c => Pill(c, 128, 64, P.Slate, inset: true));
        yield return new ArtEntry(ArtPaths.Ui("toggle-knob"), 64, 64, c => Knob(c, 32, 32, 26));
        yield return ArtEntry.Sliced(ArtPaths.Ui("slider-track"), 64, 24, 12, c => Pill(c, 64, 24, P.Night, inset: true));
        yield return ArtEntry.Sliced(ArtPaths.Ui("slider-fill"), 64, 24, 12, c => Pill(c, 64, 24, P.Sky, inset: false));
        yield return new ArtEntry(ArtPaths.Ui("slider-knob"), 56, 56, c => Knob(c, 28, 28, 22));
        yield return ArtEntry.Sliced(ArtPaths.Ui("input"), 128, 72, 24, Input);
        yield return ArtEntry.Sliced(ArtPaths.Ui("scrollbar-track"), 24, 64, 11, c => Pill(c, 24, 64, P.Night.Alpha(0.5f), inset: false));
        yield return ArtEntry.Sliced(ArtPaths.Ui("scrollbar-thumb"), 24, 64, 11, c => Pill(c, 24, 64, P.Mist, inset: false));
        yield return new ArtEntry(ArtPaths.Ui("badge-dot"), 32, 32, c => { using var d = ArtPen.CirclePath(16, 16, 12); ArtPen.Outlined(c, d, P.Red, 3, P.White); });
        yield return ArtEntry.Sliced(ArtPaths.Ui("badge-pill"), 56, 32, 15, BadgePill);
        yield return ArtEntry.Sliced(ArtPaths.Ui("progress-bg"), 128, 32, 15, c => Pill(c, 128, 32, P.Night, inset: true));
        // This is 8 px smaller each way than the background, which leaves a 4 px margin all round
        // when the two are centred at their drawn sizes.
        yield return ArtEntry.Sliced(ArtPaths.Ui("progress-fill"), 120, 24, 11, c => Pill(c, 120, 24, P.Gold, inset: false));
        yield return ArtEntry.Sliced(ArtPaths.Ui("row-light"), 128, 64, 20, c => Row(c, P.Mist));
        yield return ArtEntry.Sliced(ArtPaths.Ui("row-dark"), 128, 64, 20, c => Row(c, P.Mist.Darker(0.08f)));
        yield return ArtEntry.Sliced(ArtPaths.Ui("row-highlight"), 128, 64, 20, c => Row(c, P.Yellow.Lighter(0.5f)));
        // Only the left and right ends are fixed; with no top or bottom border, the height has no
        // protected part.
        yield return new ArtEntry(ArtPaths.Ui("divider"), 64, 8, Divider, new Vector4(8, 0, 8, 0));
    }

    private static void Window(SKCanvas c)
    {
        using var frame = ArtPen.RoundRect(4, 4, 248, 246, 32);
        ArtPen.Shadow(c, frame, 5, 5);
        ArtPen.Fill(c, frame, P.Ink);
        using var body = ArtPen.RoundRect(10, 10, 236, 234, 27);
        ArtPen.Fill(c, body, P.Cream);
        // The header band: the title is drawn over it by the text engine.
        c.Save();
        // The header and its line are plain rectangles as wide as the canvas, and the clip gives
        // them the body's rounded top corners. Without it they would paint over the ink frame.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var header = ArtPen.RoundRect(0, 0, 256, 76, 0);
        ArtPen.Gradient(c, header, P.Blue.Lighter(0.15f), P.DeepBlue);
        using var shine = ArtPen.RoundRect(24, 16, 208, 14, 7);
        ArtPen.Fill(c, shine, P.White.Alpha(0.25f));
        ArtPen.Line(c, 0, 78, 256, 78, P.Ink, 5);
        c.Restore();
        using var inner = ArtPen.RoundRect(24, 94, 208, 136, 18);
        ArtPen.Fill(c, inner, P.Wood.Lighter(0.7f));
    }

    private static void Panel(SKCanvas c, int w, int h, SKColor fill, SKColor edge)
    {
        using var outer = ArtPen.RoundRect(3, 3, w - 6, h - 8, 24);
        ArtPen.Shadow(c, outer, 3, 2, 0.3f);
        ArtPen.Fill(c, outer, P.Ink);
        // The lip and the body share their top and sides, but the body is 5 px shorter. At a
        // height of 128 the lip ends at y 120 and the body at 115, and the strip between them
        // shows the edge colour.
        using var lip = ArtPen.RoundRect(6, 6, w - 12, h - 14, 21);
        ArtPen.Fill(c, lip, edge);
        using var body = ArtPen.RoundRect(6, 6, w - 12, h - 19, 21);
        ArtPen.Fill(c, body, fill);
    }

    private static void Popup(SKCanvas c)
    {
        Panel(c, 192, 192, P.Cream, P.Wood.Lighter(0.3f));
        using var band = ArtPen.RoundRect(20, 20, 152, 40, 14);
        ArtPen.Outlined(c, band, P.Purple, 2.5f);
        ArtPen.Gloss(c, band, 0.3f);
    }

    private static void Toast(SKCanvas c)
    {
        using var pill = ArtPen.RoundRect(3, 3, 122, 56, 28);
        ArtPen.Shadow(c, pill, 3, 3);
        ArtPen.Outlined(c, pill, P.Night.Alpha(0.92f), 2.5f);
        // Both the inset and the radius change by 5 (28 to 23), so the faint inner line stays
        // parallel to the pill's edge round the ends.
        using var edge = ArtPen.RoundRect(8, 8, 112, 46, 23);
        ArtPen.Stroke(c, edge, P.White.Alpha(0.2f), 2);
    }

    private static void Tab(SKCanvas c, bool on)
    {
        var color = on ? P.Cream : P.Slate;
        using var tab = new SKPath();
        // A tab that is off starts 8 px lower, so the selected one stands taller.
        tab.AddRoundRect(new SKRoundRect(new SKRect(4, on ? 4 : 12, 124, 80), 22, 22));
        using var cut = ArtPen.RoundRect(0, 66, 128, 20, 0);
        // The cut removes everything below y 66, and the rectangle added next covers y 40 to 80.
        // Together they square off the bottom corners and leave the top ones round. If either
        // operation returns null, a copy of its input is used, so drawing goes on with a less
        // finished shape.
        using var shaped = tab.Op(cut, SKPathOp.Difference) ?? new SKPath(tab);
        using var bottom = ArtPen.RoundRect(4, 40, 120, 40, 0);
        using var full = shaped.Op(bottom, SKPathOp.Union) ?? new SKPath(shaped);
        // The shape ends at y 80, the canvas's lower edge, so the outer half of the bottom stroke
        // falls off the picture and the gradient covers the inner half. The tab therefore has no
        // ink line below and can join what lies under it.
        ArtPen.Stroke(c, full, P.Ink, 6);
        ArtPen.Gradient(c, full, color.Lighter(0.1f), color.Darker(on ? 0f : 0.1f));
        if (on) { using var shine = ArtPen.RoundRect(18, 10, 92, 10, 5); ArtPen.Fill(c, shine, P.White.Alpha(0.6f)); }
    }

    private static void Pill(SKCanvas c, int w, int h, SKColor color, bool inset)
    {
        // The radius is half the height less the 2 px margin, so the ends are half circles. For 64
        // by 24 it is 10, and each cap ends at x 12, which is the slider's slice border.
        float r = h / 2f - 2;
        using var pill = ArtPen.RoundRect(2, 2, w - 4, h - 4, r);
        ArtPen.Fill(c, pill, P.Ink);
        using var body = ArtPen.RoundRect(4.5f, 4.5f, w - 9, h - 9, r - 2.5f);
        if (inset)
        {
            ArtPen.Fill(c, body, color.Darker(0.15f));
            // The shade covers the top 35 percent of the body, 5.25 px for a height of 24, and
            // makes the pill look sunken. Its corners are square, so it has to be clipped to the
            // body.
            using var shade = ArtPen.RoundRect(4.5f, 4.5f, w - 9, (h - 9) * 0.35f, 0);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            ArtPen.Fill(c, shade, P.Ink.Alpha(0.25f));
            c.Restore();
        }
        else
        {
            ArtPen.Gradient(c, body, color.Lighter(0.2f), color.Darker(0.08f));
            // The two Max calls keep the shine's size positive for any shape of pill. A 64 by 24
            // pill gets a width of 44; for 24 by 64 the sum is 24 - 60 = -36, and the width
            // becomes 1.
            using var shine = ArtPen.RoundRect(r, 6, Math.Max(1, w - r * 2), Math.Max(2, h * 0.18f), h * 0.09f);
            ArtPen.Fill(c, shine, P.White.Alpha(0.45f));
        }
    }

    private static void Knob(SKCanvas c, float x, float y, float r)
    {
        using var knob = ArtPen.CirclePath(x, y, r);
        ArtPen.Sticker(c, knob, P.White, 3, 3);
        ArtPen.Ring(c, x, y, r * 0.45f, 3, P.Mist.Darker(0.1f));
    }

    private static void Input(SKCanvas c)
    {
        using var box = ArtPen.RoundRect(3, 3, 122, 66, 18);
        ArtPen.Fill(c, box, P.Ink);
        using var body = ArtPen.RoundRect(6, 6, 116, 60, 15);
        ArtPen.Fill(c, body, P.White);
        using var shade = ArtPen.RoundRect(6, 6, 116, 10, 8);
        // The shade's own corners are tighter than the body's, so without the clip it would spill
        // onto the ink rim at the top.
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        ArtPen.Fill(c, shade, P.Mist.Darker(0.1f));
        c.Restore();
    }

    private static void BadgePill(SKCanvas c)
    {
        using var pill = ArtPen.RoundRect(2, 2, 52, 28, 14);
        ArtPen.Outlined(c, pill, P.Red, 2.5f, P.White);
        ArtPen.Gloss(c, pill, 0.3f, 0.5f);
    }

    private static void Row(SKCanvas c, SKColor fill)
    {
        using var row = ArtPen.RoundRect(2, 2, 124, 60, 16);
        ArtPen.Fill(c, row, fill.Darker(0.12f));
        // The body is 4 px shorter than the darker shape behind it, which leaves a thin lower lip.
        // Rows have no ink rim.
        using var body = ArtPen.RoundRect(2, 2, 124, 56, 16);
        ArtPen.Fill(c, body, fill);
    }

    private static void Divider(SKCanvas c)
    {
        using var line = ArtPen.RoundRect(2, 2, 60, 4, 2);
        ArtPen.Fill(c, line, P.Wood.Lighter(0.4f));
        ArtPen.Line(c, 4, 2, 60, 2, P.Ink.Alpha(0.25f), 1.5f);
    }
}
