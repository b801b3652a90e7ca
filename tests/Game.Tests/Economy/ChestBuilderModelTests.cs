/*
 * Checks how the egg builder fills its slots over time and how its cycles choose the next egg
 * type. Builder binds a ChestBuilderModel to the rig's client record with a Clock in place of
 * server time, so a test moves time by setting Now and reads the planned notifications from
 * Notified. The eggs come from a first cycle and then from a loop cycle, both defined by records
 * that Cycle writes. Types and seeds depend on SharedRandom, so a test that expects exact eggs
 * seeds it before binding.
 */
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

public class ChestBuilderModelTests
{
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The defaults make a pass of five: three of A, one of B and the giant at index 2. Passing
    /// counts replaces the A and B entries. An egg takes 60 minutes, and a minute of waiting costs
    /// half a gem.
    /// </summary>
    private static Entity Cycle(string name, string giants = "2", int count = 5, params (string Key, string Data)[] counts) =>
        Record("ChestBuilder", name, [.. (counts.Length > 0 ? counts : [("_Count1:Chest>A", "3"), ("_Count2:Chest>B", "1")]),
            ("GiantChestIndexes", giants), ("CycleCount", N(count)), ("GenerateTimeMinutes", "60"), ("MinuteGemCost", "0.5")]);

    /// <summary>
    /// The loop cycle holds nothing but C and has no giant, so a C in a slot proves that the egg
    /// came from the loop.
    /// </summary>
    private static EconomyRig Rig(Entity? cycle1 = null, Entity? loop = null) => EggFixture.Rig(
        EggFixture.Egg("A", ("totalCards", 1)), EggFixture.Egg("B", ("totalCards", 1)), EggFixture.Egg("C", ("totalCards", 1)), EggFixture.Egg("Giant", ("totalCards", 1)),
        cycle1 ?? Cycle("Cycle1"), loop ?? Cycle("CycleLoop", "", 3, ("_Count1:Chest>C", "3")));

    /// <summary>
    /// A shared object and not a plain value, because the builder's callbacks capture it and must
    /// see later changes to Now.
    /// </summary>
    private sealed class Clock
    {
        public DateTime Now = Noon;
        public List<DateTime> Notified = new();
    }

    private static ChestBuilderModel Builder(EconomyRig rig, Clock clock)
    {
        // Times are noted in UTC, since comparing DateTime values ignores their kind and a local
        // time would differ by the zone's offset.
        var builder = new ChestBuilderModel { ServerNow = () => clock.Now, Notify = (_, _, at) => clock.Notified.Add(at.ToUniversalTime()) };
        builder.Bind(rig.Client["ChestBuilder"]);
        return builder;
    }

    private static string Types(IEnumerable<ChestModel> eggs) => string.Join(",", eggs.Select(e => e.typeName));

    [Fact]
    public void ANewPlayerGetsThreeEggsAtOnceAndTheFirstLookFillsTheFourthAndStopsTheBuilder()
    {
        using var rig = Rig();
        // Has to come before the builder is bound, because binding already makes three eggs and
        // draws their seeds.
        SharedRandom.InitState(2026);
        var clock = new Clock();
        var builder = Builder(rig, clock);
        Assert.Equal(3, builder.LoadSlots().Count);
        Assert.True(builder.working);
        // Three eggs of one hour each, counted from the smallest date. The next one is therefore
        // long overdue, and the first getChests fills the last free slot.
        Assert.Equal(DateTime.MinValue.AddHours(3), builder.nextGenerateTime);
        var eggs = builder.getChests();
        Assert.Equal(4, eggs.Count);
        Assert.False(builder.working);
        // The pass of this seed, and egg seeds of their own: a second egg of a type is no copy of the first.
        Assert.Equal("A,B,Giant,A", Types(eggs));
        Assert.Equal([7358, 6002, 1115, 720], eggs.Select(e => e.randomSeed));
        Assert.Equal(4, eggs.Select(e => e.randomSeed).Distinct().Count());
        var record = FlexData.Parse(rig.Client["ChestBuilder"]["Slots"]["0"]["Chest"].asString);
        Assert.Equal(["Type", "arena", "seed"], record.GetProperties());
        Assert.False(rig.Client["ChestBuilder"]["Slots"]["3"]["Chest"].asString.Length == 0);
    }

    /// <summary>
    /// The due time is 150 minutes back, at 9:30, so eggs are due at 9:30, 10:30 and 11:30. Each
    /// row ends with four eggs: with three held only the first is made, with one held all three
    /// are, and the time stays at 11:30.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(1, 3)]
    public void ACatchUpAfterTwoAndAHalfPeriodsMakesTheDueEggsUntilTheBuilderIsFull(int held, int made)
    {
        using var rig = Rig();
        var clock = new Clock();
        var builder = Builder(rig, clock);
        builder.SaveSlots(builder.LoadSlots().Take(held).ToList());
        builder.nextGenerateTime = Noon.AddMinutes(-150);
        Assert.Equal(held + made, builder.getChests().Count);
        Assert.Equal(held + made == 4 ? false : true, builder.working);
        // The due time moves one period per egg and stays where the builder filled up.
        if (held == 1) Assert.Equal(Noon.AddMinutes(-30), builder.nextGenerateTime);
    }

    [Fact]
    public void TakingEggsFromAFullBuilderStartsItsClockAndAnnouncesWhenItIsFullAgain()
    {
        using var rig = Rig();
        var clock = new Clock();
        var builder = Builder(rig, clock);
        builder.getChests();
        var first = builder.GetAvailableChest()!;
        Assert.Equal(first.randomSeed, builder.OpenFirst()!.randomSeed);
        Assert.True(builder.working);
        Assert.Equal(Noon.AddHours(1), builder.nextGenerateTime);
        // The clock started with the first take, so later takes don't restart it. With one, two
        // and three slots free the builder is full again at 13:00, 14:00 and 15:00.
        clock.Now = Noon.AddMinutes(20);
        builder.OpenFirst();
        builder.OpenFirst();
        Assert.Equal([Noon.AddHours(1), Noon.AddHours(2), Noon.AddHours(3)], clock.Notified);
        Assert.Single(builder.LoadSlots());
        builder.OpenFirst();
        // Nothing is left and the next egg is not yet due, so this returns null and must not
        // announce anything: four takes, four notices.
        Assert.Null(builder.OpenFirst());
        Assert.Equal(4, clock.Notified.Count);
        Assert.Null(builder.GetAvailableChest());
    }

    [Fact]
    public void AnEmptyBuilderHasNoAvailableEggAndMakesNone()
    {
        using var rig = Rig();
        // Left unbound on purpose: asking for an egg must not create a slot list in its data.
        var builder = new ChestBuilderModel();
        Assert.Null(builder.GetAvailableChest());
        Assert.False(builder.flexData.Exist("Slots"));
    }

    /// <summary>
    /// 630 seconds are 10.5 minutes, which cost 5.25 gems and round up to 6. One minute costs 0.5
    /// and rounds up to 1, and a time already past costs nothing.
    /// </summary>
    [Theory]
    [InlineData(630, 6)]
    [InlineData(60, 1)]
    [InlineData(0, 0)]
    [InlineData(-300, 0)]
    public void FinishingTheWaitCostsHalfAGemAMinuteRoundedUp(int secondsLeft, int gems)
    {
        using var rig = Rig();
        var clock = new Clock();
        var builder = Builder(rig, clock);
        builder.nextGenerateTime = Noon.AddSeconds(secondsLeft);
        Assert.Equal(gems, builder.remainGemCost);
    }

    /// <summary>
    /// Below an hour the text has minutes and seconds; from an hour on it has hours and minutes, so
    /// the 9 seconds of 3:05:09 are dropped. Hours run past 24 instead of turning into days, and a
    /// negative wait reads as zero.
    /// </summary>
    [Theory]
    [InlineData(630, "10':30\"")]
    [InlineData(3 * 3600 + 5 * 60 + 9, "03:05'")]
    [InlineData(26 * 3600, "26:00'")]
    [InlineData(9, "09\"")]
    [InlineData(-5, "00\"")]
    public void TheWaitReadsAsTheSlotShowsIt(int seconds, string text) =>
        Assert.Equal(text, ChestBuilderModel.SlotTime(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void APassHoldsTheCountedEggsShuffledWithTheGiantAtItsPlaceThenTheNextPassReshuffles()
    {
        using var rig = Rig();
        var cycle = new Cycle1Model(EManager.eCycle1, rig.Client["Scratch"]);
        cycle.seed = 41;
        var pass = new List<string>();
        for (int place = 1; place <= 5; place++)
        {
            string type = cycle.GetChest(null).typeName;
            // Asking twice gives the same type, since only Next moves to the following place.
            Assert.Equal(type, cycle.GetChest(null).typeName);
            pass.Add(type);
            cycle.Next();
        }
        Assert.Equal("Giant", pass[2]);
        Assert.Equal(["A", "A", "A", "B"], pass.Where((_, i) => i != 2).Order());
        // Both numbers count from 1, so after five steps the index is back at its start and the
        // second pass has begun, with a new seed for its shuffle.
        Assert.Equal((1, 2), (cycle.cycleIndex, cycle.cycles));
        Assert.NotEqual(41, cycle.seed);
    }

    [Fact]
    public void AfterTheFirstPassTheLoopCycleTakesOver()
    {
        using var rig = Rig();
        var clock = new Clock();
        var builder = Builder(rig, clock);
        // Each turn takes one egg and makes one, so the builder stays at three and never fills up,
        // which would stop it.
        for (int i = 0; i < 3; i++)
        {
            builder.OpenFirst();
            builder.Generate();
        }
        // Three at binding and three more: five of the first pass, then the loop's eggs.
        Assert.Equal(2, builder.cycle1!.cycles);
        Assert.Equal("C", builder.LoadSlots()[^1].typeName);
    }

    [Fact]
    public void APassShorterThanItsCountAndAGiantBeyondItWrapAround()
    {
        // The giant's index 9 lies past the four counted eggs, so it lands at the end of a
        // sequence of five. The count of 7 is longer than that, so places 6 and 7 repeat places 1
        // and 2 before the pass ends.
        using var rig = Rig(Cycle("Cycle1", "9", 7));
        var cycle = new Cycle1Model(EManager.eCycle1, rig.Client["Scratch"]);
        Assert.Equal("Giant", cycle.Sequence()[^1].name);
        Assert.Equal(5, cycle.Sequence().Count);
        var types = new List<string>();
        for (int place = 1; place <= 7; place++)
        {
            types.Add(cycle.GetChest(null).typeName);
            cycle.Next();
        }
        Assert.Equal("Giant", types[4]);
        Assert.Equal(types.Take(2), types.Skip(5));
        Assert.Equal(2, cycle.cycles);
    }
}
