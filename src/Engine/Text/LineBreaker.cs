namespace Engine.Text;

/// <summary>Greedy line breaking on advances measured once per character at a size of one em.</summary>
internal static class LineBreaker
{
    /// <summary>Breaks text[start, end) into line ranges no wider than <paramref name="maxWidth"/> (in ems).</summary>
    public static void Break(string text, int start, int end, float[] advance, bool[] clusterStart, float maxWidth, List<(int Start, int End)> lines)
    {
        if (start == end)
        {
            lines.Add((start, end));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            float width = 0;
            int lastBreak = -1;
            int i = lineStart;
            int lineEnd = end;
            for (; i < end; i++)
            {
                char c = text[i];
                bool space = IsBreakSpace(c);
                // White space never pushes a line over: it hangs past the edge.
                if (!space && i > lineStart && width + advance[i] > maxWidth && clusterStart[i])
                {
                    lineEnd = lastBreak > lineStart ? lastBreak : EmergencyBreak(text, lineStart, i, end, clusterStart);
                    break;
                }
                width += advance[i];
                if (space)
                {
                    if (i + 1 >= end || !IsBreakSpace(text[i + 1])) lastBreak = i + 1;
                }
                else if (IsHyphen(c) && i > lineStart && char.IsLetter(text[i - 1]) && i + 1 < end && char.IsLetter(text[i + 1]))
                {
                    lastBreak = i + 1;
                }
            }
            lines.Add((lineStart, lineEnd));
            lineStart = lineEnd;
        }
    }

    public static bool IsBreakSpace(char c) => c is ' ' or '\t' or '\u200B' or '\u3000' or (>= '\u2000' and <= '\u200A' and not '\u2007');

    private static bool IsHyphen(char c) => c is '-' or '\u2010';

    // A word wider than the line breaks between clusters; a line always takes at least one cluster.
    private static int EmergencyBreak(string text, int lineStart, int overflow, int end, bool[] clusterStart)
    {
        int j = overflow;
        while (j > lineStart && !clusterStart[j]) j--;
        if (j > lineStart) return j;
        j = lineStart + 1;
        while (j < end && !clusterStart[j]) j++;
        return j;
    }
}
