using System.Text;

namespace Engine.Text;

/// <summary>
/// The size-independent part of a layout: paragraphs, bidi levels, the face of every character and
/// per-character advances in ems. Shaping is linear in size, so best fit measures every candidate size
/// from this one analysis.
/// </summary>
internal sealed class TextAnalysis
{
    public TextAnalysis(string text, TextStyle style, FontLibrary fonts)
    {
        Text = text;
        ShapingText = ForShaping(text);
        Fonts = fonts;
        Bold = style.Bold;
        int n = text.Length;
        Faces = new FontFace[n];
        Levels = new byte[n];
        Advance = new float[n];
        ClusterStart = new bool[n];
        AssignFaces();
        SplitParagraphs(style.Direction);
        foreach (var p in Paragraphs) Measure(p);
    }

    public string Text { get; }

    /// <summary>The text as handed to the shaper: same length, tabs and control characters made blank.</summary>
    public string ShapingText { get; }
    public FontLibrary Fonts { get; }
    public bool Bold { get; }
    public FontFace[] Faces { get; }
    public byte[] Levels { get; }

    /// <summary>Advance of each UTF-16 unit in ems; a cluster's advance sits on its first unit.</summary>
    public float[] Advance { get; }
    public bool[] ClusterStart { get; }
    public List<TextParagraph> Paragraphs { get; } = [];

    /// <summary>Splits [start, end) into logical runs of one level and one face.</summary>
    public void Itemize(int start, int end, List<BidiRun> runs)
    {
        int runStart = start;
        for (int i = start + 1; i <= end; i++)
        {
            if (i == end || Levels[i] != Levels[runStart] || Faces[i] != Faces[runStart])
            {
                runs.Add(new BidiRun(runStart, i - runStart, Levels[runStart]));
                runStart = i;
            }
        }
    }

    /// <summary>Splits a run of one level into face runs, in the order they appear on screen.</summary>
    public void SplitByFace(BidiRun run, List<BidiRun> runs)
    {
        int first = runs.Count;
        int s = run.Start;
        for (int i = run.Start + 1; i <= run.End; i++)
        {
            if (i == run.End || Faces[i] != Faces[s])
            {
                runs.Add(new BidiRun(s, i - s, run.Level));
                s = i;
            }
        }
        if (run.IsRightToLeft) runs.Reverse(first, runs.Count - first);
    }

    public float Width(int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += Advance[i];
        return w;
    }

    /// <summary>Width of [start, end) without the white space it ends with.</summary>
    public float ContentWidth(int start, int end)
    {
        while (end > start && IsTrailingSpace(Text[end - 1])) end--;
        return Width(start, end);
    }

    public static bool IsTrailingSpace(char c) => LineBreaker.IsBreakSpace(c) || c == '\u00A0';

    // The fonts draw tabs and control characters as missing-glyph boxes: a tab shows as a space, the others as nothing.
    private static string ForShaping(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsBlank(text[i])) i++;
        if (i == text.Length) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
            if (NeedsBlank(chars[i])) chars[i] = chars[i] == '\t' ? ' ' : '\u200B';
        return new string(chars);
    }

    private static bool NeedsBlank(char c) => c < ' ' || c is >= '\u007F' and < '\u00A0';

    private void AssignFaces()
    {
        FontFace? previous = null;
        int i = 0;
        while (i < Text.Length)
        {
            Rune.DecodeFromUtf16(Text.AsSpan(i), out var rune, out int used);
            var face = Fonts.FaceFor(rune.Value, Bold, previous);
            for (int k = 0; k < used; k++) Faces[i + k] = face;
            previous = face;
            i += used;
        }
    }

    private void SplitParagraphs(TextDirection direction)
    {
        int start = 0;
        for (int i = 0; i <= Text.Length; i++)
        {
            if (i < Text.Length && Text[i] is not ('\n' or '\r' or '\u2029')) continue;
            int end = i;
            byte level = Bidi.ResolveLevels(Text.AsSpan(start, end - start), direction, Levels.AsSpan(start, end - start));
            Paragraphs.Add(new TextParagraph(start, end, level));
            if (i < Text.Length && Text[i] == '\r' && i + 1 < Text.Length && Text[i + 1] == '\n') i++;
            start = i + 1;
        }
    }

    private void Measure(TextParagraph p)
    {
        var runs = new List<BidiRun>();
        Itemize(p.Start, p.End, runs);
        foreach (var run in runs)
        {
            var glyphs = Shaper.Shape(ShapingText, p.Start, p.End, run.Start, run.Length, Faces[run.Start], run.IsRightToLeft, 1f, 0f, out _);
            foreach (var g in glyphs)
            {
                Advance[g.Cluster] += g.Advance;
                ClusterStart[g.Cluster] = true;
            }
        }
    }
}
