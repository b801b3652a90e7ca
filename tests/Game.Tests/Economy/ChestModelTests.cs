/*
 * Checks what an egg holds when it is opened: the order and counts of coins, gems and cards, and
 * how they follow from the egg's type, arena and seed. Each test registers its egg types through
 * the EggFixture rig and mostly sets up a collection with OwnFour, because the roll depends on the
 * owned heroes. Open only rolls the items, while OpenAndAddToInventory also pays them out. Several
 * checks pin exact rolls, so a change in the number or order of random draws shows up as a
 * failure.
 */
using Korvu.Data;
using static Game.Tests.Economy.EggFixture;

namespace Game.Tests.Economy;

public class ChestModelTests
{
    /// <summary>
    /// Ten cards of exactly three kinds, two of them rare. That leaves eight common copies for the
    /// other two kinds.
    /// </summary>
    private static readonly (string, float)[] TenTwoThree =
    [
        ("totalCards", 10), ("rareCards", 2), ("minDiffCards", 3), ("maxDiffCards", 3), ("minCoin", 40), ("maxCoin", 60), ("minGem", 1), ("maxGem", 3),
    ];

    /// <summary>
    /// Takes the seed before the arena, while TestEggs.Of wants them the other way round; both are
    /// ints, so a swap would compile.
    /// </summary>
    private static ChestModel Egg(string type, int seed, int arena = 1) => TestEggs.Of(type, arena, seed);

    [Fact]
    public void TheTenTwoThreeEggGivesOneRareCardTwiceAndSpreadsEightCopiesOverTwoCommonCards()
    {
        using var rig = Rig(EggFixture.Egg("Even", TenTwoThree));
        OwnFour();
        var result = Egg("Even", 17).Open();
        Assert.Equal(ChestModel.Result.EggItemType.coin, result.items[0].type);
        Assert.Equal(ChestModel.Result.EggItemType.gem, result.items[1].type);
        var cards = result.items.Skip(2).ToList();
        Assert.All(cards, i => Assert.Equal(ChestModel.Result.EggItemType.card, i.type));
        Assert.Equal(3, cards.Count);
        var rare = Assert.Single(cards, i => i.card!.rarity!.name == "Rare");
        Assert.Equal(2, rare.count);
        var common = cards.Where(i => i.card!.rarity!.name == "Common").ToList();
        Assert.Equal(2, common.Count);
        Assert.Equal(8, common.Sum(i => i.count));
        // Each chosen card gets at least one copy, so with eight copies over two cards neither can
        // have more than seven.
        Assert.All(common, i => Assert.InRange(i.count, 1, 7));
        Assert.InRange(result.items[0].count, 40, 60);
        Assert.InRange(result.items[1].count, 1, 3);
        // The roll as it stands for this seed and collection: any change of draws shows here.
        Assert.Equal("coin 45 | gem 1 | H1_N x5 | H3_N x3 | H1_R x2", Items(result));
    }

    [Fact]
    public void TheSameRecordAgainstTheSameCollectionRollsTheSameItemsInTheSameOrder()
    {
        using var rig = Rig(EggFixture.Egg("Even", TenTwoThree));
        OwnFour();
        // Rolls each seed once directly and once from an egg rebuilt from its record, which shows
        // that type, arena and seed are enough to repeat the roll.
        for (int seed = 0; seed < 40; seed++)
            Assert.Equal(Items(Egg("Even", seed).Open()), Items(new ChestModel(Egg("Even", seed).getFlexData()).Open()));
    }

    [Fact]
    public void FiveCopiesOverThreeCardsGiveEachOnceAndTwoRepeats()
    {
        using var rig = Rig();
        var set = new[] { "H1", "H2", "H3" }.Select(h => EManager.GetCharacter(h)!.card_normal).ToList();
        // SodoSelect draws from the shared generator, so the exact order below holds only with
        // this seed.
        SharedRandom.InitState(5);
        var spread = new ChestModel().SodoSelect(set, 5);
        Assert.Equal(5, spread.Count);
        Assert.All(set, c => Assert.Contains(spread, s => s.name == c.name));
        Assert.Equal("H2_N H1_N H2_N H3_N H1_N", string.Join(" ", spread.Select(c => c.name)));
        // With no cards to choose from the result is empty, whatever the number asked for.
        Assert.Empty(new ChestModel().SodoSelect([], 3));
    }

    /// <summary>
    /// Without coins a card moves to the front and the gems still stand second. Without gems the
    /// cards follow the coins directly.
    /// </summary>
    [Theory]
    [InlineData(40, 60, 1, 3, "coin gem card")]
    [InlineData(0, 0, 1, 3, "card gem card")]
    [InlineData(40, 60, 0, 0, "coin card")]
    public void CoinsComeFirstAndGemsSecond(int minCoin, int maxCoin, int minGem, int maxGem, string start)
    {
        using var rig = Rig(EggFixture.Egg("E", ("totalCards", 4), ("minDiffCards", 2), ("maxDiffCards", 2), ("minCoin", minCoin), ("maxCoin", maxCoin), ("minGem", minGem), ("maxGem", maxGem)));
        OwnFour();
        var items = Egg("E", 3).Open().items;
        // Compares only as many leading items as the expected text names, because the number of
        // card items after them is not the point here.
        Assert.Equal(start, string.Join(" ", items.Take(start.Split(' ').Length).Select(i => i.type.ToString())));
    }

    [Fact]
    public void AnEggOfGemsOnlyHoldsTheGemItemAlone()
    {
        // Equal bounds fix the count at 5, and a type without totalCards gives no cards.
        using var rig = Rig(EggFixture.Egg("E", ("minGem", 5), ("maxGem", 5)));
        var item = Assert.Single(Egg("E", 9).Open().items);
        Assert.Equal((ChestModel.Result.EggItemType.gem, 5), (item.type, item.count));
    }

    [Fact]
    public void CountsAreSeededDrawsThatLeaveTheGeneratorWhileTheRollReseedsIt()
    {
        // The fraction of 1.5 rare cards acts as a chance: about half the seeds give 1 and half
        // give 2, so 400 seeds should bring around 200 twos. The coin bounds 10.7 and 20.2 may
        // give 10 to 20.
        using var rig = Rig(EggFixture.Egg("Half", ("rareCards", 1.5f), ("minCoin", 10.7f), ("maxCoin", 20.2f), ("totalCards", 6), ("minDiffCards", 2), ("maxDiffCards", 3)));
        OwnFour();
        SharedRandom.InitState(99);
        var before = SharedRandom.State;
        int twos = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            var egg = Egg("Half", seed);
            int rare = egg.rareCards;
            Assert.Equal(rare, egg.rareCards);
            Assert.InRange(rare, 1, 2);
            if (rare == 2) twos++;
            Assert.InRange(egg.randCoinCount, 10, 20);
        }
        Assert.InRange(twos, 150, 250);
        // Reading the counts must leave the shared generator as it was, or looking at an egg would
        // change later draws.
        Assert.Equal(before, SharedRandom.State);

        Egg("Half", 7).Open();
        float next = SharedRandom.Value();
        // Starts from a different state on purpose. The next value still matches because Open
        // seeds the generator from the egg.
        SharedRandom.InitState(12345);
        Egg("Half", 7).Open();
        Assert.Equal(next, SharedRandom.Value());
    }

    [Fact]
    public void TheRecordReadsBackWithItsThreeMembersAndFillsWhatIsMissing()
    {
        using var rig = Rig(EggFixture.Egg("Battle", ("totalCards", 1)));
        var egg = new ChestModel(FlexData.Parse("""{ "Type" : "Battle", "arena": 2, "seed": 17 }"""));
        Assert.Equal(("Battle", 2, 17), (egg.eChest!.name, egg.arena!.number, egg.randomSeed));
        // Whitespace is stripped, so the check covers the members and their order but not the
        // layout.
        Assert.Equal("""{"Type":"Battle","arena":2,"seed":17}""", egg.getFlexData().ToString().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        var noSeed = new ChestModel(FlexData.Parse("""{"Type":"Battle","arena":1}"""));
        // An egg without a stored seed gets a random one below 1000.
        Assert.InRange(noSeed.randomSeed, 0, 999);
        var noArena = new ChestModel(FlexData.Parse("""{"Type":"Battle","seed":3}"""));
        // A missing arena stays null in the model and is written back as 0.
        Assert.Null(noArena.arena);
        Assert.Equal(0, noArena.getFlexData()["arena"].asInt);
        // A type this build does not know is kept, so the egg is written back whole.
        var unknown = new ChestModel(FlexData.Parse("""{"Type":"Comet","arena":9,"seed":4}"""));
        Assert.Null(unknown.eChest);
        Assert.Equal(("Comet", 9), (unknown.getFlexData()["Type"].asString, unknown.getFlexData()["arena"].asInt));
    }

    /// <summary>
    /// The first row has an unknown type, the second a known type with an arena that is not found.
    /// Rich has fixed coins, so an empty result shows that even those are held back.
    /// </summary>
    [Theory]
    [InlineData("""{"Type":"Comet","arena":1,"seed":4}""")]
    [InlineData("""{"Type":"Rich","arena":7,"seed":4}""")]
    public void AnEggWithoutTypeOrArenaRollsNothing(string record)
    {
        using var rig = Rig(EggFixture.Egg("Rich", ("totalCards", 5), ("minCoin", 10), ("maxCoin", 10)));
        OwnFour();
        Assert.Empty(new ChestModel(FlexData.Parse(record)).Open().items);
    }

    [Fact]
    public void ATotalOfZeroGivesTheRaritiesNoShareInsteadOfDividingByIt()
    {
        using var rig = Rig(EggFixture.Egg("Odd", ("minDiffCards", 3), ("maxDiffCards", 3), ("minCoin", 5), ("maxCoin", 5)));
        OwnFour();
        var egg = Egg("Odd", 1);
        // Sets the count directly over the drawn one, so two rare cards stand against a total of
        // 0. The coins must still come out, with no cards beside them.
        egg.rareCards = 2;
        Assert.Equal(0, egg.totalCards);
        Assert.Equal("coin 5", Items(egg.Open()));
    }

    [Fact]
    public void ANewHerosCardIsItsOwnItemApartFromSpreadCopiesOfTheSameCard()
    {
        using var rig = Rig(EggFixture.Egg("New", ("totalCards", 6), ("newCharacters", 1), ("minDiffCards", 2), ("maxDiffCards", 3)));
        // Owns one hero only, so others are left to drop as new.
        HeroManager.inventory.AddCard(EManager.GetCharacter("H1")!.card_normal, 1);
        bool both = false;
        // The checks on the new hero must hold for each seed, while spread copies of the same card
        // need to turn up in at least one. Open grants nothing, so each seed meets the same
        // collection.
        for (int seed = 0; seed < 60; seed++)
        {
            var items = Egg("New", seed).Open().items;
            var first = items[0];
            Assert.True(first.isNewDrop);
            Assert.Equal(1, first.count);
            // Heroes of the second arena are still locked at 0 trophies; the owned hero is no new one.
            Assert.DoesNotContain(first.card!.name, new[] { "H1_N", "H1_R", "H5_N", "H5_R", "H6_N", "H6_R" });
            Assert.Single(items, i => i.isNewDrop);
            if (items.Skip(1).Any(i => i.card?.name == first.card.name && !i.isNewDrop)) both = true;
        }
        Assert.True(both, "no seed spread copies of the new hero's card");
    }

    [Fact]
    public void OpeningAndGrantingAddsTheCardsPaysTheWalletAndKeepsTheRoll()
    {
        using var rig = Rig(EggFixture.Egg("Even", TenTwoThree));
        OwnFour();
        var egg = Egg("Even", 17);
        var result = egg.OpenAndAddToInventory();
        Assert.Same(result, egg.Content);
        // Once opened, the egg keeps its result, so opening it again returns the same object
        // instead of rolling anew.
        Assert.Same(result, egg.Open());
        Assert.Equal((45, 1), (ResourceManager.coin, ResourceManager.gem));
        // The same egg and seed as in the first test: one copy owned before plus five rolled. The
        // two rare copies below had none before them, and the 45 coins are also added to the
        // earned total.
        Assert.Equal(1 + 5, HeroManager.inventory.GetCardModel(EManager.GetCharacter("H1")!.card_normal)!.count);
        Assert.Equal(2, HeroManager.inventory.GetCardModel(EManager.GetCharacter("H1")!.card_rage)!.count);
        Assert.Equal(45, rig.Profile["PlayerStates"]["EarnedCoin"].asInt);
    }
}
