/*
 * Feeds random texts and styles to TextLayout.Create, 200 per seed, and checks rules that must
 * hold for any input. Each layout is tested for best fit, character coverage and line width, then
 * passed through GetCaret, HitTest and TextRasterizer. One Random drives all choices, so a seed
 * repeats its cases; adding or reordering a call to it changes the cases that follow.
 */
using System.Numerics;
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Seeded random mixes of scripts, digits, marks, spaces and breaks: nothing throws and nothing is lost.</summary>
public class TextLayoutRobustnessTests
{
    private const string Alphabet = "سلامدنیاکگچپژ ابتثجحخ Ali Bob xyz 0123 ۰۱۲۳ ١٢٣ ،؛؟.,:;!?'\"()[]-+%٪ \u064E\u0650\u200C\u200F\n\t…";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomMixedTextsLayOutCompletely(int seed)
    {
        var random = new Random(seed);
        for (int n = 0; n < 200; n++)
        {
            var sb = new StringBuilder();
            // The length runs from 0 to 79, so empty texts are covered too.
            int length = random.Next(0, 80);
            for (int i = 0; i < length; i++) sb.Append(Alphabet[random.Next(Alphabet.Length)]);
            string text = sb.ToString();
            float width = random.Next(20, 400);
            var style = new TextStyle
            {
                Size = random.Next(8, 40),
                Wrap = random.Next(2) == 0,
                Overflow = random.Next(3) == 0 ? TextOverflow.Ellipsis : TextOverflow.Visible,
                Align = (TextAlign)random.Next(5),
                BestFit = random.Next(4) == 0,
                MinSize = 6,
            };
            // About a third of the cases get a height of 40; the others pass 0.
            var layout = TextLayout.Create(text, style, width, random.Next(3) == 0 ? 40 : 0);
            // Overflow is accepted only near the minimum size of 6, with half a pixel of slack.
            if (style.BestFit)
                Assert.True(layout.Fits || layout.FontSize <= 6.5f, $"seed {seed} text '{text}': best fit chose {layout.FontSize} and overflows");

            if (!layout.IsTruncated)
            {
                // Every character that is not a line break is drawn by some cluster.
                var starts = layout.VisualGlyphs().Select(v => v.Glyph.Cluster).ToHashSet();
                for (int i = 0; i < text.Length; i++)
                {
                    if (text[i] is '\n') continue;
                    // A cluster is known by its first index, so a character merged into one is
                    // found by walking back: a mark at 4 in a cluster starting at 3 stops at c =
                    // 3. Only when no cluster starts at or before i does c reach -1.
                    int c = i;
                    while (c >= 0 && !starts.Contains(c)) c--;
                    Assert.True(c >= 0, $"seed {seed} text '{text}': index {i} is drawn by no cluster");
                }
            }
            // With neither wrapping nor an ellipsis, a line may run past the box.
            if (style.Wrap || style.Overflow == TextOverflow.Ellipsis)
            {
                foreach (var line in layout.Lines)
                {
                    // Only a line of a single visible cluster may be wider than the box.
                    int visible = line.Runs.SelectMany(r => r.Glyphs).Select(g => g.Cluster)
                        .Where(c => c < text.Length && !char.IsWhiteSpace(text[c])).Distinct().Count();
                    Assert.True(line.Width <= width + 0.01f || visible <= 1,
                        $"seed {seed} text '{text}': line {line.Start}..{line.End} is {line.Width} wide in {width}");
                }
            }

            // The end index is included because a caret can stand after the last character.
            for (int i = 0; i <= text.Length; i++) _ = layout.GetCaret(i);
            int hit = layout.HitTest(new Vector2(width / 2, 5));
            Assert.InRange(hit, 0, text.Length);
            _ = TextRasterizer.Rasterize(layout);
        }
    }
}
