using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Text;

/// <summary>Draws a layout with SkiaSharp into a new premultiplied RGBA texture sized to its ink.</summary>
public static class TextRasterizer
{
    private const int Padding = 1;

    /// <summary>
    /// Rasterises a layout; texture pixels are premultiplied RGBA in the style colour. Emoji pictures go to a
    /// second texture of the same size and place, in their own colours, so a tinted label does not tint them.
    /// </summary>
    public static TextTexture Rasterize(TextLayout layout, string name = "text")
    {
        var ink = layout.InkBounds;
        if (ink.Width <= 0 || ink.Height <= 0) return new TextTexture(layout, null, Vector2.Zero);

        int left = (int)MathF.Floor(ink.X) - Padding;
        int top = (int)MathF.Floor(ink.Y) - Padding;
        int width = (int)MathF.Ceiling(ink.XMax) + Padding - left;
        int height = (int)MathF.Ceiling(ink.YMax) + Padding - top;
        var texture = Paint(width, height, left, top, name, canvas => Draw(canvas, layout, opaque: true, letters: true, pictures: false));
        ApplyAlpha(texture.Pixels, layout.Style.Color.A);
        Texture? pictures = null;
        if (layout.Lines.Any(l => l.Runs.Any(r => r.Face.IsPictures)))
        {
            pictures = Paint(width, height, left, top, name + " emoji", canvas => Draw(canvas, layout, opaque: true, letters: false, pictures: true));
            ApplyAlpha(pictures.Pixels, layout.Style.Color.A);
        }
        return new TextTexture(layout, texture, new Vector2(left, top), pictures);
    }

    private static Texture Paint(int width, int height, int left, int top, string name, Action<SKCanvas> draw)
    {
        var texture = new Texture(width, height, name);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            // Skia draws straight into the texture's pixels: RGBA8888 premultiplied is the texture's layout.
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            draw(canvas);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        texture.MarkChanged();
        texture.Releasable = true;
        return texture;
    }

    /// <summary>
    /// Draws the layout onto any Skia canvas, box origin at the canvas origin. Joined Arabic glyphs overlap,
    /// so a translucent colour darkens the joints here; <see cref="Rasterize"/> draws opaque and fades after.
    /// </summary>
    public static void Draw(SKCanvas canvas, TextLayout layout) => Draw(canvas, layout, opaque: false, letters: true, pictures: true);

    private static void Draw(SKCanvas canvas, TextLayout layout, bool opaque, bool letters, bool pictures)
    {
        var c = layout.Style.Color;
        if (opaque) c = c.WithAlpha(1f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)),
        };
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                int n = run.Glyphs.Count;
                if (n == 0) continue;
                var glyphs = run.GlyphArray;
                if (run.Face.IsPictures)
                {
                    if (pictures)
                        foreach (var g in glyphs) EmojiPictures.Draw(canvas, g.GlyphId, g.X, line.Baseline + g.Y, run.FontSize);
                    continue;
                }
                if (!letters) continue;
                using var font = new SKFont(run.Face.Typeface, run.FontSize)
                {
                    Subpixel = true,
                    Edging = SKFontEdging.Antialias,
                    Hinting = SKFontHinting.None,
                    LinearMetrics = true,
                };
                var ids = new ushort[n];
                var points = new SKPoint[n];
                for (int i = 0; i < n; i++)
                {
                    ids[i] = glyphs[i].GlyphId;
                    points[i] = new SKPoint(glyphs[i].X, line.Baseline + glyphs[i].Y);
                }
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(ids, font, points);
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, 0, 0, paint);
            }
        }
    }

    // Premultiplied pixels fade by scaling every channel alike.
    private static void ApplyAlpha(uint[] pixels, float alpha)
    {
        if (alpha >= 1f) return;
        uint a = (uint)Math.Clamp((int)MathF.Round(alpha * 256f), 0, 256);
        for (int i = 0; i < pixels.Length; i++)
        {
            uint p = pixels[i];
            if (p == 0) continue;
            uint rb = ((p & 0x00FF00FFu) * a >> 8) & 0x00FF00FFu;
            uint ga = (((p >> 8) & 0x00FF00FFu) * a >> 8) & 0x00FF00FFu;
            pixels[i] = rb | (ga << 8);
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
