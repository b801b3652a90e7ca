using Korvu;

/// <summary>A game mode: the match scene to load and the matchmaking name sent to the backend.</summary>
public sealed class EGameMode : EBase
{
    public EGameMode(Entity? entity)
        : base(entity)
    {
    }

    public string SceneName => Str("SceneName");

    public string MatchName => Str("MatchName");
}
