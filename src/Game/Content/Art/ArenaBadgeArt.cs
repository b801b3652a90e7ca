/*
 * Draws the arena badges in code and lists them as catalogue entries. Entries pairs each colour
 * with a path and a paint callback; the drawing happens only when that callback runs, and Badge
 * then layers wings, shield, emblem, gloss and stars. The zero-based index alone decides colour,
 * rim, emblem and star count, while the path uses the number one higher. Flame and Moon also serve
 * the clan emblems.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Arena badges 1..Count: each a shield in its own colour with its own emblem; higher arenas get more stars.</summary>
internal static class ArenaBadgeArt
{
    public const int Size = 192;

    /// <summary>
    /// The position in this list is the badge index that Emblem switches on, so reordering the
    /// colours pairs them with other emblems. A colour added at the end raises Count and gets the
    /// crown of the default case.
    /// </summary>
    private static readonly SKColor[] Colors =
        [P.Green, P.Sky, P.Orange, P.Teal, P.Pink, P.Purple, P.Red, P.DeepBlue, P.Lime, P.DeepRed, P.Navy, P.Night];

    public static int Count => Colors.Length;

    public static IEnumerable<ArtEntry> Entries()
    {
        for (int i = 0; i < Colors.Length; i++)
        {
            // The callback runs after the loop has moved on, so it needs its own copy; capturing i
            // would let a late paint see Colors.Length and index past the end.
            int n = i;
            yield return new ArtEntry(ArtPaths.Arena(n + 1), Size, Size, c => Badge(c, n));
        }
    }

    private static void Badge(SKCanvas c, int index)
    {
        var color = Colors[index];
        // Indexes 0 to 4 are bronze, 5 to 8 silver and 9 upward gold.
        var rim = index >= 9 ? P.Gold : index >= 5 ? P.Silver : P.Bronze;
        using var wings = new SKPath();
        wings.AddOval(new SKRect(10, 60, 70, 110));
        wings.AddOval(new SKRect(122, 60, 182, 110));
        ArtPen.Outlined(c, wings, rim.Darker(0.1f), 4);
        using var shield = ArtShapes.Shield(96, 90, 80);
        ArtPen.Shadow(c, shield, 5, 5);
        ArtPen.Stroke(c, shield, P.Ink, 9);
        ArtPen.Gradient(c, shield, rim.Lighter(0.2f), rim.Darker(0.15f));
        using var inner = ArtShapes.Shield(96, 92, 64);
        ArtPen.Gradient(c, inner, color.Lighter(0.2f), color.Darker(0.2f));
        Emblem(c, index, 96, 88, 32);
        ArtPen.Gloss(c, shield, 0.25f);
        // Three badges share each star count: indexes 0 to 2 get one star, 9 to 11 get four.
        int stars = index / 3 + 1;
        for (int s = 0; s < stars; s++)
        {
            // Centres the row on x 96 with 26 pixels between stars; four stars land at 57, 83, 109
            // and 135.
            float sx = 96 + (s - (stars - 1) / 2f) * 26;
            using var star = ArtShapes.Star(sx, 176, 13);
            ArtPen.Outlined(c, star, P.Yellow, 2.5f);
        }
    }

    private static void Emblem(SKCanvas c, int index, float x, float y, float r)
    {
        var ink = P.White;
        switch (index)
        {
            case 0: Ball(c, x, y, r * 0.9f); break;
            case 1: using (var s = ArtShapes.Star(x, y, r)) ArtPen.Outlined(c, s, ink, 3); break;
            case 2: using (var b = ArtShapes.Bolt(x, y, r)) ArtPen.Outlined(c, b, P.Yellow, 3); break;
            case 3: using (var d = ArtShapes.Drop(x, y, r)) ArtPen.Outlined(c, d, P.Sky.Lighter(0.4f), 3); break;
            case 4: using (var h = ArtShapes.Heart(x, y + 2, r)) ArtPen.Outlined(c, h, P.Red, 3); break;
            case 5: EmblemArt.Symbol(c, PortraitEmblem.Note, x, y, r, ink); break;
            case 6: using (var f = Flame(x, y, r)) { ArtPen.Outlined(c, f, P.Orange, 3); using var core = Flame(x, y + r * 0.3f, r * 0.55f); ArtPen.Fill(c, core, P.Yellow); } break;
            case 7: Snowflake(c, x, y, r); break;
            case 8: using (var burst = ArtShapes.Burst(x, y, r, 12, 0.7f)) { ArtPen.Outlined(c, burst, P.Yellow, 3); ArtPen.Circle(c, x, y, r * 0.5f, P.Orange); } break;
            case 9: RewardIconArt.GemAt(c, x, y, r, P.Pink); break;
            case 10: using (var m = Moon(x, y, r)) ArtPen.Outlined(c, m, P.Yellow, 3); break;
            default: using (var cr = ArtShapes.Crown(x, y, r)) ArtPen.Outlined(c, cr, P.Gold, 3); break;
        }
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. The tip is at y - r and the two sides
    /// differ, so the flame leans rather than mirrors.
    /// </summary>
    public static SKPath Flame(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r);
        p.CubicTo(x + r * 0.3f, y - r * 0.4f, x + r * 0.9f, y - r * 0.1f, x + r * 0.7f, y + r * 0.5f);
        p.CubicTo(x + r * 0.55f, y + r * 0.95f, x - r * 0.55f, y + r * 0.95f, x - r * 0.7f, y + r * 0.5f);
        p.CubicTo(x - r * 0.85f, y + r * 0.05f, x - r * 0.4f, y - r * 0.1f, x - r * 0.35f, y - r * 0.45f);
        p.CubicTo(x - r * 0.1f, y - r * 0.3f, x - r * 0.05f, y - r * 0.7f, x, y - r);
        p.Close();
        return p;
    }

    public static SKPath Moon(float x, float y, float r)
    {
        using var moon = ArtPen.CirclePath(x, y, r);
        using var bite = ArtPen.CirclePath(x + r * 0.45f, y - r * 0.35f, r * 0.8f);
        // Op gives null when the path operation fails; the full disc then stands in, as a copy
        // because moon itself is disposed on return.
        return moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
    }

    private static void Snowflake(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            // Six arms stand 60 degrees apart, each with two barbs that leave it at 60% of its
            // length, 0.7 radians to either side.
            float a = i * MathF.PI / 3f, ca = MathF.Cos(a), sa = MathF.Sin(a);
            p.MoveTo(x, y); p.LineTo(x + ca * r, y + sa * r);
            float bx = x + ca * r * 0.6f, by = y + sa * r * 0.6f;
            float a1 = a + 0.7f, a2 = a - 0.7f;
            p.MoveTo(bx, by); p.LineTo(bx + MathF.Cos(a1) * r * 0.3f, by + MathF.Sin(a1) * r * 0.3f);
            p.MoveTo(bx, by); p.LineTo(bx + MathF.Cos(a2) * r * 0.3f, by + MathF.Sin(a2) * r * 0.3f);
        }
        // The wide ink stroke goes first; the narrower white one leaves (11 - 5) / 2 = 3 pixels of
        // ink on each side.
        ArtPen.Stroke(c, p, P.Ink, 11);
        ArtPen.Stroke(c, p, P.White, 5);
    }

    private static void Ball(SKCanvas c, float x, float y, float r)
    {
        using var ball = ArtPen.CirclePath(x, y, r);
        ArtPen.Outlined(c, ball, P.White, 3);
        using var patch = ArtShapes.Polygon(x, y, r * 0.38f, 5, -90, 0.15f);
        ArtPen.Fill(c, patch, P.Ink);
        for (int i = 0; i < 5; i++)
        {
            // Uses the patch's radius of 0.38r and its -90 degree start, so the seams run from the
            // pentagon's corners to the rim.
            float a = (-90 + i * 72) * MathF.PI / 180f;
            ArtPen.Line(c, x + MathF.Cos(a) * r * 0.38f, y + MathF.Sin(a) * r * 0.38f, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, P.Ink, 3);
        }
    }
}
