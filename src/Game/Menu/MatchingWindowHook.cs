/// <summary>
/// Where the home page's battle button hands over to matchmaking, per host. The matchmaking window
/// sets these when it is built; until then the button says the mode is coming soon.
/// </summary>
public static class MatchingWindowHook
{
    private sealed class Hooks
    {
        public Action<EGameMode?, Korvu.Data.FlexData>? Match;
        public Action? MatchForTutorial;
        public Action<EEvent, Korvu.Data.FlexData>? MatchForEvent;
        public Action<ETournoment, Korvu.Data.FlexData>? MatchForTournoment;
    }

    private static readonly HostLocal<Hooks> hooks = new(() => new Hooks());

    /// <summary>Opens the matchmaking window for a main match of the mode with the match data.</summary>
    public static Action<EGameMode?, Korvu.Data.FlexData>? Match { get => hooks.Value.Match; set => hooks.Value.Match = value; }

    /// <summary>Opens the matchmaking window on the scripted first tutorial match.</summary>
    public static Action? MatchForTutorial { get => hooks.Value.MatchForTutorial; set => hooks.Value.MatchForTutorial = value; }

    /// <summary>Opens the matchmaking window on a match of an event run.</summary>
    public static Action<EEvent, Korvu.Data.FlexData>? MatchForEvent { get => hooks.Value.MatchForEvent; set => hooks.Value.MatchForEvent = value; }

    /// <summary>Opens the matchmaking window on a tournament match.</summary>
    public static Action<ETournoment, Korvu.Data.FlexData>? MatchForTournoment { get => hooks.Value.MatchForTournoment; set => hooks.Value.MatchForTournoment = value; }
}
