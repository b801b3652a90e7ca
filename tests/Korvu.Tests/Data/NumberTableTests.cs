using Engine.Text;
using Korvu.Data;
using Lang = KorvuServer.Language;

namespace Korvu.Tests.Data;

/// <summary>
/// Every kind of shown number in every language: the text the formatter writes, and the order its glyphs come out in
/// when the game's own layout sets it inside a sentence of that language.
/// </summary>
public class NumberTableTests
{
    private const string Lrm = "\u200E";

    // A word of each language before the number, so the line runs the language's way (and Persian digits after
    // Arabic letters take the Arabic-number rules, as they do on screen).
    private static readonly Dictionary<Lang, string> Words = new()
    {
        [Lang.Farsi] = "قیمت", [Lang.English] = "Price", [Lang.Arabic] = "السعر", [Lang.Russian] = "Цена",
        [Lang.Deutsch] = "Preis", [Lang.French] = "Prix", [Lang.Spanish] = "Precio",
    };

    public static TheoryData<Lang, string, string, string> Table()
    {
        var data = new TheoryData<Lang, string, string, string>();
        // language, kind, text written, its glyphs left to right on screen (marks left out; an Arabic word's
        // letters come out right to left)
        void Row(Lang l, string kind, string text, string seen) => data.Add(l, kind, text, seen);

        Row(Lang.Farsi, "groups", "۱٬۲۳۴٬۵۶۷", "۱٬۲۳۴٬۵۶۷");
        Row(Lang.Arabic, "groups", "١٬٢٣٤٬٥٦٧", "١٬٢٣٤٬٥٦٧");
        Row(Lang.English, "groups", "1\u00A0234\u00A0567", "1\u00A0234\u00A0567");
        Row(Lang.Russian, "groups", "1\u202F234\u202F567", "1\u202F234\u202F567");
        Row(Lang.Deutsch, "groups", "1.234.567", "1.234.567");
        Row(Lang.French, "groups", "1\u202F234\u202F567", "1\u202F234\u202F567");
        Row(Lang.Spanish, "groups", "1.234.567", "1.234.567");

        Row(Lang.Farsi, "header", "۱٬۲۳۴", "۱٬۲۳۴");
        Row(Lang.English, "header", "1\u00A0\u00A0234", "1\u00A0\u00A0234");
        Row(Lang.Deutsch, "header", "1.234", "1.234");

        Row(Lang.Farsi, "decimal", "۱۰۰٫۵", "۱۰۰٫۵");
        Row(Lang.Arabic, "decimal", "١٠٠٫٥", "١٠٠٫٥");
        Row(Lang.English, "decimal", "100.5", "100.5");
        Row(Lang.Russian, "decimal", "100,5", "100,5");
        Row(Lang.French, "decimal", "100,5", "100,5");

        Row(Lang.Farsi, "percent", "۱۲٫۵٪", "٪۱۲٫۵");
        Row(Lang.Arabic, "percent", "\u061C١٢٫٥٪", "٪١٢٫٥");
        Row(Lang.English, "percent", "12.5%", "12.5%");
        Row(Lang.Deutsch, "percent", "12,5%", "12,5%");

        Row(Lang.Farsi, "plus", Held("+۱٫۴"), "+۱٫۴");
        Row(Lang.Arabic, "plus", Held("+١٫٤"), "+١٫٤");
        Row(Lang.Arabic, "minus", Lrm + "-" + Lrm + "٥", "-٥");
        Row(Lang.English, "plus", "+1.4", "+1.4");
        Row(Lang.Spanish, "minus", "-5", "-5");

        Row(Lang.Farsi, "price", "۲۵۰٬۰۰۰\u00A0تومان", "ناموت\u00A0۲۵۰٬۰۰۰");
        Row(Lang.Arabic, "price", "٢٥٠٬٠٠٠\u00A0تومان", "ناموت\u00A0٢٥٠٬٠٠٠");
        Row(Lang.English, "price", "250,000\u00A0tomans", "250,000\u00A0tomans");
        Row(Lang.English, "price-one", "1\u00A0toman", "1\u00A0toman");
        Row(Lang.Russian, "price", "250\u202F000\u00A0туманов", "250\u202F000\u00A0туманов");
        Row(Lang.Russian, "price-few", "3\u00A0тумана", "3\u00A0тумана");
        Row(Lang.Deutsch, "price", "250.000\u00A0Toman", "250.000\u00A0Toman");
        Row(Lang.French, "price", "250\u202F000\u00A0tomans", "250\u202F000\u00A0tomans");
        Row(Lang.Spanish, "price", "250.000\u00A0tomanes", "250.000\u00A0tomanes");

        Row(Lang.Farsi, "countdown", Held("۰۲:۰۵':۳۰\""), "۰۲:۰۵':۳۰\"");
        Row(Lang.Arabic, "countdown", Held("٠٢:٠٥':٣٠\""), "٠٢:٠٥':٣٠\"");
        Row(Lang.English, "countdown", "02:05':30\"", "02:05':30\"");
        // A day's unit word keeps its letters joined and read right to left, the time held after it.
        Row(Lang.Farsi, "days", "۲ روز " + Held("۰۵:۰۷'"), "۰۵:۰۷' زور ۲");
        return data;
    }

    // Each sign of a right-to-left number between two left-to-right marks.
    private static string Held(string text) =>
        string.Concat(text.Select(c => char.IsDigit(c) ? c.ToString() : Lrm + c + Lrm)).Replace(Lrm + Lrm, Lrm);

    private static string Write(Lang language, string kind) => kind switch
    {
        "groups" => NumberText.Grouped(1234567, "# ### ##0", language),
        "header" => NumberText.Grouped(1234, "#  ###  ##0", language),
        "decimal" => NumberText.Decimal(100.5, 1, language),
        "percent" => NumberText.Percent(12.5, 1, language),
        "plus" => NumberText.Signed(1.4, "0.#", language),
        "minus" => NumberText.Signed(-5, "0.#", language),
        "price" => Price(250000, language),
        "price-one" => Price(1, language),
        "price-few" => Price(3, language),
        "countdown" => NumberText.Whole("02:05':30\"", language),
        "days" => NumberText.Whole("2 روز 05:07'", language),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // The store's price as the shop builds it: the grouped amount and the currency word in the count's plural form.
    private static string Price(long amount, Lang language)
    {
        var word = new LString
        {
            Farsi = "تومان", English = "toman|tomans", Arabic = "تومان", Russian = "туман|тумана|туманов",
            Deutsch = "Toman", French = "toman|tomans", Spanish = "tomán|tomanes",
        };
        return NumberText.Grouped(amount, "#,###,##0", language) + "\u00A0" + Plural.Of(word, amount).ValueIn(language, null);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void TestEachNumberIsWrittenAndDrawnTheLanguagesWay(Lang language, string kind, string written, string seen)
    {
        string text = Write(language, kind);
        Assert.Equal(written, text);

        string line = Words[language] + " " + text;
        var layout = TextLayout.Create(line, new TextStyle { Size = 24 });
        Assert.Single(layout.Lines);
        int from = line.Length - text.Length;
        // The number's glyphs in screen order; none of the word's may fall between them.
        var glyphs = layout.VisualGlyphs().Select(g => g.Glyph.Cluster).OrderBy(c => c).Distinct().ToList();
        var onScreen = layout.VisualGlyphs().OrderBy(g => g.Glyph.X).Select(g => g.Glyph.Cluster).ToList();
        var mine = onScreen.Select((c, i) => (c, i)).Where(p => p.c >= from).ToList();
        Assert.Equal(mine.Count - 1, mine[^1].i - mine[0].i);
        string shown = new(mine.Select(p => line[p.c]).Where(c => c is not ('\u200E' or '\u061C')).ToArray());
        Assert.Equal(seen, shown);
        Assert.NotEmpty(glyphs);
    }

    [Fact]
    public void TestAPlainSpaceBetweenArabicGroupsSplitsTheNumber()
    {
        // The fault the separators mend: the old blank lets the bidi pass swap the groups.
        const string line = "السعر ١ ٢٣٤";
        var layout = TextLayout.Create(line, new TextStyle { Size = 24 });
        string shown = new(layout.VisualGlyphs().OrderBy(g => g.Glyph.X).Select(g => line[g.Glyph.Cluster]).Where(char.IsDigit).ToArray());
        Assert.NotEqual("١٢٣٤", shown);
    }

    public static TheoryData<Lang, long, int> PluralForms => new()
    {
        { Lang.Russian, 1, 0 }, { Lang.Russian, 21, 0 }, { Lang.Russian, 11, 2 }, { Lang.Russian, 3, 1 },
        { Lang.Russian, 14, 2 }, { Lang.Russian, 22, 1 }, { Lang.Russian, 112, 2 }, { Lang.Russian, 5, 2 },
        { Lang.Arabic, 0, 0 }, { Lang.Arabic, 1, 1 }, { Lang.Arabic, 2, 2 }, { Lang.Arabic, 3, 3 }, { Lang.Arabic, 10, 3 },
        { Lang.Arabic, 11, 4 }, { Lang.Arabic, 99, 4 }, { Lang.Arabic, 100, 5 }, { Lang.Arabic, 103, 3 },
        { Lang.French, 0, 0 }, { Lang.French, 1, 0 }, { Lang.French, 2, 1 },
        { Lang.English, 0, 1 }, { Lang.English, 1, 0 }, { Lang.Deutsch, 2, 1 }, { Lang.Spanish, 1, 0 },
        { Lang.Farsi, 1, 0 }, { Lang.Farsi, 12, 0 },
    };

    [Theory]
    [MemberData(nameof(PluralForms))]
    public void TestEachLanguageChoosesItsPluralForm(Lang language, long count, int form) =>
        Assert.Equal(form, Plural.Form(count, language));

    [Fact]
    public void TestAPluralTextWithFewerFormsFallsBackToItsLastAndKeepsItsParameters()
    {
        var text = new LString { English = "[P0] win|[P0] wins", Arabic = "[P0] فوز|[P0] فوز|فوزان|[P0] انتصارات|[P0] فوزًا|[P0] فوز" };
        text.SetParam("12");
        var twelve = Plural.Of(text, 12);
        Assert.Equal("12 wins", twelve.ValueIn(Lang.English, null));
        Assert.Equal("١٢ فوزًا", twelve.ValueIn(Lang.Arabic, null));
        // Shown without a chosen form, the first whole-number parameter counts.
        var unchosen = new LString { Russian = "[P0] монета|[P0] монеты|[P0] монет" };
        unchosen.SetParam("3");
        Assert.Equal("3 монеты", unchosen.ValueIn(Lang.Russian, null));
        Assert.Equal("x", Plural.Pick("x", 5, Lang.Russian));
        Assert.Equal("b", Plural.Pick("a|b", 5, Lang.Russian));
    }

    [Fact]
    public void TestTypedTextKeepsItsDigitsAndSignsWhileTheGamesOwnAreWrittenTheLanguagesWay()
    {
        Assert.Equal("#K7Q2ZP, ok?", LString.Typed("#K7Q2ZP, ok?").ValueIn(Lang.Arabic, null));
        var own = new LString { Arabic = "[P0] فوز, جيد?" };
        own.SetParam("12");
        Assert.Equal("١٢ فوز، جيد؟", own.ValueIn(Lang.Arabic, null));
    }
}
