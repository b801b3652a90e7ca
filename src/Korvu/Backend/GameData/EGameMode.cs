using Korvu;

/// <summary>A game mode: the match scene to load and the matchmaking name sent to the backend.</summary>
public sealed class EGameMode : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EGameMode(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"SceneName" as text; "" when missing.</summary>
    public string SceneName => Str("SceneName");

    /// <summary>"MatchName" as text; "" when missing.</summary>
    public string MatchName => Str("MatchName");
}
