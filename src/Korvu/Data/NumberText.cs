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
    public static string Decimal(double value, int decimals, KorvuServer.Language language)
    {
        string text = Math.Round(value, decimals).ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
        return Localise(text.Replace('.', Languages.Of(language).DecimalSeparator), language);
    }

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

    private static bool BetweenDigits(string text, int i) =>
        i > 0 && i + 1 < text.Length && char.IsAsciiDigit(text[i - 1]) && char.IsAsciiDigit(text[i + 1]);
}
