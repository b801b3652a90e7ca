/*
 * Checks the typed views over game records: arenas by trophy count, the heroes and bundle of an
 * arena, egg curves and the egg cycles. Each test first builds a GameDataFixture from a few
 * records and then reads them through the static lookups of EManager and EArena, so the fixture
 * must live until the last assertion. The views differ in how they treat missing data: some give
 * null, some a view whose exists is false, some a default, and some throw.
 */
using Korvu;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>The trophy road's arena lookup, arena heroes and bundle, egg curves and the egg cycles.</summary>
public class ArenaEggCycleViewTests
{
    /// <summary>
    /// A threshold belongs to its own arena: 399 is still A and 400 is B. A count below the first
    /// threshold, such as -10, gives the first arena and not null.
    /// </summary>
    [Theory]
    [InlineData(399, "A")]
    [InlineData(400, "B")]
    [InlineData(799, "B")]
    [InlineData(5000, "C")]
    [InlineData(-10, "A")]
    [InlineData(0, "A")]
    public void TheArenaOfATrophyCountIsTheLastOneItReaches(int trophy, string arena)
    {
        using GameDataFixture pack = new(Arena("A", 1, 0), Arena("B", 2, 400), Arena("C", 3, 800));
        Assert.Equal(arena, EArena.GetArenaByTrophy(trophy)!.name);
    }

    [Fact]
    public void ListOrderDecidesNotTheTrophyValues()
    {
        using GameDataFixture pack = new(Arena("A", 1, 0), Arena("C", 3, 800), Arena("B", 2, 400));
        // With 900 trophies all three are reached, and B wins because it stands last in the list,
        // although C asks for more. Records must therefore be listed in rising trophy order for
        // the road to make sense.
        Assert.Equal("B", EArena.GetArenaByTrophy(900)!.name);
        Assert.Equal("A", EArena.GetArenaByTrophy(100)!.name);
    }

    [Fact]
    public void ArenasWithoutArtAreNotOnTheRoad()
    {
        using GameDataFixture pack = new(Arena("A", 1, 100), Arena("B", 2, 400), Arena("C", 3, 800));
        // Arena 1 is left out of the art set, so the road starts at B, which is then given even
        // for 0 trophies, below its own 400.
        pack.Data.ArenaArt = new HashSet<int> { 2, 3 };
        Assert.Equal("C", EArena.GetArenaByTrophy(5000)!.name);
        Assert.Equal("B", EArena.GetArenaByTrophy(0)!.name);
    }

    [Fact]
    public void AnArenaListsTheHeroesThatUnlockThere()
    {
        using GameDataFixture pack = new([Arena("Arena1", 1, 0), Arena("Arena2", 2, 400), .. Hero("A", "Arena2"), .. Hero("B", "Arena1"), .. Hero("C", "Arena2")]);
        // Heroes are matched by the arena they name and keep their record order.
        Assert.Equal(["A", "C"], EManager.arenaes[1].characters.Select(h => h.name));
        Assert.Equal(["B"], EManager.arenaes[0].characters.Select(h => h.name));
    }

    [Fact]
    public void AnArenaWithoutBundleHasNoneWhileAHeroWithoutArenaHasAViewOnNone()
    {
        using GameDataFixture pack = new(
            Arena("Arena1", 1, 0),
            Record("Arena", "Arena2", ("number", "2"), ("Bundle", "Bundle>Gone")),
            Record("Arena", "Arena3", ("number", "3"), ("Bundle", "Bundle>Big")),
            Record("Bundle", "Big", ("ProductId", "bundle_big")),
            Record("Character", "Lost"));
        // A missing Bundle property and a reference to a record that does not exist both give
        // null.
        Assert.Null(EManager.arenaes[0].eBundle);
        Assert.Null(EManager.arenaes[1].eBundle);
        Assert.Equal("bundle_big", EManager.arenaes[2].eBundle!.ProductId);
        // The arena of a hero is not null even when the hero names none, so callers must test
        // exists and not compare with null.
        EArena none = EManager.GetCharacter("Lost")!.arena;
        Assert.NotNull(none);
        Assert.False(none.exists);
    }

    [Fact]
    public void EggCurvesEvaluateByArenaNumberAndMissingOnesReadZero()
    {
        using GameDataFixture pack = new(Record("Chest", "Silver", ("totalCards", "1,10,5,50"), ("GemCost", "45.5"), ("availableVideo", "False")), Record("Chest", "Free"));
        EChest silver = EManager.GetChest("Silver")!;
        // The curve has the keys (1, 10) and (5, 50); arena 3 lies halfway, which gives 10 + 40 /
        // 2 = 30. Outside the keys the nearest end value holds, so arena 0 gives 10 and arena 10
        // gives 50.
        Assert.Equal(30, silver.totalCards.Evalulate(3), 3);
        Assert.Equal(10, silver.totalCards.Evalulate(0));
        Assert.Equal(50, silver.totalCards.Evalulate(10));
        Assert.Equal(0, silver.legendaryCards.Evalulate(3));
        Assert.Equal(45.5f, silver.GemCost);
        Assert.False(silver.availableVideo);
        // Defaults differ by property: a missing availableVideo reads as true and a missing curve
        // as zero, but a missing GemCost throws.
        Assert.True(EManager.GetChest("Free")!.availableVideo);
        Assert.Throws<FormatException>(() => EManager.GetChest("Free")!.GemCost);
    }

    [Fact]
    public void ACycleCountsItsEggsInRecordOrderLeavingGiantOnesOut()
    {
        using GameDataFixture pack = new(
            Record("Chest", "Silver"), Record("Chest", "Golden"),
            Record("ChestBuilder", "Cycle1",
                ("CycleCount", "6"), ("_Count1:Chest>Silver", "3"), ("_CountGiant:Chest>Golden", "1"), ("_Count2:Chest>Golden", "2"),
                ("_Count3:Chest>Vanished", "1"), ("GiantChestIndexes", "2, 5"), ("GenerateTimeMinutes", "180"), ("MinuteGemCost", "0.25")));
        ECycle1 cycle = EManager.eCycle1;
        // The egg is named in the property's key, after the colon, and the count is its value. The
        // giant entry is skipped, and an egg without a record keeps its place and count with an
        // empty name, so the counts still add up to the cycle's 6.
        Assert.Equal([("Silver", 3), ("Golden", 2), ("", 1)], cycle.chests.Select(c => (c.chest.name, c.count)));
        Assert.False(cycle.chests[2].chest.exists);
        // The blank after the comma in "2, 5" is allowed.
        Assert.Equal([2, 5], cycle.giantChestsIndexes);
        Assert.Equal(6, cycle.CycleCount);
        Assert.Equal(180, cycle.generateTimeMinutes);
        Assert.Equal(0.25f, cycle.minuteGemCost);
    }

    /// <summary>
    /// In turn: a key without an egg, an egg without its group, and a count that is not a number.
    /// </summary>
    [Theory]
    [InlineData("_Count1", "3")]
    [InlineData("_Count1:Silver", "3")]
    [InlineData("_Count1:Chest>Silver", "three")]
    public void ACycleCountWithoutEggOrNumberFailsNamingTheProperty(string key, string value)
    {
        using GameDataFixture pack = new(Record("Chest", "Silver"), Record("ChestBuilder", "CycleLoop", (key, value)));
        // The fault shows when chests is read, not when the pack is built, and names both record
        // and property so that the bad entry can be found.
        var fault = Assert.Throws<FormatException>(() => EManager.eCycleLoop.chests);
        Assert.Contains("ChestBuilder>CycleLoop", fault.Message);
        Assert.Contains(key, fault.Message);
    }

    /// <summary>
    /// Unlike a missing egg, a bad position is not skipped: an empty text, an empty piece or a
    /// wrong separator fails the whole list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2,,5")]
    [InlineData("2;5")]
    public void GiantPositionsThatAreNotWholeNumbersFail(string text)
    {
        using GameDataFixture pack = new(Record("ChestBuilder", "Cycle1", ("GiantChestIndexes", text)));
        Assert.Throws<FormatException>(() => EManager.eCycle1.giantChestsIndexes);
    }
}
