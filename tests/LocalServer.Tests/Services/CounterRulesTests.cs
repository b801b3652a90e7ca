/*
 * Checks the date and name rules behind counters: where the period holding a UTC moment starts,
 * which period a counter name has, and which names a client may write. The dates fall shortly
 * before a boundary and exactly on it, so a period that turns too early or too late shows up.
 */
using LocalServer.Requests;
using TimeLife = Korvu.Protocol.TimeLife;

namespace LocalServer.Tests.Services;

public class CounterRulesTests
{
    /// <summary>
    /// 1 January 2031 is a Wednesday, so its week starts on Monday 30 December of the year before.
    /// </summary>
    [Theory]
    [InlineData(TimeLife.Daily, "2030-03-06T23:59:59Z", "2030-03-06T00:00:00Z")]
    [InlineData(TimeLife.Daily, "2030-03-07T00:00:00Z", "2030-03-07T00:00:00Z")]
    [InlineData(TimeLife.Weekly, "2030-03-06T10:00:00Z", "2030-03-04T00:00:00Z")]
    [InlineData(TimeLife.Weekly, "2030-03-10T23:59:59Z", "2030-03-04T00:00:00Z")]
    [InlineData(TimeLife.Weekly, "2030-03-11T00:00:00Z", "2030-03-11T00:00:00Z")]
    [InlineData(TimeLife.Weekly, "2031-01-01T05:00:00Z", "2030-12-30T00:00:00Z")]
    [InlineData(TimeLife.Monthly, "2030-02-28T12:00:00Z", "2030-02-01T00:00:00Z")]
    [InlineData(TimeLife.Monthly, "2030-03-01T00:00:00Z", "2030-03-01T00:00:00Z")]
    public void PeriodsStartAtMidnightMondayAndTheFirstOfTheMonth(TimeLife period, string at, string start)
    {
        // AdjustToUniversal keeps the Z times in UTC; a plain Parse would convert them to the
        // machine's local time.
        DateTime? got = CounterRules.PeriodStart(period, DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal), got);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, got!.Value.Kind);
    }

    [Fact]
    public void PermanentCountersHaveNoPeriodAndOnlyWalletLikeCountersAreTheClients()
    {
        Assert.Null(CounterRules.PeriodStart(TimeLife.Permanent, DateTime.UtcNow));
        Assert.Equal(TimeLife.Permanent, CounterRules.PeriodOf("Coin"));
        Assert.Equal(TimeLife.Daily, CounterRules.PeriodOf("DailyStar"));
        Assert.All(new[] { "Coin", "Gem", "Xp", "Level", "RoyalExpireTime", "Trophy" }, n => Assert.True(CounterRules.IsClientWritable(n), n));
        // The lower-case coin is refused although Coin is allowed, so names match by case.
        Assert.All(new[] { "MaxTrophy", "WeeklyStar", "DailyStar", "TournomentScore", "coin" }, n => Assert.False(CounterRules.IsClientWritable(n), n));
    }
}
