using System.Globalization;
using Korvu.Data;

/// <summary>The events' and tournament's texts: translated keys with parameters, numbers and amounts.</summary>
public static class EventText
{
    public static LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    public static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A coin or gem amount in "# ### ##0" groups, the language's separator between them.</summary>
    public static string Amount(int v) => NumberText.Grouped(v, ShopFormat.AmountPattern);

    /// <summary>A text every language shows as it is (digits still follow the player's language).</summary>
    public static LString Same(string text) => SpinnerText.Same(text);

    /// <summary>A record text with its parameters, on a copy so the record's own text keeps none.</summary>
    public static LString With(LString text, params string[] parameters)
    {
        var copy = new LString
        {
            Farsi = text.Farsi, English = text.English, Arabic = text.Arabic, Russian = text.Russian,
            Deutsch = text.Deutsch, French = text.French, Spanish = text.Spanish,
        };
        copy.SetParam(parameters);
        return copy;
    }
}
