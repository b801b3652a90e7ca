/*
 * Checks the daily cap on victory coins, here 5 paid wins of 25 coins. VictoryCoins keeps its date
 * and rewardCount in the node passed in, so the calls within a test build on each other and their
 * order matters.
 */
using Korvu.Data;

namespace Game.Tests.MatchUi;

public class EndGameCoinPrizeTests
{
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TheSixthWinOfALocalDayPaysNothingButCountsAndLocalMidnightStartsAgain()
    {
        var today = new FlexData();
        for (int i = 1; i <= 5; i++)
            Assert.Equal(25, EndGameCoinPrize.VictoryCoins(today, Noon, 5, 25));
        Assert.Equal(0, EndGameCoinPrize.VictoryCoins(today, Noon, 5, 25));
        Assert.Equal(6, today["rewardCount"].asInt);
        // 20:29 UTC is still the same local day; 20:30 UTC is local midnight.
        Assert.Equal(0, EndGameCoinPrize.VictoryCoins(today, new DateTime(2026, 12, 27, 20, 29, 0, DateTimeKind.Utc), 5, 25));
        Assert.Equal(25, EndGameCoinPrize.VictoryCoins(today, new DateTime(2026, 12, 27, 20, 30, 0, DateTimeKind.Utc), 5, 25));
        // The win at local midnight is the new day's first, so the count restarts at 1.
        Assert.Equal(1, today["rewardCount"].asInt);
    }

    [Fact]
    public void AStoredDateThatDoesNotReadStartsANewDay()
    {
        // The stored count of 9 is over the cap of 5, so being paid 25 proves it was dropped along
        // with the unreadable date.
        var today = FlexData.Parse("""{"Date":"yesterday-ish","rewardCount":"9"}""");
        Assert.Equal(25, EndGameCoinPrize.VictoryCoins(today, Noon, 5, 25));
        Assert.Equal(1, today["rewardCount"].asInt);
    }
}
