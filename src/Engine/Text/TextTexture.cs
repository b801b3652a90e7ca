using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A rasterised label: a texture holding exactly the ink (plus a pixel of padding) and where its
/// top-left corner goes relative to the box's top-left corner (y down).
/// </summary>
public sealed class TextTexture
{
    internal TextTexture(TextLayout layout, Texture? texture, Vector2 offset, Texture? pictures = null)
    {
        Layout = layout;
        Texture = texture;
        Offset = offset;
        Pictures = pictures;
    }

    /// <summary>The layout drawn, for carets and measuring.</summary>
    public TextLayout Layout { get; }

    /// <summary>None when the text draws no ink (empty or only spaces).</summary>
    public Texture? Texture { get; }

    /// <summary>
    /// The label's emoji pictures in their own colours, the size and place of <see cref="Texture"/>: drawn over it
    /// untinted. None when the text has no picture.
    /// </summary>
    public Texture? Pictures { get; }

    /// <summary>Position of the texture's top-left corner inside the box, in pixels.</summary>
    public Vector2 Offset { get; }

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => Texture == null;

    /// <summary>
    /// The quad that shows this label with its box's top-left corner at <paramref name="boxTopLeft"/>
    /// (screen pixels, y down), unscaled. False when there is nothing to draw.
    /// </summary>
    public bool TryGetDrawItem(Vector2 boxTopLeft, long sortKey, out DrawItem item, Color? tint = null)
    {
        if (Texture == null)
        {
            item = default;
            return false;
        }
        var screen = new RectF(boxTopLeft.X + Offset.X, boxTopLeft.Y + Offset.Y, Texture.Width, Texture.Height);
        item = DrawItem.Rect(Texture, new RectF(0, 0, Texture.Width, Texture.Height), screen, tint ?? Color.White, sortKey);
        return true;
    }

    /// <summary>Pixels held, for cache budgets.</summary>
    public long PixelCount => Texture == null ? 0 : (long)Texture.Width * Texture.Height * (Pictures == null ? 1 : 2);
}
