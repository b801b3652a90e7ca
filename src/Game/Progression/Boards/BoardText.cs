using System.Globalization;

/// <summary>Texts and numbers of the leaderboard screens.</summary>
public static class BoardText
{
    public static Korvu.Data.LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    /// <summary>A score with a space before the last three digits ("1 234", "999", "1234 567").</summary>
    public static string Score(float score) => score.ToString("### ##0", CultureInfo.InvariantCulture).Trim();

    public static string Rank(int rank) => rank.ToString(CultureInfo.InvariantCulture) + ".";

    public static string Plain(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}
