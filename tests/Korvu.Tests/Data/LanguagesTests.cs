/*
 * Checks the language table, the number formatter and the per-language value holder against each
 * other's order. The table's rows, the code list and the positional arguments of PerLanguage
 * follow the enum's value order, so a language inserted in the middle shifts them together.
 * Numbers feeds one theory with the expected digits, percent sign and decimal mark of each
 * language.
 */
using Korvu.Data;
using Lang = KorvuServer.Language;

namespace Korvu.Tests.Data;

/// <summary>The one table of the seven languages and the number formatter that reads it.</summary>
public class LanguagesTests
{
    [Fact]
    public void EveryEnumMemberHasOneRowInItsOwnPlace()
    {
        // Enum.GetValues returns members sorted by value, so this fails on a missing row, a
        // doubled row or two rows swapped.
        Assert.Equal(Enum.GetValues<Lang>(), Languages.All.Select(l => l.Language));
        Assert.Equal(["Fa", "En", "Ar", "Ru", "De", "Fr", "Es"], Languages.Codes);
        foreach (LanguageInfo row in Languages.All)
        {
            Assert.Same(row, Languages.ByCode(row.Code));
            Assert.Same(row, Languages.ByIso(row.Iso));
            Assert.Same(row, Languages.Of(row.Language));
        }
        // Lookups by code and by ISO name are case-sensitive and give null on a miss, while Of
        // falls back to English for a value outside the enum.
        Assert.Null(Languages.ByCode("fa"));
        Assert.Null(Languages.ByIso("Fa"));
        Assert.Equal(Lang.English, Languages.Of((Lang)99).Language);
        Assert.Equal([Lang.Farsi, Lang.Arabic], Languages.All.Where(l => l.RightToLeft).Select(l => l.Language));
    }

    public static TheoryData<Lang, string, string, string> Numbers => new()
    {
        // language, 1234, 76 %, 1.5
        { Lang.Farsi, "۱۲۳۴", "۷۶٪", "۱٫۵" },
        { Lang.Arabic, "١٢٣٤", "\u061C٧٦٪", "١٫٥" },
        { Lang.English, "1234", "76%", "1.5" },
        { Lang.Russian, "1234", "76%", "1,5" },
        { Lang.Deutsch, "1234", "76%", "1,5" },
        { Lang.French, "1234", "76%", "1,5" },
        { Lang.Spanish, "1234", "76%", "1,5" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersAreWrittenTheLanguagesWay(Lang language, string whole, string percent, string fraction)
    {
        Assert.Equal(whole, NumberText.Number(1234, language));
        Assert.Equal(percent, NumberText.Percent(76, language));
        Assert.Equal(fraction, NumberText.Decimal(1.5, 2, language));
        // The 2 is a maximum of decimals: 2.0 is written like the whole number 2, without trailing
        // zeros.
        Assert.Equal(NumberText.Number(2, language), NumberText.Decimal(2.0, 2, language));
    }

    [Fact]
    public void PerLanguageReadsAndReplacesByLanguage()
    {
        var values = new PerLanguage<int>(0, 1, 2, 3, 4, 5, 6);
        foreach (Lang l in Enum.GetValues<Lang>())
            Assert.Equal((int)l, values[l]);
        // With returns a changed copy: Russian is 30 in the copy and still 3 in values, as checked
        // below.
        var (fa, en, ar, ru, de, fr, es) = values.With(Lang.Russian, 30);
        Assert.Equal([0, 1, 2, 30, 4, 5, 6], new[] { fa, en, ar, ru, de, fr, es });
        Assert.Equal(3, values[Lang.Russian]);
        Assert.Equal(0, values[(Lang)42]);
    }
}
