/// <summary>What differs between the matchmaking entries: the analytics word, the battle-result tag, the game mode.</summary>
public sealed record MatchingMode(string Word, string Tag, EGameMode GameMode, bool IsMain)
{
    public static MatchingMode Main(EGameMode mode) => new("MainGame", BattleResult.TagMainGame, mode, true);

    public static MatchingMode Other(string word, string tag, EGameMode mode) => new(word, tag, mode, false);
}
