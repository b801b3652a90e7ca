/*
 * Plays the events tab through the real menu: the level lock, joining, the royal pass, wins and
 * losses, and results that no run can take. Rig sets the starting level and gems, and Enter opens
 * the page by way of home. A battle is not fought here: LeaveResult writes its outcome into the
 * client's BattleResult, and the next Enter makes the page book it to the open run. Client state
 * changes at once, while whatever passes through the server has to be awaited with
 * StepUntilServer.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Events;

/// <summary>The events tab of the real menu, logged in to the real local server with the shipped pack.</summary>
public class EventsMenuTests
{
    /// <summary>
    /// The before action runs after the level and gems are set, so it can override them.
    /// </summary>
    private static MenuRig Rig(string name, int level = 6, int gems = 200, KorvuServer.Language language = KorvuServer.Language.English, Action? before = null) =>
        new(name, language, () =>
        {
            KorvuServer.Resource.GetResource("Level").sValue = level;
            KorvuServer.Resource.GetResource("Gem").sValue = gems;
            before?.Invoke();
        });

    /// <summary>
    /// Going home first makes the events page be entered anew even when it is already showing. The
    /// tests rely on that to have a changed level or a new battle result picked up.
    /// </summary>
    private static EventsPage Enter(MenuRig rig)
    {
        rig.Pager.GoToPage(MenuScene.HomeIndex, false);
        rig.Host.Step(2);
        rig.Pager.GoToPage(EventsPage.PageIndex, false);
        rig.Host.Step(2);
        return EventsPage.p!;
    }

    /// <summary>
    /// Searches the current list on each call, so a wait on RefreshId sees the renewed record.
    /// Single throws if the name is missing or doubled.
    /// </summary>
    private static EEvent E(string name) => EManager.events.Single(e => e.name == name);

    /// <summary>
    /// Waits first, because a popup may need some steps to reach the top of the stack; the cast
    /// relies on that wait.
    /// </summary>
    private static Popup TopPopup(MenuRig rig)
    {
        rig.StepUntil(() => rig.Stack.Top is Popup, "a popup");
        return (Popup)rig.Stack.Top!;
    }

    private static string Toast() => PopupManager.Instance.toastText!.text!.Text;

    /// <summary>
    /// Banners and texts are told by kind only, so one expected list serves both languages of the
    /// lock test.
    /// </summary>
    private static string Describe(GameObject row) =>
        row.GetComponent<EventCardViewer>() is { } card ? "Event:" + card.eEvent!.name
        : row.GetComponent<BannerViewer>() != null ? "Banner"
        : row.GetComponent<TextSpacerView>() != null ? "TextSpacer"
        : row.GetComponent<ImageView>() != null ? "Image"
        : "Spacer " + ((RectTransform)row.Transform).SizeDelta.X + "x" + ((RectTransform)row.Transform).SizeDelta.Y;

    [Theory]
    [InlineData(KorvuServer.Language.English, "Events open at level 5")]
    [InlineData(KorvuServer.Language.Farsi, "رویدادها در سطح ۵ باز می‌شوند")]
    public void TestTheTabIsLockedBelowItsLevelAndThenListsThePageRecordInItsOrder(KorvuServer.Language language, string lockText)
    {
        using var rig = Rig("events-lock", level: 3, language: language);
        var page = Enter(rig);
        Assert.True(page.lockView!.ActiveSelf);
        Assert.Equal(lockText, page.unlockLvlTxt!.text!.Text);
        Assert.False(page.eventsList!.showing);
        rig.Shot("events-locked-" + language);

        // Raising the level alone is not relied on to unlock the page; it is entered again. Level
        // 5 is the first that opens it, as the lock text says.
        KorvuServer.Resource.GetResource("Level").sValue = 5;
        Enter(rig);
        Assert.False(page.lockView.ActiveSelf);
        Assert.Equal(EventsPage.ShowingTab.List, page.showingTab);
        Assert.Equal(
            ["Banner", "Event:ClassicChallenge", "Spacer 100x20", "Event:GrandChallenge", "Spacer 100x20", "Event:Football", "Spacer 100x20", "Event:QuickCup"],
            page.eventsList.allRows.Select(Describe));
        rig.Shot("events-list-" + language);
    }

    [Fact]
    public void TestJoiningSpendsTheFeeAndTheSameEditionWaitsForARenewal()
    {
        // Declared before the rig, so it is disposed after it and outlives the server's last
        // entries.
        using var log = new CounterLog();
        using var rig = Rig("events-join");
        rig.WaitForStartupMessage().Close();
        var page = Enter(rig);
        var card = page.eventsList!.allRows.Select(r => r.GetComponent<EventCardViewer>()).Single(c => c?.eEvent?.name == "QuickCup")!;
        page.eventsList.ShowEvent(card.eEvent!);
        var window = (EventDetailsWindow)WindowBase<EventDetailsWindow>._refObject!;
        Assert.True(window.showing);
        Assert.Equal("Prize at win 3", window.prizeBalloon!.showingWinTxt!.text!.Text);
        Assert.True(window.JoinBTn!.ActiveSelf);
        rig.Shot("events-details-en");

        window.Join();
        // The entry fee of QuickCup is 50, so 200 gems become 150.
        Assert.Equal(150, ResourceManager.gem);
        Assert.False(window.showing);
        Assert.Equal(EventsPage.ShowingTab.Event, page.showingTab);
        Assert.True(page.currentEventPage!.showing);
        Assert.True(EventsPage.IsCurrentEventActive(E("QuickCup")));
        string account = KorvuServer.AccountId!;
        // The client has already paid and shows the run, but the server's log follows later and
        // has to be awaited.
        rig.StepUntilServer(() => log.Count(account, "Join Event QuickCup") >= 1, "the entry fee reaches the server with its reason");

        // A second run while one is open, then the same edition once closed: both refused, nothing charged.
        window = (EventDetailsWindow)WindowBase<EventDetailsWindow>.OpenInsatnce();
        window.Bind(E("ClassicChallenge"));
        window.Join();
        TopPopup(rig).OnClickPositive();
        // Closes the run by hand without touching the history. The next refusal therefore comes
        // from the edition having been played already, not from a run still being open.
        EventsPage.GetCurrentEvent()!.IsActive = false;
        window.Bind(E("QuickCup"));
        window.Join();
        Assert.Equal(E("QuickCup").TwiceError.Value, Toast());
        Assert.Equal(150, ResourceManager.gem);
        Assert.False(EventsPage.IsCurrentEventActive());

        var record = rig.Server.Content.FindJson("QuickCup", "Event")!;
        var properties = (JsonArray)record["properties"]!;
        // A new RefreshId is what makes a new edition. The rest of the record stays as it was, so
        // the later join can only be due to this value.
        properties.OfType<JsonObject>().Single(p => (string?)p["name"] == "RefreshId")["data"] = "quick-2";
        rig.Server.UpdateRecord("QuickCup", "Event", record);
        rig.StepUntilServer(() => E("QuickCup").RefreshId == "quick-2", "the renewed edition reaches the client");
        window.Bind(E("QuickCup"));
        window.Join();
        // The renewed edition charges its fee again, 150 to 100, and starts a run with no wins
        // from the earlier one.
        Assert.Equal(100, ResourceManager.gem);
        Assert.Equal("quick-2", EventsHistory.Node!["QuickCup"]["RefreshId"].asString);
        Assert.Equal(0, EventsPage.GetCurrentEvent()!.wins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void TestTheRoyalPassWaivesTheEntryFeeWhateverTheBalance(int gems)
    {
        using var rig = Rig("events-royal", gems: gems);
        // After the login's season check, which starts a new account's season without a pass.
        KorvuServer.Resource.GetResource("RoyalExpireTime").sValue = RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(30));
        var page = Enter(rig);
        var grand = page.eventsList!.allRows.Select(r => r.GetComponent<EventCardViewer>()).Single(c => c?.eEvent?.name == "GrandChallenge")!;
        Assert.True(grand.royalEnterFreeTxt!.ActiveSelf);
        Assert.False(grand.enterFeeTxt!.GameObject.ActiveSelf);
        var window = (EventDetailsWindow)WindowBase<EventDetailsWindow>.OpenInsatnce();
        window.Bind(E("GrandChallenge"));
        Assert.True(window.royalEnterFreeTxt!.ActiveSelf);
        window.Join();
        Assert.True(EventsPage.IsCurrentEventActive(E("GrandChallenge")));
        // The fee is 100, so one balance could not pay it and the other could. Both must stay as
        // they were, which shows that the pass skips the charge as well as the balance check.
        Assert.Equal(gems, ResourceManager.gem);
    }

    /// <summary>What a finished event match leaves for the menu.</summary>
    private static void LeaveResult(bool won, string tag = BattleResult.TagEvent)
    {
        // Fills the result object the client already holds. The tag marks it as an event's, and
        // the page empties the tag once it has dealt with the result.
        var result = BattleResult.ForClientData()!;
        result.isWinner = won;
        result.gameTag = tag;
    }

    /// <summary>
    /// Plays one match of the open run, which must have been joined before. The emptied tag shows
    /// the result was consumed, so entering again cannot count it twice. The wait for busy and the
    /// short time after it let the reveal finish before the caller reads the page.
    /// </summary>
    private static EventDetailPage Back(MenuRig rig, bool won)
    {
        LeaveResult(won);
        var page = Enter(rig);
        var run = page.currentEventPage!;
        Assert.True(run.showing);
        Assert.Equal("", BattleResult.ForClientData()!.gameTag);
        rig.StepUntilServer(() => !run.busy, "the reveal ends");
        rig.StepSeconds(0.7f);
        return run;
    }

    [Fact]
    public void TestWinsAreBookedFromTheLastBattleAndTheThirdPaysItsGemsAndEndsTheRun()
    {
        using var rig = Rig("events-wins", gems: 50);
        rig.WaitForStartupMessage().Close();
        EventsPage.JoinEvent(E("QuickCup"));
        // JoinEvent opens the run without charging; the fee is taken by the details window.
        // Spending the 50 gems here brings the balance to 0, so a later gain can only come from
        // the prizes.
        ResourceManager.UseGem(50, "test");
        var page = Back(rig, won: true);
        Assert.Equal(1, page.model!.wins);
        Assert.Equal("1", page.winsTxt!.text!.Text);
        Assert.Equal("100", page.totalPrizeCoinTxt!.text!.Text);
        Assert.True(page.battleBtn!.GameObject.ActiveSelf);
        Back(rig, won: true);
        Assert.Equal(0, ResourceManager.gem);

        // Back is not used for the third win, since it waits for the reveal to end and the gems
        // must be checked before that.
        LeaveResult(true);
        Enter(rig);
        // The one-off gems are granted as the win is counted, before the reveal.
        Assert.Equal(20, ResourceManager.gem);
        rig.StepUntilServer(() => !page.busy, "the third win's reveal ends");
        rig.StepSeconds(0.7f);
        Assert.Equal(3, page.model!.wins);
        Assert.True(page.endPrizeView!.ActiveSelf);
        // Three wins complete the run, so there is nothing to continue: only the claim is offered.
        Assert.False(page.continueBTN!.GameObject.ActiveSelf);
        Assert.True(page.cliamBtn!.GameObject.ActiveSelf);
        Assert.False(page.battleBtn.GameObject.ActiveSelf);
        rig.Shot("events-end-en");

        // A completed run claims without asking; the egg opens once the backend has the profile.
        page.OpenEndEgg();
        Assert.False(page.model.IsActive);
        rig.StepUntilServer(() => rig.Stack.Top is OpenEggWindow, "the end egg opens");
        var egg = (OpenEggWindow)rig.Stack.Top!;
        // Closing the egg window moves it on by one step, so the top of the stack is closed again
        // and again, 0.3 seconds apart, until the egg window no longer shows.
        rig.StepUntil(() =>
        {
            if (!egg.showing) return true;
            rig.Stack.Top?.Close();
            rig.StepSeconds(0.3f);
            return !egg.showing;
        }, "the egg window is tapped shut", 60f);
        rig.StepUntil(() => EventsPage.p!.showingTab == EventsPage.ShowingTab.List, "the list shows again");
        // Claiming does not free the edition: the same RefreshId stays played.
        Assert.False(E("QuickCup").CanJoin);
    }

    [Fact]
    public void TestASecondLossKnocksOutAndContinuingCostsTheFeeWhileAnEarlyClaimAsksFirst()
    {
        using var rig = Rig("events-losses", gems: 30);
        rig.WaitForStartupMessage().Close();
        EventsPage.JoinEvent(E("QuickCup"));
        var page = Back(rig, won: true);
        Back(rig, won: false);
        // The first loss only marks its toggle and the run goes on. The second one ends it.
        Assert.True(page.lossesTgl[0].IsOn);
        Assert.True(page.battleBtn!.GameObject.ActiveSelf);
        Back(rig, won: false);
        Assert.True(page.lossesTgl[1].IsOn);
        Assert.True(page.endPrizeView!.ActiveSelf);
        Assert.True(page.continueBTN!.GameObject.ActiveSelf);
        Assert.Equal("10", page.continueCostBTNTxt!.text!.Text);
        rig.Shot("events-knocked-out-en");

        page.OpenEndEgg();
        var ask = TopPopup(rig);
        Assert.Equal(EventText.Get("Events_leave").Value, ask.setup.Content!.text!.Text);
        // Asking must not close the run yet, as the answer may still be no.
        Assert.True(page.model!.IsActive);
        ask.OnClickNegative();

        // The question has to leave the stack first, or the next TopPopup would return it instead
        // of the popup of ClearLoses.
        rig.StepUntil(() => rig.Stack.Top is not Popup, "the question closes");
        page.ClearLoses();
        TopPopup(rig).OnClickPositive();
        // Continuing costs 10, so 30 gems become 20. It clears both losses but keeps the win and
        // its 100 coins.
        Assert.Equal(20, ResourceManager.gem);
        Assert.Equal((1, 0, true), (page.model.wins, page.model.losses, page.model.IsActive));
        Assert.False(page.endPrizeView.ActiveSelf);
        Assert.True(page.battleBtn.GameObject.ActiveSelf);
        Assert.Equal("100", page.totalPrizeCoinTxt!.text!.Text);
    }

    [Fact]
    public void TestAResultNoOpenRunCanTakeIsDroppedAndNeverCountsForTheNextRun()
    {
        using var rig = Rig("events-orphan");
        EventsPage.JoinEvent(E("QuickCup"));
        // The edition changes while a run is open, which leaves that run tied to an outdated
        // RefreshId. The won result that follows then has no run to go to.
        var record = rig.Server.Content.FindJson("QuickCup", "Event")!;
        ((JsonArray)record["properties"]!).OfType<JsonObject>().Single(p => (string?)p["name"] == "RefreshId")["data"] = "quick-9";
        rig.Server.UpdateRecord("QuickCup", "Event", record);
        rig.StepUntilServer(() => E("QuickCup").RefreshId == "quick-9", "the renewed edition reaches the client");

        LeaveResult(true);
        var page = Enter(rig);
        Assert.Equal(EventsPage.ShowingTab.List, page.showingTab);
        Assert.False(EventsPage.IsCurrentEventActive());
        // The tag is emptied although no win was booked. If it stayed, the next run would find the
        // result waiting.
        Assert.Equal("", BattleResult.ForClientData()!.gameTag);
        var run = EventsPage.JoinEvent(E("QuickCup"))!;
        // Binding and showing the new run is the moment a leftover result would be counted, so the
        // wins are read only after it.
        page.currentEventPage!.Bind(run);
        page.SetShowingTab(EventsPage.ShowingTab.Event);
        Assert.Equal(0, run.wins);
    }
}
