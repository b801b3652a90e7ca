using System.Text.RegularExpressions;
using Korvu.Data;

namespace LocalServer.Content;

/// <summary>What every localised text of the pack must hold: a text in each of the seven languages, all with the same placeholders.</summary>
public static partial class TextCheck
{
    [GeneratedRegex(@"\[(?:P\d+|NICKNAME)\]")]
    private static partial Regex Placeholder();

    /// <summary>The first fault of a text ("no Ru text", differing placeholders), or none.</summary>
    public static string? FirstFault(LString text)
    {
        PerLanguage<string> texts = text.Texts;
        foreach (LanguageInfo language in Languages.All)
        {
            if (string.IsNullOrWhiteSpace(texts[language.Language]))
                return $"no {language.Code} text";
        }
        LanguageInfo reference = Languages.Of(KorvuServer.Language.English);
        string expected = Placeholders(texts[reference.Language]!);
        foreach (LanguageInfo language in Languages.All)
        {
            string found = Placeholders(texts[language.Language]!);
            if (found != expected)
                return $"placeholders differ: {Shown(found)} in {language.Code}, {Shown(expected)} in {reference.Code}";
        }
        return null;
    }

    // Sorted, so only the set (with repeats) matters: each grammar puts them where it needs.
    private static string Placeholders(string text) =>
        string.Join(", ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    private static string Shown(string placeholders) => placeholders.Length == 0 ? "none" : placeholders;
}
