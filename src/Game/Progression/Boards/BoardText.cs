using System.Globalization;

/// <summary>Texts and numbers of the leaderboard screens.</summary>
public static class BoardText
{
    public static Korvu.Data.LString Get(string key, params string[] parameters) => CollectionText.Get(key, parameters);

    public const string ScorePattern = "### ##0";

    /// <summary>A score with a separator before the last three digits ("1 234", "999", "1234 567"), in the language's way.</summary>
    public static string Score(float score) => Korvu.Data.NumberText.Grouped(score, ScorePattern);

    public static string Rank(int rank) => rank.ToString(CultureInfo.InvariantCulture) + ".";

    public static string Plain(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}
