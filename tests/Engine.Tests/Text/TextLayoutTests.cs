/*
 * Pins down what TextLayout.Create returns for a text, a style and an optional box width and
 * height. The tests read the resulting lines, runs and measures to check wrapping, paragraph
 * direction, alignment, spacing, best fit, ellipsis and ink bounds. English and Persian samples
 * are used side by side because Start and End swap sides with the paragraph's direction. Each test
 * builds its own layouts, so the tests need no order.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// Words here are parted by single spaces, and the wrap test relies on that when it expects a
    /// space just before each line start.
    /// </summary>
    private const string LongPersian = "این یک متن طولانی است که باید در چند خط شکسته شود تا در جعبه جا بگیرد";
    private const string LongEnglish = "This is a long English sentence that has to wrap onto several lines of the box";

    [Theory]
    [InlineData(LongPersian, true)]
    [InlineData(LongEnglish, false)]
    public void WrapsAtSpacesWithinTheBoxWidth(string text, bool rtl)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 24, Wrap = true }, 300);
        Assert.True(layout.Lines.Count >= 3);
        Assert.Equal(0, layout.Lines[0].Start);
        for (int k = 0; k < layout.Lines.Count; k++)
        {
            var line = layout.Lines[k];
            // The extra 0.01 absorbs float rounding in summed advances.
            Assert.True(line.Width <= 300.01f, $"line {k} is {line.Width} wide");
            Assert.Equal(rtl, line.IsRightToLeft);
            if (k > 0)
            {
                // Lines tile the text without gaps: End is exclusive and equals the next Start, so
                // the space at a break belongs to the line it closes.
                Assert.Equal(layout.Lines[k - 1].End, line.Start);
                Assert.Equal(' ', text[line.Start - 1]);
                Assert.True(line.Top > layout.Lines[k - 1].Top);
            }
        }
        Assert.Equal(text.Length, layout.Lines[^1].End);
        // Start alignment: right edge for Persian, left edge for English.
        foreach (var line in layout.Lines)
            Assert.Equal(rtl ? 300f : 0f, rtl ? line.ContentLeft + line.Width : line.ContentLeft, 2);
    }

    [Fact]
    public void WordWiderThanTheBoxBreaksBetweenClusters()
    {
        var layout = TextLayout.Create("Supercalifragilisticexpialidocious", new TextStyle { Size = 24, Wrap = true }, 100);
        // The word has no space to break at, so the breaks must fall inside it. Requiring a
        // positive Length rules out empty lines made while looking for room.
        Assert.True(layout.Lines.Count > 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100.01f && l.Length > 0));
    }

    [Fact]
    public void WithoutWrapOneParagraphIsOneLine()
    {
        var layout = TextLayout.Create(LongEnglish, new TextStyle { Size = 24 }, 300);
        Assert.Single(layout.Lines);
        // PreferredWidth reports the width the text needs, not the box width, which is why it can
        // exceed 300 and make Fits false.
        Assert.True(layout.PreferredWidth > 300);
        Assert.False(layout.Fits);
    }

    [Fact]
    public void HardLineBreaksStartParagraphsWithTheirOwnDirection()
    {
        // The pair \r\n counts as one break. With the two \n that follow, that makes three breaks
        // and four lines, the third of them empty; counting \r and \n apart would give five.
        var layout = TextLayout.Create("Hello\r\nسلام\n\nend", new TextStyle { Size = 20 }, 400);
        Assert.Equal(4, layout.Lines.Count);
        Assert.False(layout.Lines[0].IsRightToLeft);
        Assert.True(layout.Lines[1].IsRightToLeft);
        Assert.Equal(0, layout.Lines[2].Length);
        Assert.Equal(3, layout.Lines[3].Length);
        // The Persian paragraph starts at the right edge even though its neighbours start at the
        // left, so direction is resolved for each paragraph.
        Assert.Equal(400f, layout.Lines[1].ContentLeft + layout.Lines[1].Width, 2);
        Assert.Equal(0f, layout.Lines[3].ContentLeft, 2);
    }

    // Expected line position: 0 = left edge, 1 = centre, 2 = right edge.
    [Theory]
    [InlineData("Hello", TextAlign.Start, 0)]
    [InlineData("Hello", TextAlign.End, 2)]
    [InlineData("سلام", TextAlign.Start, 2)]
    [InlineData("سلام", TextAlign.End, 0)]
    [InlineData("سلام", TextAlign.Left, 0)]
    [InlineData("Hello", TextAlign.Right, 2)]
    [InlineData("سلام", TextAlign.Center, 1)]
    [InlineData("Hello", TextAlign.Center, 1)]
    public void AlignsLinesInTheBox(string text, TextAlign align, int expected)
    {
        var line = TextLayout.Create(text, new TextStyle { Size = 20, Align = align }, 300).Lines[0];
        float position = expected switch
        {
            0 => line.ContentLeft,
            1 => line.ContentLeft + line.Width * 0.5f,
            _ => line.ContentLeft + line.Width,
        };
        // In a box 300 wide the expected positions are 0, 150 and 300, hence the factor of 150.
        Assert.Equal(expected * 150f, position, 2);
    }

    [Theory]
    [InlineData(TextVerticalAlign.Top, 0f)]
    [InlineData(TextVerticalAlign.Middle, 0.5f)]
    [InlineData(TextVerticalAlign.Bottom, 1f)]
    public void PlacesTheBlockVertically(TextVerticalAlign align, float share)
    {
        var layout = TextLayout.Create("one\ntwo", new TextStyle { Size = 20, VerticalAlign = align }, 200, 200);
        float top = layout.Lines[0].Top;
        float bottom = layout.Lines[^1].Top + layout.Lines[^1].Height;
        // PreferredHeight spans from the top of the first line to the bottom of the last, wherever
        // the block stands.
        Assert.Equal(layout.PreferredHeight, bottom - top, 2);
        // The free height is shared out above the block: a block 50 high would start at 0, 75 or
        // 150 in this box of 200.
        Assert.Equal((200 - layout.PreferredHeight) * share, top, 2);
    }

    [Fact]
    public void TrailingSpacesDoNotMoveAlignedText()
    {
        var plain = TextLayout.Create("سلام", new TextStyle { Size = 20 }, 300).Lines[0];
        var spaced = TextLayout.Create("سلام   ", new TextStyle { Size = 20 }, 300).Lines[0];
        // Trailing spaces count neither in Width nor in ContentLeft. If they did, the visible word
        // would shift away from the right edge.
        Assert.Equal(plain.ContentLeft, spaced.ContentLeft, 2);
        Assert.Equal(plain.Width, spaced.Width, 2);
    }

    [Fact]
    public void LineSpacingScalesTheDistanceBetweenLines()
    {
        var single = TextLayout.Create("a\nb", new TextStyle { Size = 20 });
        var spaced = TextLayout.Create("a\nb", new TextStyle { Size = 20, LineSpacing = 2 });
        // Comparing the difference of two tops cancels any offset the first line may have.
        float gap = single.Lines[1].Top - single.Lines[0].Top;
        Assert.Equal(gap * 2, spaced.Lines[1].Top - spaced.Lines[0].Top, 2);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFits()
    {
        var style = new TextStyle { Size = 48, BestFit = true, MinSize = 8 };
        var narrow = TextLayout.Create(LongEnglish, style, 300, 60);
        var wide = TextLayout.Create(LongEnglish, style, 600, 60);
        Assert.True(narrow.FontSize < 48);
        Assert.True(narrow.Fits);
        Assert.True(narrow.PreferredWidth <= 300.01f);
        // Both boxes are 60 high, so a larger size in the wider one shows that width was the limit
        // in the narrow one.
        Assert.True(wide.FontSize > narrow.FontSize);
        // The chosen size must also be close to the largest possible: the same text half a pixel
        // larger, with best fit off, already exceeds 300.
        Assert.True(TextLayout.Create(LongEnglish, style with { Size = narrow.FontSize + 0.5f, BestFit = false }, 300, 60).PreferredWidth > 300);
    }

    [Fact]
    public void BestFitWithWrapUsesLinesBeforeShrinking()
    {
        var style = new TextStyle { Size = 40, BestFit = true, MinSize = 8, Wrap = true };
        var layout = TextLayout.Create(LongPersian, style, 300, 200);
        Assert.True(layout.Fits);
        // More than one line shows that wrapping was used, rather than shrinking the text until it
        // fitted on one line.
        Assert.True(layout.Lines.Count > 1);
        Assert.True(layout.PreferredHeight <= 200.01f);
    }

    [Theory]
    [InlineData("Désactivé")]
    [InlineData("Konfiguration speichern")]
    [InlineData("Конфиденциальность")]
    public void BestFitWithWrapShrinksALongWordRatherThanSplitIt(string text)
    {
        var style = new TextStyle { Size = 26, BestFit = true, MinSize = 8, Wrap = true };
        var layout = TextLayout.Create(text, style, 110, 60);
        Assert.True(layout.Fits);
        Assert.True(layout.FontSize < 26);
        // End is exclusive, so End - 1 is the line's last character. A single word split over two
        // lines would fail here, as its first line would end in a letter; the last line is left
        // out because it ends with the text.
        foreach (var line in layout.Lines.SkipLast(1))
            Assert.True(text[line.End - 1] == ' ', $"a line ends inside a word at {line.End} ({layout.FontSize} px)");
    }

    [Fact]
    public void BestFitKeepsTheSizeWhenTheTextFitsAndStopsAtTheMinimum()
    {
        var style = new TextStyle { Size = 30, BestFit = true, MinSize = 12 };
        Assert.Equal(30f, TextLayout.Create("ok", style, 300, 100).FontSize);
        // At the minimum of 12 the sentence still cannot fit in 50 by 10, so shrinking stops there
        // and Fits reports the overflow.
        var tiny = TextLayout.Create(LongEnglish, style, 50, 10);
        Assert.Equal(12f, tiny.FontSize);
        Assert.False(tiny.Fits);
    }

    [Theory]
    [InlineData(LongEnglish)]
    [InlineData(LongPersian)]
    public void EllipsisCutsTheLineToTheBox(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 24, Overflow = TextOverflow.Ellipsis }, 250);
        var line = layout.Lines.Single();
        Assert.True(layout.IsTruncated);
        Assert.True(line.Width <= 250.01f, $"cut line is {line.Width} wide");
        // The "…" stands at the paragraph's end: rightmost for English, leftmost for Persian.
        var ellipsis = line.IsRightToLeft ? line.Runs[0] : line.Runs[^1];
        // Runs are stored left to right on screen, so the ellipsis is the first run of a
        // right-to-left line and the last run of a left-to-right one.
        Assert.True(ellipsis.IsEllipsis);
        Assert.Single(line.Runs, r => r.IsEllipsis);
    }

    [Fact]
    public void EllipsisDropsLinesBelowTheBox()
    {
        var style = new TextStyle { Size = 20, Wrap = true, Overflow = TextOverflow.Ellipsis };
        // No height is passed here, so no line is dropped even though the style asks for an
        // ellipsis.
        var full = TextLayout.Create(LongPersian, style, 200);
        var cut = TextLayout.Create(LongPersian, style, 200, 60);
        Assert.True(full.Lines.Count > cut.Lines.Count);
        Assert.True(cut.PreferredHeight <= 60.01f);
        Assert.Contains(cut.Lines[^1].Runs, r => r.IsEllipsis);
        Assert.False(full.IsTruncated);
    }

    [Fact]
    public void EmptyAndBlankTextsHaveNoInk()
    {
        Assert.Equal(0f, TextLayout.Create("", new TextStyle()).InkBounds.Width);
        Assert.Equal(0f, TextLayout.Create("   ", new TextStyle()).InkBounds.Width);
        // Empty text still produces one line.
        Assert.Single(TextLayout.Create("", new TextStyle()).Lines);
    }

    [Theory]
    [InlineData("a\tb")]
    [InlineData("a\u0001b")]
    [InlineData("سلام\u200Fدنیا\u200B!")]
    public void TabsAndControlCharactersDrawNoMissingGlyphBoxes(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 20 });
        // Glyph 0 is the font's missing-glyph box, so tabs, control characters and direction marks
        // must map to something else or to no glyph.
        Assert.All(layout.VisualGlyphs(), v => Assert.NotEqual(0, v.Glyph.GlyphId));
    }

    [Fact]
    public void RejectsAStyleWithoutSize()
    {
        // A default style has no size, unlike new TextStyle(), which other tests lay out as it is.
        // Assert.Throws wants this exact type, so a derived ArgumentNullException would fail.
        var e = Assert.Throws<ArgumentException>(() => TextLayout.Create("x", default));
        Assert.Contains("size", e.Message);
    }

    [Fact]
    public void SizeScalesAdvancesLinearly()
    {
        var small = TextLayout.Create("بازیکن Ali", new TextStyle { Size = 10 });
        var large = TextLayout.Create("بازیکن Ali", new TextStyle { Size = 40 });
        // Going from 10 to 40 must multiply the width by exactly 4, within rounding; advances
        // snapped to whole pixels at each size would break this.
        Assert.Equal(small.PreferredWidth * 4, large.PreferredWidth, 1);
    }

    [Fact]
    public void LayoutsAreIdenticalAcrossThreads()
    {
        // Reduces a layout to glyph ids and x positions with two decimals, so two layouts can be
        // compared as strings.
        string Describe(TextLayout l) => string.Join(";", l.VisualGlyphs().Select(v => $"{v.Glyph.GlyphId}@{v.Glyph.X:0.00}"));
        var texts = new[] { LongPersian, LongEnglish, "بازیکن Ali۱۲۳ با ۱۲ جام" };
        var expected = texts.Select(t => Describe(TextLayout.Create(t, new TextStyle { Wrap = true }, 200))).ToArray();
        var results = new string[8 * texts.Length];
        // Eight rounds of three texts make 24 layouts, with i % 3 choosing the text. Each
        // iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, results.Length, i => results[i] = Describe(TextLayout.Create(texts[i % 3], new TextStyle { Wrap = true }, 200)));
        for (int i = 0; i < results.Length; i++) Assert.Equal(expected[i % 3], results[i]);
    }

    [Fact]
    public void InkLiesInsideTheLines()
    {
        var layout = TextLayout.Create("سلام دنیا Ali", new TextStyle { Size = 32 }, 400);
        var ink = layout.InkBounds;
        Assert.True(ink.Width > 100 && ink.Height > 10);
        Assert.True(ink.X >= 0 && ink.XMax <= 400.5f);
        Assert.True(ink.Y >= layout.Lines[0].Top - 1 && ink.YMax <= layout.Lines[0].Top + layout.Lines[0].Height + 1);
        // The text opens with Persian, so the paragraph runs right to left and its ink must end
        // near the right edge at 400.
        Assert.InRange(ink.XMax, 395f, 400.5f);
    }
}
