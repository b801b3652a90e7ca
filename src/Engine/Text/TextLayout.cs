using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A text set in a box: lines of glyph runs in visual order, the size best fit chose, the measured size
/// and ink. Coordinates are pixels from the box's top-left corner, y down. Immutable; safe to share.
/// </summary>
public sealed class TextLayout
{
    private RectF? inkBounds;
    private TextCaretMap? caretMap;

    internal TextLayout(string text, TextStyle style, float fontSize, float boxWidth, float boxHeight, TextLine[] lines,
        byte paragraphLevel, float preferredWidth, float preferredHeight, bool truncated)
    {
        Text = text;
        Style = style;
        FontSize = fontSize;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        Lines = lines;
        ParagraphLevel = paragraphLevel;
        PreferredWidth = preferredWidth;
        PreferredHeight = preferredHeight;
        IsTruncated = truncated;
    }

    /// <summary>
    /// Lays out <paramref name="text"/> (logical order, as the localisation layer gives it) in a box.
    /// A width or height of 0 or infinity leaves that side unbounded (no wrapping, no vertical fit).
    /// </summary>
    public static TextLayout Create(string text, TextStyle style, float boxWidth = float.PositiveInfinity,
        float boxHeight = float.PositiveInfinity, FontLibrary? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TextLayoutBuilder.Build(text, style, boxWidth, boxHeight, fonts ?? FontLibrary.Shared);
    }

    /// <summary>The logical text laid out.</summary>
    public string Text { get; }

    /// <summary>The style it was set in.</summary>
    public TextStyle Style { get; }

    /// <summary>The font size used: <see cref="TextStyle.Size"/>, or what best fit chose.</summary>
    public float FontSize { get; }
    /// <summary>Box width given (0 or infinity: unbounded).</summary>
    public float BoxWidth { get; }

    /// <summary>Box height given (0 or infinity: unbounded).</summary>
    public float BoxHeight { get; }

    /// <summary>Lines top to bottom; an empty text has one empty line.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Level of the first paragraph: 1 when the text reads right to left.</summary>
    public byte ParagraphLevel { get; }
    public bool IsRightToLeft => (ParagraphLevel & 1) != 0;

    /// <summary>Width of the widest line (without trailing spaces): what the text needs.</summary>
    public float PreferredWidth { get; }

    /// <summary>Height of all lines.</summary>
    public float PreferredHeight { get; }

    /// <summary>True when an ellipsis cut the text or lines were dropped.</summary>
    public bool IsTruncated { get; }

    /// <summary>Whether the content fits the box (unbounded sides always fit).</summary>
    public bool Fits =>
        !IsTruncated
        && (!(BoxWidth > 0 && float.IsFinite(BoxWidth)) || PreferredWidth <= BoxWidth + 0.01f)
        && (!(BoxHeight > 0 && float.IsFinite(BoxHeight)) || PreferredHeight <= BoxHeight + 0.01f);

    /// <summary>Union of the glyphs' outlines; empty (zero size) when nothing is drawn.</summary>
    public RectF InkBounds => inkBounds ??= ComputeInk();

    /// <summary>Every glyph left to right, line by line.</summary>
    public IEnumerable<(TextLine Line, GlyphRun Run, ShapedGlyph Glyph)> VisualGlyphs()
    {
        foreach (var line in Lines)
            foreach (var run in line.Runs)
                foreach (var g in run.Glyphs)
                    yield return (line, run, g);
    }

    /// <summary>
    /// Caret place before the character at logical <paramref name="index"/> (0..Text.Length): x, and the
    /// line's top and bottom. For right-to-left characters "before" is their right edge.
    /// </summary>
    public TextCaret GetCaret(int index) => (caretMap ??= new TextCaretMap(this)).GetCaret(index);

    /// <summary>The logical index whose caret place is closest to a point (for clicks in an input field).</summary>
    public int HitTest(Vector2 point) => (caretMap ??= new TextCaretMap(this)).HitTest(point);

    /// <summary>
    /// Rectangles covering the characters [start, end) on screen; a selection across a direction change
    /// is split into several pieces, as it shows.
    /// </summary>
    public List<RectF> GetSelectionRects(int start, int end) => (caretMap ??= new TextCaretMap(this)).SelectionRects(start, end);

    private RectF ComputeInk()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (line, run, g) in VisualGlyphs())
        {
            var b = run.Face.GlyphBounds(g.GlyphId);
            if (b.Width == 0 || b.Height == 0) continue;
            float s = run.FontSize;
            float left = g.X + b.X * s, top = line.Baseline + g.Y + b.Y * s;
            x0 = MathF.Min(x0, left);
            y0 = MathF.Min(y0, top);
            x1 = MathF.Max(x1, left + b.Width * s);
            y1 = MathF.Max(y1, top + b.Height * s);
        }
        return x0 > x1 ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
