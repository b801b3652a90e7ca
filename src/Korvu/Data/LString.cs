using System.Text;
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

    private const string NicknamePlaceholder = "[NICKNAME]";

    private static readonly (string Key, KorvuServer.Language Language)[] JsonKeys =
    [
        ("Fa", KorvuServer.Language.Farsi),
        ("En", KorvuServer.Language.English),
        ("Ar", KorvuServer.Language.Arabic),
        ("Ru", KorvuServer.Language.Russian),
        ("De", KorvuServer.Language.Deutsch),
        ("Fr", KorvuServer.Language.French),
        ("Es", KorvuServer.Language.Spanish),
    ];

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

    /// <summary>The text to show in the current language, with parameters, digits and nickname filled in.</summary>
    public string Value => ValueIn(CurrentLanguage(), CurrentNickname());

    /// <summary>Reads the JSON form {"Fa": ..., "En": ..., ...}; a missing or null key gives an empty text.</summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a language holds an object or array.</exception>
    public static LString Parse(string? data)
    {
        JsonObject obj = KorvuJson.ParseObject(data, "Localised text");
        var result = new LString();
        foreach ((string key, KorvuServer.Language language) in JsonKeys)
            result.Set(language, ReadLanguage(obj, key));
        return result;
    }

    public void SetParam(params LParam[]? Params) => this.Params = Params;

    public void SetParam(params string?[]? Params) => this.Params = Params?.Select(p => new LParam(p)).ToArray();

    /// <summary>The text of one language, else English.</summary>
    public string TextIn(KorvuServer.Language language)
    {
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
        };
        return string.IsNullOrEmpty(text) ? English ?? "" : text;
    }

    /// <summary>What <see cref="Value"/> gives for that language and nickname.</summary>
    public string ValueIn(KorvuServer.Language language, string? nickname)
    {
        string text = TextIn(language);
        if (Params != null)
        {
            // Ascending order, each placeholder bracketed: "[P1]" never matches inside "[P10]".
            for (int i = 0; i < Params.Length; i++)
                text = text.Replace("[P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", Params[i]?.value ?? "");
        }
        if (language is KorvuServer.Language.Farsi or KorvuServer.Language.Arabic)
            text = ToPersianDigits(text);
        // After the digits: the nickname keeps the digits the player typed.
        return text.Replace(NicknamePlaceholder, nickname ?? "");
    }

    private static string ToPersianDigits(string text)
    {
        if (!text.Any(char.IsAsciiDigit))
            return text;
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
            result.Append(char.IsAsciiDigit(c) ? (char)('\u06F0' + (c - '0')) : c);
        return result.ToString();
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

    private void Set(KorvuServer.Language language, string text)
    {
        switch (language)
        {
            case KorvuServer.Language.Farsi: Farsi = text; break;
            case KorvuServer.Language.English: English = text; break;
            case KorvuServer.Language.Arabic: Arabic = text; break;
            case KorvuServer.Language.Russian: Russian = text; break;
            case KorvuServer.Language.Deutsch: Deutsch = text; break;
            case KorvuServer.Language.French: French = text; break;
            case KorvuServer.Language.Spanish: Spanish = text; break;
        }
    }
}
