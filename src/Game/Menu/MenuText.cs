using Korvu.Data;

/// <summary>Translations for the menu's own texts: a fresh copy per call, the key itself when the table lacks it.</summary>
public static class MenuText
{
    public static LString Get(string key) => KorvuServer.Translator.GetLstring(key) ?? new LString(key);

    /// <summary>The translation with its positional parameters.</summary>
    public static LString Get(string key, params string[] parameters)
    {
        var text = Get(key);
        text.SetParam(parameters);
        return text;
    }
}
