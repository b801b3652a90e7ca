namespace Korvu.Data;

/// <summary>One interface language: how it is named, which way it runs and how it writes numbers.</summary>
/// <param name="Code">The key of its text in a localised value ("Fa", "En", ...); lower-cased, its ISO 639-1 code.</param>
/// <param name="NativeName">Its name written in itself, as the language list shows it.</param>
/// <param name="Zero">The digit zero of its script; the other nine follow it in Unicode.</param>
/// <param name="Comma">Its comma, or none where the Latin one is used.</param>
/// <param name="QuestionMark">Its question mark, or none where the Latin one is used.</param>
/// <param name="GroupSeparator">What stands between digit groups, or none to keep a pattern's own (its blanks made
/// no-break). Each keeps a number in one piece through line breaking and bidi ordering.</param>
public sealed record LanguageInfo(
    KorvuServer.Language Language,
    string Code,
    string NativeName,
    bool RightToLeft,
    char Zero,
    string Percent,
    char DecimalSeparator,
    string? Comma,
    string? QuestionMark,
    string? Semicolon,
    string? GroupSeparator)
{
    /// <summary>The lower-case code, as the command line and the phone's system language give it.</summary>
    public string Iso => Code.ToLowerInvariant();

    public override string ToString() => Code;
}

/// <summary>The seven interface languages, in the order of <see cref="KorvuServer.Language"/>.</summary>
public static class Languages
{
    /// <summary>The stored setting that holds the member name of the language chosen last.</summary>
    public const string Setting = "korvu_language";

    public static readonly IReadOnlyList<LanguageInfo> All =
    [
        new(KorvuServer.Language.Farsi, "Fa", "فارسی", true, '\u06F0', "٪", '\u066B', null, null, null, "\u066C"),
        new(KorvuServer.Language.English, "En", "English", false, '0', "%", '.', null, null, null, null),
        new(KorvuServer.Language.Arabic, "Ar", "العربية", true, '\u0660', "٪", '\u066B', "،", "؟", "؛", "\u066C"),
        new(KorvuServer.Language.Russian, "Ru", "Русский", false, '0', "%", ',', null, null, null, "\u202F"),
        new(KorvuServer.Language.Deutsch, "De", "Deutsch", false, '0', "%", ',', null, null, null, "."),
        new(KorvuServer.Language.French, "Fr", "Français", false, '0', "%", ',', null, null, null, "\u202F"),
        new(KorvuServer.Language.Spanish, "Es", "Español", false, '0', "%", ',', null, null, null, "."),
    ];

    /// <summary>The codes in table order.</summary>
    public static IEnumerable<string> Codes => All.Select(l => l.Code);

    /// <summary>The row of a language; English for a value outside the enum.</summary>
    public static LanguageInfo Of(KorvuServer.Language language) =>
        (uint)language < (uint)All.Count ? All[(int)language] : All[(int)KorvuServer.Language.English];

    /// <summary>The language of a code written exactly as in the table ("Fa", "En", ...), or none.</summary>
    public static LanguageInfo? ByCode(string? code) => All.FirstOrDefault(l => l.Code == code);

    /// <summary>The language of a lower-case code ("fa", "en", ...), or none.</summary>
    public static LanguageInfo? ByIso(string? iso) => All.FirstOrDefault(l => l.Iso == iso);

    public static bool IsRightToLeft(KorvuServer.Language language) => Of(language).RightToLeft;
}

/// <summary>One value per interface language, read by the language.</summary>
public readonly struct PerLanguage<T>
{
    private readonly T[] values;

    public PerLanguage(T farsi, T english, T arabic, T russian, T deutsch, T french, T spanish) =>
        values = [farsi, english, arabic, russian, deutsch, french, spanish];

    private PerLanguage(T[] values) => this.values = values;

    /// <summary>Whether the language is one of the seven.</summary>
    public static bool Holds(KorvuServer.Language language) => (uint)language < (uint)Languages.All.Count;

    /// <summary>The value of that language; the default for a value outside the enum.</summary>
    public T? this[KorvuServer.Language language] => Holds(language) && values != null ? values[(int)language] : default;

    /// <summary>A copy with one language's value replaced (unchanged for a value outside the enum).</summary>
    public PerLanguage<T> With(KorvuServer.Language language, T value)
    {
        T[] copy = (T[])values.Clone();
        if (Holds(language)) copy[(int)language] = value;
        return new PerLanguage<T>(copy);
    }

    public void Deconstruct(out T farsi, out T english, out T arabic, out T russian, out T deutsch, out T french, out T spanish)
    {
        farsi = values[0];
        english = values[1];
        arabic = values[2];
        russian = values[3];
        deutsch = values[4];
        french = values[5];
        spanish = values[6];
    }
}
