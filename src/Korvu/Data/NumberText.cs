using System.Globalization;
using System.Text;

namespace Korvu.Data;

/// <summary>
/// Numbers and signs as each language writes them: the script's digits, its percent sign and, in Arabic, its comma,
/// question mark and semicolon; fractions with the language's decimal separator. Every shown number goes through here.
/// </summary>
public static class NumberText
{
    /// <summary>The text with ASCII digits and signs written the language's way; markup tags ("&lt;b&gt;") stay as they are.</summary>
    public static string Localise(string text, KorvuServer.Language language)
    {
        LanguageInfo info = Languages.Of(language);
        if (info.Zero == '0' && info.Percent == "%" && info.Comma == null && info.QuestionMark == null && info.Semicolon == null)
            return text;
        StringBuilder? result = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && i + 1 < text.Length && (char.IsAsciiLetter(text[i + 1]) || text[i + 1] == '/') && text.IndexOf('>', i) is int close and > 0)
            {
                result?.Append(text, i, close - i + 1);
                i = close;
                continue;
            }
            string? swap = c switch
            {
                >= '0' and <= '9' when info.Zero != '0' => ((char)(info.Zero + (c - '0'))).ToString(),
                '%' => info.Percent,
                ',' when BetweenDigits(text, i) => null,
                ',' => info.Comma,
                '?' => info.QuestionMark,
                ';' => info.Semicolon,
                _ => null,
            };
            if (swap == null || swap.Length == 1 && swap[0] == c)
            {
                result?.Append(c);
                continue;
            }
            result ??= new StringBuilder(text.Length).Append(text, 0, i);
            result.Append(swap);
        }
        return result?.ToString() ?? text;
    }

    /// <summary>A whole number in the current language's digits.</summary>
    public static string Number(long value) => Number(value, LString.CurrentLanguage());

    public static string Number(long value, KorvuServer.Language language) =>
        Localise(value.ToString(CultureInfo.InvariantCulture), language);

    /// <summary>A number with up to <paramref name="decimals"/> decimals and the language's separator ("1.5", "1,5", "۱٫۵").</summary>
    public static string Decimal(double value, int decimals, KorvuServer.Language language) =>
        Format(Math.Round(value, decimals), "0." + new string('#', decimals), language);

    /// <summary>A number in a decimal pattern ("#0.0#"), with the language's decimal separator and digits.</summary>
    public static string Format(double value, string pattern, KorvuServer.Language language)
    {
        string text = value.ToString(pattern, CultureInfo.InvariantCulture);
        return Localise(text.Replace('.', Languages.Of(language).DecimalSeparator), language);
    }

    public static string Format(double value, string pattern) => Format(value, pattern, LString.CurrentLanguage());

    public static string Decimal(double value, int decimals) => Decimal(value, decimals, LString.CurrentLanguage());

    /// <summary>A whole percentage with the language's digits and percent sign ("76%", "۷۶٪").</summary>
    public static string Percent(long value) => Percent(value, LString.CurrentLanguage());

    public static string Percent(long value, KorvuServer.Language language)
    {
        LanguageInfo info = Languages.Of(language);
        string text = Number(value, language) + info.Percent;
        // Arabic-Indic digits carry no direction of their own: alone on a label the sign would trail on the
        // right; the Arabic letter mark makes the label read right to left, sign on the left.
        return info.Zero == '\u0660' ? "\u061C" + text : text;
    }

    /// <summary>
    /// A whole number in a group pattern ("# ### ##0", "#,###,##0"): the groups where the pattern puts them, the
    /// language's separator between them (English keeps the pattern's own, its blanks no-break), the language's digits.
    /// </summary>
    public static string Grouped(double value, string pattern, KorvuServer.Language language)
    {
        string ascii = Math.Round(value).ToString(pattern, CultureInfo.InvariantCulture).Trim();
        string? separator = Languages.Of(language).GroupSeparator;
        var result = new StringBuilder(ascii.Length);
        for (int i = 0; i < ascii.Length; i++)
        {
            char c = ascii[i];
            if (c is ' ' or ',' && i > 0 && char.IsAsciiDigit(ascii[i - 1]))
            {
                int end = i;
                while (end < ascii.Length && ascii[end] is ' ' or ',') end++;
                if (end < ascii.Length && char.IsAsciiDigit(ascii[end]))
                {
                    if (separator != null) result.Append(separator);
                    else foreach (char gap in ascii.AsSpan(i, end - i)) result.Append(gap == ' ' ? '\u00A0' : gap);
                    i = end - 1;
                    continue;
                }
            }
            result.Append(c);
        }
        return Localise(result.ToString(), language);
    }

    public static string Grouped(double value, string pattern) => Grouped(value, pattern, LString.CurrentLanguage());

    /// <summary>A number with its sign ("+1.4", "-5") in a decimal pattern: the sign stays in front of the digits in a right-to-left line too.</summary>
    public static string Signed(double value, string pattern, KorvuServer.Language language)
    {
        string digits = Format(Math.Abs(value), pattern, language);
        string sign = value < 0 ? "-" : "+";
        return Languages.Of(language).RightToLeft ? KeepLeftToRight(sign + digits) : sign + digits;
    }

    public static string Signed(double value, string pattern) => Signed(value, pattern, LString.CurrentLanguage());

    /// <summary>
    /// A number-like text (a countdown "02:05':30\"", a sign, a range) in the language's digits, read left to right
    /// in one piece: in right-to-left languages each sign between the digits is held by left-to-right marks, since
    /// our bidi ordering knows no isolates and would otherwise place the pieces right to left.
    /// </summary>
    public static string Whole(string text, KorvuServer.Language language)
    {
        string shown = Localise(text, language);
        return Languages.Of(language).RightToLeft ? KeepLeftToRight(shown) : shown;
    }

    public static string Whole(string text) => Whole(text, LString.CurrentLanguage());

    // Words (a unit, "روز") keep their own direction and shaping; only the signs among the digits are held.
    private static string KeepLeftToRight(string text)
    {
        var result = new StringBuilder(text.Length * 2);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool held = !char.IsDigit(c) && !char.IsLetter(c) && !NextToWord(text, i, -1) && !NextToWord(text, i, +1);
            if (held) result.Append(LeftToRightMark);
            result.Append(c);
            if (held) result.Append(LeftToRightMark);
        }
        return result.ToString().Replace(LeftToRightMark + LeftToRightMark, LeftToRightMark);
    }

    // Whether the nearest character that is no space, on that side, is a letter.
    private static bool NextToWord(string text, int at, int step)
    {
        for (int i = at + step; i >= 0 && i < text.Length; i += step)
            if (!char.IsWhiteSpace(text[i])) return char.IsLetter(text[i]);
        return false;
    }

    private const string LeftToRightMark = "\u200E";

    /// <summary>A percentage with up to <paramref name="decimals"/> decimals ("12.5%", "١٢٫٥٪").</summary>
    public static string Percent(double value, int decimals, KorvuServer.Language language)
    {
        LanguageInfo info = Languages.Of(language);
        string text = Decimal(value, decimals, language) + info.Percent;
        return info.Zero == '\u0660' ? "\u061C" + text : text;
    }

    public static string Percent(double value, int decimals) => Percent(value, decimals, LString.CurrentLanguage());

    private static bool BetweenDigits(string text, int i) =>
        i > 0 && i + 1 < text.Length && char.IsAsciiDigit(text[i - 1]) && char.IsAsciiDigit(text[i + 1]);
}
