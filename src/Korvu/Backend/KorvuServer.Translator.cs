using System.Text.Json.Nodes;
using Engine;
using Korvu.Data;

public partial class KorvuServer
{
    private const string LanguageSetting = Languages.Setting;

    /// <summary>The interface language; writing it alone changes nothing else.</summary>
    public static Language language { get => Instance.lang; set => Instance.lang = value; }

    /// <summary>Switches the language: stored, told to the backend, then <see cref="OnChangeLanguage"/>.</summary>
    public static void ChangeLanguage(Language lan)
    {
        KorvuServer client = Instance;
        client.lang = lan;
        Prefs.SetString(LanguageSetting, lan.ToString());
        Prefs.Save();
        Request("Profile.SetLanguage", new JsonObject { ["Language"] = lan.ToString() }, null, client);
        client.onChangeLanguage?.Invoke();
    }

    /// <summary>The translation table of this client, or none.</summary>
    public static TranslatorConfig? translatorConfig => Instance.translatorTable;

    /// <summary>Fixed texts by key.</summary>
    public static class Translator
    {
        /// <summary>A new copy of the table's text for the key (parameters empty), or none.</summary>
        public static LString? GetLstring(string Key)
        {
            LString? found = Instance.translatorTable?.Get(Key);
            if (found == null)
                return null;
            return new LString
            {
                Farsi = found.Farsi,
                English = found.English,
                Arabic = found.Arabic,
                Russian = found.Russian,
                Deutsch = found.Deutsch,
                French = found.French,
                Spanish = found.Spanish,
            };
        }
    }
}
