/*
 * Draws sprites into one bitmap, row by row in list order, each centred in a framed square cell,
 * and saves it as a PNG. Sprites are only ever shrunk, so small art appears at its true size.
 */
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Game.Tests.Content;

/// <summary>Lays sprites out in a grid on mid-grey so the art can be looked at as a whole.</summary>
internal static class ContactSheet
{
    public static void Write(IReadOnlyList<Sprite> sprites, string path, int cell = 160)
    {
        // With 160-pixel cells this gives at most 10 columns, and rows round up: 23 sprites need
        // 3. The lower bounds of 1 keep the bitmap valid for an empty list or a cell wider than
        // 1600.
        int columns = Math.Max(1, Math.Min(sprites.Count, 1600 / cell));
        int rows = (sprites.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(new SKImageInfo(columns * cell, Math.Max(1, rows) * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0x80, 0x80, 0x80));
            using var frame = new SKPaint { Color = new SKColor(0x70, 0x70, 0x70), Style = SKPaintStyle.Stroke };
            for (int i = 0; i < sprites.Count; i++)
            {
                var tex = sprites[i].Texture;
                using var bmp = new SKBitmap(new SKImageInfo(tex.Width, tex.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                MemoryMarshal.AsBytes(tex.Pixels.AsSpan()).CopyTo(bmp.GetPixelSpan());
                // The 12 leaves 6 pixels free on each side: a 296-pixel sprite in a 160 cell is
                // scaled by 148 / 296 = 0.5.
                float scale = Math.Min(1f, (cell - 12f) / Math.Max(tex.Width, tex.Height));
                float w = tex.Width * scale, h = tex.Height * scale;
                float x = (i % columns) * cell + (cell - w) / 2, y = (i / columns) * cell + (cell - h) / 2;
                canvas.DrawRect((i % columns) * cell, (i / columns) * cell, cell, cell, frame);
                using var image = SKImage.FromBitmap(bmp);
                canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        }
        PngWriter.Save(sheet, path);
    }
}
