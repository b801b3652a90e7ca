/*
 * Checks the pair of prizes offered for watching a video: how the weighted pool is built, how a
 * seed picks from it, and when the daily limit opens again. Video builds the settings record with
 * adjustable chances, the fixture's rig publishes it, and Model reads it back through static data,
 * so a rig must exist before Model is called. Pool turns the chances into a list of kinds and
 * GetCards draws two items from a seed. The daily limit is tested apart from these, on the saved
 * client node.
 */
using System.Globalization;
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

public class VideoCardsTests
{
    /// <summary>
    /// Each count range is a curve with a single key at 1, so "minCoin,10" is stored as "1,10".
    /// Commons have no chance of their own: the defaults give 200 pool entries each to coins, gems
    /// and rares, and the remaining 400 are commons.
    /// </summary>
    private static Entity Video(float coin = 0.2f, float gem = 0.2f, float rare = 0.2f, float epic = 0f, float legendary = 0f) => new()
    {
        name = "EggVideo", group = "AdsDesign",
        properties =
        [
            new Property("dailyCount", "3", Property.Type.Int),
            .. new[] { "minCoin,10", "maxCoin,20", "minGem,1", "maxGem,2", "minCommon,3", "maxCommon,5", "minRare,1", "maxRare,2", "minEpic,1", "maxEpic,1", "minLegendary,1", "maxLegendary,1" }
                .Select(p => new Property(p.Split(',')[0], "1," + p.Split(',')[1], Property.Type.Curve)),
            new Property("coinChance", F(coin), Property.Type.Float), new Property("gemChance", F(gem), Property.Type.Float),
            new Property("rareChance", F(rare), Property.Type.Float), new Property("epicChance", F(epic), Property.Type.Float),
            new Property("legendaryChance", F(legendary), Property.Type.Float),
        ],
    };

    /// <summary>
    /// The invariant culture keeps the decimal point; a machine set to a decimal comma would
    /// otherwise write different record text.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static VideoCardsContainerModel Model() => new(VideoCardsContainerModel.Record, new ArenaModel(EManager.arenaes[0]));

    [Fact]
    public void TheSameSeedOffersTheSamePairAndTheSharedSequenceGoesOnUntouched()
    {
        using var rig = EggFixture.Rig(Video());
        EggFixture.OwnFour();
        SharedRandom.InitState(77);
        // Taken after seeding and compared after thirty draws, so a draw that advanced or reseeded
        // the shared sequence would show.
        var before = SharedRandom.State;
        var pairs = Enumerable.Range(0, 30).Select(s => EggFixture.Items(Model().GetCards(s))).ToList();
        Assert.Equal(before, SharedRandom.State);
        // Each call uses a fresh model, so equal text means the pair follows from the seed and not
        // from earlier draws.
        Assert.Equal(pairs, Enumerable.Range(0, 30).Select(s => EggFixture.Items(Model().GetCards(s))));
        Assert.All(pairs, p => Assert.Equal(2, p.Split(" | ").Length));
        Assert.Contains(pairs, p => p.Contains("coin", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePoolHoldsAThousandthPerChanceTruncatedWithCommonsForTheRest()
    {
        // 0.25 gives 250 gem entries (kind 1) and 0.0049 gives 4.9, cut to 4 rares (kind 3).
        // Commons (kind 2) fill the other 746 up to 1000.
        using var rig = EggFixture.Rig(Video(coin: 0f, gem: 0.25f, rare: 0.0049f));
        var pool = Model().Pool();
        Assert.Equal(1000, pool.Count);
        Assert.Equal((250, 4, 746), (pool.Count(k => k == 1), pool.Count(k => k == 3), pool.Count(k => k == 2)));
        // Chances adding up to more than one are not scaled down: 700 coins and 600 gems make 1300
        // entries and leave no room for commons. Building the pool needs no arena, hence the null.
        var over = new VideoCardsContainerModel(new EVideoCards(Video(coin: 0.7f, gem: 0.6f, rare: 0f)), null).Pool();
        Assert.Equal((1300, 0), (over.Count, over.Count(k => k == 2)));
    }

    [Fact]
    public void APoolOfCoinsOnlyGivesTwoCoinPrizes()
    {
        using var rig = EggFixture.Rig(Video(coin: 1f, gem: 0f, rare: 0f));
        var items = Model().GetCards(5).items;
        Assert.All(items, i => Assert.Equal(ChestModel.Result.EggItemType.coin, i.type));
        // Both ends count, as InRange is inclusive: the range comes from minCoin 10 and maxCoin
        // 20.
        Assert.All(items, i => Assert.InRange(i.count, 10, 20));
    }

    [Fact]
    public void TwoPrizesOfOneRarityAreTwoOwnedCards()
    {
        using var rig = EggFixture.Rig(Video(coin: 0f, gem: 0f, rare: 1f));
        EggFixture.OwnFour();
        // Twenty seeds are tried because a single one could give two different cards by luck even
        // if repeats were possible.
        for (int seed = 0; seed < 20; seed++)
        {
            var items = Model().GetCards(seed).items;
            Assert.All(items, i => Assert.Equal("Rare", i.card!.rarity!.name));
            Assert.NotEqual(items[0].card!.name, items[1].card!.name);
            Assert.All(items, i => Assert.Contains(i.card!.name, new[] { "H1_R", "H2_R", "H3_R", "H4_R" }));
        }
    }

    [Fact]
    public void AKindWithoutAnOwnedCardGivesAnItemWithoutACard()
    {
        using var rig = EggFixture.Rig(Video(coin: 0f, gem: 0f, rare: 0f, epic: 1f));
        EggFixture.OwnFour();
        // With only epics in the pool and none owned, the item is still returned with a null card,
        // so code reading these items must handle that.
        Assert.All(Model().GetCards(1).items, i => Assert.Null(i.card));
    }

    /// <summary>
    /// The offer day turns at 20:30 UTC: after three offers in the morning, 20:29 is still refused
    /// and 20:30 is allowed again.
    /// </summary>
    [Theory]
    [InlineData(20, 29, true)]
    [InlineData(20, 30, false)]
    public void TheOfferDayTurnsAtHalfPastEightUtc(int hour, int minute, bool sameDay)
    {
        using var rig = EggFixture.Rig(Video());
        TutorialManager.isFinished = true;
        FlexData node = rig.Client["Ads"]["EggVideo"];
        var morning = new DateTime(2026, 12, 27, 6, 0, 0, DateTimeKind.Utc);
        // The check and the count are separate calls: asking does not use up an offer, CountOffer
        // does. Three counts reach the limit of 3.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(VideoCardsContainerModel.IsOfferAllowed(node, 3, morning));
            VideoCardsContainerModel.CountOffer(node);
        }
        Assert.False(VideoCardsContainerModel.IsOfferAllowed(node, 3, morning));
        Assert.Equal(!sameDay, VideoCardsContainerModel.IsOfferAllowed(node, 3, new DateTime(2026, 12, 27, hour, minute, 0, DateTimeKind.Utc)));
        // The total still reads 3 after the later checks, so asking on a new day does not add to
        // it.
        Assert.Equal(3, node["TotalVideo"].asInt);
        // An unfinished tutorial blocks the offer even two days later, when the limit no longer
        // applies. The flag is static, so it is set back to true for whatever runs next.
        TutorialManager.isFinished = false;
        Assert.False(VideoCardsContainerModel.IsOfferAllowed(node, 3, morning.AddDays(2)));
        TutorialManager.isFinished = true;
    }
}
