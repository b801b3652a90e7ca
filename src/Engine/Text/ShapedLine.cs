/*
 * Lays out one line of text as glyph runs in screen order, cutting it and adding an ellipsis when
 * asked. Shape chooses how much text to keep from the advances measured in TextAnalysis, then has
 * Lay shape that range, fill the run list and set the content extent. Pens count from the line's
 * own left edge until Place shifts them by the alignment offset and builds the TextLine. Place
 * shifts the stored glyphs themselves, so it is to be called once per line.
 */
namespace Engine.Text;

/// <summary>A line shaped in visual order with pens from its own left edge, before alignment places it.</summary>
internal sealed class ShapedLine
{
    private const char EllipsisChar = '\u2026';

    /// <summary>
    /// Kept in screen order, left to right; X is the pen at which each run begins. Lay appends to
    /// it, so it must be empty before each call.
    /// </summary>
    private readonly List<(FontFace Face, BidiRun Run, ShapedGlyph[] Glyphs, float X, float Width, bool Ellipsis)> runs = [];

    private ShapedLine(int start, int end, byte level, float size)
    {
        Start = start;
        End = end;
        Level = level;
        Size = size;
    }

    /// <summary>
    /// Start and End keep the line's whole range even when it is cut; the start of the ellipsis run
    /// tells where the kept text ends.
    /// </summary>
    public int Start { get; }
    public int End { get; }
    public byte Level { get; }
    public float Size { get; }
    /// <summary>
    /// Left edge and width of the content without trailing white space, as set by the latest Lay.
    /// </summary>
    public float ContentLeft { get; private set; }
    public float ContentWidth { get; private set; }
    public bool Cut { get; private set; }

    public static ShapedLine Shape(TextAnalysis a, byte level, int start, int end, float size, bool cut, float maxWidth)
    {
        var line = new ShapedLine(start, end, level, size);
        string text = a.Text;
        int shapeEnd = end;
        ShapedGlyph[]? ellipsis = null;
        float ellipsisWidth = 0;
        FontFace? ellipsisFace = null;
        if (cut)
        {
            ellipsisFace = a.Fonts.FaceFor(EllipsisChar, a.Bold, null);
            ellipsis = Shaper.Shape(EllipsisChar.ToString(), 0, 1, 0, 1, ellipsisFace, false, size, 0, out ellipsisWidth);
            // Negative when the "…" alone is wider than the line; the loop then stops at its first
            // non-space cluster.
            float available = maxWidth - ellipsisWidth;
            // The longest run of whole clusters from the line start that leaves room for the "…".
            int c = start;
            float used = 0;
            for (int i = start; i < end; i++)
            {
                // Advances are in ems, so the room is divided by the size: 90 pixels at size 20 is
                // 4.5 ems, which takes four clusters of 1 em and stops at the fifth. Trailing
                // spaces skip the test.
                if (a.ClusterStart[i] && !TextAnalysis.IsTrailingSpace(text[i]) && used + ClusterWidth(a, i, end) > available / size) break;
                used += a.Advance[i];
                // The cut moves only when a cluster is complete, so it never falls inside one.
                if (i + 1 == end || a.ClusterStart[i + 1]) c = i + 1;
            }
            while (c > start && TextAnalysis.IsTrailingSpace(text[c - 1])) c--;
            shapeEnd = c;
            line.Cut = true;
        }

        line.Lay(a, shapeEnd, ellipsisFace, ellipsis, ellipsisWidth);
        // Shaping a word cut short can widen it (final forms are wider than medial ones): cut again until it fits.
        while (cut && line.ContentWidth > maxWidth + 0.01f && shapeEnd > start)
        {
            // Steps back one unit, then to a cluster start, then over spaces. Each pass shortens
            // the text, so the loop ends at the latest with the ellipsis alone, even if that is
            // too wide.
            shapeEnd--;
            while (shapeEnd > start && !a.ClusterStart[shapeEnd]) shapeEnd--;
            while (shapeEnd > start && TextAnalysis.IsTrailingSpace(text[shapeEnd - 1])) shapeEnd--;
            line.runs.Clear();
            line.Lay(a, shapeEnd, ellipsisFace, ellipsis, ellipsisWidth);
        }
        return line;
    }

    private void Lay(TextAnalysis a, int shapeEnd, FontFace? ellipsisFace, ShapedGlyph[]? ellipsis, float ellipsisWidth)
    {
        string text = a.Text;
        int start = Start;
        byte level = Level;
        float size = Size;
        int contentEnd = shapeEnd;
        while (contentEnd > start && TextAnalysis.IsTrailingSpace(text[contentEnd - 1])) contentEnd--;

        var faceRuns = new List<BidiRun>();
        foreach (var run in Bidi.GetVisualRuns(text, a.Levels, start, shapeEnd - start, level))
            a.SplitByFace(run, faceRuns);

        bool rtl = (level & 1) != 0;
        float pen = 0, hanging = 0;
        // The ellipsis goes where reading ends: at the left, before the other runs, for a
        // right-to-left line, and at the right, after them, otherwise.
        if (ellipsis != null && rtl) pen = AddEllipsis(ellipsisFace!, ellipsis, shapeEnd, pen, ellipsisWidth);
        foreach (var run in faceRuns)
        {
            var face = a.Faces[run.Start];
            // Joining context stops at the line's ends: a word cut there takes its final or initial form.
            var glyphs = Shaper.Shape(a.ShapingText, start, shapeEnd, run.Start, run.Length, face, run.IsRightToLeft, size, pen, out float w);
            // Trailing white space takes up pen room but is not counted as content.
            foreach (var g in glyphs)
                if (g.Cluster >= contentEnd) hanging += g.Advance;
            runs.Add((face, run, glyphs, pen, w, false));
            pen += w;
        }
        if (ellipsis != null && !rtl) pen = AddEllipsis(ellipsisFace!, ellipsis, shapeEnd, pen, ellipsisWidth);

        // With a pen of 100 and 6 of hanging space the content is 94 wide. In a right-to-left line
        // that space is at the left, so the content begins at 6 instead of 0.
        ContentWidth = pen - hanging;
        ContentLeft = rtl ? hanging : 0;
    }

    private static float ClusterWidth(TextAnalysis a, int i, int end)
    {
        float w = a.Advance[i];
        for (int k = i + 1; k < end && !a.ClusterStart[k]; k++) w += a.Advance[k];
        return w;
    }

    private float AddEllipsis(FontFace face, ShapedGlyph[] glyphs, int cluster, float pen, float width)
    {
        // Fills a new array because Shape passes the same ellipsis glyphs to each Lay; shifting
        // them in place would add up the pens.
        var placed = new ShapedGlyph[glyphs.Length];
        for (int i = 0; i < glyphs.Length; i++) placed[i] = glyphs[i] with { Cluster = cluster, X = glyphs[i].X + pen };
        runs.Add((face, new BidiRun(cluster, 0, Level), placed, pen, width, true));
        return pen + width;
    }

    /// <summary>Moves the line right by <paramref name="dx"/> and fixes its vertical place.</summary>
    public TextLine Place(float dx, float top, float baseline, float height)
    {
        var placed = new GlyphRun[runs.Count];
        for (int r = 0; r < runs.Count; r++)
        {
            var (face, run, glyphs, x, width, isEllipsis) = runs[r];
            for (int i = 0; i < glyphs.Length; i++) glyphs[i] = glyphs[i] with { X = glyphs[i].X + dx };
            placed[r] = new GlyphRun(face, Size, run.Level, run.Start, run.Length, glyphs, x + dx, width, isEllipsis);
        }
        return new TextLine(Start, End - Start, Level, placed, ContentLeft + dx, ContentWidth, top, baseline, height);
    }
}
