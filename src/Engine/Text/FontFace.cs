using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// One loaded font file: the HarfBuzz font used for shaping and the Skia typeface used for drawing; or the face of
/// the emoji the game draws itself (<see cref="IsPictures"/>), which no bundled font has.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Blob? blob;
    private readonly HarfBuzzSharp.Face? face;
    private readonly HarfBuzzSharp.Font? hbFont;
    private readonly SKTypeface? typeface;

    // The picture face: its metrics are the Latin face's, so a line keeps its height with an emoji in it.
    private FontFace(FontFace latin)
    {
        Name = "Emoji";
        UnitsPerEm = latin.UnitsPerEm;
        Ascent = latin.Ascent;
        Descent = latin.Descent;
        LineGap = latin.LineGap;
        IsPictures = true;
    }

    internal static FontFace Pictures(FontFace latin) => new(latin);

    internal FontFace(string path, string name, bool bold)
    {
        Name = name;
        Bold = bold;
        blob = HarfBuzzSharp.Blob.FromFile(path);
        face = new HarfBuzzSharp.Face(blob, 0);
        face.MakeImmutable();
        UnitsPerEm = face.UnitsPerEm;
        hbFont = new HarfBuzzSharp.Font(face);
        // Shape in font units; layouts scale by size / units-per-em, so one font serves every size.
        hbFont.SetScale(UnitsPerEm, UnitsPerEm);
        hbFont.SetFunctionsOpenType();
        if (!hbFont.TryGetHorizontalFontExtents(out var extents))
            throw new InvalidDataException($"Font '{path}' has no horizontal metrics");
        Ascent = extents.Ascender / (float)UnitsPerEm;
        Descent = -extents.Descender / (float)UnitsPerEm;
        LineGap = extents.LineGap / (float)UnitsPerEm;
        typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Skia cannot open font '{path}'");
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

    /// <summary>The typeface for drawing with SkiaSharp; glyph ids match the shaper's. The picture face has none.</summary>
    public SKTypeface Typeface => typeface ?? throw new InvalidOperationException("The emoji face draws pictures, not font glyphs");

    /// <summary>Whether this face draws the game's own emoji pictures: its glyph ids are picture ids (0 a box).</summary>
    public bool IsPictures { get; }

    internal HarfBuzzSharp.Font HbFont => hbFont ?? throw new InvalidOperationException("The emoji face is not shaped by HarfBuzz");

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) =>
        IsPictures ? EmojiPictures.Draws(codePoint) || EmojiPictures.Joins(codePoint)
            : hbFont!.TryGetGlyph(codePoint, out uint glyph) && glyph != 0;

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
        if (IsPictures) return EmojiPictures.Bounds;
        if (!HbFont.TryGetGlyphExtents(glyph, out var e) || e.Width == 0 || e.Height == 0) return default;
        float s = 1f / UnitsPerEm;
        return new RectF(e.XBearing * s, -e.YBearing * s, e.Width * s, -e.Height * s);
    }

    public override string ToString() => Name;

    /// <summary>Frees the native font objects; only for libraries made with <see cref="FontLibrary.Load"/> that are done with.</summary>
    public void Dispose()
    {
        typeface?.Dispose();
        hbFont?.Dispose();
        face?.Dispose();
        blob?.Dispose();
    }
}
