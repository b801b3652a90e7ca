/*
 * Checks the parsing of the options for scripted runs by calling AppOptions.Parse directly, so no
 * game process is started.
 */
using global::App;

namespace EndToEnd.Tests.App;

/// <summary>The command line's aids for scripted runs.</summary>
public class AppOptionsTests
{
    [Fact]
    public void TestUntilTakesScenesInOrderAndTheAidsTheirValues()
    {
        // The blanks round Battle must be trimmed, and the repeated Menu must stay as an entry of
        // its own, since the list is a route in order and not a set.
        AppOptions o = AppOptions.Parse(["--headless", "--autoplay", "--match-speed", "4", "--until", "Menu, Battle ,Menu"]);
        Assert.Equal(["Menu", "Battle", "Menu"], o.UntilScenes);
        Assert.Equal("Menu", o.Until);
        Assert.True(o.Autoplay);
        Assert.Equal(4f, o.MatchSpeed);
        AppOptions plain = AppOptions.Parse(["--until", "Menu"]);
        Assert.Equal(["Menu"], plain.UntilScenes);
        Assert.False(plain.Autoplay);
        Assert.Equal(1f, plain.MatchSpeed);
    }

    [Theory]
    [InlineData("400", true)]
    [InlineData("400.5", false)]
    [InlineData("0.1", true)]
    [InlineData("-1", false)]
    public void TestTheMatchSpeedGoesUpTo400(string speed, bool taken)
    {
        // The invariant culture reads "0.1" with a point whatever the machine's locale. Both 400.5
        // and -1 must be refused with the same message.
        if (taken)
            Assert.Equal(float.Parse(speed, System.Globalization.CultureInfo.InvariantCulture), AppOptions.Parse(["--match-speed", speed]).MatchSpeed);
        else
            Assert.Contains("at most 400", Assert.Throws<FormatException>(() => AppOptions.Parse(["--match-speed", speed])).Message);
    }
}
