using Korvu.Data;

/// <summary>
/// Victory coins of a ranked win: the arena's coins for the first "MaxDayCoinReward" wins of the player's
/// local day (server UTC plus 3:30), nothing after that. Every win is counted in "TodayGames".
/// </summary>
public static class EndGameCoinPrize
{
    public static int VictoryCoins(FlexData todayGames) =>
        VictoryCoins(todayGames, KorvuServer.ServerTime_utc, MaxDayCoinReward(), ArenaVictoryCoin());

    public static int VictoryCoins(FlexData todayGames, DateTime serverUtc, int maxDayCoinReward, int victoryCoin)
    {
        DateTime today = MyUtil.ConvertToLocalTime(serverUtc).Date;
        // A date that does not read starts a new day.
        DateTime stored = todayGames.Exist("Date") ? todayGames["Date"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        if (stored.Date != today)
        {
            todayGames["Date"].asDatetime = today;
            todayGames["rewardCount"].asInt = 0;
        }
        int count = todayGames["rewardCount"].asIntDef(0) + 1;
        todayGames["rewardCount"].asInt = count;
        return count > maxDayCoinReward ? 0 : victoryCoin;
    }

    private static int MaxDayCoinReward()
    {
        try
        {
            return KorvuServer.EntityManager.GetEntity("Global", "GameSetup")?["MaxDayCoinReward"].AsInt ?? 0;
        }
        catch (FormatException e)
        {
            Log.Warning("match", "\"MaxDayCoinReward\" does not read; no victory coins are paid.", e);
            return 0;
        }
    }

    private static int ArenaVictoryCoin() => EArena.GetArenaByTrophy(ResourceManager.trophy)?.victoryCoin ?? 0;
}
