/*
 * Checks that FontLibrary finds the bundled Noto Sans fonts beside the executable and picks a face
 * for each character. FaceFor takes the character, the bold flag and the face used just before,
 * which matters only for characters that belong to no script. The last test goes through
 * TextLayout to show that the chosen faces really contain the glyphs.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontLibraryTests
{
    [Fact]
    public void SharedLibraryLoadsTheBundledFontsNextToTheExecutable()
    {
        var fonts = FontLibrary.Shared;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), fonts.Directory);
        Assert.Equal("NotoSans-Regular", fonts.Latin(false).Name);
        Assert.Equal("NotoSans-Bold", fonts.Latin(true).Name);
        Assert.Equal("NotoSansArabic-Regular", fonts.Arabic(false).Name);
        Assert.Equal("NotoSansArabic-Bold", fonts.Arabic(true).Name);
        Assert.True(File.Exists(Path.Combine(fonts.Directory, "OFL.txt")));
        Assert.Same(fonts, FontLibrary.Shared);
    }

    [Fact]
    public void MissingFontFolderNamesTheFont()
    {
        // Load itself must throw, and the message must name the font, so a broken install is
        // noticed at once and not at the first drawn label.
        var e = Assert.Throws<FileNotFoundException>(() => FontLibrary.Load(Path.Combine(Path.GetTempPath(), "no-fonts-here")));
        Assert.Contains("NotoSans-Regular", e.Message);
    }

    /// <summary>
    /// Persian digits and the Arabic comma go to the Arabic face although they are not letters.
    /// With null there is no previous face to fall back on.
    /// </summary>
    [Theory]
    [InlineData('س', "NotoSansArabic-Regular")]
    [InlineData('۱', "NotoSansArabic-Regular")]
    [InlineData('،', "NotoSansArabic-Regular")]
    [InlineData('A', "NotoSans-Regular")]
    [InlineData('Ж', "NotoSans-Regular")]
    [InlineData('ß', "NotoSans-Regular")]
    [InlineData('ñ', "NotoSans-Regular")]
    public void PicksTheFaceByScript(char c, string expected) =>
        Assert.Equal(expected, FontLibrary.Shared.FaceFor(c, false, null).Name);

    [Fact]
    public void SpacesAndPunctuationStayInThePreviousFace()
    {
        var fonts = FontLibrary.Shared;
        Assert.Same(fonts.Arabic(false), fonts.FaceFor(' ', false, fonts.Arabic(false)));
        Assert.Same(fonts.Latin(false), fonts.FaceFor(' ', false, fonts.Latin(false)));
        // A letter overrides the previous face; only neutral characters such as the space inherit
        // it, which avoids splitting a run at each word gap.
        Assert.Same(fonts.Latin(false), fonts.FaceFor('a', false, fonts.Arabic(false)));
    }

    [Fact]
    public void EveryCharacterOfTheSevenLanguagesHasAGlyph()
    {
        const string samples = "سلام دنیا ۰۱۲۳۴۵۶۷۸۹ گچپژک مرحبا ١٢٣ Hello Привет Ёё Größe Ärger ÇÉÈÊËÎÏÔŒÙÛÜŸçéèêëîïôœùûüÿ ñÑ¿¡áéíóú «»…–—%+/:";
        var layout = TextLayout.Create(samples, new TextStyle { Size = 20 });
        // Glyph 0 is the font's missing-glyph box, so a single unsupported character fails the
        // test.
        Assert.All(layout.VisualGlyphs(), v => Assert.NotEqual(0, v.Glyph.GlyphId));
    }
}
