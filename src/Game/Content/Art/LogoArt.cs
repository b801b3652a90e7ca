/*
 * Draws the emblem. Entries hands over one 384-pixel entry whose delegate calls Mark, and Mark
 * scales every offset and width from its radius r, so it can be drawn at other sizes.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>The game's emblem: a gold-rimmed shield with a ball and a bolt under three stars.</summary>
internal static class LogoArt
{
    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.LogoMark, 384, 384, c => Mark(c, 192, 200, 170));
    }

    public static void Mark(SKCanvas c, float x, float y, float r)
    {
        using var shield = ArtShapes.Shield(x, y, r * 0.9f);
        ArtPen.Shadow(c, shield, r * 0.05f, r * 0.05f);
        // The stroke straddles the path and the gradient then covers its inner half, so at r = 170
        // the 17-pixel stroke leaves an 8.5-pixel rim.
        ArtPen.Stroke(c, shield, P.Ink, r * 0.1f);
        ArtPen.Gradient(c, shield, P.Gold.Lighter(0.2f), P.GoldDeep);
        using var inner = ArtShapes.Shield(x, y + r * 0.02f, r * 0.76f);
        ArtPen.Gradient(c, inner, P.Purple, P.DeepPurple.Darker(0.1f));
        FieldBall(c, x, y + r * 0.05f, r * 0.38f);
        using var bolt = ArtShapes.Bolt(x + r * 0.28f, y + r * 0.15f, r * 0.42f);
        ArtPen.Outlined(c, bolt, P.Yellow, r * 0.03f);
        for (int i = -1; i <= 1; i++)
        {
            // The outer stars sit lower and smaller: at r = 170 the middle one has radius 34 at y
            // 50.4, the others 25.5 at y 70.8.
            using var star = ArtShapes.Star(x + i * r * 0.34f, y - r * 0.88f + MathF.Abs(i) * r * 0.12f, r * (i == 0 ? 0.2f : 0.15f));
            ArtPen.Outlined(c, star, P.Yellow, r * 0.025f);
        }
        ArtPen.Gloss(c, shield, 0.25f, 0.4f);
    }

    private static void FieldBall(SKCanvas c, float x, float y, float r)
    {
        using var ball = ArtPen.CirclePath(x, y, r);
        ArtPen.Outlined(c, ball, P.White, r * 0.08f);
        using var patch = ArtShapes.Polygon(x, y, r * 0.36f, 5, -90, 0.15f);
        ArtPen.Fill(c, patch, P.Ink);
        for (int i = 0; i < 5; i++)
        {
            // Seams start at -90 degrees, straight up, and step by 72.
            float a = (-90 + i * 72) * MathF.PI / 180f;
            ArtPen.Line(c, x + MathF.Cos(a) * r * 0.36f, y + MathF.Sin(a) * r * 0.36f, x + MathF.Cos(a) * r * 0.95f, y + MathF.Sin(a) * r * 0.95f, P.Ink, r * 0.08f);
        }
    }
}
