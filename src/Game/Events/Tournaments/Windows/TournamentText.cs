using System.Globalization;
using Korvu.Data;

/// <summary>The tournament windows' texts: translated keys with their parameters, and numbers shown alike in every language.</summary>
public static class TournamentText
{
    public static LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    public static LString Same(string text) => SpinnerText.Same(text);

    public static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
