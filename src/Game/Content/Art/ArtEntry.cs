using SkiaSharp;

/// <summary>
/// One drawn sprite of the catalogue: its resource path, its pixel size, how to paint it, and its
/// 9-slice border (left, bottom, right, top) when it is meant to stretch.
/// </summary>
public sealed record ArtEntry(string Path, int Width, int Height, Action<SKCanvas> Paint, Vector4 Border = default, Vector2? Pivot = null)
{
    public bool IsSliced => Border != Vector4.Zero;

    /// <summary>Paints the texture now; the catalogue calls this once, lazily, through the asset loader.</summary>
    public Sprite Build()
    {
        var texture = SkiaTextures.Draw(Width, Height, Paint, Path);
        return new Sprite(texture, null, Pivot, 100f, Border, Path);
    }

    public static ArtEntry Sliced(string path, int width, int height, float border, Action<SKCanvas> paint) =>
        new(path, width, height, paint, new Vector4(border, border, border, border));
}
