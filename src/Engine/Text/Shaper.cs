/*
 * Turns a stretch of text into glyphs with pixel positions by filling a HarfBuzz buffer, shaping
 * it with the face's font and scaling the result; picture faces go to EmojiPictures instead.
 */
using HarfBuzzSharp;

namespace Engine.Text;

/// <summary>Shapes one run of one face and direction with HarfBuzz.</summary>
internal static class Shaper
{
    /// <summary>
    /// Each thread creates its own buffer on first use and clears it on every call.
    /// </summary>
    [ThreadStatic]
    private static HarfBuzzSharp.Buffer? buffer;

    private static readonly Language Persian = new("fa");
    private static readonly Language English = new("en");

    /// <summary>
    /// Shapes text[start, start + length) using text[contextStart, contextEnd) as joining context. Glyph
    /// pens start at <paramref name="penX"/>; clusters are indices into <paramref name="text"/>.
    /// </summary>
    public static ShapedGlyph[] Shape(ReadOnlySpan<char> text, int contextStart, int contextEnd, int start, int length,
        FontFace face, bool rightToLeft, float size, float penX, out float advance)
    {
        if (face.IsPictures) return EmojiPictures.Shape(text, start, length, rightToLeft, size, penX, out advance);
        var b = buffer ??= new HarfBuzzSharp.Buffer();
        b.ClearContents();
        b.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        b.Language = face.Name.Contains("Arabic", StringComparison.Ordinal) ? Persian : English;
        // Clusters count from contextStart, which is added back below: with context at 10 and a
        // run at 14, cluster 4 becomes index 14.
        b.AddUtf16(text[contextStart..contextEnd], start - contextStart, length);
        // Fills in the script, which is not set above; direction and language stay as set.
        b.GuessSegmentProperties();
        face.HbFont.Shape(b);

        var infos = b.GetGlyphInfoSpan();
        var positions = b.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        // An advance of 600 units at 1000 per em and size 20 gives 12 pixels; size 1 gives ems.
        float scale = size / face.UnitsPerEm;
        float x = penX;
        for (int i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            float adv = p.XAdvance * scale;
            glyphs[i] = new ShapedGlyph((ushort)infos[i].Codepoint, (int)infos[i].Cluster + contextStart,
                x + p.XOffset * scale, -p.YOffset * scale, adv);
            x += adv;
        }
        advance = x - penX;
        return glyphs;
    }
}
