/*
 * Adds one tinted quad to the frame's draw list while enabled: Draw lays the sprite out around its
 * pivot in local units, then maps the corners to screen pixels.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its object's world placement, ordered by <see cref="SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Behaviour, IDrawable, IColorTarget, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected override void OnEnable() => Host!.AddDrawable(this);
    protected override void OnDisable() => Host!.RemoveDrawable(this);

    void IDrawable.Draw(DrawContext context)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var size = sprite.SizeInUnits;
        // The pivot lands on the local origin: 200 pixels at 100 per unit with pivot 0.25 span
        // -0.5 to 1.5.
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        // Negating both ends mirrors about the pivot: -0.5..1.5 becomes 0.5..-1.5, which reverses
        // the picture.
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
        var m = Transform.LocalToWorldMatrix * context.WorldToScreen;
        // Local y points up, so the top corners P0 and P1 take y1.
        context.List.Add(new DrawItem
        {
            Texture = sprite.Texture,
            Source = sprite.Source,
            P0 = Vector2.Transform(new Vector2(x0, y1), m),
            P1 = Vector2.Transform(new Vector2(x1, y1), m),
            P2 = Vector2.Transform(new Vector2(x1, y0), m),
            P3 = Vector2.Transform(new Vector2(x0, y0), m),
            Tint = Color,
            SortKey = DrawContext.WorldSortKey(SortingOrder),
        });
    }
}
