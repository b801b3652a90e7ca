namespace Engine.Text;

/// <summary>Glyphs of one face and one direction, in visual order (left to right on screen).</summary>
public sealed class GlyphRun
{
    internal GlyphRun(FontFace face, float fontSize, byte level, int start, int length, ShapedGlyph[] glyphs, float x, float width, bool isEllipsis = false)
    {
        Face = face;
        FontSize = fontSize;
        Level = level;
        Start = start;
        Length = length;
        Glyphs = glyphs;
        X = x;
        Width = width;
        IsEllipsis = isEllipsis;
    }

    /// <summary>The face whose glyph ids these are.</summary>
    public FontFace Face { get; }

    /// <summary>Size in pixels the glyphs are drawn at.</summary>
    public float FontSize { get; }

    /// <summary>Bidirectional embedding level; odd levels run right to left.</summary>
    public byte Level { get; }
    public bool IsRightToLeft => (Level & 1) != 0;

    /// <summary>First UTF-16 index (logical) of the text this run draws.</summary>
    public int Start { get; }

    /// <summary>Number of UTF-16 units the run draws (0 for the ellipsis).</summary>
    public int Length { get; }

    /// <summary>Glyphs left to right; for a right-to-left run the clusters therefore decrease.</summary>
    public IReadOnlyList<ShapedGlyph> Glyphs { get; }

    /// <summary>Left edge of the run from the box's left edge.</summary>
    public float X { get; }

    /// <summary>Sum of the glyph advances.</summary>
    public float Width { get; }

    /// <summary>The "…" added where the text was cut; its clusters point at the cut.</summary>
    public bool IsEllipsis { get; }

    internal ShapedGlyph[] GlyphArray => (ShapedGlyph[])Glyphs;
}
