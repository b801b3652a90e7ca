/*
 * Runs the real menu against the rig's server, whose events page is made to name the Winter Cup,
 * and checks the tournament tab: booking of battle results, refills, the footer hint, the
 * leaderboard requests and the end prize. Rig changes the server's records and waits until the
 * client has them. Enter goes home and then to the events page, and that arrival is what books a
 * waiting result and asks for the board. The page, the last battle result and the wallet are
 * shared static state, so tests change them between visits.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Events;

/// <summary>The tournament tab of the real menu while the server's events page names the Winter Cup.</summary>
public class TournomentTabTests
{
    private static MenuRig Rig(string name, int gems = 200, string? endDateTime = null)
    {
        var rig = new MenuRig(name, KorvuServer.Language.English, () =>
        {
            KorvuServer.Resource.GetResource("Level").sValue = 6;
            KorvuServer.Resource.GetResource("Gem").sValue = gems;
        });
        // The end date is changed before the events page names the cup, so the client already
        // holds the ended cup when the tournament appears.
        if (endDateTime != null)
        {
            var cup = rig.Server.Content.FindJson("WinterCup", "Tournament")!;
            ((JsonArray)cup["properties"]!).OfType<JsonObject>().Single(p => (string?)p["name"] == "EndDateTime")["data"] = endDateTime;
            rig.Server.UpdateRecord("WinterCup", "Tournament", cup);
            // The wait looks for the year 2020, so an end date passed to Rig has to fall in that
            // year or the wait is not met.
            rig.StepUntilServer(() => new ETournoment(KorvuServer.EntityManager.GetEntity("WinterCup", "Tournament")).endDateTime.Year == 2020, "the ended cup reaches the client");
        }
        var page = rig.Server.Content.FindJson("Events", "Pages")!;
        ((JsonArray)page["properties"]!).Add(new JsonObject { ["name"] = "Tournoment", ["data"] = "Tournament>WinterCup", ["type"] = "Entity" });
        rig.Server.UpdateRecord("Events", "Pages", page);
        rig.StepUntilServer(() => EventsPage.hasTournoment, "the running tournament reaches the client");
        // The startup message is closed here, otherwise it would stay on the window stack that the
        // tests look at.
        rig.WaitForStartupMessage().Close();
        return rig;
    }

    /// <summary>
    /// Going home first makes this a new arrival even when the events page is already showing.
    /// Tests call it again for that reason, to have a new result booked or the board's age checked.
    /// </summary>
    private static TournomentDetailPage Enter(MenuRig rig)
    {
        rig.Pager.GoToPage(MenuScene.HomeIndex, false);
        rig.Host.Step(2);
        rig.Pager.GoToPage(EventsPage.PageIndex, false);
        rig.Host.Step(2);
        // The first visit opens the rules once; close whatever window it left on top.
        if (rig.Stack.Top is TournomentInfoWindow info) info.Close();
        return TournomentDetailPage.p!;
    }

    /// <summary>
    /// Steps until a popup is on top, as it need not be there in the same frame as the action that
    /// causes it.
    /// </summary>
    private static Popup TopPopup(MenuRig rig)
    {
        rig.StepUntil(() => rig.Stack.Top is Popup, "a popup");
        return (Popup)rig.Stack.Top!;
    }

    /// <summary>
    /// Leaves what a finished battle would leave. The result object is shared, so the next Enter
    /// sees these values and empties the tag.
    /// </summary>
    private static void LeaveResult(bool won, string tag)
    {
        var result = BattleResult.ForClientData()!;
        result.isWinner = won;
        result.gameTag = tag;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestALossOrADrawWithTheLastHeartEndsOutOfHeartsWithThePopupWhileAnOpenEventStaysHidden(bool eventRunOpen)
    {
        using var rig = Rig("tournament-loss");
        // Joined before the visit, so in this case the tab has to choose the tournament over a run
        // that is really open.
        if (eventRunOpen) EventsPage.JoinEvent(EManager.events.Single(e => e.name == "QuickCup"));
        var page = Enter(rig);
        Assert.Equal(EventsPage.ShowingTab.Tournoment, EventsPage.p!.showingTab);
        Assert.True(page.showing);
        Assert.False(EventsPage.p.currentEventPage!.showing);
        var model = page.model!;
        Assert.True(model.FirstInfoShown);
        Assert.Equal(5, model.Hearts);
        // A heart counts when its view is both active and switched on, so a spent heart or a spare
        // view is not counted.
        Assert.Equal(5, page.hearts.Count(h => h.GameObject.ActiveSelf && h.IsOn));
        rig.Shot("tournament-en");

        model.Hearts = 1;
        LeaveResult(won: false, BattleResult.TagTournament);
        Enter(rig);
        // The emptied tag marks the result as used, so another visit cannot take a second heart
        // for the same battle.
        Assert.Equal("", BattleResult.ForClientData()!.gameTag);
        Assert.Equal((0, 1), (model.Hearts, model.Games));
        // The test does not open this popup; booking the loss of the last heart brings it up.
        var popup = TopPopup(rig);
        Assert.True(page.outOfHeartsView!.ActiveSelf);
        Assert.False(page.heartsView!.ActiveSelf);
        Assert.Equal("+5", page.heartFullTxt!.text!.Text);

        // An event result while the tournament hides the events is dropped, never kept for a later run.
        popup.Close();
        LeaveResult(won: true, BattleResult.TagEvent);
        Enter(rig);
        Assert.Equal("", BattleResult.ForClientData()!.gameTag);
        // In the joined case the run exists and must still have 0 wins in spite of the winning
        // result; with no run the missing event reads as 0 too.
        Assert.Equal(0, EventsPage.GetCurrentEvent()?.wins ?? 0);
    }

    [Fact]
    public void TestTheOutOfHeartsPopupSellsRefillsByTheCurveAndRefusesWithoutTheGems()
    {
        using var rig = Rig("tournament-refill", gems: 70);
        var page = Enter(rig);
        var model = page.model!;
        model.Hearts = 0;
        page.ShowOutOfHeart();
        TopPopup(rig).OnClickPositive();
        // The first refill costs 20, so 70 gems become 50, the hearts are full at 5 and one refill
        // is counted.
        Assert.Equal((5, 1, 50), (model.Hearts, model.BuyHeartCount, ResourceManager.gem));
        Assert.Equal("Lives is full", PopupManager.Instance.toastText!.text!.Text);
        Assert.True(page.heartsView!.ActiveSelf);

        // The old popup has to be gone first, or TopPopup below would return it instead of the new
        // offer.
        rig.StepUntil(() => rig.Stack.Top is not Popup, "the popup closes");
        KorvuServer.Resource.GetResource("Gem").sValue = 30;
        model.Hearts = 0;
        // Asking for a match without hearts brings up the refill offer.
        page.Match();
        var offer = TopPopup(rig);
        offer.OnClickPositive();
        // 40 gems for the second refill: not enough, so the shop's popup shows and nothing changes.
        Assert.Equal((0, 1, 30), (model.Hearts, model.BuyHeartCount, ResourceManager.gem));
        // Compared by reference, because the offer is itself a popup and could still be on top.
        rig.StepUntil(() => rig.Stack.Top is Popup p && !ReferenceEquals(p, offer), "the not-enough-gems popup");
    }

    [Fact]
    public void TestTheTournamentsFooterTextShowsOverTheTabOnlyWhileThePageIsAway()
    {
        using var rig = Rig("tournament-footer");
        var events = EventsPage.p!;
        events.CheckTournomentFooter();
        Assert.True(events.footerHint!.showing);
        Assert.Equal("Prizes are given by rank when the cup ends.", events.footerHint.Text!.text!.Text);
        Enter(rig);
        // Called directly to stand for the end of the scroll onto the page, which hides the hint;
        // the check that follows must not bring it back.
        events.OnPageEnterScrollFinished();
        Assert.False(events.footerHint.showing);
        events.CheckTournomentFooter();
        Assert.False(events.footerHint.showing);
    }

    [Fact]
    public void TestTheBoardIsAskedOnceWithinTenSecondsAndAgainAfter()
    {
        using var rig = Rig("tournament-board");
        var page = Enter(rig);
        float first = page.lastLeaderboardTime;
        Assert.True(first >= 0);
        // Both sides of the ten seconds: a visit just before them asks nothing, one just after asks again.
        rig.StepSeconds(9.75f - (Time.UnscaledTime - first));
        Enter(rig);
        // Enter steps some frames of its own, so this makes sure that the visit still fell inside
        // the ten seconds and the next check means something.
        Assert.True(Time.UnscaledTime - first < 10f);
        Assert.Equal(first, page.lastLeaderboardTime);
        // From at least 9.75 seconds, another 0.3 gives 10.05, just past the limit.
        rig.StepSeconds(0.3f);
        Enter(rig);
        Assert.True(page.lastLeaderboardTime > first);
    }

    /// <summary>
    /// The client's own row is placed among the near rows under its account id, while the top three
    /// belong to others, so the rank has to be found outside the top list.
    /// </summary>
    private static KorvuServer.Leaderboard.Result Board(int ownRank)
    {
        var result = new KorvuServer.Leaderboard.Result();
        for (int r = 1; r <= 3; r++)
            result.Tops.Add(new KorvuServer.Leaderboard.Result.Row { Rank = r, Info = new KorvuServer.AccountInfo { AccountId = "other" + r, Nickname = "Player" + r } });
        result.Nears.Add(new KorvuServer.Leaderboard.Result.Row { Rank = ownRank, Info = new KorvuServer.AccountInfo { AccountId = KorvuServer.AccountId!, Nickname = "Me" } });
        return result;
    }

    [Fact]
    public void TestAnEndedTournamentPaysTheRanksPrizeOnceAndARankPastTheListNothing()
    {
        // Starts with no gems, so the gems counted after the claim all come from the prize.
        using var rig = Rig("tournament-claim", gems: 0, endDateTime: "2020-01-31T20:30:00Z");
        var page = Enter(rig);
        Assert.False(page.battleBtn!.GameObject.ActiveSelf);
        Assert.True(page.endPrizeBtn!.GameObject.ActiveSelf);

        page.OnBoard(Board(ownRank: 101));
        Assert.Equal(101, page.GetRank());
        Assert.False(page.endPrizeBtn.Interactable);
        // Calls the claim past the disabled button: with rank 101 it must refuse and leave the
        // prize unclaimed, or the later claim with rank 2 would be blocked.
        page.ClaimEndPrize();
        Assert.False(page.model!.PrizeClaimed);

        page.OnBoard(Board(ownRank: 2));
        Assert.Equal("Player1", page.top3Texts[0].text!.Text);
        Assert.True(page.endPrizeBtn.Interactable);
        Assert.True(page.claimObj!.ActiveSelf);
        int coins = ResourceManager.coin;
        page.ClaimEndPrize();
        Assert.True(page.model.PrizeClaimed);
        // The rank's gems and coins, and whatever its egg rolled on top.
        int gems = ResourceManager.gem;
        Assert.True(gems >= 300);
        Assert.True(ResourceManager.coin >= coins + 12000);
        Assert.False(page.endPrizeBtn.Interactable);
        // The second claim is compared with the gems read after the first, so any further payment
        // would show.
        page.ClaimEndPrize();
        Assert.Equal(gems, ResourceManager.gem);
        // The egg window comes after the server has answered, so this waits with the server and
        // not just for frames.
        rig.StepUntilServer(() => rig.Stack.Top is OpenEggWindow, "the prize egg opens after the sync");
    }

    [Fact]
    public void TestANewEditionForgetsTheRankOfTheLast()
    {
        using var rig = Rig("tournament-edition");
        var page = Enter(rig);
        float asked = page.lastLeaderboardTime;
        page.OnBoard(Board(ownRank: 3));
        var cup = page.model!.eTournoment;
        // A new model over the same cup and node is still the same edition, so binding it keeps
        // the rank.
        page.Bind(TournomentModel.Create(cup, TournomentModel.NodeFor(cup)!));
        Assert.Equal(3, page.GetRank());

        // A changed RefreshId is what makes the same cup a new edition; the rest of the record
        // stays as it was.
        var record = rig.Server.Content.FindJson("WinterCup", "Tournament")!;
        ((JsonArray)record["properties"]!).OfType<JsonObject>().Single(p => (string?)p["name"] == "RefreshId")["data"] = "winter-cup-2";
        rig.Server.UpdateRecord("WinterCup", "Tournament", record);
        rig.StepUntilServer(() => EventsPage.eTournoment?.RefreshId == "winter-cup-2", "the new edition reaches the client");
        // Inside the last board's ten seconds, the new edition's board is asked at once all the same.
        Assert.True(Time.UnscaledTime - asked < 9f);
        Enter(rig);
        Assert.Equal("winter-cup-2", page.model!.eTournoment.RefreshId);
        Assert.True(page.lastLeaderboardTime > asked, "the new edition's board is asked");
        Assert.NotEqual(3, page.GetRank());
        Assert.False(page.model.PrizeClaimed);
    }
}
