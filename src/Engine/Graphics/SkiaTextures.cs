using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>Turns SkiaSharp drawings into engine textures (the game draws its own art at start-up).</summary>
public static class SkiaTextures
{
    /// <summary>Draws on a transparent canvas of the given size and returns the picture as a texture.</summary>
    public static Texture Draw(int width, int height, Action<SKCanvas> paint, string name = "")
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
        return FromBitmap(bitmap, name);
    }

    public static Texture FromBitmap(SKBitmap bitmap, string name = "")
    {
        var texture = new Texture(bitmap.Width, bitmap.Height, name);
        if (bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul)
        {
            MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).CopyTo(texture.Pixels);
        }
        else
        {
            using var converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(converted)) canvas.DrawBitmap(bitmap, 0, 0);
            MemoryMarshal.Cast<byte, uint>(converted.GetPixelSpan()).CopyTo(texture.Pixels);
        }
        texture.MarkChanged();
        texture.Releasable = true;
        return texture;
    }
}
