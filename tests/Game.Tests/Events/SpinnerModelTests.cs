/*
 * Checks how a wheel is generated from its record, stored, drawn from and priced. New makes a
 * seeded model whose slots are generated from the fixture's constant curves; getFlexData turns it
 * into a stored tree, and a model built on that tree reads the slots back. Stored skips generation
 * and sets the slots directly, for tests of values and chances. The draws use the static
 * SharedRandom, so tests that compare them set its state first.
 */
using Korvu.Data;
using static Game.Tests.Events.SpinnerFixture;

namespace Game.Tests.Events;

public class SpinnerModelTests
{
    [Fact]
    public void AShortWheelIsStoredAsTwelveSlotsTheLastRepeatedEachWithItsOwnFlag()
    {
        using var rig = Rig(("coinSlots", "2"), ("gemSlots", "1"), ("minCoin", "100"), ("maxCoin", "100"), ("minGem", "7"), ("maxGem", "7"));
        var model = New(3);
        // Two coin slots and one gem slot make three. The stored wheel needs twelve, so the last
        // is repeated nine times.
        Assert.Equal(3, model.GetContent().Count);
        FlexData stored = model.getFlexData();
        var back = new SpinnerModel(stored);
        List<SpinnerModel.Reward> slots = back.GetContent();
        Assert.Equal(12, slots.Count);
        Assert.Equal(Slots(model.GetContent()), Slots(slots.Take(3)));
        Assert.All(slots.Skip(3), s => Assert.Equal(slots[2].ToString(), s.ToString()));
        slots[5].IsCollected = true;
        // The model read back writes through to its tree. Slot 6 repeats the same reward but has a
        // node of its own, so it stays open.
        Assert.True(stored["Content"]["5"]["IsCollected"].asBool);
        Assert.False(slots[6].IsCollected);
        Assert.Equal(1, back.StepNumber);
    }

    [Fact]
    public void MoreThanTwelveEggsLeaveNoRoomForCardsCoinsOrGems()
    {
        using var rig = Rig(("silverChests", "8"), ("goldenChests", "6"), ("totalCards", "10"), ("coinSlots", "3"), ("minCoin", "50"), ("maxCoin", "60"));
        OwnFour();
        var model = New(11);
        List<SpinnerModel.Reward> slots = model.GetContent();
        Assert.Equal(12, slots.Count);
        Assert.All(slots, s => Assert.Equal(SpinnerModel.SlotType.Chest, s.SlotType));
        // 8 silver and 6 golden eggs make 14, two too many. Silver loses between none and two of
        // its eggs, depending on which are left out, hence 6 to 8.
        Assert.InRange(slots.Count(s => s.SubName == "Silver"), 6, 8);
        Assert.Equal(12, new SpinnerModel(model.getFlexData()).GetContent().Count(s => s.SlotType == SpinnerModel.SlotType.Chest));
    }

    [Theory]
    [InlineData(47, "coin 45")]
    [InlineData(5, "coin 5")]
    [InlineData(4, "")]
    [InlineData(0, "")]
    public void CoinsRoundDownToFivesAndAWorthlessDrawIsLeftOut(int coins, string expected)
    {
        string c = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var rig = Rig(("coinSlots", "1"), ("minCoin", c), ("maxCoin", c), ("gemSlots", "1"), ("minGem", "0"), ("maxGem", "0"));
        var model = New(1);
        // 47 coins become 45, while 4 round down to 0 and leave no slot. The gem draw is 0 in
        // these cases, so it never adds one either.
        Assert.Equal(expected, Slots(model.GetContent()));
    }

    [Fact]
    public void AWheelWithNoSlotIsStoredFinished()
    {
        using var rig = Rig(("coinSlots", "1"), ("minCoin", "3"), ("maxCoin", "3"));
        FlexData stored = New(1).getFlexData();
        var back = new SpinnerModel(stored);
        Assert.All(back.GetContent(), s => Assert.True(s.IsCollected));
        // 3 coins round down to 0, so no slot was generated. The stored wheel counts as finished:
        // nothing to win, and no price for a next spin.
        Assert.Null(back.Pick());
        Assert.Equal(0, back.stepGemCost);
    }

    [Fact]
    public void CardsComeFromOwnedUnlockedHeroesEveryKindOnceBeforeRepeats()
    {
        using var rig = Rig(("totalCards", "10"), ("rareCards", "2"), ("silverChests", "1"), ("goldenChests", "1"), ("coinSlots", "1"), ("minCoin", "50"), ("maxCoin", "50"));
        OwnFour();
        // H5 unlocks at the second arena and the wheel is made for the first, so owning the card
        // is not enough.
        HeroManager.inventory.AddCard(EManager.GetCharacter("H5")!.card_normal, 1);
        var model = New(21);
        List<SpinnerModel.Reward> slots = model.GetContent();
        var cards = slots.Where(s => s.SlotType == SpinnerModel.SlotType.Card).ToList();
        // H5 is owned but locked, H6 neither: their cards never show.
        Assert.All(cards, s => Assert.DoesNotMatch("H[56]", s.SubName));
        // Ten cards less 2 rare leave 8 common ones. The four owned heroes give four slots whose
        // amounts add up to 8, here 3, 2, 2 and 1.
        Assert.Equal(8, cards.Where(s => s.SubName.EndsWith("_N", StringComparison.Ordinal)).Sum(s => s.Amount));
        Assert.Equal(4, cards.Count(s => s.SubName.EndsWith("_N", StringComparison.Ordinal)));
        Assert.Equal(2, cards.Count(s => s.SubName.EndsWith("_R", StringComparison.Ordinal)));
        // Four common and two rare card slots, two eggs and one coin slot.
        Assert.Equal(9, slots.Count);
        Assert.Equal(1, slots.Count(s => s.SubName == "Silver"));
        // The wheel as it stands for this seed and collection: any change of draws shows here.
        Assert.Equal("egg Silver | H1_R x1 | H3_N x2 | egg Golden | H2_N x2 | H4_N x1 | H3_R x1 | coin 50 | H1_N x3", Slots(slots));
    }

    [Fact]
    public void GenerationLeavesTheSharedGeneratorOnTheWheelsSequenceWhileTheCountsRestoreIt()
    {
        using var rig = Rig(("rareCards", "0.5"), ("silverChests", "0.5"), ("coinSlots", "2"), ("minCoin", "10"), ("maxCoin", "90"));
        OwnFour();
        var model = New(5);
        SharedRandom.InitState(99);
        var before = SharedRandom.State;
        // The halves in the curves need a draw to become whole counts. Reading the counts must put
        // the generator back, or a mere look would change later draws.
        _ = model.rareCards + model.silverChests + model.goldenChests;
        Assert.Equal(before, SharedRandom.State);
        string first = Slots(model.GetContent());
        var after = SharedRandom.State;
        Assert.NotEqual(before, after);
        // The generator no longer stands where it did before the first wheel, yet slots and final
        // state come out the same, so generation starts from the wheel's own seed.
        var again = New(5);
        Assert.Equal(first, Slots(again.GetContent()));
        Assert.Equal(after, SharedRandom.State);
    }

    [Fact]
    public void ThePickCopiesFollowTheChancesAndWorthlessSlotsGetNone()
    {
        using var rig = Rig();
        // Gem values 1, 1 and 0.5 (5 coins at 10 a gem): chances 1, 1 and 2.
        var model = Stored("Gem:1", "Gem:1", "Coin:5", "Gem:0");
        Assert.Equal(4f, model.ChanceSum);
        // The chance is one over the gem value, and 10,000 copies are shared by it: 1 of 4 gives
        // 2,500 and 2 of 4 gives 5,000. The worthless slot gets 0.
        Assert.Equal([2500, 2500, 5000, 0], model.CopyCounts().Take(4).Select(c => c.Copies).ToArray());
        SharedRandom.InitState(3);
        var won = model.Pick();
        Assert.NotNull(won);
        // Pick leaves the flag to its caller. Once it is set, the slot drops out of the copies.
        won!.IsCollected = true;
        Assert.DoesNotContain(model.CopyCounts(), c => c.Slot == won);
        // Only worthless slots left: nothing can be won.
        foreach (var slot in model.GetContent().Where(s => s.gemValue > 0)) slot.IsCollected = true;
        Assert.Null(model.Pick());
    }

    // Four equal slots of 2,500 copies: each boundary from both sides, and the draws outside the copies.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2499, 0)]
    [InlineData(2500, 1)]
    [InlineData(4999, 1)]
    [InlineData(5000, 2)]
    [InlineData(7499, 2)]
    [InlineData(7500, 3)]
    [InlineData(9999, 3)]
    [InlineData(10000, -1)]
    [InlineData(-1, -1)]
    public void TheSameDrawWinsTheSameSlotInContentOrder(int draw, int slot) =>
        Assert.Equal(slot, SpinnerModel.SlotOfDraw([2500, 2500, 2500, 2500], draw));

    [Fact]
    public void ASlotWithoutCopiesIsNeverDrawnAndThePickWinsTheSlotOfItsDraw()
    {
        // Copies 1, 0 and 3 give slot 0 the draw 0 and slot 2 the draws 1 to 3. The empty slot in
        // between has no range.
        Assert.Equal((0, 2, 2), (SpinnerModel.SlotOfDraw([1, 0, 3], 0), SpinnerModel.SlotOfDraw([1, 0, 3], 1), SpinnerModel.SlotOfDraw([1, 0, 3], 3)));
        using var rig = Rig();
        var model = Stored("Gem:1", "Gem:1", "Coin:5", "Gem:0");
        // Counted once for the whole loop, which holds because Pick does not mark its slot as
        // collected.
        List<(SpinnerModel.Reward Slot, int Copies)> counts = model.CopyCounts();
        for (int seed = 1; seed <= 20; seed++)
        {
            SharedRandom.InitState(seed);
            int draw = SharedRandom.Range(0, counts.Sum(c => c.Copies));
            // Setting the same seed again makes Pick repeat the draw just taken. It must therefore
            // draw exactly once over the sum of copies, before any other use of the generator.
            SharedRandom.InitState(seed);
            Assert.Same(counts[SpinnerModel.SlotOfDraw(counts.Select(c => c.Copies).ToList(), draw)].Slot, model.Pick());
        }
    }

    [Fact]
    public void ThePriceScalesTheCurveByTheWheelsValueCountingACardSlotOnce()
    {
        using var rig = Rig(("gemCostNormal", "0,0,12,6"), ("gemCostMul", "0.5"));
        // Worth 20 (egg) + 10 (rare card, once) + 20 (gems) + 10 (100 coins) + 1 (padding gems) × 8.
        var model = Stored("Chest:Silver", "Card:H1_R:3", "Gem:20", "Coin:100");
        Assert.Equal(68f, model.gemCostTotal);
        // Three rare cards at 10 gems are worth 30 as a slot, but the wheel's total takes only one
        // card, 10.
        Assert.Equal(30f, model.GetContent()[1].gemValue);
        Assert.Equal(8, model.StepNumber);
        // The curve runs from 0 at step 0 to 6 at step 12, so step 8 reads 4 and the price is 4 ×
        // 68 × 0.5 = 136.
        Assert.Equal((int)(4f * 68f * 0.5f), model.stepGemCost);
        model.GetContent()[0].IsCollected = true;
        // Collecting moves the step to 9 and the curve to 4.5, which gives 153. The total stays
        // 68, since collected slots still count in it.
        Assert.Equal((int)(4.5f * 68f * 0.5f), model.stepGemCost);
    }
}

public class ShippedWheelTests
{
    [Fact]
    public void TheShippedHomeWheelFillsTwelveSlotsAndItsFirstSpinIsFree()
    {
        using var rig = Game.Tests.Economy.EconomyRig.RealPack("spinner-pack");
        var record = EManager.spinners.Single(s => s.name == "HomeSpinner");
        var model = new SpinnerModel(record) { randomSeed = 5, arena = new ArenaModel(EManager.arenaes[0]) };
        var back = new SpinnerModel(model.getFlexData());
        Assert.Equal(12, back.GetContent().Count);
        Assert.Equal(0, back.stepGemCost);
        // A price of 0 could also come from a worthless wheel; a total above 0 rules that out.
        Assert.True(back.gemCostTotal > 0);
    }
}
