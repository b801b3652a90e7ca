/*
 * Paints the currency, reward and status icons on 128-pixel canvases. Entries binds each name to a
 * method or a small lambda, and the lambdas let one drawing serve several icons, as Medal does
 * with three colour pairs. CoinAt and GemAt scale with a radius and are public, so other art can
 * place them anywhere; the remaining methods use absolute pixels tied to Size. Later shapes cover
 * earlier ones, which is how joints and ribbon ends are hidden.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Currency and reward icons (128 px): coin, gem, trophy, star, level, heart, key, lock, clock, gift, crown, medals.</summary>
internal static class RewardIconArt
{
    public const int Size = 128;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return Icon("coin", Coin);
        yield return Icon("coins", Coins);
        yield return Icon("gem", Gem);
        yield return Icon("trophy", Trophy);
        yield return Icon("star", c => Star(c, P.Gold));
        yield return Icon("star-empty", StarEmpty);
        yield return Icon("level-badge", LevelBadge);
        yield return Icon("xp", Xp);
        yield return Icon("heart", c => { using var h = ArtShapes.Heart(64, 68, 50); ArtPen.Sticker(c, h, P.Red); });
        yield return Icon("key", Key);
        yield return Icon("lock", Lock);
        yield return Icon("clock", Clock);
        yield return Icon("gift", Gift);
        // The jewels have fixed positions that fit this crown's centre and size, and must be drawn
        // after it.
        yield return Icon("crown", c => { using var cr = ArtShapes.Crown(64, 66, 52); ArtPen.Sticker(c, cr, P.Gold); Jewels(c); });
        yield return Icon("medal-bronze", c => Medal(c, P.Bronze, P.Red));
        yield return Icon("medal-silver", c => Medal(c, P.Silver, P.Blue));
        yield return Icon("medal-gold", c => Medal(c, P.Gold, P.Green));
    }

    private static ArtEntry Icon(string name, Action<SKCanvas> paint) => new(ArtPaths.Icon(name), Size, Size, paint);

    /// <summary>
    /// Draws a coin whose face is centred on (x, y); the edge disc reaches lower, so leave room
    /// beneath.
    /// </summary>
    public static void CoinAt(SKCanvas c, float x, float y, float r)
    {
        // The edge is shifted down by 0.08 r behind a face of 0.9 r, which gives the coin
        // thickness: at r = 52 about 9.4 pixels show at the bottom and 1 at the top.
        using var edge = ArtPen.CirclePath(x, y + r * 0.08f, r);
        ArtPen.Sticker(c, edge, P.GoldDeep, r * 0.1f, r * 0.1f);
        using var face = ArtPen.CirclePath(x, y, r * 0.9f);
        ArtPen.Gradient(c, face, P.Yellow, P.Gold);
        ArtPen.Ring(c, x, y, r * 0.68f, r * 0.08f, P.GoldDeep.Alpha(0.8f));
        using var star = ArtShapes.Star(x, y, r * 0.42f);
        ArtPen.Fill(c, star, P.GoldDeep);
        ArtPen.Gloss(c, face, 0.5f, 0.4f);
    }

    private static void Coin(SKCanvas c) => CoinAt(c, 64, 62, 52);

    private static void Coins(SKCanvas c)
    {
        // The two rear coins come first, so the raised middle one overlaps both.
        CoinAt(c, 44, 78, 34);
        CoinAt(c, 84, 76, 34);
        CoinAt(c, 64, 48, 36);
    }

    /// <summary>
    /// Draws a cut gem by laying tinted facets over a silhouette in the base colour, which stays
    /// visible between them as the front facet. The facets repeat the silhouette's corner factors
    /// (0.55, 0.85, 0.35, 0.95), so a change to one corner must be made in each polygon that uses
    /// it.
    /// </summary>
    public static void GemAt(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var gem = ArtPen.Poly(x - r, y - r * 0.35f, x - r * 0.55f, y - r * 0.85f, x + r * 0.55f, y - r * 0.85f, x + r, y - r * 0.35f, x, y + r * 0.95f);
        ArtPen.Sticker(c, gem, color, r * 0.1f, r * 0.1f);
        using var top = ArtPen.Poly(x - r * 0.55f, y - r * 0.85f, x + r * 0.55f, y - r * 0.85f, x + r * 0.3f, y - r * 0.35f, x - r * 0.3f, y - r * 0.35f);
        ArtPen.Fill(c, top, color.Lighter(0.45f));
        using var left = ArtPen.Poly(x - r, y - r * 0.35f, x - r * 0.3f, y - r * 0.35f, x, y + r * 0.95f);
        ArtPen.Fill(c, left, color.Lighter(0.2f));
        using var right = ArtPen.Poly(x + r, y - r * 0.35f, x + r * 0.3f, y - r * 0.35f, x, y + r * 0.95f);
        ArtPen.Fill(c, right, color.Darker(0.2f));
        ArtPen.Circle(c, x - r * 0.35f, y - r * 0.6f, r * 0.08f, P.White);
    }

    private static void Gem(SKCanvas c) => GemAt(c, 64, 62, 54, P.Pink);

    private static void Trophy(SKCanvas c)
    {
        // Both handles are full rings, dark under gold with a 3-pixel edge; the cup drawn over
        // them hides their inner parts.
        ArtPen.Ring(c, 30, 46, 18, 12, P.Ink);
        ArtPen.Ring(c, 98, 46, 18, 12, P.Ink);
        ArtPen.Ring(c, 30, 46, 18, 6, P.GoldDeep);
        ArtPen.Ring(c, 98, 46, 18, 6, P.GoldDeep);
        using var cup = new SKPath();
        cup.MoveTo(28, 18); cup.LineTo(100, 18); cup.QuadTo(100, 84, 64, 88); cup.QuadTo(28, 84, 28, 18); cup.Close();
        ArtPen.Sticker(c, cup, P.Gold, 5, 4);
        using var stem = ArtPen.RoundRect(54, 84, 20, 16, 3);
        ArtPen.Outlined(c, stem, P.GoldDeep, 4);
        using var foot = ArtPen.RoundRect(34, 98, 60, 18, 6);
        ArtPen.Sticker(c, foot, P.Brown, 4, 3);
        using var star = ArtShapes.Star(64, 46, 16);
        ArtPen.Fill(c, star, P.Cream);
    }

    private static void Star(SKCanvas c, SKColor color)
    {
        using var s = ArtShapes.Star(64, 68, 58);
        ArtPen.Sticker(c, s, color);
        using var inner = ArtShapes.Star(64, 68, 30);
        ArtPen.Fill(c, inner, color.Lighter(0.35f));
    }

    private static void StarEmpty(SKCanvas c)
    {
        // Same centre and radius as the filled star, so one can replace the other without a shift.
        using var s = ArtShapes.Star(64, 68, 58);
        ArtPen.Outlined(c, s, P.Night.Alpha(0.6f), 6);
        ArtPen.Stroke(c, s, P.Slate, 3);
    }

    private static void LevelBadge(SKCanvas c)
    {
        // The level number is drawn over the middle by the text engine.
        using var star = ArtShapes.Star(64, 64, 60, 8, 0.8f, -90);
        ArtPen.Sticker(c, star, P.Blue, 5, 4);
        using var inner = ArtPen.CirclePath(64, 64, 38);
        ArtPen.Outlined(c, inner, P.DeepBlue, 3);
        ArtPen.Gloss(c, star, 0.35f);
    }

    private static void Xp(SKCanvas c)
    {
        using var hex = ArtShapes.Polygon(64, 64, 56, 6, -90, 0.15f);
        ArtPen.Sticker(c, hex, P.Teal);
        using var bolt = ArtShapes.Bolt(64, 64, 34);
        ArtPen.Outlined(c, bolt, P.Yellow, 3);
    }

    private static void Key(SKCanvas c)
    {
        // The key is laid out upright and the whole canvas turned, so the coordinates below are
        // those of an unrotated key.
        c.Save(); c.RotateDegrees(-40, 64, 64);
        using var shaft = ArtPen.RoundRect(52, 20, 22, 92, 8);
        ArtPen.Shadow(c, shaft, 4, 3);
        ArtPen.Circle(c, 63, 34, 27, P.Ink);
        using var bit = ArtPen.Poly(70, 84, 90, 84, 90, 96, 70, 96);
        // Adds the second tooth to the same path, so one call outlines both. The shaft is drawn
        // next and covers their left ends, since it reaches x 74 and they start at 70.
        bit.AddRoundRect(new SKRect(70, 100, 84, 110), 2, 2);
        ArtPen.Outlined(c, bit, P.GoldDeep, 4);
        ArtPen.Outlined(c, shaft, P.Gold, 4);
        // Drawn after the shaft to hide its top end; the earlier dark disc of radius 27 remains as
        // a 5-pixel rim.
        ArtPen.Circle(c, 63, 34, 22, P.Gold);
        ArtPen.Circle(c, 63, 34, 9, P.Ink);
        c.Restore();
    }

    private static void Lock(SKCanvas c)
    {
        // A whole ring stands in for the shackle, as the body from y 54 down covers its lower
        // half.
        ArtPen.Ring(c, 64, 50, 26, 20, P.Ink);
        ArtPen.Ring(c, 64, 50, 26, 11, P.Silver);
        using var body = ArtPen.RoundRect(24, 54, 80, 62, 14);
        ArtPen.Sticker(c, body, P.Gold, 5, 4);
        ArtPen.Circle(c, 64, 80, 9, P.Ink);
        ArtPen.Line(c, 64, 82, 64, 98, P.Ink, 8);
    }

    private static void Clock(SKCanvas c)
    {
        using var face = ArtPen.CirclePath(64, 66, 52);
        ArtPen.Sticker(c, face, P.Blue, 5, 4);
        ArtPen.Circle(c, 64, 66, 40, P.White);
        for (int i = 0; i < 12; i++)
        {
            // Angle 0 points to three o'clock and each step adds 30 degrees. Every third mark, at
            // 0, 90, 180 and 270, is larger and falls on the quarter hours.
            float a = i * MathF.PI / 6f;
            ArtPen.Circle(c, 64 + MathF.Cos(a) * 32, 66 + MathF.Sin(a) * 32, i % 3 == 0 ? 3.5f : 2f, P.Slate);
        }
        ArtPen.Line(c, 64, 66, 64, 40, P.Ink, 7);
        ArtPen.Line(c, 64, 66, 82, 74, P.Red, 6);
        // Covers the point where both hands start.
        ArtPen.Circle(c, 64, 66, 6, P.Ink);
        using var bell = ArtPen.RoundRect(56, 4, 16, 12, 4);
        ArtPen.Outlined(c, bell, P.Blue, 3);
    }

    private static void Gift(SKCanvas c)
    {
        using var box = ArtPen.RoundRect(18, 54, 92, 62, 8);
        ArtPen.Sticker(c, box, P.Purple, 5, 4);
        using var lid = ArtPen.RoundRect(12, 38, 104, 24, 8);
        ArtPen.Sticker(c, lid, P.Purple.Lighter(0.1f), 5, 2);
        // Runs from the lid's top at y 38 to the box's bottom at y 116, so it must follow both
        // shapes and keep their full height.
        using var ribbon = ArtPen.RoundRect(55, 38, 18, 78, 2);
        ArtPen.Fill(c, ribbon, P.Yellow);
        // The sign mirrors the loop about x = 64. The loops meet there, and the knot drawn
        // afterwards covers the join.
        foreach (var s in new[] { -1f, 1f })
        {
            using var loop = ArtPen.OvalPath(64 + s * 20, 28, 20, 13);
            ArtPen.Outlined(c, loop, P.Yellow, 4);
            ArtPen.Circle(c, 64 + s * 20, 28, 6, P.GoldDeep);
        }
        ArtPen.Circle(c, 64, 34, 10, P.Ink);
        ArtPen.Circle(c, 64, 34, 7, P.Gold);
    }

    private static void Jewels(SKCanvas c)
    {
        ArtPen.Circle(c, 64, 90, 8, P.Ink); ArtPen.Circle(c, 64, 90, 5.5f, P.Red);
        ArtPen.Circle(c, 38, 92, 6, P.Ink); ArtPen.Circle(c, 38, 92, 4, P.Sky);
        ArtPen.Circle(c, 90, 92, 6, P.Ink); ArtPen.Circle(c, 90, 92, 4, P.Green);
    }

    private static void Medal(SKCanvas c, SKColor metal, SKColor ribbon)
    {
        // The ribbons mirror each other about x = 64 and cross near the bottom. The right one is
        // drawn second and darker so that the overlap reads, and the disc, whose top is at y 44,
        // hides both ends at y 60.
        using var left = ArtPen.Poly(28, 4, 54, 4, 72, 60, 46, 60);
        using var right = ArtPen.Poly(100, 4, 74, 4, 56, 60, 82, 60);
        ArtPen.Outlined(c, left, ribbon, 4);
        ArtPen.Outlined(c, right, ribbon.Darker(0.15f), 4);
        using var disc = ArtPen.CirclePath(64, 82, 38);
        ArtPen.Sticker(c, disc, metal, 5, 4);
        // Ring and star take a darker shade of the metal, so a new medal needs only its two
        // colours.
        ArtPen.Ring(c, 64, 82, 28, 4, metal.Darker(0.25f));
        using var star = ArtShapes.Star(64, 83, 17);
        ArtPen.Fill(c, star, metal.Darker(0.25f));
    }
}
