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

    // Sorted, so only the set (with repeats) matters: each grammar puts them where it needs.
    private static string Placeholders(string text) =>
        string.Join(", ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    private static string Shown(string placeholders) => placeholders.Length == 0 ? "none" : placeholders;
}
