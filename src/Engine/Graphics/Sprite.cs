using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot, a scale to world units and an optional 9-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        Texture = texture;
        Source = source ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture (origin top-left).</summary>
    public RectF Source { get; }

    /// <summary>Normalised pivot, (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public Vector2 SizeInUnits => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
