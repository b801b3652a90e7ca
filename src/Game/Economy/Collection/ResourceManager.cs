using Korvu.Data;

/// <summary>
/// The one door to the player's currencies and progress: coins, gems, experience, level, trophies and stars.
/// Counters live in the backend client (changed here first, then told to the backend); stars in client data
/// "BattleEgg"/"stars"; lifetime earn and spend totals in profile "PlayerStates". No state of its own.
/// </summary>
public static class ResourceManager
{
    public const int starMaxCount = 15;

    public static int coin => Counter("Coin", 0);
    public static int gem => Counter("Gem", 0);
    public static int trophy => Counter("Trophy", 0);
    public static int maxTrophy => Counter("MaxTrophy", 0);

    public static int xp
    {
        get => Counter("Xp", 0);
        set => KorvuServer.Resource.Set("Xp", value, "");
    }

    public static int level
    {
        get => Counter("Level", 1);
        set => KorvuServer.Resource.Set("Level", value, "");
    }

    /// <summary>Stars shared by the royal pass and the battle egg; 0 before the client data exists.</summary>
    public static int star
    {
        get
        {
            FlexData? node = StarNode(false);
            return node == null ? 0 : node.asInt;
        }
        set
        {
            if (StarNode(true) is { } node) node.asInt = value;
        }
    }

    public static int starMax => starMaxCount;

    public static bool HasCoin(int count) => coin >= count;

    public static bool HasGem(int count) => gem >= count;

    /// <summary>Spends coins when the balance covers them. A negative count is refused (it would earn); 0 is free.</summary>
    public static bool UseCoin(int count, string reason) => Use("Coin", "UsedCoin", count, reason);

    public static bool UseGem(int count, string reason) => Use("Gem", "UsedGem", count, reason);

    /// <summary>Adds coins, unchecked: the not-enough-coins offer earns a negative amount to take the player's coins.</summary>
    public static void EarnCoin(int count, string reason) => Earn("Coin", "EarnedCoin", count, reason);

    public static void EarnGem(int count, string reason) => Earn("Gem", "EarnedGem", count, reason);

    /// <summary>Experience that completes the current level ("LevelCompleteXp" at the level, truncated).</summary>
    public static int currentLevelMaxXp => LevelCompleteXp(level);

    public static int LevelCompleteXp(int atLevel)
    {
        var record = GameDataStore.Context.GetEntity("Experience", "GameSetup");
        if (record == null || !record.HasProperty("LevelCompleteXp")) return 0;
        return (int)record["LevelCompleteXp"].AsCurve.Evalulate(atLevel);
    }

    /// <summary>
    /// Adds experience and applies every level-up it completes, raising the level-up window's flag. A level whose
    /// curve value is 0 or less ends the levelling there (it would never be left otherwise).
    /// </summary>
    public static void EarnXp(int count, string reason)
    {
        KorvuServer.Resource.Earn("Xp", count, "");
        int max = currentLevelMaxXp;
        while (max > 0 && xp >= max)
        {
            xp -= max;
            level += 1;
            max = currentLevelMaxXp;
            LevelUpWindow.needShowLevelup = true;
        }
    }

    /// <summary>Gems that buy that many coins: the float ceiling of coins over "GemToCoinRatio".</summary>
    public static int ConvertCoinToGem(int cointCount) => (int)MathF.Ceiling((float)cointCount / GemToCoinRatio);

    /// <summary>Coins that many gems buy.</summary>
    public static int ConvertGemToCoin(int cointCount) => cointCount * GemToCoinRatio;

    /// <summary>"GemToCoinRatio" of the "Global" record; a missing or non-positive ratio counts as 1.</summary>
    public static int GemToCoinRatio
    {
        get
        {
            var record = GameDataStore.Context.GetEntity("Global", "GameSetup");
            if (record == null || !record.HasProperty("GemToCoinRatio")) return 1;
            string text = record["GemToCoinRatio"].data;
            int ratio = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int r) ? r
                : float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? (int)f : 0;
            return ratio > 0 ? ratio : 1;
        }
    }

    private static bool Use(string counter, string statistic, int count, string reason)
    {
        if (count < 0) return false;
        if (count == 0) return true;
        if (Counter(counter, 0) < count) return false;
        KorvuServer.Resource.Drain(counter, count, reason);
        AddStatistic(statistic, count);
        return true;
    }

    private static void Earn(string counter, string statistic, int count, string reason)
    {
        KorvuServer.Resource.Earn(counter, count, reason);
        AddStatistic(statistic, count);
    }

    private static void AddStatistic(string key, int count)
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return;
        FlexData states = profile["PlayerStates"];
        int before = states.Exist(key) ? states[key].asInt : 0;
        states[key].asInt = before + count;
    }

    private static FlexData? StarNode(bool create)
    {
        if (KorvuServer.ClientFlexData is not { } client) return null;
        if (!create && (!client.Exist("BattleEgg") || !client["BattleEgg"].Exist("stars"))) return null;
        return client["BattleEgg"]["stars"];
    }

    // Counters are floats; the wallet sees them truncated toward zero.
    private static int Counter(string name, int absent) => (int)KorvuServer.Resource.Get(name, absent);
}
