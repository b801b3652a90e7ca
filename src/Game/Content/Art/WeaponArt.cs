/*
 * Supplies the pictures of thrown and held weapons, each with its own canvas size and painter. A
 * painter works in the fixed pixel coordinates of that canvas, so changing a size in Entries means
 * reworking the numbers in its painter. Parts are laid from back to front, and joints are hidden
 * by letting a later part overlap an earlier one. Thin parts such as ropes, fuses and needles get
 * their rim by stroking the same line twice, wide in ink and then narrower in colour. Cloud is
 * also open to other classes, and its caller owns the path it returns.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Thrown and fired things. Every weapon points right (angle 0); rotate it to its flight.</summary>
internal static class WeaponArt
{
    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.Weapon("bullet"), 64, 32, Bullet);
        yield return new ArtEntry(ArtPaths.Weapon("knife"), 128, 48, Knife);
        yield return new ArtEntry(ArtPaths.Weapon("gun"), 80, 48, Gun);
        yield return new ArtEntry(ArtPaths.Weapon("bomb"), 96, 96, Bomb);
        yield return new ArtEntry(ArtPaths.Weapon("hook"), 96, 96, Hook);
        yield return new ArtEntry(ArtPaths.Weapon("rope"), 32, 16, Rope);
        yield return new ArtEntry(ArtPaths.Weapon("syringe"), 112, 40, Syringe);
        yield return new ArtEntry(ArtPaths.Weapon("note"), 64, 64, Note);
        yield return new ArtEntry(ArtPaths.Weapon("broom"), 160, 64, Broom);
        yield return new ArtEntry(ArtPaths.Weapon("spray-cloud"), 160, 128, SprayCloud);
        yield return new ArtEntry(ArtPaths.Weapon("staff"), 176, 48, Staff);
    }

    private static void Bullet(SKCanvas c)
    {
        // The trail runs on to x 26 while the body starts at x 20, so the body drawn later hides
        // the trail's blunt end.
        using var trail = ArtPen.Poly(2, 16, 26, 9, 26, 23);
        ArtPen.Fill(c, trail, P.Yellow.Alpha(0.55f));
        using var body = new SKPath();
        body.MoveTo(20, 7); body.LineTo(42, 7); body.QuadTo(60, 8, 60, 16); body.QuadTo(60, 24, 42, 25); body.LineTo(20, 25); body.Close();
        using var r = ArtShapes.RoundCorners(body, 3);
        ArtPen.Outlined(c, r, P.Gold, 3);
        ArtPen.Line(c, 24, 12, 48, 12, P.White.Alpha(0.6f), 3);
        ArtPen.Line(c, 30, 8, 30, 24, P.GoldDeep, 3);
    }

    private static void Gun(SKCanvas c)
    {
        // A held pistol, barrel to the right; the grip hangs where the hand holds it.
        using var grip = ArtPen.Poly(14, 22, 30, 22, 26, 44, 8, 44);
        ArtPen.Outlined(c, grip, P.Brown, 3);
        // The slide reaches down to y 24 and covers the grip's top edge at 22, so the two read as
        // one piece; the order matters.
        using var slide = ArtPen.RoundRect(6, 8, 66, 16, 4);
        ArtPen.Outlined(c, slide, P.Slate, 3);
        using var muzzle = ArtPen.RoundRect(66, 11, 10, 10, 2);
        ArtPen.Outlined(c, muzzle, P.Grey, 2.5f);
        ArtPen.Line(c, 12, 13, 60, 13, P.White.Alpha(0.5f), 2.5f);
        using var guard = new SKPath();
        guard.MoveTo(30, 24); guard.QuadTo(40, 36, 46, 24);
        ArtPen.Stroke(c, guard, P.Ink, 3);
    }

    private static void Knife(SKCanvas c)
    {
        using var handle = ArtPen.RoundRect(6, 16, 40, 16, 7);
        ArtPen.Outlined(c, handle, P.Brown, 3);
        ArtPen.Line(c, 16, 19, 16, 29, P.Brown.Darker(0.3f), 3);
        ArtPen.Line(c, 28, 19, 28, 29, P.Brown.Darker(0.3f), 3);
        // The guard hides the end of the handle at x 46, and the blade starts at x 54, exactly on
        // the guard's right edge.
        using var guard = ArtPen.RoundRect(44, 8, 10, 32, 4);
        ArtPen.Outlined(c, guard, P.Gold, 3);
        using var blade = new SKPath();
        blade.MoveTo(54, 14); blade.LineTo(100, 14); blade.QuadTo(118, 18, 124, 24); blade.QuadTo(110, 32, 90, 34); blade.LineTo(54, 34); blade.Close();
        ArtPen.Outlined(c, blade, P.Silver, 3);
        ArtPen.Line(c, 58, 19, 104, 19, P.White, 3);
    }

    private static void Bomb(SKCanvas c)
    {
        using var ball = ArtPen.CirclePath(44, 54, 34);
        ArtPen.Sticker(c, ball, P.Slate.Darker(0.3f), 4, 4);
        using var cap = ArtPen.RoundRect(50, 14, 22, 18, 4);
        // (61, 23) is the centre of the cap's rectangle, so the cap turns in place. Restore ends
        // the rotation before the fuse and spark, whose coordinates are meant for the upright
        // canvas.
        c.Save(); c.RotateDegrees(40, 61, 23);
        ArtPen.Outlined(c, cap, P.Grey, 3);
        c.Restore();
        using var fuse = new SKPath();
        fuse.MoveTo(66, 18); fuse.QuadTo(74, 4, 84, 12);
        // Widths of 7 and 3.5 leave 1.75 px of ink on each side. The star and the yellow dot are
        // then centred on (84, 12), the end of the fuse, and cover it.
        ArtPen.Stroke(c, fuse, P.Ink, 7); ArtPen.Stroke(c, fuse, P.Wood, 3.5f);
        using var spark = ArtShapes.Star(84, 12, 12, 8, 0.45f);
        ArtPen.Fill(c, spark, P.Orange); 
        ArtPen.Circle(c, 84, 12, 4, P.Yellow);
        ArtPen.Circle(c, 30, 40, 8, P.White.Alpha(0.55f));
    }

    private static void Hook(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(10, 30); p.LineTo(52, 30);
        // The oval is a circle of radius 26 round (60, 56). Angle 270 is its top, (60, 30), and
        // false joins the shaft to it with a straight line instead of starting a new contour. A
        // clockwise sweep of 200 degrees ends at 110 degrees, near (51, 80), beside the barb.
        p.ArcTo(new SKRect(34, 30, 86, 82), 270, 200, false);
        ArtPen.Stroke(c, p, P.Ink, 16);
        ArtPen.Stroke(c, p, P.Silver, 9);
        using var barb = ArtPen.Poly(42, 78, 46, 58, 30, 66);
        ArtPen.Outlined(c, barb, P.Silver, 3);
        ArtPen.Ring(c, 12, 30, 8, 9, P.Ink);
        ArtPen.Ring(c, 12, 30, 8, 4, P.Wood);
    }

    private static void Rope(SKCanvas c)
    {
        // Tiles along its length: lay copies end to end (or stretch) between hook and hero.
        using var band = ArtPen.RoundRect(0, 3, 32, 10, 0);
        ArtPen.Fill(c, band, P.Ink);
        using var fill = ArtPen.RoundRect(0, 5, 32, 6, 0);
        ArtPen.Fill(c, fill, P.Wood);
        // The strands start at -4, 4, 12, 20 and 28, a pitch of 8 that divides the 32 px width
        // exactly. The one at 28 runs off the right edge at x 34, and the one at -4 enters at the
        // left to finish it in the next copy. A new width or pitch must keep this ratio whole, or
        // a seam will show.
        for (int x = -4; x < 32; x += 8) ArtPen.Line(c, x, 11, x + 6, 5, P.WoodDark, 2.5f);
    }

    private static void Syringe(SKCanvas c)
    {
        ArtPen.Line(c, 6, 20, 22, 20, P.Ink, 8); ArtPen.Line(c, 6, 20, 22, 20, P.Grey, 4);
        using var plunger = ArtPen.RoundRect(4, 8, 8, 24, 3);
        ArtPen.Outlined(c, plunger, P.Grey, 2.5f);
        using var barrel = ArtPen.RoundRect(22, 10, 60, 20, 6);
        ArtPen.Outlined(c, barrel, P.White, 3);
        // The dose starts at x 40 inside a barrel that starts at 22, so the syringe looks partly
        // filled. The scale marks at x 44, 53, 62 and 71 come after it, since their lower halves
        // lie over the dose.
        using var dose = ArtPen.RoundRect(40, 13, 40, 14, 4);
        ArtPen.Fill(c, dose, P.Green);
        for (int i = 0; i < 4; i++) ArtPen.Line(c, 44 + i * 9, 10, 44 + i * 9, 16, P.Ink, 2);
        ArtPen.Line(c, 82, 20, 108, 20, P.Ink, 6); ArtPen.Line(c, 82, 20, 108, 20, P.Silver, 2.5f);
    }

    private static void Note(SKCanvas c)
    {
        using var n = ArtShapes.Note(34, 32, 26);
        ArtPen.Sticker(c, n, P.Purple, 3, 3);
    }

    private static void Broom(SKCanvas c)
    {
        using var stick = ArtPen.RoundRect(4, 26, 96, 12, 6);
        ArtPen.Outlined(c, stick, P.Wood, 3);
        using var head = new SKPath();
        head.MoveTo(96, 22); head.LineTo(116, 18); head.QuadTo(150, 8, 156, 4); head.LineTo(156, 60); head.QuadTo(150, 56, 116, 46); head.LineTo(96, 42); head.Close();
        ArtPen.Outlined(c, head, P.Yellow, 3);
        // The bristles fan out: they start 5 px apart at x 120 and end 11 px apart at x 152, so
        // the first goes from y 22 to 10 and the last from 42 to 54.
        for (int i = 0; i < 5; i++) ArtPen.Line(c, 120, 22 + i * 5, 152, 10 + i * 11, P.GoldDeep, 2.5f);
        // The tie comes last because it covers the joint, where the stick ends at x 100 and the
        // head begins at 96.
        using var tie = ArtPen.RoundRect(96, 20, 14, 24, 4);
        ArtPen.Outlined(c, tie, P.Red, 3);
    }

    private static void SprayCloud(SKCanvas c)
    {
        using var cloud = Cloud(80, 68, 48);
        ArtPen.Fill(c, cloud, P.Pink.Alpha(0.55f));
        ArtPen.Stroke(c, cloud, P.Pink.Darker(0.2f), 4);
        // The values are read in threes as x, y and radius, which makes five droplets; the length
        // must stay a multiple of three or the loop reads past the end.
        float[] dots = [30, 30, 6, 130, 36, 5, 140, 100, 7, 24, 104, 5, 80, 16, 4];
        for (int i = 0; i < dots.Length; i += 3) ArtPen.Circle(c, dots[i], dots[i + 1], dots[i + 2], P.Pink.Alpha(0.75f));
    }

    /// <summary>An old man's crooked walking staff, the hooked head at the right.</summary>
    private static void Staff(SKCanvas c)
    {
        using var stick = new SKPath();
        stick.MoveTo(8, 30); stick.QuadTo(70, 26, 132, 30); stick.QuadTo(150, 31, 156, 22);
        // These two curves bend the end back over itself, up to y 6 and down to (142, 16), and so
        // form the crook.
        stick.QuadTo(164, 8, 150, 6); stick.QuadTo(140, 6, 142, 16);
        // Widths of 13 and 8 leave a rim of 2.5 px on each side.
        ArtPen.Stroke(c, stick, P.Ink, 13);
        ArtPen.Stroke(c, stick, P.Wood, 8);
        using var grain = new SKPath();
        grain.MoveTo(20, 28); grain.QuadTo(70, 25, 120, 28);
        ArtPen.Stroke(c, grain, P.WoodDark, 2);
        using var band = ArtPen.RoundRect(112, 22, 10, 16, 3);
        ArtPen.Outlined(c, band, P.Gold, 2.5f);
        ArtPen.Circle(c, 10, 30, 5, P.WoodDark);
    }

    /// <summary>
    /// Builds a cloud from a middle circle and five puffs. It reaches 1.2 r to the left, right and
    /// top and 1.0 r down, so a caller must leave that much room: (80, 68) with r 48 covers x 22.4
    /// to 137.6 and y 10.4 to 116.
    /// </summary>
    public static SKPath Cloud(float x, float y, float r)
    {
        var path = ArtPen.CirclePath(x, y, r * 0.7f);
        // Each three values are a puff's offset in x and y and its radius, all as fractions of r.
        // With r 48 at (80, 68), the first puff is centred at (46.4, 72.8) with radius 24.
        float[] puffs = [-0.7f, 0.1f, 0.5f, -0.3f, -0.5f, 0.55f, 0.25f, -0.6f, 0.6f, 0.7f, -0.1f, 0.5f, 0.2f, 0.45f, 0.55f];
        for (int i = 0; i < puffs.Length; i += 3)
        {
            using var puff = ArtPen.CirclePath(x + puffs[i] * r, y + puffs[i + 1] * r, puffs[i + 2] * r);
            // Combine takes over the path passed first, so the old value is not disposed here,
            // while the puff is. Merging matters to translucent fills and outlines: overlaps do
            // not darken, and no inner edges are stroked.
            path = ArtShapes.Combine(path, puff, SKPathOp.Union);
        }
        return path;
    }
}
