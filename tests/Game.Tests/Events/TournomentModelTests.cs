/*
 * Checks the tournament run's model without any window: hearts by the day, refill fees, the prize
 * for a rank, and the wins counter. Rig makes a small content set with one cup and two prizes, and
 * Model creates the model over the saved node that belongs to that cup. Tests move the clock
 * through KorvuServer._ServerTime_utc and the wallet through Counter, then read the model again.
 * Where the day matters, the clock is set before the model is created, since the hearts depend on
 * it.
 */
using Game.Tests.Economy;
using Korvu;
using Korvu.Data;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>The tournament run: hearts by the local day, refill fees by the curve, the prize list by rank.</summary>
public class TournomentModelTests
{
    // 12:00 UTC is 15:30 local; the local day turns at 20:30 UTC.
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The tournament and its prize list are both named Cup and are told apart by their group. The
    /// list has places 1 and 3, which leaves rank 2 as a gap.
    /// </summary>
    private static EconomyRig Rig(string name, string fee = "0,10,1,20,2,40") => Small(
        new Entity
        {
            name = "Cup", group = "Tournament",
            properties =
            [
                new Property("RefreshId", "cup-1"), new Property("HeartCount", "3"), new Property("EndDateTime", "2027-01-31T20:30:00Z"),
                new Property("ContinueFee", fee, Property.Type.Curve), new Property("Prizes", "TournamentPrizes>Cup", Property.Type.Entity),
            ],
        },
        new Entity
        {
            name = "Cup", group = "TournamentPrizes",
            properties = [new Property("1", "TournamentPrize>A", Property.Type.Entity), new Property("3", "TournamentPrize>B", Property.Type.Entity)],
        },
        Record("TournamentPrize", "A", ("Gem", "50")),
        Record("TournamentPrize", "B", ("Coin", "300")));

    private static TournomentModel Model(EconomyRig rig)
    {
        var record = new ETournoment(rig.Data.GetEntity("Cup", "Tournament"));
        return TournomentModel.Create(record, TournomentModel.NodeFor(record)!);
    }

    [Fact]
    public void HeartsStartFullAndFillAgainOnlyAfterLocalMidnight()
    {
        using var rig = Rig("tournament-hearts");
        KorvuServer._ServerTime_utc = Noon;
        var model = Model(rig);
        Assert.Equal(3, model.Hearts);
        Assert.Equal(new DateTime(2026, 12, 27), model.LastPlayDate.Date);
        // The hearts are also in the saved node, so the full count is stored and not just worked
        // out for the reader.
        Assert.Equal(3, model.flex["Hearts"].asInt);

        model.BookMatch(won: false);
        model.BookMatch(won: true);
        // Values below zero are stored as 0, whatever the two booked matches have left.
        model.Hearts = -1;
        Assert.Equal(0, model.flex["Hearts"].asInt);
        // The lost and the won match both count as games.
        Assert.Equal(2, model.Games);

        // 20:29 UTC is still the same local day; 20:31 is the next.
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 20, 29, 0, DateTimeKind.Utc);
        Assert.Equal(0, model.Hearts);
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 20, 31, 0, DateTimeKind.Utc);
        // Reading Hearts does the refill itself; nothing else is called after the clock moves.
        // 20:29 UTC is 23:59 local on the 27th and 20:31 is 00:01 on the 28th.
        Assert.Equal(3, model.Hearts);
        Assert.Equal(new DateTime(2026, 12, 28), model.LastPlayDate.Date);
    }

    [Fact]
    public void RefillsCostByTheCurveAndFillTheHeartsEvenAfterAPurchaseThatDay()
    {
        using var rig = Rig("tournament-refills");
        KorvuServer._ServerTime_utc = Noon;
        Counter("Gem", 200);
        var model = Model(rig);
        var fees = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            model.Hearts = 0;
            // Read before buying, because the purchase raises the refill count and with it the
            // next fee.
            fees.Add(model.continueFee);
            Assert.True(model.BuyHearts());
            Assert.Equal(3, model.Hearts);
        }
        Assert.Equal([10, 20, 40, 40], fees);
        // 200 gems less 10, 20, 40 and 40 leave 90.
        Assert.Equal(90, ResourceManager.gem);
        Assert.Equal(4, model.BuyHeartCount);

        // Short of gems nothing changes.
        Counter("Gem", 39);
        model.Hearts = 0;
        Assert.False(model.BuyHearts());
        Assert.Equal(0, model.Hearts);
        Assert.Equal(39, ResourceManager.gem);
        Assert.Equal(4, model.BuyHeartCount);

        // Midnight fills again and leaves the refills bought.
        KorvuServer._ServerTime_utc = Noon.AddDays(1);
        Assert.Equal(3, model.Hearts);
        Assert.Equal(4, model.BuyHeartCount);
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "A")]
    [InlineData(3, "B")]
    [InlineData(4, null)]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    public void ARankTakesThePrizeOfItsPlaceOrOfThePlaceBefore(int rank, string? prize)
    {
        using var rig = Rig("tournament-prizes");
        // A gap falls back to the place before it, so rank 2 gets A, but a rank past the last
        // place, like 4, gets nothing, and so do 0 and -1.
        Assert.Equal(prize, Model(rig).GetEndPrize(rank)?.name);
    }

    [Fact]
    public void WinsAreTheServersCounterAndANewRunStartsAFreshRecord()
    {
        using var rig = Rig("tournament-wins");
        KorvuServer._ServerTime_utc = Noon;
        var model = Model(rig);
        Assert.Equal(0, model.Wins);
        Counter("TournomentScore", 7.9f);
        // The fraction is cut off and not rounded: 7.9 counts as 7 wins.
        Assert.Equal(7, model.Wins);
        model.PrizeClaimed = true;
        model.BuyHeartCount = 2;
        // Same tournament record but another node, so the claim and the refills kept in the first
        // node must not show up here.
        var fresh = TournomentModel.Create(model.eTournoment, rig.Client["Events"]["Tournoment"]["cup-2"]);
        Assert.False(fresh.PrizeClaimed);
        Assert.False(fresh.FirstInfoShown);
        Assert.Equal(0, fresh.BuyHeartCount);
        Assert.Equal(3, fresh.Hearts);
    }

    [Fact]
    public void TheShippedWinterCupRefillsFor20_40_80_120()
    {
        using var rig = RealPack("tournament-winter-cup");
        var cup = new ETournoment(rig.Data.GetEntity("WinterCup", "Tournament"));
        // An empty node is enough here, as the fee needs just the record and the refill count set
        // below.
        var model = TournomentModel.Create(cup, new FlexData());
        var fees = new List<int>();
        for (int bought = 0; bought < 4; bought++)
        {
            model.BuyHeartCount = bought;
            fees.Add(model.continueFee);
        }
        Assert.Equal([20, 40, 80, 120], fees);
    }
}
