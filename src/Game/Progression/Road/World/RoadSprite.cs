using System.Numerics;
using Engine.UI;

/// <summary>
/// A sprite of the road's world: a quad of <see cref="Size"/> world units placed by <see cref="Pivot"/> on its object,
/// tinted; without a sprite a flat block of the colour (a whole white texture, so a stretched block never samples a
/// neighbouring shape of an atlas).
/// </summary>
public sealed class RoadSprite : Behaviour, IRoadDrawable, IColorTarget
{
    public Sprite? Sprite;
    public Vector2 Size = Vector2.One;

    /// <summary>Where the object sits inside the quad: (0.5, 0.5) centres it, (0, 0.5) grows the quad to the right.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool Visible => IsActiveAndEnabled && Color.A > 0f && Size.X > 0f && Size.Y > 0f;

    public void Draw(UIRenderContext context, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var m = Transform.LocalToWorldMatrix * worldToScreen;
        float x0 = -Pivot.X * Size.X, x1 = x0 + Size.X, y0 = -Pivot.Y * Size.Y, y1 = y0 + Size.Y;
        var tint = new Color(Color.R, Color.G, Color.B, Color.A * context.Alpha);
        var texture = Sprite?.Texture ?? Texture.White;
        var source = Sprite?.Source ?? new RectF(0, 0, texture.Width, texture.Height);
        context.AddCorners(texture, source,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m), tint);
    }
}
