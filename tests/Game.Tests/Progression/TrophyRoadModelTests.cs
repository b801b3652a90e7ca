/*
 * Pins the trophy road's rules on ArenaWindow without drawing a window. Tests load prizes from
 * JSON with LoadModel, and the FlexData node passed in carries the claims, the last seen index and
 * the repair flag, so loading a second road from the same node acts as a restart. RefreshStates
 * then marks the reached prizes, and MarkClaimed writes the claim back to the node. The claim
 * tests add an EconomyRig, since tap checks and coin grants need its content and counters.
 */
using Game.Tests.Economy;
using Korvu.Data;
using State = ArenaWindow.ItemState;

namespace Game.Tests.Progression;

/// <summary>The trophy road's claims, its one-time repair, the new-prize checks and road positions.</summary>
public class TrophyRoadModelTests
{
    /// <summary>
    /// The index in this list is also the character position in the claim string. The prizes at 200
    /// and 201 stand on both sides of the repair limit, so the tests can tell "at" from "above".
    /// </summary>
    private const string FivePrizes = """
        {"Items": [
          {"Trophy": 20, "Count": 50, "Desc": "", "type": "Coin"},
          {"Trophy": 60, "Count": 0, "Desc": "Silver", "type": "Egg"},
          {"Trophy": 100, "Count": 10, "Desc": "", "type": "Gem"},
          {"Trophy": 200, "Count": 0, "Desc": "Nurse", "type": "character"},
          {"Trophy": 201, "Count": 70, "Desc": "", "type": "Coin"}]}
        """;

    /// <summary>
    /// Loading may already run the repair and write to the node, so set up the node's flag and
    /// claims before calling this.
    /// </summary>
    private static ArenaWindow Road(FlexData node, int trophy, string json = FivePrizes)
    {
        var road = new ArenaWindow();
        road.LoadModel(node, json, trophy);
        return road;
    }

    [Fact]
    public void ParsesEveryFieldInRoadOrder()
    {
        var road = Road(new FlexData(), 0);
        Assert.Equal([20, 60, 100, 200, 201], road.items.Select(i => i.Trophy));
        Assert.Equal(ArenaWindow.PrizeType.Egg, road.items[1].type);
        Assert.Equal("Silver", road.items[1].Desc);
        Assert.Equal(10, road.items[2].Count);
        Assert.All(road.items, i => Assert.Equal(State.none, i.state));
    }

    /// <summary>
    /// With 201 trophies the prizes at 20, 60, 100 and 200 become '1' and the one at 201 stays '0',
    /// giving "11110". The comparison is strictly below.
    /// </summary>
    [Theory]
    [InlineData(200, "0")]     // at the limit: nothing rewritten
    [InlineData(201, "11110")] // the prize at 201 is not below 201
    [InlineData(1000, "11111")]
    public void RepairRunsOnceAndMarksOnlyPrizesBelowTheTrophies(int trophy, string expected)
    {
        var node = new FlexData();
        var road = Road(node, trophy);
        Assert.Equal(expected, road.claimedIndexes);
        // The flag is set even when the trophies are within the limit and no claims were
        // rewritten; otherwise a player who later passes 200 would have unclaimed prizes marked as
        // claimed.
        Assert.True(node["CheatBugFixedd"].asBool);
        // At the limit the road reads "0" as its default while the node still holds no claim
        // string.
        Assert.Equal(expected == "0" ? "" : expected, node["ClaimedIndexes"].asStringDef(""));

        // Never again, even far above the limit.
        node["ClaimedIndexes"].asString = "1";
        // Without the flag, 5000 trophies would turn this into "11111".
        Assert.Equal("1", Road(node, 5000).claimedIndexes);
    }

    /// <summary>
    /// Just the character '1' counts as claimed. An index past the end of the string, or a negative
    /// one, reads as unclaimed, so short strings from before a prize was added stay valid.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("0", 0, false)]
    [InlineData("01", 1, true)]
    [InlineData("01", 2, false)]
    [InlineData("0x", 1, false)]
    [InlineData("1", -1, false)]
    public void ClaimedTest(string claimed, int index, bool expected) =>
        Assert.Equal(expected, ArenaWindow.HasClaimed(claimed, index));

    /// <summary>
    /// In the row with 250 and "10110" the first '0' is index 1, so 60 is to be claimed. Seeing
    /// starts after index 2: index 3 is claimed, which leaves index 4, the prize at 201. With 100
    /// trophies and index 2 seen, nothing reached lies beyond it.
    /// </summary>
    [Theory]
    // maxTrophy, claimed, lastSeen, to claim, to see (trophies of the prize; 0 = none)
    [InlineData(10, "0", -1, 0, 0)]
    [InlineData(20, "0", -1, 20, 20)]
    [InlineData(100, "1", -1, 60, 60)]
    [InlineData(100, "1", 2, 60, 0)]
    [InlineData(250, "10110", 2, 60, 201)]
    [InlineData(250, "11111", -1, 0, 0)]
    public void NewPrizeChecksReadTheBestTrophies(int maxTrophy, string claimed, int lastSeen, int toClaim, int toSee)
    {
        var node = new FlexData();
        // Marks the repair as done, so the claims below are taken as written.
        node["CheatBugFixedd"].asBool = true;
        node["ClaimedIndexes"].asString = claimed;
        // A row with -1 leaves the key unset, which loads as -1: nothing seen yet.
        if (lastSeen >= 0) node["lastSeenIndex"].asInt = lastSeen;
        var road = Road(node, 0);
        Assert.Equal(toClaim, road.IsNewItemToClaim(maxTrophy)?.Trophy ?? 0);
        Assert.Equal(toSee, road.IsNewItemToSee(maxTrophy)?.Trophy ?? 0);
    }

    [Fact]
    public void OpeningMarksReachedPrizesSeenAndAClaimStoresOneCharacterPerPrize()
    {
        var node = new FlexData();
        var road = Road(node, 0);
        Assert.Equal(-1, road.lastSeenIndex);
        Assert.Equal(20, road.IsNewItemToSee(100)?.Trophy);

        road.RefreshStates(100);
        Assert.Equal([State.abailable, State.abailable, State.abailable, State.none, State.none], road.items.Select(i => i.state));
        // Index 2 is the prize at 100, the last one reached. Seeing and claiming are tracked
        // apart: the road no longer reports anything new to see, yet the prize at 20 still waits
        // to be claimed.
        Assert.Equal(2, road.lastSeenIndex);
        Assert.Null(road.IsNewItemToSee(100));
        Assert.Equal(20, road.IsNewItemToClaim(100)?.Trophy);

        road.MarkClaimed(road.items[1]);
        // The empty claim string is filled up with '0' to the number of prizes, so every index has
        // its own character.
        Assert.Equal("01000", node["ClaimedIndexes"].asString);
        road.RefreshStates(100);
        Assert.Equal(State.claimed, road.items[1].state);

        // Trophies fell: the reached prizes stay claimable since the checks read the best trophies.
        Assert.Equal(20, road.IsNewItemToClaim(100)?.Trophy);
    }

    /// <summary>
    /// Positions run linearly between neighbouring views: 40 is halfway from 20 to 60, so 1 + 3 *
    /// 0.5 = 2.5. Below the first prize the scale runs from 0, so 10 of 20 gives 0.5. Past the last
    /// prize it stops at 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(40, 2.5f)]
    [InlineData(60, 4f)]
    [InlineData(201, 13f)]
    [InlineData(9999, 13f)]
    public void RoadPositionFollowsThePrizeViews(int trophy, float expected) =>
        Assert.Equal(expected, Road(new FlexData(), 0).GetPosByTrophy(trophy), 3);

    [Fact]
    public void PrizeViewsSitAtOneFourSeven() =>
        Assert.Equal([1f, 4f, 7f, 10f, 13f], Enumerable.Range(0, 5).Select(Road(new FlexData(), 0).ViewX));

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"Items": [{"Trophy": 5, "type": "Hat"}]}""")]
    public void BrokenOrUnknownContentGivesNoPrizes(string json) =>
        Assert.Empty(ArenaWindow.ParseItems(json));
}

/// <summary>The claim rules and grants over the real content pack.</summary>
public class TrophyRoadClaimTests
{
    private static ArenaWindow.TrophyroadItem Coin(int trophy, int count) =>
        new() { Trophy = trophy, Count = count, type = ArenaWindow.PrizeType.Coin, state = ArenaWindow.ItemState.abailable };

    /// <summary>
    /// A prize exactly at the best trophies counts as reached and leads to the popup. An open popup
    /// makes the road busy even for a prize that could be claimed.
    /// </summary>
    [Theory]
    [InlineData(ArenaWindow.ItemState.claimed, 20, 100, false, ArenaWindow.ClaimCheck.AlreadyClaimed)]
    [InlineData(ArenaWindow.ItemState.none, 150, 100, false, ArenaWindow.ClaimCheck.NotReached)]
    [InlineData(ArenaWindow.ItemState.abailable, 20, 100, true, ArenaWindow.ClaimCheck.Busy)]
    [InlineData(ArenaWindow.ItemState.abailable, 100, 100, false, ArenaWindow.ClaimCheck.Popup)]
    public void ATapIsCheckedAgainstTheBestTrophies(ArenaWindow.ItemState state, int trophy, int maxTrophy, bool busy, ArenaWindow.ClaimCheck expected)
    {
        using var rig = EconomyRig.RealPack("road-claim-check");
        var road = new ArenaWindow { showingPopup = busy };
        Assert.Equal(expected, road.CheckClaim(new ArenaWindow.TrophyroadItem { Trophy = trophy, state = state }, maxTrophy));
    }

    [Fact]
    public void GrantsPayOnceAndTheVideoDoublesAtOnceInDevelopMode()
    {
        using var rig = EconomyRig.RealPack("road-grants");
        EconomyRig.Counter("Coin", 0);
        var road = new ArenaWindow();
        road.LoadModel(new Korvu.Data.FlexData(), """{"Items": [{"Trophy": 20, "Count": 50, "type": "Coin"}]}""", 0);
        var prize = road.items[0];
        // Set by hand because the road was loaded with 0 trophies and RefreshStates is not called
        // here.
        prize.state = ArenaWindow.ItemState.abailable;

        // DevelopMode lives on a shared instance, so the old value is put back even when an
        // assertion throws.
        bool develop = ShareResource.instance.DevelopMode;
        try
        {
            ShareResource.instance.DevelopMode = true;
            // The success callback has to run inside this call, since no frames are stepped before
            // the coins are checked: 50 * 2 = 100.
            ArenaWindow.PlayVideo(() => { if (ArenaWindow.GrantCoin(prize, 2)) road.MarkClaimed(prize); }, () => Assert.Fail("no failure in develop mode"));
        }
        finally
        {
            ShareResource.instance.DevelopMode = develop;
        }
        Assert.Equal(100, ResourceManager.coin);
        Assert.Equal("1", road.flexData["ClaimedIndexes"].asString);
        // The prize is claimed by now, so a second grant is refused and the balance stays at 100.
        Assert.False(ArenaWindow.GrantCoin(prize));
        Assert.Equal(100, ResourceManager.coin);
    }
}
