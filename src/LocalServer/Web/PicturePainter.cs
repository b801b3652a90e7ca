/*
 * Paints a PNG in memory from nothing but a picture's name. Paint hashes the name into a seed,
 * which picks two palette colours and shifts the circles, then layers gradient, circles, dark band
 * and star in that order, each over the last. Star only builds the outline that Paint fills.
 */
using SkiaSharp;

namespace LocalServer.Web;

/// <summary>
/// Draws the stand-in pictures the server serves: a bright banner (or, for names under "splash/",
/// a full-screen splash) whose colours follow the name, so each picture looks different and the
/// same on every start.
/// </summary>
public static class PicturePainter
{
    private static readonly SKColor[] Palette =
    {
        new(0x8E, 0x5C, 0xF7), new(0x2F, 0x80, 0xED), new(0x4C, 0xD1, 0x6B), new(0xFF, 0xC1, 0x2E), new(0xEF, 0x4E, 0x4E), new(0x1F, 0xB5, 0xA9),
    };

    public static byte[] Paint(string name)
    {
        bool splash = name.StartsWith("splash/", StringComparison.Ordinal);
        int w = splash ? 1280 : 1024, h = splash ? 720 : 400;
        int seed = 17;
        // Overflow wraps on purpose. The hash is written out because string.GetHashCode differs
        // between processes; "a" gives 17 * 31 + 97 = 624.
        foreach (char c in name) seed = unchecked(seed * 31 + c);
        // The uint cast keeps the index from going negative. Seed 624 picks entry 0 here and,
        // through 624 / 7 = 89, entry 5 below.
        var a = Palette[(int)((uint)seed % Palette.Length)];
        var b = Palette[(int)((uint)(seed / 7) % Palette.Length)];
        // Equal picks would leave a flat fill; two steps on among six entries is a different
        // colour, such as 5 to 1.
        if (a == b) b = Palette[(Array.IndexOf(Palette, a) + 2) % Palette.Length];
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), new[] { a, b }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(0, 0, w, h), splash ? 0 : 36, splash ? 0 : 36, paint);
        using (var glow = new SKPaint { Color = new SKColor(255, 255, 255, 40), IsAntialias = true })
        {
            for (int i = 0; i < 7; i++)
            {
                // The remainder keeps centres on the canvas, though circles may spill over its
                // edge. Seed 624 puts the first at (42, 41) with radius 40.
                float x = (i * 173 + (uint)seed % 97) % w;
                float y = (i * 89 + (uint)seed % 53) % h;
                canvas.DrawCircle(x, y, 40 + i * 14, glow);
            }
        }
        using (var band = new SKPaint { Color = new SKColor(0, 0, 0, 60), IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(w * 0.08f, h * 0.62f, w * 0.62f, h * 0.86f), 24, 24, band);
        using (var star = new SKPaint { Color = new SKColor(255, 236, 160), IsAntialias = true })
            canvas.DrawPath(Star(w * 0.8f, h * 0.45f, h * 0.28f), star);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKPath Star(float cx, float cy, float r)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones at 45% of it, 36 degrees apart,
            // starting at the top because y grows downwards.
            float radius = i % 2 == 0 ? r : r * 0.45f;
            double angle = -Math.PI / 2 + i * Math.PI / 5;
            var p = new SKPoint(cx + radius * (float)Math.Cos(angle), cy + radius * (float)Math.Sin(angle));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        return path;
    }
}
