/*
 * Feeds MatchClock a hand-set source to check that its time starts at zero and holds when the
 * source steps back.
 */
using LocalServer.Matches;

namespace LocalServer.Tests.Matches;

public class MatchClockTests
{
    [Fact]
    public void TestTimeStartsAtZeroNeverFallsAndStampsStrictlyRise()
    {
        double source = 100;
        var clock = new MatchClock(() => source);
        Assert.Equal(0f, clock.Now());
        float first = clock.Stamp();
        float second = clock.Stamp();
        Assert.True(second > first, "two stamps at one instant still differ");
        source = 101.5;
        // The source moved from 100 to 101.5, so 1.5 s have passed since the clock was made.
        Assert.Equal(1.5f, clock.Now());
        source = 101;
        Assert.Equal(1.5f, clock.Now());
        float stamp = clock.Stamp();
        Assert.True(stamp > 1.5f && stamp < 1.5001f, "a stamp after a step back stays just above the last time");
        Assert.True(clock.Now() >= stamp);
    }
}
