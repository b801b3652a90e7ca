/// <summary>Translated texts of the pass and level-up screens.</summary>
public static class PassText
{
    public static Korvu.Data.LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    public static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
