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
    public int Length { get; }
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

    public float Top { get; }
    public float Baseline { get; }
    public float Height { get; }
}
