/*
 * Encodes a bitmap as PNG and replaces whatever file is at the path; raw bytes are first copied
 * into a temporary bitmap, then take the same route.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>Writes pictures as PNG files.</summary>
public static class PngWriter
{
    public static void Save(SKBitmap bitmap, string path)
    {
        // Resolving the full path gives a bare file name a directory too; File.Create would fail
        // if the directory were missing.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Saves straight (not premultiplied) RGBA bytes, rows top to bottom.</summary>
    public static void SaveRgba(ReadOnlySpan<byte> rgba, int width, int height, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba.CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(bitmap.GetPixelSpan()), rgba.Length));
        Save(bitmap, path);
    }
}
