/*
 * Checks that shaping keeps the order and fonts that the bidi and script rules call for. Each text
 * goes through TextLayout.Create, and its glyphs are read from left to right with VisualGlyphs or
 * VisualOrder.Clusters. Their cluster numbers, which are indices into the text, are then compared
 * with the expected order or used to look up the character behind each glyph. Further tests cover
 * bold faces and mirrored brackets.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The shaped glyphs of a label come out in the visual order the bidi rules give.</summary>
public class ShapedClusterOrderTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        { "pure Persian", "سلام دنیا", "8..0" },
        { "pure Persian sentence", "این یک آزمایش است", "16..0" },
        { "Persian with a Latin nickname", "بازیکن Ali برد", "13..11, 10, 7..9, 6..0" },
        { "Persian with a nickname and digits", "بازیکن Ali۱۲۳ با ۱۲ جام", "22..19, 17..18, 16..13, 7..12, 6..0" },
        { "Persian with Persian digits", "امتیاز ۱۲۳ شد", "12..10, 7..9, 6..0" },
        { "time text", "01':30\"", "0..6" },
        { "time text in Persian", "زمان 01':30\"", "11, 9..10, 8..7, 5..6, 4..0" },
        { "English with an Arabic word", "Say سلام now", "0..3, 7..4, 8..11" },
        { "Russian with an Arabic word", "Привет سلام", "0..6, 10..7" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GlyphClustersFollowVisualOrder(string name, string text, string expected)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 30 });
        var clusters = VisualOrder.Clusters(layout);
        // Expected indices that start no cluster are filtered out with this set. In "سلام" the lam
        // and alef are 1 and 2; if they merge into cluster 1, index 2 is dropped from the expected
        // order.
        var starts = clusters.ToHashSet();

        // Ligatures (lam-alef) merge characters into one cluster: compare on cluster starts only.
        var expectedStarts = VisualOrder.Parse(expected).Where(starts.Contains).ToList();
        Assert.True(expectedStarts.SequenceEqual(clusters), $"{name}: clusters {string.Join(",", clusters)}");
        Assert.Contains(0, starts);
        // The filter above would also hide lost characters, so at most two may be missing: the 9
        // characters of "سلام دنیا" need at least 7 clusters.
        Assert.True(clusters.Count >= text.Length - 2, $"{name}: too few clusters ({clusters.Count})");

        // Pens advance left to right across the whole line.
        float last = float.MinValue;
        foreach (var (_, _, g) in layout.VisualGlyphs())
        {
            // Glyphs without advance, such as combining marks, may be placed back over their base
            // letter, so they take no part in the order check.
            if (g.Advance == 0) continue;
            Assert.True(g.X >= last, $"{name}: glyph at {g.X} left of {last}");
            last = g.X;
        }
    }

    [Theory]
    [InlineData("بازیکن Ali برد")]
    [InlineData("Привет سلام, Ali!")]
    [InlineData("Größe ۱۲ ضربه")]
    public void EachLetterIsDrawnByTheFaceOfItsScript(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 30 });
        foreach (var (_, run, g) in layout.VisualGlyphs())
        {
            char c = text[g.Cluster];
            // The range covers Arabic-script letters, digits and punctuation. Spaces and Latin
            // punctuation match neither branch, because their face depends on what precedes them;
            // they only need a real glyph.
            if (c is >= '\u0600' and <= '\u06FF') Assert.Equal("NotoSansArabic-Regular", run.Face.Name);
            else if (char.IsLetter(c)) Assert.Equal("NotoSans-Regular", run.Face.Name);
            Assert.NotEqual(0, g.GlyphId);
        }
    }

    [Fact]
    public void BoldPicksBoldFaces()
    {
        var layout = TextLayout.Create("سلام Ali", new TextStyle { Size = 30, Bold = true });
        // The text mixes both scripts, so the Arabic and the Latin face must both be bold.
        Assert.All(layout.Lines[0].Runs, r => Assert.True(r.Face.Bold));
    }

    [Fact]
    public void BracketsAreMirroredInRightToLeftRuns()
    {
        // Each bracket laid out alone is not mirrored, which gives the reference glyph ids for the
        // comparison below.
        ushort open = TextLayout.Create("(", new TextStyle()).Lines[0].Runs[0].Glyphs[0].GlyphId;
        ushort close = TextLayout.Create(")", new TextStyle()).Lines[0].Runs[0].Glyphs[0].GlyphId;
        var rtl = TextLayout.Create("(سلام)", new TextStyle());

        // Logical "(" stands rightmost and is drawn as ")", so the pair still opens towards the word.
        var glyphs = rtl.VisualGlyphs().Select(v => v.Glyph).ToList();
        Assert.Equal(0, glyphs[^1].Cluster);
        Assert.Equal(5, glyphs[0].Cluster);
        Assert.Equal(close, glyphs[^1].GlyphId);
        Assert.Equal(open, glyphs[0].GlyphId);
    }
}
