using Korvu.Data;

/// <summary>Translation lookups of the bridges' screens.</summary>
public static class BridgeText
{
    /// <summary>The translation of <paramref name="key"/>; the key itself when the table lacks it, so a gap shows instead of a blank.</summary>
    public static LString Get(string key) => KorvuServer.Translator.GetLstring(key) ?? new LString(key);

    /// <summary>The translation with its parameters [P0], [P1]... filled.</summary>
    public static LString Get(string key, params string[] parameters)
    {
        var text = Get(key);
        text.SetParam(parameters);
        return text;
    }
}
