/*
 * Supplies the playing field's pictures as catalogue entries whose callbacks paint when a sprite
 * is built. The loose pieces, such as floor tiles, walls, goals and markings, are separate
 * sprites, while Pitch paints a complete 1280 by 720 field in one picture. Floor, Wall and Goal
 * each serve two entries through a parameter for colour, size or direction. The remaining
 * coordinates are fixed to the entry's size, so a size changed in Entries has to be changed in the
 * paint method too.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>The pitch: grass tiles, chalk markings, walls, posts, goals and the ball.</summary>
internal static class FieldArt
{
    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.Field("floor-light"), 128, 128, c => Floor(c, P.Grass));
        yield return new ArtEntry(ArtPaths.Field("floor-dark"), 128, 128, c => Floor(c, P.GrassDark));
        yield return new ArtEntry(ArtPaths.Field("wall-horizontal"), 128, 48, c => Wall(c, 128, 48), new Vector4(24, 0, 24, 0));
        yield return new ArtEntry(ArtPaths.Field("wall-vertical"), 48, 128, c => Wall(c, 48, 128), new Vector4(0, 24, 0, 24));
        yield return new ArtEntry(ArtPaths.Field("corner-post"), 64, 64, CornerPost);
        yield return new ArtEntry(ArtPaths.Field("goal-left"), 112, 256, c => Goal(c, mirrored: false));
        yield return new ArtEntry(ArtPaths.Field("goal-right"), 112, 256, c => Goal(c, mirrored: true));
        yield return new ArtEntry(ArtPaths.Field("ball"), 96, 96, Ball);
        yield return new ArtEntry(ArtPaths.Field("centre-line"), 16, 64, CentreLine, new Vector4(0, 8, 0, 8));
        yield return new ArtEntry(ArtPaths.Field("centre-circle"), 256, 256, CentreCircle);
        yield return new ArtEntry(ArtPaths.Field("centre-spot"), 32, 32, c => ArtPen.Circle(c, 16, 16, 12, P.Chalk));
        yield return new ArtEntry(ArtPaths.Field("pitch"), 1280, 720, Pitch);
    }

    private static void Floor(SKCanvas c, SKColor grass)
    {
        c.Clear(grass);
        // Tiny blades on a fixed lattice: texture without randomness, seamless at the tile edge.
        for (int y = 0; y < 128; y += 16)
            for (int x = (y / 16) % 2 * 8; x < 128; x += 16)
            {
                // The lattice repeats every 16 pixels across and every 32 down. Both divide 128,
                // so the rows continue in step from one tile to the next.
                ArtPen.Line(c, x + 3, y + 10, x + 5, y + 4, grass.Lighter(0.12f), 2);
                ArtPen.Line(c, x + 7, y + 10, x + 8, y + 5, grass.Darker(0.06f), 2);
            }
    }

    private static void Wall(SKCanvas c, int w, int h)
    {
        using var body = ArtPen.RoundRect(2, 2, w - 4, h - 4, 14);
        ArtPen.Outlined(c, body, P.Wood, 2);
        using var top = ArtPen.RoundRect(8, 8, w - 16, h - 16, 8);
        ArtPen.Gradient(c, top, P.Wood.Lighter(0.25f), P.Wood);
        ArtPen.Gloss(c, top, 0.3f);
        // The dark line runs along the bottom of a wide wall and down the right side of a tall
        // one, so both orientations are shaded on their lower or right edge.
        if (w > h) ArtPen.Line(c, 14, h - 14, w - 14, h - 14, P.WoodDark, 3);
        else ArtPen.Line(c, w - 14, 14, w - 14, h - 14, P.WoodDark, 3);
    }

    private static void CornerPost(SKCanvas c)
    {
        using var post = ArtPen.CirclePath(32, 32, 26);
        ArtPen.Sticker(c, post, P.Wood, 3, 3);
        ArtPen.Circle(c, 32, 32, 12, P.WoodDark);
        ArtPen.Circle(c, 32, 32, 6, P.Yellow);
    }

    private static void Goal(SKCanvas c, bool mirrored)
    {
        // The two calls together map x to 112 - x, so the posts at x = 98 land at x = 14 and the
        // mouth faces left. The 112 must match the width given in Entries.
        if (mirrored) { c.Translate(112, 0); c.Scale(-1, 1); }
        // Seen from above: the net box opens to the right (towards the pitch), posts at the mouth.
        using var net = ArtPen.RoundRect(10, 24, 88, 208, 18);
        ArtPen.Fill(c, net, P.White.Alpha(0.25f));
        c.Save();
        c.ClipPath(net, SKClipOperation.Intersect, true);
        // Each line drops 120 pixels over 120, and the next loop's lines rise by as much, which
        // makes a diamond mesh. Starting at i = -10 (y = -120) covers the upper right corner,
        // which lines starting at y = 0 would miss. The clip trims the excess.
        for (int i = -10; i < 30; i++) ArtPen.Line(c, 0, i * 12, 120, i * 12 + 120, P.White.Alpha(0.5f), 2);
        for (int i = -10; i < 30; i++) ArtPen.Line(c, 0, i * 12, 120, i * 12 - 120, P.White.Alpha(0.5f), 2);
        c.Restore();
        using var frame = new SKPath();
        // The path is left open between (98, 232) and (98, 24), which forms the goal mouth. The
        // posts drawn afterwards cover its two loose ends.
        frame.MoveTo(98, 24); frame.LineTo(28, 24); frame.QuadTo(10, 24, 10, 42);
        frame.LineTo(10, 214); frame.QuadTo(10, 232, 28, 232); frame.LineTo(98, 232);
        // The white stroke is 6 pixels narrower than the ink beneath it, leaving a 3-pixel outline
        // on each side.
        ArtPen.Stroke(c, frame, P.Ink, 14);
        ArtPen.Stroke(c, frame, P.White, 8);
        foreach (var y in new[] { 24f, 232f })
        {
            using var post = ArtPen.CirclePath(98, y, 13);
            ArtPen.Sticker(c, post, P.White, 3, 2);
            ArtPen.Circle(c, 98, y, 5, P.Red);
        }
    }

    private static void Ball(SKCanvas c)
    {
        const float x = 48, y = 48, r = 42;
        using var ball = ArtPen.CirclePath(x, y, r);
        ArtPen.Shadow(c, ball, 3, 3);
        // This larger disc shows as a 3-pixel outline around the white ball. Its edge reaches 48 +
        // 45 = 93, inside the 96-pixel canvas.
        ArtPen.Circle(c, x, y, r + 3, P.Ink);
        ArtPen.Fill(c, ball, P.White);
        c.Save();
        // The rim panels, the outer seams and the shading all extend past the ball's radius of 42
        // and rely on this clip to end at its edge.
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        // Classic panels: a centre pentagon, seams out of its corners to five pentagons at the rim.
        using var centre = ArtShapes.Polygon(x, y, 14, 5, -90, 0.12f);
        ArtPen.Fill(c, centre, P.Ink);
        using var seams = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            // Starting at -90 puts the first panel straight up, and steps of 72 degrees follow the
            // corners of the centre pentagon.
            float deg = -90 + i * 72, a = deg * MathF.PI / 180f;
            float px = x + MathF.Cos(a) * 40, py = y + MathF.Sin(a) * 40;
            // Adding 180 degrees points one corner back at the centre. That corner lies at about
            // 40 - 14 = 26 from the middle, so the seam drawn from 14 to 27 joins the two panels.
            using var patch = ArtShapes.Polygon(px, py, 14, 5, deg + 180, 0.12f);
            ArtPen.Fill(c, patch, P.Ink);
            seams.MoveTo(x + MathF.Cos(a) * 14, y + MathF.Sin(a) * 14);
            seams.LineTo(x + MathF.Cos(a) * 27, y + MathF.Sin(a) * 27);
            // Half a step of 36 degrees lands midway between this panel and the next.
            float b = (deg + 36) * MathF.PI / 180f;
            // Seam between two rim panels, along the hexagon edge that faces the rim.
            seams.MoveTo(x + MathF.Cos(b - 0.32f) * 33, y + MathF.Sin(b - 0.32f) * 33);
            // The seam peaks at radius 38 between two ends at radius 33, each 0.32 radians (about
            // 18 degrees) to the side. From the peak a spoke runs to 46, past the rim, so no gap
            // shows there.
            seams.LineTo(x + MathF.Cos(b) * 38, y + MathF.Sin(b) * 38);
            seams.LineTo(x + MathF.Cos(b + 0.32f) * 33, y + MathF.Sin(b + 0.32f) * 33);
            seams.MoveTo(x + MathF.Cos(b) * 38, y + MathF.Sin(b) * 38);
            seams.LineTo(x + MathF.Cos(b) * 46, y + MathF.Sin(b) * 46);
        }
        ArtPen.Stroke(c, seams, P.Ink, 2.5f);
        // A faint disc of the ball's own size, shifted right and down, darkens all but a crescent
        // at the upper left. It has to be painted before Restore, or it would spill outside the
        // ball.
        ArtPen.Circle(c, x + 12, y + 16, r, P.Ink.Alpha(0.1f));
        c.Restore();
        ArtPen.Circle(c, x - 16, y - 18, 8, P.White.Alpha(0.8f));
    }

    // Markings are opaque chalk: the match fades them with the sprite tint to suit the floor.
    private static void CentreLine(SKCanvas c)
    {
        // The strip fills the full height with square corners, so copies placed end to end join
        // without a gap.
        using var line = ArtPen.RoundRect(3, 0, 10, 64, 0);
        ArtPen.Fill(c, line, P.Chalk);
    }

    private static void CentreCircle(SKCanvas c) => ArtPen.Ring(c, 128, 128, 120, 10, P.Chalk);

    private static void Pitch(SKCanvas c)
    {
        // Ten stripes of 128 pixels fill the 1280-pixel width exactly, alternating from light to
        // dark.
        for (int i = 0; i < 10; i++)
        {
            using var stripe = ArtPen.RoundRect(i * 128, 0, 128, 720, 0);
            ArtPen.Fill(c, stripe, i % 2 == 0 ? P.Grass : P.GrassDark);
        }
        var chalk = P.Chalk.Alpha(0.85f);
        using var lines = ArtPen.StrokePaint(chalk, 8);
        // The markings are symmetric about (640, 360): the border keeps 40 pixels on all sides,
        // and both boxes are 160 wide and span y = 200 to 520. Moving one side means moving its
        // mirror image too.
        c.DrawRect(new SKRect(40, 40, 1240, 680), lines);
        c.DrawLine(640, 40, 640, 680, lines);
        c.DrawCircle(640, 360, 110, lines);
        c.DrawRect(new SKRect(40, 200, 200, 520), lines);
        c.DrawRect(new SKRect(1080, 200, 1240, 520), lines);
        ArtPen.Circle(c, 640, 360, 10, chalk);
    }
}
