/*
 * Lays text out in one pass from Build: analyse the text, pick a size, then Compose breaks,
 * shapes, cuts and positions the lines. Break works on advances measured per unit of font size, so
 * trying another size only divides the box width and needs no new analysis. The best-fit search
 * relies on those measurements alone, while Compose shapes real lines and may break them again. A
 * box side that is not positive and finite counts as unlimited throughout.
 */
namespace Engine.Text;

/// <summary>Turns analysed text into positioned lines: best fit, wrapping, ellipsis, bidi order, alignment.</summary>
internal static class TextLayoutBuilder
{
    private const float SizeStep = 0.5f;
    /// <summary>
    /// Tolerance in pixels added to box limits, so rounding error does not reject or wrap a line
    /// that fits exactly.
    /// </summary>
    private const float Slack = 0.01f;

    public static TextLayout Build(string text, TextStyle style, float boxWidth, float boxHeight, FontLibrary fonts)
    {
        // Must come first: size and line spacing are divisors further on, so both have to be above
        // zero.
        style.Validate();
        var analysis = new TextAnalysis(text, style, fonts);
        float size = style.BestFit ? ChooseSize(analysis, style, boxWidth, boxHeight) : style.Size;
        var layout = Compose(analysis, style, size, boxWidth, boxHeight);
        // The search measures with whole-paragraph advances; reshaped lines can come out a little wider.
        for (int tries = 0; style.BestFit && !layout.Fits && size - SizeStep >= style.MinSize && tries < 4; tries++)
        {
            size -= SizeStep;
            layout = Compose(analysis, style, size, boxWidth, boxHeight);
        }
        return layout;
    }

    /// <summary>
    /// Zero, negative, infinite and NaN all give false, meaning no limit on that side.
    /// </summary>
    private static bool Bounded(float v) => v > 0 && float.IsFinite(v);

    /// <summary>
    /// Returns lines in text order, each with the index of its paragraph. Without wrapping or a
    /// width limit, each paragraph becomes one line.
    /// </summary>
    private static List<(int Start, int End, int Paragraph)> Break(TextAnalysis a, TextStyle style, float size, float boxWidth)
    {
        var result = new List<(int, int, int)>();
        var tmp = new List<(int Start, int End)>();
        for (int p = 0; p < a.Paragraphs.Count; p++)
        {
            var para = a.Paragraphs[p];
            tmp.Clear();
            if (style.Wrap && Bounded(boxWidth))
                LineBreaker.Break(a.Text, para.Start, para.End, a.Advance, a.ClusterStart, boxWidth / size, tmp);
            else
                tmp.Add((para.Start, para.End));
            foreach (var (s, e) in tmp) result.Add((s, e, p));
        }
        return result;
    }

    /// <summary>
    /// Line spacing and gap widen only the step between lines, so a block of n lines is (n - 1)
    /// advances plus one plain line height.
    /// </summary>
    private static (float LineHeight, float LineAdvance, float Ascent) Metrics(TextAnalysis a, TextStyle style, float size)
    {
        var (ascent, descent, gap) = a.Fonts.LineMetrics(style.Bold);
        return ((ascent + descent) * size, (ascent + descent + gap) * size * style.LineSpacing, ascent * size);
    }

    private static bool Fits(TextAnalysis a, TextStyle style, float size, float boxWidth, float boxHeight)
    {
        var lines = Break(a, style, size, boxWidth);
        if (Bounded(boxWidth))
            foreach (var (s, e, _) in lines)
                if (a.ContentWidth(s, e) * size > boxWidth + Slack) return false;
        // A size that only fits by splitting a word is too big: long German or Russian words shrink instead.
        for (int i = 0; i + 1 < lines.Count; i++)
            if (lines[i].Paragraph == lines[i + 1].Paragraph && SplitsWord(a.Text, lines[i].End)) return false;
        if (Bounded(boxHeight))
        {
            var (lineHeight, lineAdvance, _) = Metrics(a, style, size);
            if ((lines.Count - 1) * lineAdvance + lineHeight > boxHeight + Slack) return false;
        }
        return true;
    }

    /// <summary>
    /// True when a line ends mid-word: "wonder|ful" counts, while a break after a space or after
    /// the hyphen in "well-|known" does not.
    /// </summary>
    private static bool SplitsWord(string text, int end) =>
        end > 0 && end < text.Length && !LineBreaker.IsBreakSpace(text[end - 1]) && text[end - 1] is not ('-' or '\u2010');

    // Fitting is monotone in size, so a binary search over half-pixel steps finds the largest size that fits.
    private static float ChooseSize(TextAnalysis a, TextStyle style, float boxWidth, float boxHeight)
    {
        if (Fits(a, style, style.Size, boxWidth, boxHeight) || style.MinSize >= style.Size) return style.Size;
        // Step k stands for Size - k * 0.5. From 24 down to 10 there are 28 steps; the first probe
        // is k = 14, size 17, and if that fits, the search moves to smaller k, which is larger
        // text.
        int steps = (int)MathF.Floor((style.Size - style.MinSize) / SizeStep);
        int lo = 1, hi = steps, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(a, style, style.Size - mid * SizeStep, boxWidth, boxHeight)) { found = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        // When no step fits, the minimum is used anyway. It may lie off the half-pixel grid: with
        // 24 and 10.2 the smallest size tried is 10.5.
        return found < 0 ? style.MinSize : style.Size - found * SizeStep;
    }

    private static TextLayout Compose(TextAnalysis a, TextStyle style, float size, float boxWidth, float boxHeight)
    {
        var ranges = Break(a, style, size, boxWidth);
        // Edits ranges in place, so the line count must be read after this call and both lists
        // then match index by index.
        var shapedWide = ShapeWrapped(a, style, size, boxWidth, ranges);
        var (lineHeight, lineAdvance, ascent) = Metrics(a, style, size);
        bool ellipsis = style.Overflow == TextOverflow.Ellipsis;
        int count = ranges.Count;
        bool truncated = false;
        if (ellipsis && Bounded(boxHeight))
        {
            // With box height 100, line height 30 and advance 32, 70.01 / 32 floors to 2, giving 3
            // lines that take 94. A box too short for one line still keeps one.
            int fit = Math.Max(1, (int)MathF.Floor((boxHeight - lineHeight + Slack) / lineAdvance) + 1);
            if (count > fit) { count = fit; truncated = true; }
        }

        var shaped = new ShapedLine[count];
        for (int k = 0; k < count; k++)
        {
            var (s, e, p) = ranges[k];
            bool tooWide = Bounded(boxWidth) && shapedWide[k].ContentWidth > boxWidth + Slack;
            // The last kept line is shaped again with an ellipsis even if it fits, because text
            // after it is dropped. Other lines are cut only for width.
            bool cut = ellipsis && (tooWide || (truncated && k == count - 1));
            shaped[k] = cut ? ShapedLine.Shape(a, a.Paragraphs[p].Level, s, e, size, true, boxWidth) : shapedWide[k];
            truncated |= shaped[k].Cut;
        }

        float contentWidth = 0;
        foreach (var l in shaped) contentWidth = MathF.Max(contentWidth, l.ContentWidth);
        float contentHeight = count == 0 ? 0 : (count - 1) * lineAdvance + lineHeight;
        // An unlimited side takes the content's own size, so lines align against the widest one
        // and vertical alignment adds no offset.
        float width = Bounded(boxWidth) ? boxWidth : contentWidth;
        float height = Bounded(boxHeight) ? boxHeight : contentHeight;
        float top = style.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (height - contentHeight) * 0.5f,
            TextVerticalAlign.Bottom => height - contentHeight,
            _ => 0f,
        };

        var lines = new TextLine[count];
        for (int k = 0; k < count; k++)
        {
            var l = shaped[k];
            // Subtracting ContentLeft aligns the visible content and lets trailing space hang
            // outside. For right alignment in width 100, content 50 wide at 6 moves by 44 and
            // spans 50 to 100.
            float dx = Resolve(style.Align, l.Level) switch
            {
                TextAlign.Right => width - (l.ContentLeft + l.ContentWidth),
                TextAlign.Center => (width - l.ContentWidth) * 0.5f - l.ContentLeft,
                _ => -l.ContentLeft,
            };
            float lineTop = top + k * lineAdvance;
            lines[k] = l.Place(dx, lineTop, lineTop + ascent, lineHeight);
        }
        var first = a.Paragraphs.Count > 0 ? a.Paragraphs[0].Level : (byte)0;
        return new TextLayout(a.Text, style, size, boxWidth, boxHeight, lines, first, contentWidth, contentHeight, truncated);
    }

    /// <summary>
    /// Shapes every line. Breaking measured advances in the paragraph's joining context; a line cut
    /// inside a word reshapes with final forms and can come out wider, so it gives up its last word or
    /// cluster and the rest of the paragraph breaks again.
    /// </summary>
    private static List<ShapedLine> ShapeWrapped(TextAnalysis a, TextStyle style, float size, float boxWidth, List<(int Start, int End, int Paragraph)> ranges)
    {
        var shaped = new List<ShapedLine>(ranges.Count);
        bool wrap = style.Wrap && Bounded(boxWidth);
        var rest = new List<(int Start, int End)>();
        for (int k = 0; k < ranges.Count; k++)
        {
            var (s, e, p) = ranges[k];
            var line = ShapedLine.Shape(a, a.Paragraphs[p].Level, s, e, size, false, boxWidth);
            // A result equal to the line's start means keep the line as it is.
            int shorter = wrap && line.ContentWidth > boxWidth + Slack ? ShorterEnd(a, s, e) : s;
            // A line that cannot give anything up, such as a single cluster, is accepted although
            // it is too wide; otherwise the loop would not end.
            if (shorter <= s)
            {
                shaped.Add(line);
                continue;
            }
            int later = k + 1;
            while (later < ranges.Count && ranges[later].Paragraph == p) later++;
            // The paragraph's later lines are stale once this one ends earlier, so they go and are
            // broken again from the new end. Other paragraphs keep their ranges.
            ranges.RemoveRange(k + 1, later - k - 1);
            ranges[k] = (s, shorter, p);
            rest.Clear();
            LineBreaker.Break(a.Text, shorter, a.Paragraphs[p].End, a.Advance, a.ClusterStart, boxWidth / size, rest);
            ranges.InsertRange(k + 1, rest.Select(r => (r.Start, r.End, p)));
            // Shapes the shortened line again, as its new ending may still be too wide. Each retry
            // ends earlier than the last, so this terminates.
            k--;
        }
        return shaped;
    }

    // The line without its last word, or without its last cluster when it is one word.
    private static int ShorterEnd(TextAnalysis a, int start, int end)
    {
        while (end > start && TextAnalysis.IsTrailingSpace(a.Text[end - 1])) end--;
        // Finds the start of the last word: "one two three" from 0 gives 8, leaving "one two " on
        // the line.
        for (int i = end - 1; i > start; i--)
            if (LineBreaker.IsBreakSpace(a.Text[i - 1]) && !LineBreaker.IsBreakSpace(a.Text[i])) return i;
        // Steps back to a cluster start so that a base character and its marks are not separated.
        int c = end - 1;
        while (c > start && !a.ClusterStart[c]) c--;
        return c;
    }

    /// <summary>Start and end follow the paragraph: start is the right edge for right-to-left text.</summary>
    internal static TextAlign Resolve(TextAlign align, byte paragraphLevel)
    {
        // Odd bidi levels run right to left.
        bool rtl = (paragraphLevel & 1) != 0;
        return align switch
        {
            TextAlign.Start => rtl ? TextAlign.Right : TextAlign.Left,
            TextAlign.End => rtl ? TextAlign.Left : TextAlign.Right,
            _ => align,
        };
    }
}
