using System.Globalization;
using Korvu.Data;

/// <summary>The wheel's texts: translated keys with their parameters and plain texts shown alike in every language.</summary>
public static class SpinnerText
{
    public static LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    /// <summary>A text every language shows as it is (numbers still come out in the player's digits).</summary>
    public static LString Same(string text) => new() { Farsi = text, English = text, Arabic = text, Russian = text, Deutsch = text, French = text, Spanish = text };

    public static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
