/*
 * Checks the views behind the shop and rewards: bundles, royal-pass tiers, match videos, video
 * cards and the wheel. Each test writes a record as text and reads it through its view, which
 * shows where a missing property falls back to a default, null or a view on none, and where it
 * throws. The video reward also depends on the player: the current trophies pick the arena, the
 * arena's number is the key into two curves, and a random amount is drawn between them.
 */
using Korvu;
using static Korvu.Tests.GameData.GameDataFixture;

namespace Korvu.Tests.GameData;

/// <summary>Bundles, royal-pass tiers and the after-match video reward.</summary>
public class ShopRewardViewTests
{
    [Fact]
    public void BundleActiveTimeAndEndDateHaveTheirDefaults()
    {
        using GameDataFixture pack = new(
            Record("Bundle", "Plain", ("EndDateTime", "")),
            Record("Bundle", "Short", ("activeTimeHours", "6"), ("EndDateTime", "2026-03-01T00:00:00Z")),
            Record("Bundle", "Odd", ("EndDateTime", "next week")));
        // The record has no activeTimeHours, so this is the default; "Short" below overrides it.
        Assert.Equal(24, new EBundle(pack["Bundle", "Plain"]).activeTimeHours);
        Assert.Equal(DateTime.MinValue, new EBundle(pack["Bundle", "Plain"]).endDateTime);
        Assert.Equal(6, new EBundle(pack["Bundle", "Short"]).activeTimeHours);
        Assert.Equal(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), new EBundle(pack["Bundle", "Short"]).endDateTime);
        // A text that is no date gives the same MinValue as an empty one. A caller must treat that
        // value as having no end date.
        Assert.Equal(DateTime.MinValue, new EBundle(pack["Bundle", "Odd"]).endDateTime);
    }

    [Fact]
    public void BundleContentsReadAsTheShopNeedsThem()
    {
        using GameDataFixture pack = new(
            Record("Chest", "Golden"),
            Record("Bundle", "Pack", ("Coin", "500"), ("Gem", "50"), ("Chest", "Chest>Golden"), ("Value", "3.2"), ("discountPercent", "69"), ("Title", Localised("Pack"))));
        // The remaining-time title comes from the pack's translations under this key, not from the
        // bundle record.
        pack.Data.Translations["Shop_SpecialOffer_Remaintime"] = new Korvu.Data.LString("left");
        var bundle = new EBundle(pack["Bundle", "Pack"]);
        Assert.Equal((500, 50, 3.2f, 69f), (bundle.Coin, bundle.Gem, bundle.Value, bundle.discountPercent));
        Assert.Equal("Golden", bundle.Chest.name);
        Assert.False(bundle.Chest2.exists);
        Assert.Null(bundle.Desc);
        Assert.False(bundle.IsFullImage);
        Assert.Equal("", bundle.Type);
        Assert.Equal("left", bundle.RemainTimeTitle!.English);
        // A view can be made over a record of another group. It fails only when a required
        // property such as Coin is read and not found.
        Assert.Throws<FormatException>(() => new EBundle(pack["Chest", "Golden"]).Coin);
    }

    [Fact]
    public void ATierWithoutAKindHasNoItemWhateverItsValue()
    {
        using GameDataFixture pack = new(
            Record("Chest", "Silver"), Rarity("Epic"),
            Record("RoyalPassItem", "Tier1", ("FreeItemType", ""), ("FreeItemValue", "Chest>Silver"), ("RoyalItemType", "Rarity"), ("RoyalItemValue", "Rarity>Epic"), ("RoyalItemCount", "2")),
            Record("RoyalPassItem", "Tier2", ("FreeItemType", "Chest"), ("FreeItemValue", "Chest>Silver"), ("FreeItemCount", "1")));
        var first = new ERoyalPassItem(pack["RoyalPassItem", "Tier1"]);
        // The empty kind decides, although FreeItemValue refers to a chest that is in the pack.
        Assert.False(first.hasFreeItem);
        Assert.True(first.hasRoyalItem);
        Assert.Equal(ERarity.Type.Epic, first.RoyalItemRarity!.type);
        Assert.Equal(2, first.RoyalItemCount);
        var second = new ERoyalPassItem(pack["RoyalPassItem", "Tier2"]);
        Assert.Equal("Silver", second.FreeItemChest.name);
        // The tier's kind is Chest, so the same slot read as a rarity gives null.
        Assert.Null(second.FreeItemRarity);
        Assert.False(second.hasRoyalItem);
        // Read as a card, the empty royal slot gives a view whose exists is false, not null.
        Assert.False(second.RoyalItemCard.exists);
    }

    [Fact]
    public void AVideoRewardDrawsBetweenTheCurvesAtThePlayersArenaBothEndsIncluded()
    {
        using GameDataFixture pack = new(
            Arena("Arena1", 1, 0), Arena("Arena2", 2, 400),
            Record("AdsDesign", "HomeMatchVideo", ("MinCoin", "1,10.9,2,100"), ("MaxCoin", "1,20.9,2,200"), ("MinCup", "1,1"), ("MaxCup", "1,1")));
        // 399 is one short of Arena2, so the draw uses arena 1. MaxTrophy is set far higher to
        // prove that the highest count plays no part here.
        pack.Data.Resources["Trophy"] = 399;
        pack.Data.Resources["MaxTrophy"] = 5000;
        var video = new EMatchVideo(pack["AdsDesign", "HomeMatchVideo"]);
        var seen = new HashSet<int>();
        // Enough draws for the 11 possible amounts to turn up. With even odds, the chance of
        // missing one is negligible.
        for (int i = 0; i < 2000; i++)
            seen.Add(video.Coin);
        // The ends 10.9 and 20.9 are cut to 10 and 20, and both can be drawn. Range takes a start
        // and a count, so this is 10 to 20.
        Assert.Equal(Enumerable.Range(10, 11), seen.Order());
        Assert.Equal(1, video.Cup);
        // The record has no gem curves, so the draw is between 0 and 0.
        Assert.Equal(0, video.Gem);
        Assert.True(video.IsAvailbale);

        // Reaching 400 moves the same view to arena 2, where the curves give 100 and 200.
        pack.Data.Resources["Trophy"] = 400;
        Assert.InRange(video.Coin, 100, 200);
    }

    [Fact]
    public void VideoCardChancesAndWheelSlotsRead()
    {
        using GameDataFixture pack = new(
            Record("AdsDesign", "EggVideo", ("dailyCount", "3"), ("rareChance", "0.15"), ("minRare", "1,1,10,4")),
            Record("Spinner", "HomeSpinner", ("durationMin", "60"), ("gemSlots", "2"), ("coinSlots", "4"), ("gemCostMul", "1.5"), ("legengaryKingChests", "1,0,10,1")));
        var cards = new EVideoCards(pack["AdsDesign", "EggVideo"]);
        Assert.Equal((3, 0.15f), (cards.dailyCount, cards.rareChance));
        // The curve runs from 1 at key 1 to 4 at key 10. Key 5.5 is the midpoint, so the value is
        // 2.5.
        Assert.Equal(2.5f, cards.minRare.Evalulate(5.5f), 3);
        // A chance that is missing throws and does not count as 0.
        Assert.Throws<FormatException>(() => cards.epicChance);
        ESpinner wheel = Assert.Single(EManager.spinners);
        Assert.Equal((60, 2, 4, 1.5f), (wheel.durationMin, wheel.gemSlots, wheel.coinSlots, wheel.gemCostMul));
        // The midpoint again, here between 0 and 1.
        Assert.Equal(0.5f, wheel.legengaryKingChests.Evalulate(5.5f), 3);
    }
}
