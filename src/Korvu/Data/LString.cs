using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>
/// A text in the seven interface languages with numbered parameters ("[P0]", "[P1]", ...) and the player's
/// nickname ("[NICKNAME]"). <see cref="Value"/> is worked out on every read, so a language change shows at once.
/// </summary>
public sealed class LString
{
    public string Farsi = "";
    public string English = "";
    public string Arabic = "";
    public string Russian = "";
    public string Deutsch = "";
    public string French = "";
    public string Spanish = "";

    /// <summary>The positional parameters, or none.</summary>
    public LParam[]? Params;

    /// <summary>
    /// Text a player typed or may type back (a nickname, an id, a chat line, a code): shown exactly as it stands, its
    /// digits and signs never rewritten.
    /// </summary>
    public bool AsTyped;

    /// <summary>The same text in every language, shown as typed.</summary>
    public static LString Typed(string text) => new()
    {
        Farsi = text, English = text, Arabic = text, Russian = text, Deutsch = text, French = text, Spanish = text, AsTyped = true,
    };

    private const string NicknamePlaceholder = "[NICKNAME]";

    public LString()
    {
    }

    /// <summary>The same text in Farsi, English, Arabic, Russian and Deutsch; French and Spanish show the English one.</summary>
    public LString(string value)
    {
        Farsi = value;
        English = value;
        Arabic = value;
        Russian = value;
        Deutsch = value;
    }

    // Per engine host: two clients in one process keep their own language and nickname. Outside any host (plain
    // unit tests, tools) the process-wide fallback applies.
    private static readonly HostLocalOr<Func<KorvuServer.Language>> language = new(() => KorvuServer.Language.Farsi);
    private static readonly HostLocalOr<Func<string?>> nickname = new(() => null);

    /// <summary>Where every text reads the interface language; the backend client of the running host points it at its own state.</summary>
    public static Func<KorvuServer.Language> CurrentLanguage
    {
        get => language.Value;
        set => language.Value = value;
    }

    /// <summary>Where every text reads the player's nickname for "[NICKNAME]"; none before login.</summary>
    public static Func<string?> CurrentNickname
    {
        get => nickname.Value;
        set => nickname.Value = value;
    }

    /// <summary>The text to show in the current language, with parameters, digits, signs and nickname filled in.</summary>
    public string Value
    {
        get
        {
            KorvuServer.Language language = CurrentLanguage();
            string? nick = CurrentNickname();
            // A label refreshed with the same text reads it again every time: without parameters the last answer
            // holds while the language, the nickname and the chosen text are the same objects.
            if (Params == null && memo is { } m && m.Language == language && ReferenceEquals(m.Nickname, nick) && ReferenceEquals(m.Source, TextIn(language)))
                return m.Value;
            string value = ValueIn(language, nick);
            memo = Params == null ? new Memo(language, nick, TextIn(language), value) : null;
            return value;
        }
    }

    // One object, swapped whole, so a reader on another host's thread never sees half of it.
    private sealed record Memo(KorvuServer.Language Language, string? Nickname, string Source, string Value);

    private Memo? memo;

    /// <summary>Reads the JSON form {"Fa": ..., "En": ..., ...}; a missing or null key gives an empty text.</summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a language holds an object or array.</exception>
    public static LString Parse(string? data)
    {
        JsonObject obj = KorvuJson.ParseObject(data, "Localised text");
        var result = new LString();
        foreach (LanguageInfo language in Languages.All)
            result.Set(language.Language, ReadLanguage(obj, language.Code));
        return result;
    }

    public void SetParam(params LParam[]? Params) => this.Params = Params;

    public void SetParam(params string?[]? Params) => this.Params = Params?.Select(p => new LParam(p)).ToArray();

    /// <summary>The text of one language, else English.</summary>
    public string TextIn(KorvuServer.Language language)
    {
        // Read field by field: building Texts would allocate on every label refresh.
        string text = language switch
        {
            KorvuServer.Language.Farsi => Farsi,
            KorvuServer.Language.English => English,
            KorvuServer.Language.Arabic => Arabic,
            KorvuServer.Language.Russian => Russian,
            KorvuServer.Language.Deutsch => Deutsch,
            KorvuServer.Language.French => French,
            KorvuServer.Language.Spanish => Spanish,
            _ => "NONE",
        } ?? "";
        return string.IsNullOrEmpty(text) ? English ?? "" : text;
    }

    /// <summary>What <see cref="Value"/> gives for that language and nickname.</summary>
    public string ValueIn(KorvuServer.Language language, string? nickname)
    {
        string text = TextIn(language);
        // A plural text whose form nobody chose takes the one its first whole-number parameter counts for.
        if (text.IndexOf(Plural.FormSeparator) >= 0)
            text = Plural.Pick(text, FirstCount(), language);
        if (Params != null)
        {
            // Ascending order, each placeholder bracketed: "[P1]" never matches inside "[P10]".
            for (int i = 0; i < Params.Length; i++)
                text = text.Replace("[P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", Params[i]?.value ?? "");
        }
        if (AsTyped) return text;
        text = NumberText.Localise(text, language);
        // After the digits: the nickname keeps the digits and signs the player typed.
        return text.Replace(NicknamePlaceholder, nickname ?? "");
    }

    private long FirstCount()
    {
        foreach (LParam? p in Params ?? [])
            if (long.TryParse(p?.value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long n))
                return n;
        return long.MaxValue;
    }

    private static string ReadLanguage(JsonObject obj, string key)
    {
        JsonNode? node = obj[key];
        if (node is null)
            return "";
        if (node is JsonValue leaf)
        {
            if (leaf.TryGetValue(out string? s))
                return s;
            if (leaf.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                return leaf.ToJsonString();
        }
        throw new FormatException($"Localised text: \"{key}\" must be a text, found {KorvuJson.Describe(node)}.");
    }

    /// <summary>The seven texts, by language.</summary>
    public PerLanguage<string> Texts => new(Farsi, English, Arabic, Russian, Deutsch, French, Spanish);

    private void Set(KorvuServer.Language language, string text) =>
        (Farsi, English, Arabic, Russian, Deutsch, French, Spanish) = Texts.With(language, text);
}
