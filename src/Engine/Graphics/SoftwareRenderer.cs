using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>Draws a draw list into a picture with SkiaSharp: headless screenshots and picture tests.</summary>
public sealed class SoftwareRenderer : IDisposable
{
    private readonly Dictionary<int, (int version, SKImage image)> images = new();

    public SKBitmap Render(DrawList list, int width, int height) => Render(list, width, height, list.ClearColor);

    /// <summary>
    /// The draw list over a chosen background in place of the camera's (the frame recorder's black and white passes),
    /// its screen coordinates multiplied by <paramref name="scale"/> (a picture larger than the screen).
    /// </summary>
    public SKBitmap Render(DrawList list, int width, int height, Color background, float scale = 1f)
    {
        var zoom = SKMatrix.CreateScale(scale, scale);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var c = background;
        canvas.Clear(new SKColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        foreach (ref readonly var item in list.Items)
        {
            if (item.Source.Width <= 0 || item.Source.Height <= 0) continue;
            canvas.Save();
            if (item.HasClip) canvas.ClipRect(zoom.MapRect(new SKRect(item.Clip.X, item.Clip.Y, item.Clip.XMax, item.Clip.YMax)));
            canvas.SetMatrix(zoom.PreConcat(QuadMatrix(item)));
            var tint = item.Tint;
            // SKColor is straight alpha; Skia premultiplies the filter colour itself.
            using var filter = SKColorFilter.CreateBlendMode(
                new SKColor(ToByte(tint.R), ToByte(tint.G), ToByte(tint.B), ToByte(tint.A)),
                SKBlendMode.Modulate);
            paint.ColorFilter = IsWhite(tint) ? null : filter;
            var src = new SKRect(item.Source.X, item.Source.Y, item.Source.XMax, item.Source.YMax);
            canvas.DrawImage(ImageOf(item.Texture), src, new SKRect(0, 0, 1, 1), sampling, paint);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Maps the unit square onto the quad's corners (an affine map through P0, P1 and P3).</summary>
    private static SKMatrix QuadMatrix(in DrawItem item)
    {
        Vector2 ux = item.P1 - item.P0, uy = item.P3 - item.P0;
        return new SKMatrix(ux.X, uy.X, item.P0.X, ux.Y, uy.Y, item.P0.Y, 0, 0, 1);
    }

    private static bool IsWhite(Color c) => c.R >= 1f && c.G >= 1f && c.B >= 1f && c.A >= 1f;

    private SKImage ImageOf(Texture texture)
    {
        if (images.TryGetValue(texture.Id, out var cached) && cached.version == texture.Version) return cached.image;
        cached.image?.Dispose();
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bytes = MemoryMarshal.AsBytes(texture.Pixels.AsSpan());
        var image = SKImage.FromPixelCopy(info, bytes);
        images[texture.Id] = (texture.Version, image);
        return image;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (_, (_, image)) in images) image.Dispose();
        images.Clear();
    }
}
