/*
 * Checks how TextLayout turns a text index into a caret position with GetCaret, and a point back
 * into an index with HitTest. A text of n characters has n + 1 caret places, from before the first
 * to after the last. In right-to-left text the first caret stands at the right edge of the box, so
 * those tests pass a width.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextCaretTests
{
    [Fact]
    public void LeftToRightCaretsMoveRight()
    {
        var layout = TextLayout.Create("Hello", new TextStyle { Size = 20 });
        // Six carets for five letters; the last one stands at the end of the text, at
        // PreferredWidth.
        var xs = Enumerable.Range(0, 6).Select(i => layout.GetCaret(i).X).ToList();
        Assert.Equal(0f, xs[0], 2);
        Assert.Equal(layout.PreferredWidth, xs[5], 2);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1]);
    }

    [Fact]
    public void RightToLeftCaretsMoveLeft()
    {
        var layout = TextLayout.Create("سلام دنیا", new TextStyle { Size = 20 }, 300);
        var xs = Enumerable.Range(0, 10).Select(i => layout.GetCaret(i).X).ToList();
        Assert.Equal(300f, xs[0], 2);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] < xs[i - 1], $"caret {i} at {xs[i]} is not left of {xs[i - 1]}");
        // The line is aligned to the right edge, so the last caret ends one text width to the left
        // of 300.
        Assert.Equal(300f - layout.PreferredWidth, xs[9], 2);
    }

    [Fact]
    public void LatinNicknameInPersianHasCaretsRunningRight()
    {
        // "بازیکن Ali برد": the nickname (7..9) reads left to right inside the right-to-left line.
        var layout = TextLayout.Create("بازیکن Ali برد", new TextStyle { Size = 20 }, 300);
        Assert.True(layout.GetCaret(8).X > layout.GetCaret(7).X);
        Assert.True(layout.GetCaret(9).X > layout.GetCaret(8).X);
        // The Persian letters around the nickname still run left, so the caret direction changes
        // within one line.
        Assert.True(layout.GetCaret(1).X < layout.GetCaret(0).X);
    }

    [Theory]
    [InlineData("Hello world")]
    [InlineData("سلام دنیا")]
    [InlineData("بازیکن Ali۱۲۳ با ۱۲ جام")]
    [InlineData("Say سلام now")]
    public void HitTestFindsTheIndexOfEachCaret(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 24 }, 400);
        // The bound includes text.Length, the caret after the last character.
        for (int i = 0; i <= text.Length; i++)
        {
            var caret = layout.GetCaret(i);
            // Two units below the caret's top puts the point inside the line and not on its edge.
            int hit = layout.HitTest(new Vector2(caret.X, caret.Top + 2));
            // At a direction boundary two indices share one place; either is a fair answer.
            Assert.True(hit == i || MathF.Abs(layout.GetCaret(hit).X - caret.X) < 0.01f, $"caret {i} at {caret.X} hit {hit}");
        }
    }

    [Fact]
    public void CaretsOnWrappedLinesUseTheirLine()
    {
        var layout = TextLayout.Create("one two three four five six", new TextStyle { Size = 20, Wrap = true }, 80);
        Assert.True(layout.Lines.Count > 1);
        var second = layout.Lines[1];
        // This index is both the end of the first line and the start of the second; the caret must
        // belong to the second.
        var caret = layout.GetCaret(second.Start);
        Assert.Equal(1, caret.LineIndex);
        Assert.Equal(second.Top, caret.Top, 2);
        // A point left of the line snaps to its nearest caret, here the line's start, because the
        // text runs left to right.
        Assert.Equal(second.Start, layout.HitTest(new Vector2(-5, second.Top + 1)));
        Assert.Equal(layout.Lines.Count - 1, layout.GetCaret(layout.Text.Length).LineIndex);
    }

    [Fact]
    public void EmptyTextHasACaretAtItsStartEdge()
    {
        // With no glyphs to measure, the direction alone decides the edge: x = 0 for left to right
        // and the full width, 100, for right to left.
        Assert.Equal(0f, TextLayout.Create("", new TextStyle(), 100).GetCaret(0).X);
        var rtl = TextLayout.Create("", new TextStyle { Direction = TextDirection.RightToLeft }, 100);
        Assert.Equal(100f, rtl.GetCaret(0).X);
        // Index 0 is the only valid answer in an empty text, wherever the point lies.
        Assert.Equal(0, rtl.HitTest(new Vector2(50, 5)));
    }
}
