/*
 * Checks the time, date and seeded random helpers in MyUtil against fixed values. Most cases call
 * a helper directly, but those that need translated texts first set up a host or a ShellScene. The
 * random test compares two hosts with the same visual seed to see whether a seeded draw disturbs
 * the shared source.
 */
using System.Numerics;
using Engine;
namespace Game.Tests.Shell;

public class MyUtilTests
{
    /// <summary>
    /// Shows the two largest useful units and drops the rest without rounding: 59 s has seconds
    /// only, 60 s switches to minutes and seconds, and 3600 s to hours and minutes. From a day on,
    /// a day count goes in front, so the last case loses its 30 s.
    /// </summary>
    [Theory]
    [InlineData(90, "01':30\"")]
    [InlineData(59, "59\"")]
    [InlineData(5, "05\"")]
    [InlineData(60, "01':00\"")]
    [InlineData(3600, "01:00'")]
    [InlineData(25 * 3600, "1d 01:00'")]
    [InlineData(2 * 86400 + 5 * 3600 + 7 * 60 + 30, "2d 05:07'")]
    public void RemainTimeIsCompact(int seconds, string expected) =>
        Assert.Equal(expected, MyUtil.GetRemainTime(TimeSpan.FromSeconds(seconds), KorvuServer.Language.English));

    /// <summary>
    /// Hours are written even when zero, as in 61 s, but the day count appears only from one day
    /// on.
    /// </summary>
    [Theory]
    [InlineData(61, "00:01':01\"")]
    [InlineData(3 * 3600 + 4 * 60 + 5, "03:04':05\"")]
    [InlineData(86400 + 3600, "1d 01:00':00\"")]
    public void FullRemainTimeAlwaysShowsSeconds(int seconds, string expected) =>
        Assert.Equal(expected, MyUtil.GetRemainTimeFull(TimeSpan.FromSeconds(seconds), KorvuServer.Language.English));

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, "2 روز 05:07'")]
    [InlineData(KorvuServer.Language.Russian, "2 д 05:07'")]
    [InlineData(KorvuServer.Language.French, "2 j 05:07'")]
    public void TheDayUnitIsTheLanguagesOwn(KorvuServer.Language language, string expected)
    {
        ShellScene.EnsureTranslations();
        using var inGame = new HeadlessHost("days-" + language).Enter();
        KorvuServer.Wakeup();
        Assert.Equal(expected, MyUtil.GetRemainTime(TimeSpan.FromSeconds(2 * 86400 + 5 * 3600 + 7 * 60 + 30), language));
    }

    /// <summary>
    /// July gets the same offset as January: 18:30 + 3:30 = 22:00, with no summer hour. DateTime
    /// equality ignores the kind, so only the clock values are compared.
    /// </summary>
    [Fact]
    public void LocalTimeIsUtcPlusThreeThirtyAllYear()
    {
        Assert.Equal(new DateTime(2026, 1, 1, 3, 30, 0), MyUtil.ConvertToLocalTime(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2026, 7, 1, 22, 0, 0), MyUtil.ConvertToLocalTime(new DateTime(2026, 7, 1, 18, 30, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void SeededRandomRepeatsPerSeedAndLeavesTheVisualSourceAlone()
    {
        var plain = new HeadlessHost("plain", visualSeed: 7);
        var seeded = new HeadlessHost("seeded", visualSeed: 7);
        int a1, a2, b1, b2;
        float f1, f2;
        int i1, i2;
        using (plain.Enter())
        {
            a1 = plain.VisualRandom.Next();
            a2 = plain.VisualRandom.Next();
        }
        using (seeded.Enter())
        {
            b1 = seeded.VisualRandom.Next();
            // These draws sit between two visual draws. If they took from the visual source, b2
            // would differ from a2 of the untouched host.
            f1 = MyUtil.GetRandomBySeed(1234, 2f, 9f);
            i1 = MyUtil.GetRandomBySeed(1234, 0, 10);
            b2 = seeded.VisualRandom.Next();
            f2 = MyUtil.GetRandomBySeed(1234, 2f, 9f);
            i2 = MyUtil.GetRandomBySeed(1234, 0, 10);
        }
        Assert.Equal((a1, a2), (b1, b2));
        Assert.Equal(f1, f2);
        Assert.Equal(i1, i2);
        Assert.InRange(f1, 2f, 9f);
        // The upper bound of the whole-number form is exclusive, so 10 itself cannot come up.
        Assert.InRange(i1, 0, 9);
        Assert.NotEqual(MyUtil.GetRandomBySeed(1, 0f, 1f), MyUtil.GetRandomBySeed(2, 0f, 1f));
    }

    [Fact]
    public void SeededRandomGivesFixedValuesOnEveryMachine()
    {
        // Pinned: a change of generator would reroll every seeded number players have seen.
        Assert.Equal(new MatchRandom(42).Range(0, 100), MyUtil.GetRandomBySeed(42, 0, 100));
        // An empty range gives its lower bound.
        Assert.Equal(3, MyUtil.GetRandomBySeed(5, 3, 3));
    }

    /// <summary>
    /// Smaller units are dropped, so 5 min 20 s gives "5", while 3 h 25 min fills two parameters.
    /// </summary>
    [Theory]
    [InlineData(30, "nowLs", "")]
    [InlineData(5 * 60 + 20, "minAgo", "5")]
    [InlineData(3 * 3600 + 25 * 60, "HourMinAge", "3,25")]
    [InlineData(36 * 3600, "yesterday", "")]
    [InlineData(3 * 86400 + 600, "daysAgo", "3")]
    public void TimeAgoUsesTheTranslatorsTexts(int seconds, string key, string parameters)
    {
        using var scene = new ShellScene();
        var text = MyUtil.GetTimeStr(TimeSpan.FromSeconds(seconds));
        var expected = KorvuServer.Translator.GetLstring(key)!;
        // The text keeps its pattern and carries the numbers apart, so the pattern equals the
        // translator's own; missing parameters join to an empty string.
        Assert.Equal(expected.English, text.English);
        Assert.Equal(parameters, string.Join(",", text.Params?.Select(p => p.value) ?? []));
    }
}
