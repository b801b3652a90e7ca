using System.Globalization;

namespace Korvu.Data;

/// <summary>
/// Number, flag and date texts of stored and exchanged data: always the invariant ("en-US") number format and
/// ISO 8601 dates, whatever the player's system settings, so every phone and the backend read the same values.
/// </summary>
internal static class InvariantText
{
    public const NumberStyles IntegerStyle = NumberStyles.Integer;
    public const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    // Accepted date-time forms: ISO 8601 with optional seconds fraction and zone, or a bare date.
    private static readonly string[] DateFormats =
    [
        "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
        "yyyy-MM-ddTHH:mmK",
        "yyyy-MM-dd",
    ];

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out value);

    public static bool TryParseBool(string? text, out bool value) => bool.TryParse(text, out value);

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FormatFloat(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FormatBool(bool value) => value ? "True" : "False";

    /// <summary>ISO 8601 round-trip form: "Z" for UTC, an offset for local times, nothing for unspecified ones.</summary>
    public static string FormatDate(DateTime value) => value.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads an ISO 8601 date-time. A text with an offset gives the UTC instant, so no machine time zone leaks in.</summary>
    public static bool TryParseDate(string? text, out DateTime value)
    {
        value = DateTime.MinValue;
        if (string.IsNullOrEmpty(text))
            return false;
        string trimmed = text.Trim();
        if (!DateTime.TryParseExact(trimmed, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
            return false;
        if (value.Kind == DateTimeKind.Local)
        {
            // Going through local time would depend on this machine's zone rules (and be ambiguous at a clock change).
            if (!DateTimeOffset.TryParseExact(trimmed, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset withOffset))
                return false;
            value = withOffset.UtcDateTime;
        }
        return true;
    }

    /// <summary>Whether the text is a JSON integer literal (optional minus, digits only), of any size.</summary>
    public static bool IsIntegerLiteral(string text)
    {
        int start = text.Length > 0 && text[0] == '-' ? 1 : 0;
        if (start == text.Length)
            return false;
        for (int i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9')
                return false;
        }
        return true;
    }
}
