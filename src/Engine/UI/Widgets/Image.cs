using System.Numerics;

namespace Engine.UI;

/// <summary>A sprite (or a flat colour when there is none) drawn over the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private const int RadialSegments = 72;
    private Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown part, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Radial ring thickness as a fraction of the radius; 1 draws a full pie.</summary>
    public float RadialThickness { get; set; } = 1f;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>UI units per sprite pixel of a sliced border.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) RectTransform.SizeDelta = sprite.Source.Size;
    }

    /// <summary>
    /// Drawn over the whole screen rather than its rectangle (a dim behind a window reaching into a letterboxed
    /// canvas's bars); hits still use the rectangle.
    /// </summary>
    public bool SpanScreen { get; set; }

    protected internal override void Populate(UIRenderContext context)
    {
        var r = SpanScreen ? ScreenInLocal() : RectTransform.Rect;
        var color = DrawColor;
        var shape = sprite ?? UIShapes.White;
        var tex = shape.Texture;
        var src = shape.Source;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(context, r, tex, src, sprite.Border, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(context, r, color);
                break;
            case ImageType.Filled:
                DrawLinearFill(context, r, tex, src, color);
                break;
            default:
                if (PreserveAspect && sprite != null) r = FitAspect(r, src);
                context.AddQuad(tex, src, r.XMin, r.YMin, r.XMax, r.YMax, color);
                break;
        }
    }

    private RectF ScreenInLocal()
    {
        var host = EngineHost.Require();
        var a = Transform.InverseTransformPoint(Vector2.Zero);
        var b = Transform.InverseTransformPoint(new Vector2(host.ScreenWidth, host.ScreenHeight));
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.X, b.X) - x0, MathF.Max(a.Y, b.Y) - y0);
    }

    /// <summary>Where the picture shows in local units: its rectangle, or the part of it a kept aspect fills.</summary>
    public RectF VisibleRect
    {
        get
        {
            var r = SpanScreen ? ScreenInLocal() : RectTransform.Rect;
            bool simple = Type is not (ImageType.Sliced or ImageType.Filled) || Type == ImageType.Sliced && (sprite == null || sprite.Border == Vector4.Zero);
            return simple && PreserveAspect && sprite != null ? FitAspect(r, sprite.Source) : r;
        }
    }

    private static RectF FitAspect(RectF r, RectF src)
    {
        float aspect = src.Width / src.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void DrawSliced(UIRenderContext context, RectF r, Texture tex, RectF src, Vector4 border, Color color)
    {
        // Border is left, bottom, right, top in sprite pixels; shrink it when the rectangle is too small.
        float l = border.X * BorderScale, b = border.Y * BorderScale, rr = border.Z * BorderScale, t = border.W * BorderScale;
        float sx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float sy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= sx; rr *= sx; b *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { src.XMin, src.XMin + border.X, src.XMax - border.Z, src.XMax };
        // Texture rows run downwards: local row 0 (bottom) is the source's last rows.
        Span<float> vs = stackalloc float[] { src.YMax, src.YMax - border.Y, src.YMin + border.W, src.YMin };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                var s = new RectF(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                context.AddQuad(tex, s, xs[i], ys[j], xs[i + 1], ys[j + 1], color);
            }
        }
    }

    private void DrawLinearFill(UIRenderContext context, RectF r, Texture tex, RectF src, Color color)
    {
        float a = Math.Clamp(FillAmount, 0f, 1f);
        if (a <= 0f) return;
        if (sprite != null && sprite.Border != Vector4.Zero)
        {
            // A sliced bar grows as a whole bar (rounded ends kept) rather than being cut.
            RectF part = FillMethod == FillMethod.Horizontal
                ? (FillOrigin == 1 ? new RectF(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height) : new RectF(r.X, r.Y, r.Width * a, r.Height))
                : (FillOrigin == 1 ? new RectF(r.X, r.YMax - r.Height * a, r.Width, r.Height * a) : new RectF(r.X, r.Y, r.Width, r.Height * a));
            DrawSliced(context, part, tex, src, sprite.Border, color);
            return;
        }
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * a, sw = src.Width * a;
            if (FillOrigin == 1)
                context.AddQuad(tex, new RectF(src.XMax - sw, src.Y, sw, src.Height), r.XMax - w, r.YMin, r.XMax, r.YMax, color);
            else
                context.AddQuad(tex, new RectF(src.X, src.Y, sw, src.Height), r.XMin, r.YMin, r.XMin + w, r.YMax, color);
            return;
        }
        float h = r.Height * a, sh = src.Height * a;
        if (FillOrigin == 1)
            context.AddQuad(tex, new RectF(src.X, src.Y, src.Width, sh), r.XMin, r.YMax - h, r.XMax, r.YMax, color);
        else
            context.AddQuad(tex, new RectF(src.X, src.YMax - sh, src.Width, sh), r.XMin, r.YMin, r.XMax, r.YMin + h, color);
    }

    private void DrawRadial(UIRenderContext context, RectF r, Color color)
    {
        float a = Math.Clamp(FillAmount, 0f, 1f);
        if (a <= 0f) return;
        var m = context.LocalToScreen;
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        float inner = 1f - Math.Clamp(RadialThickness, 0f, 1f);
        float start = (FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float sweep = a * MathF.Tau * (FillClockwise ? -1f : 1f);
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * a));
        var tint = new Color(color.R, color.G, color.B, color.A * context.Alpha);
        var white = UIShapes.Texture;
        var src = UIShapes.White.Source;
        for (int i = 0; i < segments; i++)
        {
            float t0 = start + sweep * i / segments, t1 = start + sweep * (i + 1) / segments;
            var o0 = Vector2.Transform(c + new Vector2(MathF.Cos(t0) * rx, MathF.Sin(t0) * ry), m);
            var o1 = Vector2.Transform(c + new Vector2(MathF.Cos(t1) * rx, MathF.Sin(t1) * ry), m);
            var i0 = Vector2.Transform(c + new Vector2(MathF.Cos(t0) * rx * inner, MathF.Sin(t0) * ry * inner), m);
            var i1 = Vector2.Transform(c + new Vector2(MathF.Cos(t1) * rx * inner, MathF.Sin(t1) * ry * inner), m);
            // Outer edge first: a renderer that maps quads affinely (through corners 0, 1 and 3) still covers the wedge.
            context.AddCorners(white, src, o0, o1, i1, i0, tint);
        }
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;
    public float PreferredWidth => sprite == null ? 0 : Type == ImageType.Sliced ? (sprite.Border.X + sprite.Border.Z) * BorderScale : sprite.Source.Width;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => sprite == null ? 0 : Type == ImageType.Sliced ? (sprite.Border.Y + sprite.Border.W) * BorderScale : sprite.Source.Height;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
