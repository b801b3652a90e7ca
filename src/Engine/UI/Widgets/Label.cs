using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text: shaped (Persian and Arabic joined, mixed directions ordered), wrapped, aligned and
/// rasterised at the screen's resolution into a cached texture, tinted by the graphic colour. An
/// unchanged label neither lays out nor allocates. Reports its preferred size to layout groups.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private static readonly HostLocal<TextCache> Cache = new(() => new TextCache());

    private string text = "";
    private TextStyle style = new() { Size = 24f, VerticalAlign = TextVerticalAlign.Middle };
    private TextTexture? drawn;
    private string? drawnText;
    private TextStyle drawnStyle;
    private float drawnWidth, drawnHeight;
    private TextLayout? measured;
    private string? measuredText;
    private TextStyle measuredStyle;
    private float measuredWidth;

    /// <summary>The text in logical order, as the localisation layer gives it.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Font size in UI units (the largest size when <see cref="BestFit"/> is on).</summary>
    public float FontSize { get => style.Size; set => SetStyle(style with { Size = value }); }
    public bool Bold { get => style.Bold; set => SetStyle(style with { Bold = value }); }
    public TextAlign Alignment { get => style.Align; set => SetStyle(style with { Align = value }); }
    public TextVerticalAlign VerticalAlignment { get => style.VerticalAlign; set => SetStyle(style with { VerticalAlign = value }); }
    public bool Wrap { get => style.Wrap; set => SetStyle(style with { Wrap = value }); }
    public bool BestFit { get => style.BestFit; set => SetStyle(style with { BestFit = value }); }
    public float MinFontSize { get => style.MinSize; set => SetStyle(style with { MinSize = value }); }
    public float LineSpacing { get => style.LineSpacing; set => SetStyle(style with { LineSpacing = value }); }
    public TextOverflow Overflow { get => style.Overflow; set => SetStyle(style with { Overflow = value }); }
    public TextDirection Direction { get => style.Direction; set => SetStyle(style with { Direction = value }); }

    /// <summary>
    /// Part of this label's fitting rule: it is drawn over other text on purpose (a shadow, a copy that fades in over
    /// its twin), so a layout check does not count that as two labels running into each other.
    /// </summary>
    public bool MayOverlap { get; set; }

    /// <summary>
    /// Part of this label's fitting rule: it stands past the background its parents draw on purpose (a caption under
    /// an icon, a tag hanging over a card's edge), so a layout check does not count that as text running out of it.
    /// </summary>
    public bool MayPassBackground { get; set; }

    /// <summary>The style in UI units (colour aside: the label is tinted by <see cref="Graphic.Color"/>).</summary>
    public TextStyle Style { get => style; set => SetStyle(value with { Color = Color.White }); }

    private void SetStyle(TextStyle value)
    {
        if (value == style) return;
        style = value;
        SetLayoutDirty();
    }

    /// <summary>Screen pixels per UI unit of the label's canvas.</summary>
    public float CanvasScale
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t is RectTransform { OwnCanvas: { } c }) return c.ScaleFactor;
            return 1f;
        }
    }

    /// <summary>
    /// The label as drawn: its layout is in screen pixels from the box's top-left corner (y down);
    /// divide by <see cref="CanvasScale"/> for UI units. Null for an empty text.
    /// </summary>
    public TextTexture? GetDrawn() => text.Length == 0 ? null : Drawn(CanvasScale);

    private TextTexture Drawn(float scale)
    {
        var r = RectTransform.Rect;
        var s = style with { Size = style.Size * scale, MinSize = style.MinSize * scale };
        float w = r.Width * scale, h = r.Height * scale;
        // PERF: compare the inputs of the last draw first, so a still label skips the cache lookup.
        if (drawn != null && ReferenceEquals(drawnText, text) && drawnStyle == s && drawnWidth == w && drawnHeight == h) return drawn;
        drawn = Cache.Value.Get(text, s, w > 0 ? w : float.PositiveInfinity, h > 0 ? h : float.PositiveInfinity);
        drawnText = text;
        drawnStyle = s;
        drawnWidth = w;
        drawnHeight = h;
        return drawn;
    }

    protected internal override void Populate(UIRenderContext context)
    {
        if (text.Length == 0) return;
        float scale = context.CanvasScale;
        var t = Drawn(scale);
        if (t.Texture == null) return;
        var r = RectTransform.Rect;
        float x0 = r.XMin + t.Offset.X / scale, y1 = r.YMax - t.Offset.Y / scale;
        float x1 = x0 + t.Texture.Width / scale, y0 = y1 - t.Texture.Height / scale;
        context.AddQuad(t.Texture, new RectF(0, 0, t.Texture.Width, t.Texture.Height), x0, y0, x1, y1, DrawColor);
        // Emoji keep their own colours: only the label's fade reaches them.
        if (t.Pictures is { } pictures)
            context.AddQuad(pictures, new RectF(0, 0, pictures.Width, pictures.Height), x0, y0, x1, y1, new Color(1f, 1f, 1f, DrawColor.A));
    }

    private TextLayout Measure(float width)
    {
        if (measured != null && ReferenceEquals(measuredText, text) && measuredStyle == style && measuredWidth == width) return measured;
        measured = TextLayout.Create(text, style, width);
        measuredText = text;
        measuredStyle = style;
        measuredWidth = width;
        return measured;
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;
    public float PreferredWidth => text.Length == 0 ? 0 : Measure(float.PositiveInfinity).PreferredWidth;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;

    /// <summary>The height of the lines; a wrapping label measures at its current width.</summary>
    public float PreferredHeight =>
        text.Length == 0 ? 0 : Measure(style.Wrap && RectTransform.Rect.Width > 0 ? RectTransform.Rect.Width : float.PositiveInfinity).PreferredHeight;

    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
