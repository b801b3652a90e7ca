using SkiaSharp;

namespace Engine.Text;

/// <summary>One loaded font file: the HarfBuzz font used for shaping and the Skia typeface used for drawing.</summary>
public sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Blob blob;
    private readonly HarfBuzzSharp.Face face;

    internal FontFace(string path, string name, bool bold)
    {
        Name = name;
        Bold = bold;
        blob = HarfBuzzSharp.Blob.FromFile(path);
        face = new HarfBuzzSharp.Face(blob, 0);
        face.MakeImmutable();
        UnitsPerEm = face.UnitsPerEm;
        HbFont = new HarfBuzzSharp.Font(face);
        // Shape in font units; layouts scale by size / units-per-em, so one font serves every size.
        HbFont.SetScale(UnitsPerEm, UnitsPerEm);
        HbFont.SetFunctionsOpenType();
        if (!HbFont.TryGetHorizontalFontExtents(out var extents))
            throw new InvalidDataException($"Font '{path}' has no horizontal metrics");
        Ascent = extents.Ascender / (float)UnitsPerEm;
        Descent = -extents.Descender / (float)UnitsPerEm;
        LineGap = extents.LineGap / (float)UnitsPerEm;
        Typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Skia cannot open font '{path}'");
    }

    /// <summary>File name without extension, e.g. "NotoSansArabic-Bold".</summary>
    public string Name { get; }
    /// <summary>Whether this is the bold file.</summary>
    public bool Bold { get; }

    /// <summary>Design units per em; shaping runs in these units.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Ascent above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Descent below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    /// <summary>Extra gap between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>The typeface for drawing with SkiaSharp; glyph ids match the shaper's.</summary>
    public SKTypeface Typeface { get; }

    internal HarfBuzzSharp.Font HbFont { get; }

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) => HbFont.TryGetGlyph(codePoint, out uint glyph) && glyph != 0;

    /// <summary>Highest ink above and lowest ink below the baseline over the characters of a sample, in ems.</summary>
    internal (float Above, float Below) InkExtent(string sample)
    {
        float above = 0, below = 0;
        foreach (var rune in sample.EnumerateRunes())
        {
            if (!HbFont.TryGetGlyph(rune.Value, out uint glyph)) continue;
            var b = GlyphBounds(glyph);
            above = MathF.Max(above, -b.Y);
            below = MathF.Max(below, b.YMax);
        }
        return (above, below);
    }

    /// <summary>Ink box of a glyph in ems, y down from the baseline; empty for blank glyphs.</summary>
    internal RectF GlyphBounds(uint glyph)
    {
        if (!HbFont.TryGetGlyphExtents(glyph, out var e) || e.Width == 0 || e.Height == 0) return default;
        float s = 1f / UnitsPerEm;
        return new RectF(e.XBearing * s, -e.YBearing * s, e.Width * s, -e.Height * s);
    }

    public override string ToString() => Name;

    /// <summary>Frees the native font objects; only for libraries made with <see cref="FontLibrary.Load"/> that are done with.</summary>
    public void Dispose()
    {
        Typeface.Dispose();
        HbFont.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
