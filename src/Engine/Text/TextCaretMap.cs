/*
 * Answers caret, hit-test and selection queries for a finished layout. The constructor turns each
 * line's glyph runs into a list of clusters sorted by text index, and the queries only read those
 * lists. GetCaret finds the line with LineOf and the position in it with CaretX; HitTest works
 * backwards by trying CaretX for each index of a line. SelectionRects goes through the clusters in
 * screen order instead.
 */
using System.Numerics;

namespace Engine.Text;

/// <summary>Per line, the clusters in logical order with their screen spans; built once per layout on demand.</summary>
internal sealed class TextCaretMap
{
    private readonly TextLayout layout;
    private readonly List<Cluster>[] lines;

    /// <summary>
    /// Covers text [Start, End) and the screen from X0 on the left to X1 on the right, in either
    /// direction. Build keeps End above Start, so CaretX can divide by the length.
    /// </summary>
    private readonly record struct Cluster(int Start, int End, float X0, float X1, bool RightToLeft);

    public TextCaretMap(TextLayout layout)
    {
        this.layout = layout;
        lines = new List<Cluster>[layout.Lines.Count];
        for (int k = 0; k < lines.Length; k++) lines[k] = Build(layout.Lines[k]);
    }

    public TextCaret GetCaret(int index)
    {
        if (lines.Length == 0) return new TextCaret(0, 0, 0, -1);
        index = Math.Clamp(index, 0, layout.Text.Length);
        int k = LineOf(index);
        var line = layout.Lines[k];
        return new TextCaret(CaretX(k, index), line.Top, line.Top + line.Height, k);
    }

    public int HitTest(Vector2 point)
    {
        if (lines.Length == 0) return 0;
        int k = 0;
        // Takes the last line whose top is not below the point; a point above them all stays with
        // the first line.
        for (int i = 0; i < lines.Length; i++)
            if (point.Y >= layout.Lines[i].Top) k = i;
        var line = layout.Lines[k];
        int best = line.Start;
        float bestDistance = float.MaxValue;
        // Stops at the end of the last cluster, so text hidden behind an ellipsis is not searched.
        // On equal distances the lower index wins.
        int end = lines[k].Count > 0 ? lines[k][^1].End : line.Start;
        for (int i = line.Start; i <= end; i++)
        {
            float d = MathF.Abs(CaretX(k, i) - point.X);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    public List<RectF> SelectionRects(int start, int end)
    {
        var rects = new List<RectF>();
        if (end < start) (start, end) = (end, start);
        for (int k = 0; k < lines.Length; k++)
        {
            var line = layout.Lines[k];
            float x0 = 0, x1 = 0;
            bool open = false;
            // Clusters in screen order, so that touching pieces merge into one rectangle.
            foreach (var c in lines[k].OrderBy(c => c.X0))
            {
                // Any overlap counts, so a cluster that is only partly selected is covered whole.
                bool selected = c.Start < end && c.End > start;
                // Gaps of up to half a pixel are bridged: after a piece ending at 10, a selected
                // cluster at 10.3 extends it and one at 11 starts a new rectangle.
                if (selected && open && c.X0 <= x1 + 0.5f) { x1 = MathF.Max(x1, c.X1); continue; }
                if (open) rects.Add(new RectF(x0, line.Top, x1 - x0, line.Height));
                open = selected;
                (x0, x1) = (c.X0, c.X1);
            }
            if (open) rects.Add(new RectF(x0, line.Top, x1 - x0, line.Height));
        }
        return rects;
    }

    // A soft-wrap index belongs to the line it starts; the end of a paragraph to its last line.
    private int LineOf(int index)
    {
        for (int k = 0; k < lines.Length; k++)
        {
            var line = layout.Lines[k];
            if (index >= line.Start && index < line.End) return k;
            // With lines [0, 5) and [5, 9), index 5 goes to the second line; with [0, 2) and [3,
            // 5) around a line feed, index 2 stays on the first.
            bool nextStartsHere = k + 1 < lines.Length && layout.Lines[k + 1].Start == index;
            if (index == line.End && !nextStartsHere) return k;
            // An index between two lines, such as the "\n" of "\r\n", goes to the line before.
            if (index < line.Start) return Math.Max(0, k - 1);
        }
        return lines.Length - 1;
    }

    private float CaretX(int k, int index)
    {
        var clusters = lines[k];
        var line = layout.Lines[k];
        if (clusters.Count == 0) return line.IsRightToLeft ? line.ContentLeft + line.Width : line.ContentLeft;
        foreach (var c in clusters)
        {
            if (index < c.Start || index >= c.End) continue;
            // Spreads the caret places evenly over a cluster of several units: in one of four
            // units from 10 to 30, the second unit is at 15, or at 25 when right to left.
            float f = (index - c.Start) / (float)(c.End - c.Start);
            return c.RightToLeft ? c.X1 - f * (c.X1 - c.X0) : c.X0 + f * (c.X1 - c.X0);
        }
        var last = index < clusters[0].Start ? clusters[0] : clusters[^1];
        bool before = index < clusters[0].Start;
        // Before the first cluster the caret takes that cluster's leading edge, otherwise the last
        // one's trailing edge; the leading edge is X1 for right to left and X0 for left to right.
        return last.RightToLeft == before ? last.X1 : last.X0;
    }

    private static List<Cluster> Build(TextLine line)
    {
        var spans = new List<(int Start, float X0, float X1, bool Rtl)>();
        foreach (var run in line.Runs)
        {
            if (run.IsEllipsis) continue;
            var glyphs = run.Glyphs;
            int i = 0;
            while (i < glyphs.Count)
            {
                int c = glyphs[i].Cluster;
                float x0 = glyphs[i].X, x1 = glyphs[i].X + glyphs[i].Advance;
                int j = i + 1;
                // Neighbouring glyphs of one cluster, such as a base and its mark, become one
                // span.
                while (j < glyphs.Count && glyphs[j].Cluster == c)
                {
                    x0 = MathF.Min(x0, glyphs[j].X);
                    x1 = MathF.Max(x1, glyphs[j].X + glyphs[j].Advance);
                    j++;
                }
                spans.Add((c, x0, x1, run.IsRightToLeft));
                i = j;
            }
        }
        // Each end below is read from the next start, so the spans must be in text order first.
        spans.Sort((a, b) => a.Start.CompareTo(b.Start));
        var result = new List<Cluster>(spans.Count);
        int cutEnd = line.End;
        foreach (var run in line.Runs)
            if (run.IsEllipsis) cutEnd = run.Start;
        for (int i = 0; i < spans.Count; i++)
        {
            // Starts 0, 1 and 3 with a cut at 4 give the ends 1, 3 and 4.
            int end = i + 1 < spans.Count ? spans[i + 1].Start : cutEnd;
            result.Add(new Cluster(spans[i].Start, Math.Max(end, spans[i].Start + 1), spans[i].X0, spans[i].X1, spans[i].Rtl));
        }
        return result;
    }
}
