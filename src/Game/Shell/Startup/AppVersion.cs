using System.Globalization;

/// <summary>
/// Version texts compared part by part ("1.10" is above "1.9"), not as one decimal number. A text
/// that is not dot-separated whole numbers compares as not newer, so no update is offered on it.
/// </summary>
public static class AppVersion
{
    public static bool IsNewer(string available, string current)
    {
        if (!TryParts(available, out var a) || !TryParts(current, out var c)) return false;
        for (int i = 0; i < Math.Max(a.Length, c.Length); i++)
        {
            long x = i < a.Length ? a[i] : 0, y = i < c.Length ? c[i] : 0;
            if (x != y) return x > y;
        }
        return false;
    }

    /// <summary>The backend's number as the text it was written as ("2.1", not "2.1000000000000001").</summary>
    public static string Text(double version) => version.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParts(string? text, out long[] parts)
    {
        parts = Array.Empty<long>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        var pieces = text.Trim().Split('.');
        var result = new long[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
        parts = result;
        return true;
    }
}
