namespace Engine.Text;

/// <summary>One laid-out line: its logical text range and its runs in visual order.</summary>
public sealed class TextLine
{
    internal TextLine(int start, int length, byte paragraphLevel, GlyphRun[] runs, float contentLeft, float width, float top, float baseline, float height)
    {
        Start = start;
        Length = length;
        ParagraphLevel = paragraphLevel;
        Runs = runs;
        ContentLeft = contentLeft;
        Width = width;
        Top = top;
        Baseline = baseline;
        Height = height;
    }

    /// <summary>First UTF-16 index of the line (logical), including any white space it ends with.</summary>
    public int Start { get; }

    /// <summary>Number of UTF-16 units of the line; an ellipsis may hide its end.</summary>
    public int Length { get; }

    /// <summary>Index just after the line.</summary>
    public int End => Start + Length;

    /// <summary>Level of the paragraph the line belongs to (0 left to right, 1 right to left).</summary>
    public byte ParagraphLevel { get; }
    public bool IsRightToLeft => (ParagraphLevel & 1) != 0;

    /// <summary>Runs left to right on screen.</summary>
    public IReadOnlyList<GlyphRun> Runs { get; }

    /// <summary>Left edge of the visible content (trailing white space hangs outside it).</summary>
    public float ContentLeft { get; }

    /// <summary>Width of the visible content, without trailing white space.</summary>
    public float Width { get; }

    /// <summary>Top of the line box from the box top.</summary>
    public float Top { get; }

    /// <summary>Baseline from the box top; glyphs stand on it.</summary>
    public float Baseline { get; }

    /// <summary>Ascent plus descent (without line spacing).</summary>
    public float Height { get; }
}
