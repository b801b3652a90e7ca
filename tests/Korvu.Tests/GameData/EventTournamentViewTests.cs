/*
 * Covers the views for tournaments, their prizes and information pages, and events. Each test
 * builds records as text properties, wraps one in a view and reads members that parse the text or
 * follow "Group>Name" references. Two inputs come from outside the record: the server clock set on
 * the pack, which decides finished and remaining times, and the client data, which holds the run
 * id last played. Absent or malformed properties are tested too, because some members answer them
 * with a default or null and others throw.
 */
using Korvu;
using Korvu.Data;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>Tournament prizes by rank, event joining by run id, prize curves, the kept end egg and dates.</summary>
public class EventTournamentViewTests
{
    /// <summary>
    /// Builds a tournament "Cup" whose prize table is the given rank and prize pairs in the given
    /// order. The Info_ properties stand out of numeric order with another property between them,
    /// and Info_1 names a record that is not in the pack, so the page test can check both order and
    /// a missing page.
    /// </summary>
    private static GameDataFixture Tournament(params (string Rank, string Prize)[] table)
    {
        // Distinct keeps one record per prize name even if a table lists the same prize at several
        // ranks.
        var prizes = table.Select(t => t.Prize).Distinct().Select(p => Record("TournamentPrize", p, ("Gem", "1"), ("Coin", "2")));
        return new GameDataFixture(
        [
            Record("Tournament", "Cup", ("Prizes", "TournamentPrizes>Cup"), ("Info_2", "TournamentInfo>Rules"), ("HeartCount", "3"),
                ("Info_1", "TournamentInfo>Gone"), ("EndDateTime", "2026-01-10T12:00:00Z"), ("Other", "x"), ("Info_3", "TournamentInfo>Prizes")),
            Record("TournamentPrizes", "Cup", [.. table.Select(t => (t.Rank, "TournamentPrize>" + t.Prize))]),
            Record("TournamentInfo", "Rules", ("Title", Localised("Rules"))),
            Record("TournamentInfo", "Prizes", ("Title", Localised("Prizes"))),
            .. prizes,
        ]);
    }

    /// <summary>
    /// In the first table ranks 3 and 4 lie between the entries 2 and 5, so they repeat P2. In the
    /// second nothing stands above rank 3, so ranks 1 and 2 take P3 as well. In the third the last
    /// entry, 5, sets the length although 10 is higher: five prizes come out and P10 is not among
    /// them.
    /// </summary>
    public static TheoryData<string[], string[]> PrizeTables() => new()
    {
        { ["1:P1", "2:P2", "5:P5"], ["P1", "P2", "P2", "P2", "P5"] },
        { ["3:P3"], ["P3", "P3", "P3"] },
        { ["1:P1", "10:P10", "5:P5"], ["P1", "P1", "P1", "P1", "P5"] },
        { ["2:P2", "3:P3"], ["P2", "P2", "P3"] },
    };

    [Theory]
    [MemberData(nameof(PrizeTables))]
    public void EveryRankUpToTheLastListedGetsAPrizeSkippedRanksRepeatingTheOneAbove(string[] table, string[] expected)
    {
        using GameDataFixture pack = Tournament([.. table.Select(t => (t.Split(':')[0], t.Split(':')[1]))]);
        List<ETrnmntPrize> prizes = new ETournoment(pack["Tournament", "Cup"]).prizeList;
        Assert.Equal(expected, prizes.Select(p => p.name));
        // A repeated prize still carries its own rank, so the ranks run 1, 2, 3 and on without
        // gaps.
        Assert.Equal(Enumerable.Range(1, expected.Length), prizes.Select(p => p.rank));
    }

    [Fact]
    public void AnEmptyPrizeTableGivesNoPrizesAndARankThatIsNoNumberFails()
    {
        using (GameDataFixture empty = Tournament())
            Assert.Empty(new ETournoment(empty["Tournament", "Cup"]).prizeList);
        using GameDataFixture bad = Tournament(("1", "P1"), ("top", "P2"));
        // The message must quote the text that could not be read as a rank, so that the bad table
        // entry can be found.
        var fault = Assert.Throws<FormatException>(() => new ETournoment(bad["Tournament", "Cup"]).prizeList);
        Assert.Contains("top", fault.Message);
    }

    [Fact]
    public void InformationPagesFollowRecordOrderWithAViewOnNoneForAMissingPage()
    {
        using GameDataFixture pack = Tournament(("1", "P1"));
        List<ETrnmntInfo> pages = new ETournoment(pack["Tournament", "Cup"]).infoList;
        // The order is that of the properties in the record, Info_2, Info_1, Info_3, and not of
        // their numbers. The missing page keeps its place with an empty name, so the list still
        // has three items.
        Assert.Equal(["Rules", "", "Prizes"], pages.Select(p => p.name));
        Assert.False(pages[1].exists);
        Assert.Equal("Rules", pages[0].title.English);
    }

    [Fact]
    public void ATournamentIsFinishedOnceTheServerClockPassesItsEnd()
    {
        using GameDataFixture pack = Tournament(("1", "P1"));
        var cup = new ETournoment(pack["Tournament", "Cup"]);
        pack.Data.ServerTimeUtc = new DateTime(2026, 1, 10, 11, 59, 0, DateTimeKind.Utc);
        Assert.False(cup.IsFinished);
        pack.Data.ServerTimeUtc = new DateTime(2026, 1, 10, 12, 0, 1, DateTimeKind.Utc);
        Assert.True(cup.IsFinished);
        Assert.Equal(3, cup.HeartCount);
        // The record has no fee property, and the missing curve evaluates to 0 instead of
        // throwing.
        Assert.Equal(0, cup.continueFee.Evalulate(1));
    }

    [Fact]
    public void AnEventCanBeJoinedUntilItsCurrentRunWasPlayedAndAgainOnANewRun()
    {
        using GameDataFixture pack = new(Record("Event", "Classic", ("RefreshId", "run-1")), Record("Event", "Grand", ("RefreshId", "g")));
        var classic = new EEvent(pack["Event", "Classic"]);
        Assert.True(classic.CanJoin);

        // Joining is refused when the run id in the player's history equals the event's RefreshId.
        // Grand has no history entry and stays open.
        pack.Data.ClientData!["Events"]["History"]["Classic"]["RefreshId"].asString = "run-1";
        Assert.False(classic.CanJoin);
        Assert.True(EManager.events[1].CanJoin);

        // The existing view sees the new run id, which no longer matches the "run-1" in the
        // history, so the event opens again without any change to the client data.
        pack["Event", "Classic"].properties = [new Property("RefreshId", "run-2")];
        Assert.True(classic.CanJoin);
    }

    [Fact]
    public void PrizeCurvesAreCutTowardZeroAtTheWinCount()
    {
        using GameDataFixture pack = new(Record("Event", "Classic",
            ("WinCount", "12"), ("TotalCoin", "0,100.7,12,1000.9"), ("TotalCard", "0,2,12,40"), ("LoseCount", "0")));
        // Curves are written as key,value pairs, so TotalCoin runs from 100.7 at 0 wins to 1000.9
        // at 12. At 6 wins the value halfway is 550.8, which is cut to 550; rounding would give
        // 551.
        var classic = new EEvent(pack["Event", "Classic"]);
        Assert.Equal(1000, classic.topCoin);
        Assert.Equal(100, classic.minCoin);
        Assert.Equal(40, classic.topCard);
        Assert.Equal(550, classic.GetTotalCoinsAt(6));
        Assert.True(classic.hasCoinCardPrize);
        Assert.False(classic.isLossesMatter);
        // The record sets no duration, so this is the default.
        Assert.Equal(24, classic.durationHours);
    }

    [Fact]
    public void TheEndEggViewIsMadeOnceAndAnEventWithoutOneHasNone()
    {
        using GameDataFixture pack = new(Record("Chest", "Golden"), Record("Event", "Classic", ("EndChest", "Chest>Golden")), Record("Event", "Plain"));
        var classic = new EEvent(pack["Event", "Classic"]);
        // Same, and not Equal, because views over one record are equal anyway; this proves that
        // the view object itself is kept.
        Assert.Same(classic.EndChest, classic.EndChest);
        Assert.Equal("Golden", classic.EndChest!.name);
        var plain = new EEvent(pack["Event", "Plain"]);
        Assert.Null(plain.EndChest);
        // The second read checks that the answer stays null once the first read has found no egg.
        Assert.Null(plain.EndChest);
        Assert.False(plain.hasAchievement);
        Assert.False(plain.GameMode.exists);
    }

    [Fact]
    public void DatesAreOptionalUntilRead()
    {
        using GameDataFixture pack = new(
            Record("Event", "Dated", ("StartDateTime", "2026-01-01T10:00:00Z"), ("EndDateTime", "2026-01-02T10:00:00Z")),
            Record("Event", "Open", ("StartDateTime", "")),
            Record("Event", "Bad", ("StartDateTime", "soon"), ("EndDateTime", "later")));
        pack.Data.ServerTimeUtc = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var dated = new EEvent(pack["Event", "Dated"]);
        Assert.True(dated.hasStartEndDateTime);
        // The clock stands at 12:00, two hours after the start, so the time to the start is
        // negative. The end at 10:00 the next day is 22 hours ahead.
        Assert.Equal(TimeSpan.FromHours(-2), dated.remainToStart);
        Assert.Equal(TimeSpan.FromHours(22), dated.remainToEnd);
        // An empty start text and an absent end count as having no dates, and asking does not
        // throw.
        Assert.False(new EEvent(pack["Event", "Open"]).hasStartEndDateTime);
        // Both dates of this record are unreadable, but the error must name the one behind the
        // member that was read.
        var fault = Assert.Throws<FormatException>(() => new EEvent(pack["Event", "Bad"]).remainToEnd);
        Assert.Contains("EndDateTime", fault.Message);
    }

    [Fact]
    public void PrizeEggAndMedalAreNoneWhenEmptyOrMissing()
    {
        using GameDataFixture pack = new(
            Record("AchievementMedal", "Cup", ("order", "2"), ("PrefabName", "")),
            Record("TournamentPrize", "Top", ("Chest", ""), ("AchivmentMedal", "AchievementMedal>Cup")),
            Record("TournamentPrize", "Low"));
        var top = new ETrnmntPrize(pack["TournamentPrize", "Top"]);
        Assert.Null(top.Chest);
        // The medal is reached through a reference under the key "AchivmentMedal"; that spelling
        // is the one the view reads.
        Assert.Equal(2, top.achievementMedal!.order);
        // An empty PrefabName counts the same as having none.
        Assert.False(top.achievementMedal.hasPrefab);
        Assert.Null(new ETrnmntPrize(pack["TournamentPrize", "Low"]).achievementMedal);
    }
}
