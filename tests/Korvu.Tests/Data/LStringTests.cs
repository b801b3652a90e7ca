/*
 * Checks LString, a text held in seven languages that picks one of them, fills in its placeholders
 * and adapts digits and punctuation for Farsi and Arabic. LStringTests passes language and
 * nickname to ValueIn, so it touches no shared state. LStringContextTests reads Value, which takes
 * both from static delegates; it therefore runs in a collection without parallel runs and restores
 * the delegates after each test.
 */
using Korvu.Data;
using Lang = KorvuServer.Language;

namespace Korvu.Tests.Data;

public class LStringTests
{
    /// <summary>
    /// Each language gets a different text, so a mix-up between two of them can't go unnoticed.
    /// </summary>
    private static LString AllSeven() => new()
    {
        Farsi = "fa",
        English = "en",
        Arabic = "ar",
        Russian = "ru",
        Deutsch = "de",
        French = "fr",
        Spanish = "es",
    };

    /// <summary>
    /// Values outside the seven languages show "NONE" and do not fall back to English.
    /// </summary>
    [Theory]
    [InlineData(Lang.Farsi, "fa")]
    [InlineData(Lang.English, "en")]
    [InlineData(Lang.Arabic, "ar")]
    [InlineData(Lang.Russian, "ru")]
    [InlineData(Lang.Deutsch, "de")]
    [InlineData(Lang.French, "fr")]
    [InlineData(Lang.Spanish, "es")]
    [InlineData((Lang)7, "NONE")]
    [InlineData((Lang)(-1), "NONE")]
    public void EachLanguageShowsItsOwnText(Lang language, string expected)
    {
        Assert.Equal(expected, AllSeven().ValueIn(language, null));
    }

    [Theory]
    [InlineData(Lang.Farsi)]
    [InlineData(Lang.English)]
    [InlineData(Lang.Arabic)]
    [InlineData(Lang.Russian)]
    [InlineData(Lang.Deutsch)]
    [InlineData(Lang.French)]
    [InlineData(Lang.Spanish)]
    public void EmptyTextFallsBackToEnglish(Lang language)
    {
        // Only English is set, so each other language has an empty text and must show "Play".
        var text = new LString { English = "Play" };
        Assert.Equal("Play", text.ValueIn(language, null));
    }

    [Theory]
    [InlineData(Lang.Farsi, "v")]
    [InlineData(Lang.Arabic, "v")]
    [InlineData(Lang.Russian, "v")]
    [InlineData(Lang.Deutsch, "v")]
    [InlineData(Lang.French, "E")]
    [InlineData(Lang.Spanish, "E")]
    public void SingleTextConstructorLeavesFrenchAndSpanishToEnglish(Lang language, string shown)
    {
        // The constructor fills English as well, and the initialiser then overwrites it with "E".
        // French and Spanish are left empty, so they show "E" and not "v".
        var text = new LString("v") { English = "E" };
        Assert.Equal(shown, text.ValueIn(language, null));
    }

    /// <summary>
    /// Parameters go in before the nickname, so a parameter "[NICKNAME]" is itself replaced. Digits
    /// in the text and in parameters are adapted, but the nickname is inserted unchanged: "Ali99"
    /// keeps its digits in Farsi. In Arabic a comma between digits stays, as in 3,5, while one
    /// after a percent sign is changed. A placeholder whose index has no parameter stays visible,
    /// and [P10] is not taken for [P1] followed by a 0.
    /// </summary>
    public static TheoryData<string, string[], Lang, string?, string> Substitutions => new()
    {
        // text, parameters, language, nickname, shown
        { "Level [P0]", ["12"], Lang.English, null, "Level 12" },
        { "Level [P0]", ["12"], Lang.Farsi, null, "Level ۱۲" },
        { "Level [P0]", ["12"], Lang.Arabic, null, "Level ١٢" },
        { "Level [P0]", ["12"], Lang.Russian, null, "Level 12" },
        { "[P0]%", ["76"], Lang.Farsi, null, "۷۶٪" },
        { "[P0]%", ["76"], Lang.Deutsch, null, "76%" },
        { "[P0]%, ready? a;b", ["76"], Lang.Arabic, null, "٧٦٪، ready؟ a؛b" },
        { "<b>[P0]</b> 3,5", ["7"], Lang.Arabic, null, "<b>٧</b> ٣,٥" },
        { "Hi [NICKNAME]?", [], Lang.Arabic, "a,b?9", "Hi a,b?9؟" },
        { "[P0]/[P1]", ["3", "10"], Lang.English, null, "3/10" },
        { "[P0]/[P1] in 5", ["3", "10"], Lang.Farsi, null, "۳/۱۰ in ۵" },
        { "[P1] [P10]", ["a", "b"], Lang.English, null, "b [P10]" },
        { "[P0] [P2]", ["a", "b"], Lang.English, null, "a [P2]" },
        { "[P0][P0]", ["x"], Lang.English, null, "xx" },
        { "Hi [NICKNAME]", [], Lang.English, "Ali99", "Hi Ali99" },
        { "Hi [NICKNAME] 7", [], Lang.Farsi, "Ali99", "Hi Ali99 ۷" },
        { "[NICKNAME]: [P0]", ["[NICKNAME]"], Lang.English, "Sara", "Sara: Sara" },
        { "Hi [NICKNAME]", [], Lang.English, null, "Hi " },
    };

    [Theory]
    [MemberData(nameof(Substitutions))]
    public void ParametersDigitsAndNickname(string text, string[] parameters, Lang language, string? nickname, string shown)
    {
        // The constructor leaves French and Spanish empty, so they are set here to make a row in
        // either language test the text itself.
        var value = new LString(text) { French = text, Spanish = text };
        value.SetParam(parameters);
        Assert.Equal(shown, value.ValueIn(language, nickname));
    }

    [Fact]
    public void ParameterWithoutValueRemovesItsPlaceholder()
    {
        var value = new LString("a[P0]b");
        // A parameter that exists but holds null removes its placeholder, whereas a missing
        // parameter leaves it in the text.
        value.SetParam(new LParam(null));
        Assert.Equal("ab", value.ValueIn(Lang.English, null));
    }

    [Fact]
    public void SetParamUsesTheGivenArray()
    {
        var parameters = new[] { new LParam("1") };
        var value = new LString("[P0]");
        value.SetParam(parameters);
        // SetParam keeps the caller's array and does not copy it, so a later change to an element
        // shows in the next read.
        parameters[0] = new LParam("2");
        Assert.Equal("2", value.ValueIn(Lang.English, null));
    }

    [Fact]
    public void ParseReadsTheSevenKeys()
    {
        LString parsed = LString.Parse("""{"Fa":"سلام","En":"Hello","Ar":"مرحبا","Ru":"Привет","De":"Hallo","Fr":"Salut","Es":"Hola"}""");
        Assert.Equal(
            ["سلام", "Hello", "مرحبا", "Привет", "Hallo", "Salut", "Hola"],
            new[] { parsed.Farsi, parsed.English, parsed.Arabic, parsed.Russian, parsed.Deutsch, parsed.French, parsed.Spanish });
        Assert.Null(parsed.Params);
    }

    [Fact]
    public void ParseOfMissingOrNullKeysGivesEmptyTexts()
    {
        // A null value and an absent key both give an empty text, and an unknown key is ignored.
        // Farsi then shows the English text.
        LString parsed = LString.Parse("""{"En":"Hello","Fa":null,"Other":"x"}""");
        Assert.Equal("", parsed.Farsi);
        Assert.Equal("", parsed.Spanish);
        Assert.Equal("Hello", parsed.ValueIn(Lang.Farsi, null));
    }

    /// <summary>
    /// Unlike FlexData.Parse, bad input throws here. The message tells the kinds of failure apart,
    /// and names the key when its value is not a text.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("", "empty")]
    [InlineData("[\"En\"]", "not a JSON object")]
    [InlineData("""{"En":{"x":1}}""", "\"En\"")]
    public void ParseOfBadTextFailsWithAClearMessage(string text, string mentioned)
    {
        FormatException error = Assert.Throws<FormatException>(() => LString.Parse(text));
        Assert.Contains(mentioned, error.Message);
    }
}

/// <summary><see cref="LString.Value"/> reads the process-wide language and nickname; kept apart so no other test sees them change.</summary>
[Collection(nameof(LStringContextTests))]
public sealed class LStringContextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so these hold the delegates as they were before
    /// that test, and Dispose puts them back even when it fails.
    /// </summary>
    private readonly Func<Lang> savedLanguage = LString.CurrentLanguage;
    private readonly Func<string?> savedNickname = LString.CurrentNickname;

    public void Dispose()
    {
        LString.CurrentLanguage = savedLanguage;
        LString.CurrentNickname = savedNickname;
    }

    [Fact]
    public void SwitchingLanguageChangesTheNextRead()
    {
        var language = Lang.English;
        // The lambda captures the local variable, so assigning to it later changes the current
        // language without setting the delegate again.
        LString.CurrentLanguage = () => language;
        LString.CurrentNickname = () => "Reza1";
        var text = new LString { English = "[NICKNAME] won 3", Farsi = "[NICKNAME] برد 3" };

        Assert.Equal("Reza1 won 3", text.Value);
        language = Lang.Farsi;
        Assert.Equal("Reza1 برد ۳", text.Value);
    }

    [Fact]
    public void AReadAgainGivesTheSameAnswerUntilTheLanguageNicknameTextOrParametersChange()
    {
        var language = Lang.English;
        string? nick = "Reza1";
        LString.CurrentLanguage = () => language;
        LString.CurrentNickname = () => nick;
        var text = new LString { English = "[NICKNAME] won 3", Farsi = "[NICKNAME] برد 3" };

        string first = text.Value;
        // Same compares references: the second read must return the stored string, not an equal
        // one built again.
        Assert.Same(first, text.Value);
        nick = "Sara";
        Assert.Equal("Sara won 3", text.Value);
        language = Lang.Farsi;
        Assert.Equal("Sara برد ۳", text.Value);
        // Language and nickname are unchanged here, so only the new text can make the stored
        // result out of date.
        text.Farsi = "[NICKNAME] باخت 3";
        Assert.Equal("Sara باخت ۳", text.Value);

        // Parameters can change in place, so a text with them is worked out on every read.
        language = Lang.English;
        text.English = "[P0] stars";
        text.SetParam("7");
        Assert.Equal("7 stars", text.Value);
        // Replacing an element calls no member of the LString, so it gets no signal that its
        // result has changed.
        text.Params![0] = new LParam("8");
        Assert.Equal("8 stars", text.Value);
        // Without parameters the placeholder is left as it stands.
        text.Params = null;
        Assert.Equal("[P0] stars", text.Value);
    }
}
