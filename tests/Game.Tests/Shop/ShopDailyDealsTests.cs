/*
 * Checks how the daily deals shelf is generated, when it falls due and which slots are open at a
 * level. Rig sets up an economy over the real pack with chosen heroes owned, and the tests call
 * ShopDailyDeals.Generate on the client's DailyDeals node, then read the cards back from that same
 * node. Slot 0 holds the coin gift and slots 1 to 5 hold hero cards. The millisecond part of the
 * time passed in decides the draw, so tests choose it deliberately.
 */
using Game.Tests.Economy;
using Korvu.Data;

namespace Game.Tests.Shop;

/// <summary>The daily deals shelf over the real pack: drawn from the shared generator seeded with the clock's milliseconds.</summary>
public class ShopDailyDealsTests
{
    /// <summary>
    /// The 123 milliseconds are the part that matters to the draw. The hour lies well inside a
    /// local day, which here begins at 20:30 UTC.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, 123, DateTimeKind.Utc);

    /// <summary>
    /// Each named hero is made owned by adding one copy of its normal card. The caller disposes the
    /// rig.
    /// </summary>
    private static EconomyRig Rig(string name, params string[] heroes)
    {
        var rig = EconomyRig.RealPack(name);
        EconomyRig.Counter("MaxTrophy", 100000);
        foreach (string hero in heroes) HeroManager.inventory.AddCard(rig.Hero(hero).card_normal, 1);
        return rig;
    }

    private static string[] AllHeroes => [.. EManager.characters.Where(h => h.isAvailable).Select(h => h.name)];

    /// <summary>
    /// Flattens the six slots to text such as "Coin:50 | ...", so two shelves can be compared as
    /// strings. Missing names or counts become empty text.
    /// </summary>
    private static string Shelf(FlexData deals) =>
        string.Join(" | ", Enumerable.Range(0, 6).Select(i => deals["Cards"][i]).Select(c => c["name"].asStringDef("") + ":" + c["count"].asStringDef("")));

    [Fact]
    public void TwoGenerationsAtOneMillisecondGiveOneShelfAndTheSharedGeneratorIsGivenBack()
    {
        using var rig = Rig("deals-seed");
        foreach (string hero in AllHeroes) HeroManager.inventory.AddCard(rig.Hero(hero).card_normal, 1);
        // Puts the shared generator in a known state and keeps a copy, since Generate seeds the
        // same generator and must restore it afterwards.
        SharedRandom.InitState(4242);
        var state = SharedRandom.State;
        var deals = rig.Client["Shop"]["DailyDeals"];
        ShopDailyDeals.Generate(deals, Noon, true);
        string first = Shelf(deals);
        Assert.Equal(state, SharedRandom.State);
        // Three hours later the millisecond is still 123, so the shelf repeats; one millisecond
        // more makes it 124 and the shelf differs.
        ShopDailyDeals.Generate(deals, Noon.AddHours(3), true);
        Assert.Equal(first, Shelf(deals));
        ShopDailyDeals.Generate(deals, Noon.AddMilliseconds(1), true);
        Assert.NotEqual(first, Shelf(deals));
        // The local date of 12:00 UTC; 20:30 UTC is already the next local day.
        Assert.Equal(new DateTime(2026, 12, 27), deals["Date"].asDatetime);
        Assert.False(ShopDailyDeals.IsDue(deals, new DateTime(2026, 12, 27, 20, 29, 0, DateTimeKind.Utc)));
        Assert.True(ShopDailyDeals.IsDue(deals, new DateTime(2026, 12, 27, 20, 30, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void CountsFollowTheRarityAndOnlyOwnedUnlockedHeroesAreOffered()
    {
        using var rig = Rig("deals-counts");
        // Owning only some of the heroes leaves others that a draw without the ownership check
        // could pick.
        string[] owned = [.. AllHeroes.Take(8)];
        foreach (string hero in owned) HeroManager.inventory.AddCard(rig.Hero(hero).card_normal, 1);
        var deals = rig.Client["Shop"]["DailyDeals"];
        var seen = new Dictionary<string, HashSet<int>>();
        for (int ms = 0; ms < 1000; ms += 7)
        {
            // Taking away Noon's own 123 makes the time's millisecond equal to ms. The loop runs
            // 0, 7, 14 up to 994, which gives 143 different seeds.
            ShopDailyDeals.Generate(deals, Noon.AddMilliseconds(ms - Noon.Millisecond), true);
            // Starts at 1 because slot 0 is the coin gift and has no hero card.
            for (int i = 1; i < 6; i++)
            {
                var model = new ShopDailyDealItemModel();
                model.Bind(deals["Cards"][i]);
                Assert.Contains(model.eCard!.character!.name, owned);
                string rarity = model.eCard.rarity!.name;
                (seen.TryGetValue(rarity, out var set) ? set : seen[rarity] = new HashSet<int>()).Add(model.count);
                // The price is the count times the rarity's price per card, so 5 cards at 10 coins
                // each would cost 50.
                Assert.Equal(model.count * model.eCard.rarity.coinCost, model.coinCost);
            }
        }
        var allowed = new Dictionary<string, int[]>
        {
            ["Common"] = [5, 10, 15, 20, 25], ["Rare"] = [2, 4, 6, 8, 10], ["Epic"] = [1, 2, 3, 4, 5], ["Legendary"] = [1, 2],
        };
        Assert.NotEmpty(seen);
        // A subset check, because the draws need not hit every count or every rarity. A rarity
        // missing from the table would fail the lookup.
        foreach (var (rarity, counts) in seen) Assert.Subset(allowed[rarity].ToHashSet(), counts);
    }

    [Fact]
    public void WithFewerThanSixCandidatesTheOtherSlotsKeepWhatTheyHeld()
    {
        using var rig = Rig("deals-few", "FeriGoolakh");
        var deals = rig.Client["Shop"]["DailyDeals"];
        // Marks slots 2 to 5 with recognisable values, so that a slot written by Generate would
        // show.
        for (int i = 2; i < 6; i++)
        {
            deals["Cards"][i]["name"].asString = "Kept" + EconomyRig.N(i);
            deals["Cards"][i]["count"].asInt = i;
        }
        ShopDailyDeals.Generate(deals, Noon, true);
        // One hero: its normal and rage card; the first of the draw is left out, so only slot 1 is written.
        string slot1 = deals["Cards"][1]["name"].asString;
        Assert.Contains(slot1, new[] { rig.Hero("FeriGoolakh").card_normal.name, rig.Hero("FeriGoolakh").card_rage.name });
        for (int i = 2; i < 6; i++) Assert.Equal("Kept" + EconomyRig.N(i), deals["Cards"][i]["name"].asString);
        var coin = deals["Cards"][0];
        // The coin slot does not depend on the candidates: it is reset to 50 coins, no videos
        // watched and the free gift unclaimed.
        Assert.Equal(("Coin", 50, 0, false), (coin["name"].asString, coin["count"].asInt, coin["ShowedVideo"].asInt, coin["FreeClaimed"].asBool));
    }

    /// <summary>
    /// The levels sit on both sides of each threshold. Level 4 has slots 0 to 2 open, level 5 adds
    /// slot 3, level 7 slot 4 and level 9 slot 5.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 6)]
    public void SlotsThreeFourAndFiveOpenAtLevelsFiveSevenAndNine(int level, int open) =>
        Assert.Equal(open, Enumerable.Range(0, 6).Count(i => ShopDailyDeals.IsOpen(i, level)));
}
