/*
 * Supplies the prize wheel's three pictures as catalogue entries, each pairing a path and pixel
 * size with the method that paints it. The painters share only the palette and the wedge colours,
 * so they can run in any order. Within a painter the order of calls is the layering: later shapes
 * cover earlier ones.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>The prize wheel: its face of twelve wedges (one centred at the top), the pointer and the hub.</summary>
internal static class WheelArt
{
    public const int FaceSize = 512;

    /// <summary>
    /// Six colours over twelve wedges give opposite wedges the same colour and keep neighbours
    /// different, even where wedge 11 meets wedge 0. A length of eleven would put equal colours
    /// side by side there.
    /// </summary>
    private static readonly SKColor[] Wedges = [P.Purple, P.Blue, P.Teal, P.Pink, P.Orange, P.DeepPurple];

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry("art/wheel/face", FaceSize, FaceSize, Face);
        yield return new ArtEntry("art/wheel/pointer", 96, 120, Pointer);
        yield return new ArtEntry("art/wheel/hub", 128, 128, Hub);
    }

    private static void Face(SKCanvas c)
    {
        const float cx = FaceSize / 2f, cy = FaceSize / 2f, r = FaceSize / 2f - 4;
        using (var shadow = ArtPen.CirclePath(cx, cy, r)) ArtPen.Shadow(c, shadow, 4, 6);
        var box = new SKRect(cx - r + 18, cy - r + 18, cx + r - 18, cy + r - 18);
        for (int i = 0; i < 12; i++)
        {
            // Skia measures clockwise from +x; wedge 0 is centred straight up.
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cy);
            // Wedge 0 sweeps from -105 to -75 degrees and wedge 3 from -15 to 15, pointing right.
            wedge.ArcTo(box, -105 + i * 30, 30, false);
            wedge.Close();
            SKColor color = Wedges[i % Wedges.Length];
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color.Lighter(0.35f), color], SKShaderTileMode.Clamp) };
            c.DrawPath(wedge, paint);
            ArtPen.Stroke(c, wedge, P.Cream.Alpha(0.85f), 3);
        }
        ArtPen.Ring(c, cx, cy, r - 10, 20, P.GoldDeep);
        // Shares radius 242 with the darker ring, so the narrower one must be drawn second.
        ArtPen.Ring(c, cx, cy, r - 10, 12, P.Gold);
        ArtPen.Ring(c, cx, cy, r - 22, 3, P.Yellow.Alpha(0.8f));
    }

    private static void Pointer(SKCanvas c)
    {
        using var arrow = ArtPen.Poly(8, 14, 88, 14, 48, 112);
        ArtPen.Sticker(c, arrow, P.Red, 6, 5);
        ArtPen.Circle(c, 48, 34, 12, P.Cream);
    }

    private static void Hub(SKCanvas c)
    {
        using var hub = ArtPen.CirclePath(64, 64, 54);
        ArtPen.Sticker(c, hub, P.Gold, 6, 5);
        using var star = ArtShapes.Star(64, 64, 28);
        ArtPen.Fill(c, star, P.GoldDeep);
        ArtPen.Gloss(c, hub, 0.45f, 0.45f);
    }
}
