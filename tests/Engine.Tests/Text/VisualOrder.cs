using System.Globalization;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Helpers that express visual order as logical indices, e.g. "13..11, 10, 7..9".</summary>
internal static class VisualOrder
{
    /// <summary>Parses "a..b" ranges (either direction) and single indices separated by commas.</summary>
    public static List<int> Parse(string spec)
    {
        var result = new List<int>();
        foreach (var part in spec.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split("..");
            int a = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int b = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : a;
            int step = b >= a ? 1 : -1;
            for (int i = a; i != b + step; i += step) result.Add(i);
        }
        return result;
    }

    /// <summary>Logical indices left to right on screen, from the bidi resolver alone.</summary>
    public static List<int> FromBidi(string text, TextDirection direction = TextDirection.Auto)
    {
        var levels = new byte[text.Length];
        byte paragraph = Bidi.ResolveLevels(text, direction, levels);
        var result = new List<int>();
        foreach (var run in Bidi.GetVisualRuns(text, levels, 0, text.Length, paragraph))
        {
            if (run.IsRightToLeft)
                for (int i = run.End - 1; i >= run.Start; i--) result.Add(i);
            else
                for (int i = run.Start; i < run.End; i++) result.Add(i);
        }
        return result;
    }

    /// <summary>Cluster starts of a laid-out line, left to right, without repeats of one cluster.</summary>
    public static List<int> Clusters(TextLayout layout)
    {
        var result = new List<int>();
        foreach (var (_, run, g) in layout.VisualGlyphs())
        {
            if (run.IsEllipsis) continue;
            if (result.Count == 0 || result[^1] != g.Cluster) result.Add(g.Cluster);
        }
        return result;
    }
}
