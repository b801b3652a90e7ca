namespace Engine.Text;

/// <summary>
/// A practical subset of the Unicode bidirectional algorithm: paragraph level from the first strong
/// character, weak types (numbers and their separators), neutrals resolved by their neighbours,
/// implicit levels, trailing white space reset and the reordering of a line into visual runs.
/// Explicit embeddings and isolates are not honoured; their controls are ignored.
/// </summary>
public static class Bidi
{
    /// <summary>The bidirectional class of a code point.</summary>
    public static BidiClass GetClass(int codePoint) => BidiClassifier.Classify(codePoint);

    /// <summary>Direction of the first strong character, or <paramref name="fallback"/> when there is none.</summary>
    public static TextDirection GetDirection(ReadOnlySpan<char> text, TextDirection fallback = TextDirection.LeftToRight)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var c = ClassAt(text, i);
            if (c == BidiClass.L) return TextDirection.LeftToRight;
            if (c is BidiClass.R or BidiClass.AL) return TextDirection.RightToLeft;
            if (c == BidiClass.B) break;
        }
        return fallback;
    }

    /// <summary>
    /// Resolves the embedding level of every UTF-16 unit of one paragraph into <paramref name="levels"/>
    /// and returns the paragraph level (0 left to right, 1 right to left).
    /// </summary>
    public static byte ResolveLevels(ReadOnlySpan<char> text, TextDirection direction, Span<byte> levels)
    {
        if (levels.Length < text.Length) throw new ArgumentException("levels is shorter than the text", nameof(levels));
        if (direction == TextDirection.Auto) direction = GetDirection(text);
        byte paragraph = direction == TextDirection.RightToLeft ? (byte)1 : (byte)0;
        int n = text.Length;
        if (n == 0) return paragraph;

        var original = n <= 512 ? stackalloc BidiClass[n] : new BidiClass[n];
        var types = n <= 512 ? stackalloc BidiClass[n] : new BidiClass[n];
        for (int i = 0; i < n; i++) original[i] = ClassAt(text, i);
        original.CopyTo(types);
        BidiWeakRules.Apply(types, paragraph);
        ResolveNeutrals(types, paragraph);

        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            byte level = paragraph;
            if ((paragraph & 1) == 0)
            {
                if (t == BidiClass.R) level += 1;
                else if (t is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN)
            {
                level += 1;
            }
            levels[i] = level;
        }

        // Separators, and white space before them or at the end, go back to the paragraph level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var t = original[i];
            if (t is BidiClass.B or BidiClass.S) { levels[i] = paragraph; trailing = true; }
            else if (t is BidiClass.WS or BidiClass.BN && trailing) levels[i] = paragraph;
            else trailing = false;
        }
        return paragraph;
    }

    /// <summary>
    /// Visual runs of one line [start, start + length) of a resolved paragraph, left to right on screen.
    /// White space at the end of the line is put back at the paragraph level first.
    /// </summary>
    public static BidiRun[] GetVisualRuns(ReadOnlySpan<char> text, ReadOnlySpan<byte> levels, int start, int length, byte paragraphLevel)
    {
        if (length <= 0) return [];
        var lineLevels = length <= 512 ? stackalloc byte[length] : new byte[length];
        levels.Slice(start, length).CopyTo(lineLevels);
        for (int i = length - 1; i >= 0; i--)
        {
            var t = ClassAt(text, start + i);
            if (t is not (BidiClass.WS or BidiClass.BN or BidiClass.S or BidiClass.B)) break;
            lineLevels[i] = paragraphLevel;
        }

        var runs = new List<BidiRun>();
        int runStart = 0;
        for (int i = 1; i <= length; i++)
        {
            if (i == length || lineLevels[i] != lineLevels[runStart])
            {
                runs.Add(new BidiRun(start + runStart, i - runStart, lineLevels[runStart]));
                runStart = i;
            }
        }
        return Reorder(runs);
    }

    /// <summary>Reverses runs level by level, highest first, so that they read left to right on screen.</summary>
    public static BidiRun[] Reorder(IReadOnlyList<BidiRun> logicalRuns)
    {
        var result = logicalRuns.ToArray();
        if (result.Length == 0) return result;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var r in result)
        {
            max = Math.Max(max, r.Level);
            if ((r.Level & 1) != 0) minOdd = Math.Min(minOdd, r.Level);
        }
        for (int level = max; level >= minOdd && level > 0; level--)
        {
            int i = 0;
            while (i < result.Length)
            {
                if (result[i].Level < level) { i++; continue; }
                int j = i;
                while (j < result.Length && result[j].Level >= level) j++;
                Array.Reverse(result, i, j - i);
                i = j;
            }
        }
        return result;
    }

    /// <summary>The mirrored form of a bracket-like character shown in right-to-left text, or the character itself.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«', '‹' => '›', '›' => '‹', '⁅' => '⁆', '⁆' => '⁅', '≤' => '≥', '≥' => '≤',
        _ => c,
    };

    /// <summary>
    /// The characters of a one-line text in display order (left to right), mirrored where they run right to
    /// left. Only for consumers that draw characters one by one; the text engine shapes the logical string.
    /// </summary>
    public static string ToVisualOrder(string text, TextDirection direction = TextDirection.Auto)
    {
        if (text.Length == 0) return text;
        var levels = new byte[text.Length];
        byte paragraph = ResolveLevels(text, direction, levels);
        var runs = GetVisualRuns(text, levels, 0, text.Length, paragraph);
        var result = new char[text.Length];
        int k = 0;
        foreach (var run in runs)
        {
            if (!run.IsRightToLeft)
            {
                text.AsSpan(run.Start, run.Length).CopyTo(result.AsSpan(k));
                k += run.Length;
                continue;
            }
            for (int i = run.End - 1; i >= run.Start; i--)
            {
                // Keep surrogate pairs in their order while reversing.
                if (char.IsLowSurrogate(text[i]) && i > run.Start && char.IsHighSurrogate(text[i - 1]))
                {
                    result[k++] = text[i - 1];
                    result[k++] = text[i];
                    i--;
                }
                else
                {
                    result[k++] = Mirror(text[i]);
                }
            }
        }
        return new string(result);
    }

    internal static BidiClass ClassAt(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return BidiClassifier.Classify(char.ConvertToUtf32(c, text[i + 1]));
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            return BidiClassifier.Classify(char.ConvertToUtf32(text[i - 1], c));
        return BidiClassifier.Classify(c);
    }

    private static void ResolveNeutrals(Span<BidiClass> types, byte paragraph)
    {
        var embedding = (paragraph & 1) != 0 ? BidiClass.R : BidiClass.L;
        int n = types.Length;
        int i = 0;
        while (i < n)
        {
            if (!IsNeutral(types[i])) { i++; continue; }
            int j = i;
            while (j < n && IsNeutral(types[j])) j++;
            var before = i == 0 ? embedding : StrongForNeutrals(types[i - 1]);
            var after = j == n ? embedding : StrongForNeutrals(types[j]);
            var resolved = before == after ? before : embedding;
            for (int k = i; k < j; k++) types[k] = resolved;
            i = j;
        }
    }

    private static bool IsNeutral(BidiClass t) => t is BidiClass.WS or BidiClass.ON or BidiClass.S or BidiClass.B or BidiClass.BN;

    // Numbers count as right-to-left when neutrals look at their neighbours.
    private static BidiClass StrongForNeutrals(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;
}
