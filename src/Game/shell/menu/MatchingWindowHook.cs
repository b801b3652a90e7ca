/// <summary>
/// Where the home page's battle button hands over to matchmaking. The matchmaking window sets these
/// when it is built; until then the button says the mode is coming soon.
/// </summary>
public static class MatchingWindowHook
{
    /// <summary>Opens the matchmaking window for a main match of the mode with the match data.</summary>
    public static Action<EGameMode?, Korvu.Data.FlexData>? Match;

    /// <summary>Opens the matchmaking window on the scripted first tutorial match.</summary>
    public static Action? MatchForTutorial;
}
