using System.Text.RegularExpressions;

namespace Korvu.Protocol;

/// <summary>
/// What every localised text of the content pack must hold: a text in each of the seven languages, all with the
/// same placeholders. The server checks its pack with it before it listens; the client's pack check does too.
/// </summary>
public static partial class PackTexts
{
    /// <summary>The key of each language's text in a localised value, in the order of <see cref="Language"/>.</summary>
    public static readonly IReadOnlyList<string> Codes = ["Fa", "En", "Ar", "Ru", "De", "Fr", "Es"];

    /// <summary>The language whose placeholders the others must match.</summary>
    public const string ReferenceCode = "En";

    [GeneratedRegex(@"\[(?:P\d+|NICKNAME)\]")]
    private static partial Regex Placeholder();

    /// <summary>The first fault of a text given each language's text by code ("no Ru text", differing placeholders), or none.</summary>
    public static string? FirstFault(Func<string, string?> textOf)
    {
        foreach (string code in Codes)
        {
            if (string.IsNullOrWhiteSpace(textOf(code)))
                return $"no {code} text";
        }
        string expected = Placeholders(textOf(ReferenceCode)!);
        foreach (string code in Codes)
        {
            string found = Placeholders(textOf(code)!);
            if (found != expected)
                return $"placeholders differ: {Shown(found)} in {code}, {Shown(expected)} in {ReferenceCode}";
        }
        return null;
    }

    /// <summary>What stands between the plural forms of a text ("[P0] win|[P0] wins").</summary>
    public const char PluralSeparator = '|';

    // Sorted, so only the set (with repeats) matters: each grammar puts them where it needs. A plural text counts
    // each placeholder as often as its fullest form holds it: a form may say the count in words (Arabic "فوز واحد").
    private static string Placeholders(string text) =>
        string.Join(", ", text.Split(PluralSeparator)
            .SelectMany(form => Placeholder().Matches(form).GroupBy(m => m.Value).Select(g => (g.Key, Count: g.Count())))
            .GroupBy(p => p.Key).SelectMany(g => Enumerable.Repeat(g.Key, g.Max(p => p.Count)))
            .Order(StringComparer.Ordinal));

    private static string Shown(string placeholders) => placeholders.Length == 0 ? "none" : placeholders;
}
