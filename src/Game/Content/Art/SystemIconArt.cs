/*
 * Supplies the interface icons as 96 by 96 entries, each with a callback that composes its picture
 * from paths. Most callbacks build a path and pass it to Glyph, which paints shadow, rim and body
 * in one go; the globe, the info and warning plates and the video screen paint through ArtPen
 * directly. An icon made of several glyphs is layered in call order, and each later glyph lays its
 * own rim over the earlier ones. That is why a slash or a plus comes after the shape it marks.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// Interface glyphs (96 px): white with a dark rim so they read on any button colour; info and
/// warning carry their own coloured plate.
/// </summary>
internal static class SystemIconArt
{
    public const int Size = 96;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return Icon("friend", c => Person(c, 48, false));
        // The person moves left to x 40 so that the plus, reaching from x 60 to 88, fits on the
        // canvas. It overlaps the shoulder, which ends at x 70, and its rim keeps the two apart.
        yield return Icon("add-friend", c => { Person(c, 40, false); Plus(c, 74, 70, 14); });
        yield return Icon("settings", c => { using var g = ArtShapes.Gear(48, 48, 40); Glyph(c, g, fill: true); });
        yield return Icon("sound-on", c => { Speaker(c); Waves(c, 2); });
        yield return Icon("sound-off", c => { Speaker(c); Slash(c); });
        yield return Icon("music-on", c => { using var n = ArtShapes.Note(50, 48, 40); Glyph(c, n, fill: true); });
        yield return Icon("music-off", c => { using var n = ArtShapes.Note(50, 48, 40); Glyph(c, n, fill: true); Slash(c); });
        yield return Icon("language", Globe);
        yield return Icon("back", c => { using var a = ArtShapes.ArrowLeft(48, 48, 38); Glyph(c, a, width: 12); });
        yield return Icon("close", c => { using var x = ArtShapes.Cross(48, 48, 26); Glyph(c, x, width: 14); });
        yield return Icon("check", c => { using var k = ArtShapes.Check(48, 50, 38); Glyph(c, k, width: 14, color: P.Green); });
        yield return Icon("plus", c => Plus(c, 48, 48, 34));
        yield return Icon("minus", c => { using var m = new SKPath(); m.MoveTo(18, 48); m.LineTo(78, 48); Glyph(c, m, width: 14); });
        yield return Icon("share", Share);
        yield return Icon("info", c => Plate(c, P.Blue, info: true));
        yield return Icon("warning", c => Plate(c, P.Orange, info: false));
        yield return Icon("video", Video);
        yield return Icon("tutorial-hand", PointingHand);
        yield return Icon("tutorial-arrow", DownArrow);
    }

    /// <summary>A hand pointing up-left, the finger's tip at the icon's top-left quarter (where it taps).</summary>
    private static void PointingHand(SKCanvas c)
    {
        // Combine hands its first path on, so the finger is not disposed here.
        var finger = new SKPath();
        // The finger, palm and thumb overlap one another on purpose: the union then has a single
        // outer edge, and Glyph's rim does not cut through the hand. The finger is upright, with
        // its top edge at y 8 and its middle at x 36.
        finger.AddRoundRect(new SKRect(26, 8, 46, 60), 10, 10);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(26, 40, 80, 90), 18, 18);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(12, 46, 34, 70), 10, 10);
        // The inner result is the first argument of the outer call and so is handed on as well;
        // only the final path is left to dispose here.
        using var hand = ArtShapes.Combine(ArtShapes.Combine(finger, palm, SKPathOp.Union), thumb, SKPathOp.Union);
        Glyph(c, hand, fill: true);
    }

    private static void DownArrow(SKCanvas c)
    {
        // The numbers are x, y pairs going round the shape: a shaft 28 px wide, a head 68 px wide,
        // and the tip at (48, 88).
        using var arrow = ArtPen.Poly(34, 8, 62, 8, 62, 48, 82, 48, 48, 88, 14, 48, 34, 48);
        using var round = ArtShapes.RoundCorners(arrow, 4);
        Glyph(c, round, fill: true, color: P.Yellow);
    }

    private static ArtEntry Icon(string name, Action<SKCanvas> paint) => new(ArtPaths.Icon(name), Size, Size, paint);

    /// <summary>The glyph recipe: a soft shadow, a dark rim, then the white (or given) body.</summary>
    public static void Glyph(SKCanvas c, SKPath path, bool fill = false, float width = 10, SKColor? color = null)
    {
        // Null stands for white, because a palette colour cannot be a default parameter value
        // unless it is a compile-time constant.
        var body = color ?? P.White;
        if (fill)
        {
            ArtPen.Shadow(c, path, 4, 2, 0.3f);
            // The stroke is centred on the edge, so 4 px lie outside the shape and the body
            // painted next hides the inner 4 px. Filling first would leave the rim eating into the
            // glyph.
            ArtPen.Stroke(c, path, P.Ink, 8);
            ArtPen.Fill(c, path, body);
        }
        else
        {
            // An open path has no area to fill, so its shadow is a wide stroke moved down 4 px.
            // The extra 8 leaves 4 px of rim on each side, matching filled glyphs: a width of 14
            // gets a rim stroke of 22.
            using var shadow = ArtPen.StrokePaint(P.Ink.Alpha(0.3f), width + 8);
            c.Save(); c.Translate(0, 4); c.DrawPath(path, shadow); c.Restore();
            ArtPen.Stroke(c, path, P.Ink, width + 8);
            ArtPen.Stroke(c, path, body, width);
        }
    }

    public static void Person(SKCanvas c, float x, bool small)
    {
        // The scale shrinks the figure towards the top of the canvas, while x stays the centre
        // line. At full size the head spans y 19 to 53 and the shoulders start at 56; the rims of
        // both fill that 3 px gap with ink. At 0.7 the shoulders start at 39.2.
        float s = small ? 0.7f : 1f;
        using var p = new SKPath();
        p.AddCircle(x, 32 * s + 4, 17 * s);
        var body = new SKRect(x - 30 * s, 56 * s, x + 30 * s, 110 * s);
        p.AddRoundRect(new SKRect(body.Left, body.Top, body.Right, 86 * s), 26 * s, 26 * s);
        Glyph(c, p, fill: true);
    }

    private static void Plus(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath();
        p.MoveTo(x - r, y); p.LineTo(x + r, y); p.MoveTo(x, y - r); p.LineTo(x, y + r);
        // The line thickens with the arm length: r 34 gives 19.3 and r 14 gives 10.3, so the small
        // badge stays readable.
        Glyph(c, p, width: r * 0.45f + 4, color: P.Green);
    }

    private static void Speaker(SKCanvas c)
    {
        using var s = ArtPen.Poly(12, 36, 28, 36, 48, 18, 48, 78, 28, 60, 12, 60);
        using var r = ArtShapes.RoundCorners(s, 4);
        Glyph(c, r, fill: true);
    }

    private static void Waves(SKCanvas c, int count)
    {
        using var p = new SKPath();
        // The ovals share the centre (56, 48) and grow by 14 px a side, so the arcs reach x 72 and
        // then 86. A third would reach 100, past the 96 px canvas. Starting at -45 and sweeping 90
        // degrees keeps only the right-hand side, facing away from the speaker.
        for (int i = 0; i < count; i++) p.AddArc(new SKRect(40 - i * 14, 28 - i * 14, 72 + i * 14, 68 + i * 14), -45, 90);
        Glyph(c, p, width: 7);
    }

    private static void Slash(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(18, 16); p.LineTo(80, 80);
        Glyph(c, p, width: 9, color: P.Red);
    }

    private static void Globe(SKCanvas c)
    {
        using var disc = ArtPen.CirclePath(48, 48, 38);
        ArtPen.Sticker(c, disc, P.Sky, 4, 3);
        using var lines = new SKPath();
        lines.AddOval(new SKRect(32, 10, 64, 86));
        lines.MoveTo(48, 10); lines.LineTo(48, 86);
        lines.MoveTo(12, 48); lines.LineTo(84, 48);
        lines.MoveTo(18, 30); lines.QuadTo(48, 38, 78, 30);
        lines.MoveTo(18, 66); lines.QuadTo(48, 58, 78, 66);
        // The clip trims the grid lines to the disc. It is lifted before the ring is drawn,
        // because the ring is centred on the disc's edge and would otherwise lose its outer half;
        // drawn last, it also covers the line ends.
        c.Save(); c.ClipPath(disc, SKClipOperation.Intersect, true);
        ArtPen.Stroke(c, lines, P.White, 4);
        c.Restore();
        ArtPen.Ring(c, 48, 48, 38, 6, P.Ink);
    }

    private static void Share(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(68, 22); p.LineTo(28, 48); p.LineTo(68, 74);
        Glyph(c, p, width: 7);
        // The dots come after the line so that they cover its ends and its corner.
        foreach (var (x, y) in new[] { (68f, 22f), (28f, 48f), (68f, 74f) })
        {
            using var dot = ArtPen.CirclePath(x, y, 13);
            Glyph(c, dot, fill: true);
        }
    }

    private static void Plate(SKCanvas c, SKColor color, bool info)
    {
        using var plate = info ? ArtPen.CirclePath(48, 48, 40) : ArtShapes.RoundCorners(ArtPen.Poly(48, 8, 90, 84, 6, 84), 10);
        ArtPen.Sticker(c, plate, color, 4, 4);
        using var mark = new SKPath();
        // The two marks are mirror arrangements: info has its dot at y 27 above a stem from 44 to
        // 70, while warning has a stem from 36 to 56 above a dot at y 70.
        if (info) { mark.MoveTo(48, 44); mark.LineTo(48, 70); }
        else { mark.MoveTo(48, 36); mark.LineTo(48, 56); }
        ArtPen.Stroke(c, mark, P.White, 11);
        ArtPen.Circle(c, 48, info ? 27 : 70, 6.5f, P.White);
    }

    private static void Video(SKCanvas c)
    {
        using var screen = ArtPen.RoundRect(8, 18, 80, 60, 16);
        ArtPen.Sticker(c, screen, P.Red, 4, 4);
        using var play = ArtShapes.RoundCorners(ArtPen.Poly(38, 32, 64, 48, 38, 64), 4);
        ArtPen.Fill(c, play, P.White);
    }
}
