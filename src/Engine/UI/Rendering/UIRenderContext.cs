using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a graphic needs to emit quads while its canvas is walked: the mapping from its local space to
/// screen pixels, the inherited alpha and the clip of the masks above it.
/// </summary>
public sealed class UIRenderContext
{
    private Texture? lastTexture;

    internal DrawList List = null!;
    internal long SortKey;
    internal float ScreenHeight;
    internal RectF Screen;
    internal int Items;
    internal int Batches;

    /// <summary>Screen pixels per UI unit of the canvas being drawn (texts rasterise at this scale).</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Alpha of the canvas groups above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>True when a mask clips the graphic being drawn.</summary>
    public bool HasClip { get; internal set; }

    /// <summary>The clip in screen pixels (y down), when <see cref="HasClip"/>.</summary>
    public RectF Clip { get; internal set; }

    /// <summary>Local space of the graphic being drawn to screen pixels (y down).</summary>
    public Matrix3x2 LocalToScreen { get; internal set; }

    internal void Begin(DrawList list, long sortKey, float screenWidth, float screenHeight)
    {
        List = list;
        SortKey = sortKey;
        ScreenHeight = screenHeight;
        Screen = new RectF(0, 0, screenWidth, screenHeight);
        Items = 0;
        Batches = 0;
        lastTexture = null;
        Alpha = 1f;
        HasClip = false;
    }

    /// <summary>Maps a UI world matrix (pixels, y up) to screen pixels (y down).</summary>
    internal Matrix3x2 ToScreen(in Matrix3x2 world) => world * new Matrix3x2(1, 0, 0, -1, 0, ScreenHeight);

    /// <summary>
    /// Adds a quad covering a local rectangle (y up), showing a texture region (pixels, y down).
    /// Quads wholly outside the clip or the screen are dropped.
    /// </summary>
    public void AddQuad(Texture texture, RectF source, float xMin, float yMin, float xMax, float yMax, Color color)
    {
        float a = color.A * Alpha;
        if (a <= 0f || xMax <= xMin || yMax <= yMin || source.Width <= 0 || source.Height <= 0) return;
        var m = LocalToScreen;
        var p0 = Vector2.Transform(new Vector2(xMin, yMax), m);
        var p2 = Vector2.Transform(new Vector2(xMax, yMin), m);
        if (m.M12 == 0 && m.M21 == 0)
        {
            // Unrotated quads snap to whole pixels: neighbouring slices share exact edges and texts stay sharp.
            p0 = new Vector2(MathF.Round(p0.X), MathF.Round(p0.Y));
            p2 = new Vector2(MathF.Round(p2.X), MathF.Round(p2.Y));
            if (p0.X == p2.X || p0.Y == p2.Y) return;
            AddCorners(texture, source, p0, new Vector2(p2.X, p0.Y), p2, new Vector2(p0.X, p2.Y), new Color(color.R, color.G, color.B, a));
            return;
        }
        var p1 = Vector2.Transform(new Vector2(xMax, yMax), m);
        var p3 = Vector2.Transform(new Vector2(xMin, yMin), m);
        AddCorners(texture, source, p0, p1, p2, p3, new Color(color.R, color.G, color.B, a));
    }

    /// <summary>Adds a quad by its four screen corners (top-left, top-right, bottom-right, bottom-left of the source).</summary>
    public void AddCorners(Texture texture, RectF source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color tint)
    {
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        var bounds = new RectF(minX, minY, maxX - minX, maxY - minY);
        var visible = HasClip ? Clip : Screen;
        if (!bounds.Overlaps(visible)) return;
        if (!ReferenceEquals(texture, lastTexture)) { Batches++; lastTexture = texture; }
        Items++;
        List.Add(new DrawItem
        {
            Texture = texture,
            Source = source,
            P0 = p0,
            P1 = p1,
            P2 = p2,
            P3 = p3,
            Tint = tint,
            SortKey = SortKey,
            HasClip = HasClip,
            Clip = HasClip ? Clip : default,
        });
    }
}
