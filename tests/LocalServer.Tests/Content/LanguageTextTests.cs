/*
 * Checks the wording of the pack's translations across all languages: the spelling of the game's
 * name, the letters used in Arabic, and the number of plural forms. These tests scan every text
 * and join the faults into one failure message, so a translator sees the whole list at once. The
 * last theory feeds small made-up texts to PackTexts.FirstFault to pin down its placeholder rule.
 */
using System.Text.RegularExpressions;
using Korvu.Data;

namespace LocalServer.Tests.Content;

/// <summary>What the pack's texts promise a reader of each language beyond being present.</summary>
public class LanguageTextTests
{
    private static ContentPack Pack => ContentPack.Shared;

    // Any way of writing the game's name in Latin, Persian, Arabic or Cyrillic letters.
    private static readonly Regex GameName = new(@"Zorvan\s*Quilet|زو?روان\s*[کك]و?ئ?[یي]لت|Зорван\s*Квилет", RegexOptions.IgnoreCase);

    [Fact]
    public void TheGameIsNamedOneWayInEachLanguage()
    {
        // Each language's own title is the standard for that language, so renaming the game there
        // means changing all its texts together.
        LString title = Pack.Translations["GameTitle"];
        var faults = new List<string>();
        foreach ((string key, LString text) in Pack.Translations)
        {
            foreach (LanguageInfo language in Languages.All)
            {
                foreach (Match m in GameName.Matches(text.Texts[language.Language] ?? ""))
                {
                    // The pattern finds loose spellings and this comparison is exact, so a
                    // difference in case, spacing or alphabet is a fault.
                    if (m.Value != title.Texts[language.Language])
                        faults.Add($"{key} ({language.Code}) writes \"{m.Value}\", the title \"{title.Texts[language.Language]}\"");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The Latin semicolon is refused too. One key, ShellDemo_Language, is exempt.
    /// </summary>
    [Fact]
    public void ArabicTextsUseArabicLettersAndPunctuation()
    {
        // Persian keheh and yeh, and Latin comma or question mark, read as foreign in an Arabic interface.
        var faults = Pack.Translations
            .Where(t => t.Key != "ShellDemo_Language" && Regex.IsMatch(t.Value.Arabic, "[کی,?;]"))
            .Select(t => t.Key + ": " + t.Value.Arabic).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void APluralTextHoldsEveryFormItsLanguageCounts()
    {
        // fa one, en de es fr one|other, ru one|few|many, ar zero|one|two|few|many|other (Korvu.Data.Plural).
        var forms = new Dictionary<KorvuServer.Language, int>
        {
            [KorvuServer.Language.Farsi] = 1, [KorvuServer.Language.English] = 2, [KorvuServer.Language.Arabic] = 6,
            [KorvuServer.Language.Russian] = 3, [KorvuServer.Language.Deutsch] = 2, [KorvuServer.Language.French] = 2,
            [KorvuServer.Language.Spanish] = 2,
        };
        // A separator in any one language makes the text plural for all of them, so a translation
        // left with a single form is caught.
        var plural = Pack.Translations.Where(t => Languages.All.Any(l => (t.Value.Texts[l.Language] ?? "").Contains(Plural.FormSeparator))).ToList();
        // Guards against an empty pass: if no text were recognised as plural, the loop below would
        // find nothing to fault.
        Assert.Contains(plural, t => t.Key == "Events_win");
        var faults = new List<string>();
        foreach ((string key, LString text) in plural)
            foreach (LanguageInfo language in Languages.All)
            {
                // Forms are one more than separators, so two separators make the three forms
                // Russian needs. A missing text counts as one form.
                int count = (text.Texts[language.Language] ?? "").Split(Plural.FormSeparator).Length;
                if (count != forms[language.Language])
                    faults.Add($"{key} ({language.Code}) has {count} forms, its language counts {forms[language.Language]}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("[P0] win|[P0] wins", "فوز واحد|[P0] فوزًا", null)]
    [InlineData("[P0] win|[P0] wins", "[P0] فوز|[P1] فوزًا", "placeholders differ")]
    [InlineData("[P0] and [P0]", "[P0]", "placeholders differ")]
    public void APluralFormMaySayItsCountInWordsButNoTextGainsOrLosesAPlaceholder(string english, string arabic, string? fault)
    {
        // Every language except Arabic gets the English text, so a fault can only come from the
        // Arabic one. The first row passes although one form drops [P0]; the others fail for a
        // [P1] English lacks and for a repeated [P0] used once.
        string? found = Korvu.Protocol.PackTexts.FirstFault(code => code switch { "En" => english, "Ar" => arabic, _ => english });
        if (fault == null) Assert.Null(found);
        else Assert.Contains(fault, found ?? "");
    }
}
