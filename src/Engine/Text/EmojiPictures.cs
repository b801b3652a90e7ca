using System.Text;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// The emoji players type that no bundled font has: which code points they are, how one picture's sequence runs
/// (variation selector, skin tone, joined members) and its place on the line. The pictures themselves are drawn
/// in code (<see cref="EmojiArt"/>) and kept rasterised per pixel size.
/// </summary>
public static class EmojiPictures
{
    /// <summary>Pen advance of one picture, in ems.</summary>
    public const float Advance = 1.16f;

    /// <summary>Where a picture's square sits, in ems from the pen on the baseline (y down): centred on the lower-case letters.</summary>
    public static readonly RectF Bounds = new(0.08f, -0.86f, 1f, 1f);

    private const int MaxCached = 256;
    private static readonly Dictionary<(ushort Id, int Pixels), SKImage> Cache = [];
    private static readonly object CacheLock = new();

    /// <summary>Whether the code point lies in the ranges emoji come from.</summary>
    public static bool IsEmoji(int cp) =>
        cp is >= 0x1F300 and <= 0x1F5FF or >= 0x1F600 and <= 0x1F64F or >= 0x1F680 and <= 0x1F6FF
            or >= 0x1F900 and <= 0x1F9FF or >= 0x1FA70 and <= 0x1FAFF or >= 0x1F1E6 and <= 0x1F1FF
            or >= 0x2600 and <= 0x27BF or 0x2B50 or 0x2B55 or 0x2B1B or 0x2B1C or 0x231A or 0x231B or 0x23F0 or 0x23F3;

    /// <summary>Whether the game draws a picture for the code point.</summary>
    public static bool Draws(int cp) => EmojiArt.IdOf(cp) != 0;

    /// <summary>Characters that belong to the picture before them: presentation selectors, skin tones, joiners, keycap and tags.</summary>
    public static bool Joins(int cp) =>
        cp is 0xFE0F or 0xFE0E or 0x200D or 0x20E3 or >= 0x1F3FB and <= 0x1F3FF or >= 0xE0020 and <= 0xE007F;

    /// <summary>
    /// Lays text[start, start + length) out as pictures, one glyph per emoji sequence (a joined sequence shows its
    /// first member), in visual order. A glyph id is a picture id; 0 is a code point with no picture, drawn as a box.
    /// </summary>
    internal static ShapedGlyph[] Shape(ReadOnlySpan<char> text, int start, int length, bool rightToLeft, float size, float penX, out float advance)
    {
        var clusters = new List<(int Cluster, ushort Id)>();
        int i = start, end = start + length;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text[i..end], out var rune, out int used);
            clusters.Add((i, EmojiArt.IdOf(rune.Value)));
            i += used;
            while (i < end)
            {
                Rune.DecodeFromUtf16(text[i..end], out var next, out int nextUsed);
                if (!Joins(next.Value)) break;
                i += nextUsed;
                // A joiner takes the member after it into the same picture.
                if (next.Value == 0x200D && i < end)
                {
                    Rune.DecodeFromUtf16(text[i..end], out _, out int memberUsed);
                    i += memberUsed;
                }
            }
        }
        if (rightToLeft) clusters.Reverse();
        var glyphs = new ShapedGlyph[clusters.Count];
        float step = Advance * size;
        for (int k = 0; k < glyphs.Length; k++)
            glyphs[k] = new ShapedGlyph(clusters[k].Id, clusters[k].Cluster, penX + k * step, 0, step);
        advance = glyphs.Length * step;
        return glyphs;
    }

    /// <summary>Draws the picture of a glyph with its pen at (x, baseline), at a font size in canvas units.</summary>
    internal static void Draw(SKCanvas canvas, ushort id, float x, float baseline, float size)
    {
        var dest = new SKRect(x + Bounds.X * size, baseline + Bounds.Y * size, 0, 0);
        dest.Right = dest.Left + Bounds.Width * size;
        dest.Bottom = dest.Top + Bounds.Height * size;
        int pixels = Math.Max(1, (int)MathF.Round(Bounds.Width * size * MathF.Max(1f, canvas.TotalMatrix.ScaleX)));
        var image = Picture(id, pixels, out bool cached);
        // Whole pixels keep a small picture sharp on a label's texture.
        if (canvas.TotalMatrix.IsIdentityScale())
            dest = SKRect.Create(MathF.Round(dest.Left), MathF.Round(dest.Top), pixels, pixels);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
        if (!cached) image.Dispose();
    }

    /// <summary>
    /// The picture rasterised at a square of <paramref name="pixels"/>, made once per size; past the cache's size a
    /// rare size is drawn afresh each time (the caller then owns and disposes it: <paramref name="cached"/> false).
    /// </summary>
    internal static SKImage Picture(ushort id, int pixels, out bool cached)
    {
        lock (CacheLock)
        {
            cached = true;
            if (Cache.TryGetValue((id, pixels), out var image)) return image;
            using var surface = SKSurface.Create(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul))
                ?? throw new InvalidOperationException($"Skia could not make a {pixels}px emoji surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixels / 100f);
            EmojiArt.Draw(canvas, id);
            image = surface.Snapshot();
            cached = Cache.Count < MaxCached;
            if (cached) Cache[(id, pixels)] = image;
            return image;
        }
    }

    private static bool IsIdentityScale(this SKMatrix m) => m.ScaleX == 1 && m.ScaleY == 1 && m.SkewX == 0 && m.SkewY == 0;
}
