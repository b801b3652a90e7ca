/// <summary>
/// The wallet as the menu and the match windows read and pay it: whole numbers from the backend client's counters, and the
/// experience a level needs from the "Experience" curve. The economy's own wallet replaces this.
/// </summary>
public static class ResourceManager
{
    public static int coin => Counter("Coin");
    public static int gem => Counter("Gem");
    public static int xp => Counter("Xp");
    public static int level => Math.Max(1, Counter("Level"));
    public static int trophy => Counter("Trophy");

    /// <summary>Experience that completes the current level; 1 when the content gives none, so a bar never divides by zero.</summary>
    public static int currentLevelMaxXp => MaxXpOf(level);

    public static int MaxXpOf(int level)
    {
        var record = KorvuServer.EntityManager.GetEntity("Experience", "GameSetup");
        if (record == null || !record.HasProperty("LevelCompleteXp")) return 1;
        return Math.Max(1, (int)MathF.Round(record["LevelCompleteXp"].AsCurve.Evalulate(level)));
    }

    /// <summary>Pays coins into the player's counter (and tells the backend), with the reason for the log.</summary>
    public static void EarnCoin(int amount, string reason) => KorvuServer.Resource.Earn("Coin", amount, reason);

    public static void EarnGem(int amount, string reason) => KorvuServer.Resource.Earn("Gem", amount, reason);

    private static int Counter(string name) => (int)MathF.Round(KorvuServer.Resource.Get(name, 0));
}
