/*
 * Draws bordered sprites enlarged in a grid of four columns and saves the sheet as a PNG, so that
 * corners which stretch or edges which smear can be seen. Each sprite's border is turned into
 * Skia's centre rectangle, the part that stretches.
 */
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Game.Tests.Content;

/// <summary>Draws each 9-slice sprite stretched well past its size, the way the UI will, to eyeball the borders.</summary>
internal static class NineSliceSheet
{
    public static void Write(IReadOnlyList<Sprite> sprites, string path, int cellWidth = 400, int cellHeight = 200)
    {
        int columns = 4, rows = (sprites.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(new SKImageInfo(columns * cellWidth, Math.Max(1, rows) * cellHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0x80, 0x80, 0x80));
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                var tex = s.Texture;
                using var bmp = new SKBitmap(new SKImageInfo(tex.Width, tex.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                MemoryMarshal.AsBytes(tex.Pixels.AsSpan()).CopyTo(bmp.GetPixelSpan());
                using var image = SKImage.FromBitmap(bmp);
                // Border is left, bottom, right, top; Skia's centre rect is in top-down pixels.
                var b = s.Border;
                // The vertical offset is the top border, b.W, as Skia counts from the top. A 64 x
                // 64 sprite with borders of 20 gets a centre of 24 x 24 at (20, 20). At least one
                // pixel remains even when the borders meet.
                var centre = SKRectI.Create((int)b.X, (int)b.W, Math.Max(1, tex.Width - (int)(b.X + b.Z)), Math.Max(1, tex.Height - (int)(b.Y + b.W)));
                // In a default cell a 64 x 64 sprite is drawn 360 wide and min(160, 128) = 128
                // high.
                float w = Math.Max(tex.Width, cellWidth - 40), h = Math.Max(tex.Height, Math.Min(cellHeight - 40, tex.Height * 2f));
                // Without borders along one axis the sprite keeps its own size on that axis and
                // stretches only along the other.
                if (b.Y + b.W == 0) h = tex.Height;
                if (b.X + b.Z == 0) { w = tex.Width; h = cellHeight - 40; }
                float x = (i % columns) * cellWidth + (cellWidth - w) / 2, y = (i / columns) * cellHeight + (cellHeight - h) / 2;
                canvas.DrawImageNinePatch(image, centre, new SKRect(x, y, x + w, y + h), SKFilterMode.Linear, null);
            }
        }
        PngWriter.Save(sheet, path);
    }
}
