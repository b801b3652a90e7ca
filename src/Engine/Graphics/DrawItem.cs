using System.Numerics;

namespace Engine;

/// <summary>
/// One textured, tinted quad in screen pixels. Corners go top-left, top-right, bottom-right,
/// bottom-left of the source rectangle; items draw in ascending <see cref="SortKey"/>.
/// </summary>
public struct DrawItem
{
    public Texture Texture;
    public RectF Source;
    public Vector2 P0, P1, P2, P3;
    public Color Tint;
    public long SortKey;
    public bool HasClip;
    public RectF Clip;

    /// <summary>An axis-aligned quad covering a screen rectangle.</summary>
    public static DrawItem Rect(Texture texture, RectF source, RectF screen, Color tint, long sortKey)
    {
        return new DrawItem
        {
            Texture = texture,
            Source = source,
            P0 = new Vector2(screen.X, screen.Y),
            P1 = new Vector2(screen.XMax, screen.Y),
            P2 = new Vector2(screen.XMax, screen.YMax),
            P3 = new Vector2(screen.X, screen.YMax),
            Tint = tint,
            SortKey = sortKey,
        };
    }
}
