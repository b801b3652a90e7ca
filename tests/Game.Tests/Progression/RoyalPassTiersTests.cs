/*
 * Checks the royal pass arithmetic without a menu or a server. The tier and scroll tests call pure
 * functions of RoyalPassTiers, and the season end is parsed from a record built in memory. The two
 * expiry tests open a ShellScene first, because the verdict also depends on the server time and on
 * the RoyalExpireTime counter held by KorvuServer.
 */
namespace Game.Tests.Progression;

public class RoyalPassTiersTests
{
    [Theory]
    [InlineData(0, 0, 1, "0/15")]
    [InlineData(14, 0, 1, "14/15")]
    [InlineData(44, 2, 3, "14/15")]
    [InlineData(45, 3, 4, "0/15")]
    public void StarsFillFifteenATier(int stars, int unlocked, int current, string progress) =>
        Assert.Equal((unlocked, current, progress), (RoyalPassTiers.Unlocked(stars), RoyalPassTiers.Current(stars), RoyalPassTiers.ProgressText(stars)));

    /// <summary>
    /// The row is the claim tier less two, capped at 25: 10 gives 8, while 28 would give 26 and is
    /// held at 25. A claim of -1 falls back to the unlocked tier, so 4 gives 2. A tier of 2 yields
    /// -1, not 0.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 8)]
    [InlineData(28, 29, 25)]
    [InlineData(2, 5, -1)]
    [InlineData(-1, -1, -1)]
    [InlineData(-1, 4, 2)]
    public void TheListScrollsTwoRowsAboveTheTierAndNeverPastRowTwentyFive(int claim, int unlocked, int row) =>
        Assert.Equal(row, RoyalPassTiers.ScrollRow(claim, unlocked));

    [Theory]
    [InlineData("2027-03-20T20:30:00Z", "2027-03-20T20:30:00")]
    [InlineData("2027-03-20 20:30", "2027-03-20T20:30:00")]
    [InlineData("", "0001-01-01T00:00:00")]
    [InlineData("soon", "0001-01-01T00:00:00")]
    public void TheSeasonEndReadsAsUtcAndAnUnreadableOneIsTheMinimumDate(string text, string expected)
    {
        var page = SeasonRecord(text);
        var end = RoyalPassWindow.SeasonEnd(page);
        Assert.Equal(expected, end.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        // The format above leaves the kind out, so a local or unspecified date would pass the text
        // check alone.
        Assert.Equal(DateTimeKind.Utc, end.Kind);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void WithTheServerTimeUnknownAnExpiryOfZeroIsNoPass(float minutes, bool royal)
    {
        using var scene = new Game.Tests.Shell.ShellScene();
        Assert.True(KorvuServer.ServerTime_utc < RoyalPassWindow.RoyalEpoch, "the server time is not known yet");
        Assert.Equal(royal, RoyalPassWindow.IsRoyal(minutes));
        KorvuServer.Resource.GetResource("RoyalExpireTime").sValue = minutes;
        Assert.Equal(royal, RoyalPassWindow.IsRoyalEnabled);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AKnownServerTimeEndsThePassAtItsMinute(int minutesLeft, bool royal)
    {
        using var scene = new Game.Tests.Shell.ShellScene();
        var now = new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
        KorvuServer._ServerTime_utc = now;
        // With 0 minutes left the expiry equals the current minute and the pass is already over,
        // so the comparison is strict.
        long expiry = RoyalPassWindow.ExpireMinutes(now) + minutesLeft;
        Assert.Equal(royal, RoyalPassWindow.IsRoyal(expiry));
        KorvuServer.Resource.GetResource("RoyalExpireTime").sValue = expiry;
        Assert.Equal(royal, RoyalPassWindow.IsRoyalEnabled);
    }

    private static Korvu.Entity SeasonRecord(string end) =>
        new() { name = "S", group = "RoyalPass", properties = [new Korvu.Property("EndDateTime", end)] };
}
