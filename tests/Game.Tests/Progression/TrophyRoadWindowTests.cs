/*
 * Drives the trophy road through real pointer input on the menu, with a local server behind it.
 * Menu sets the trophies on the server and waits until the client has them, OpenFromHomeBar brings
 * up the road, and Tap and WaitPopup lead to a prize's claim popup. From there the tests press its
 * buttons and read the result from the client's counters, the item states and the stored claim
 * string. Much of this takes frames to happen, so steps wait on a condition or a fixed time before
 * they check. Input sent during an opening or closing animation may miss its target.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Menu;

namespace Game.Tests.Progression;

/// <summary>The trophy road window on the real menu against the real local server: the road's views, taps, claims and videos.</summary>
public class TrophyRoadWindowTests
{
    /// <summary>The menu with the player's best and current trophies set on the server, the start-up message out of the way.</summary>
    private static MenuRig Menu(string name, int best, int trophy, KorvuServer.Language language = KorvuServer.Language.English)
    {
        // Start-up has to finish before the counters are set, because the account id used below
        // comes from the login.
        var rig = new MenuRig(name, language);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        string account = KorvuServer.AccountId!;
        rig.Server.Counters.Set(account, "MaxTrophy", best);
        rig.Server.Counters.Set(account, "Trophy", trophy);
        // The counters are changed on the server, so the client sees them later. Opening the road
        // before both have arrived would draw it from old trophies.
        rig.StepUntilServer(() => ResourceManager.maxTrophy == best && ResourceManager.trophy == trophy, "the trophies from the server");
        return rig;
    }

    private static ArenaWindow Road => ArenaWindow.p ?? throw new InvalidOperationException("No road window");

    private static void OpenFromHomeBar(MenuRig rig)
    {
        rig.Click(rig.Home.miniTrophyProgressbar!);
        // showing alone can be true while the window is still animating in, so the animator must
        // have reached its shown state before prizes are tapped.
        rig.StepUntil(() => Road.showing && Road.WindowAnimator!.CurrentState.Name == "Shown", "the road window open");
    }

    /// <summary>The screen point (host pixels) over a prize view, <paramref name="dx"/> road units to its side.</summary>
    private static Vector2 Over(TrophyroadItemViewer viewer, float dx = 0)
    {
        var view = Road.roadView!;
        // Goes from road units to UI world and then to screen pixels, using the view's position at
        // this moment. Take the point again after the road has scrolled. The 0.45 raises it from
        // the view's origin.
        return Canvas.UIToScreen(view.ToUiWorld(view.RoadPositionOf(viewer.Transform) + new Vector2(dx, 0.45f)));
    }

    private static TrophyroadItemViewer Prize(int trophy) => Road.viewerItems.First(v => v.item!.Trophy == trophy);

    /// <summary>A tap on a prize once any closing popup has gone; the road view must be what the pointer hits.</summary>
    private static void Tap(MenuRig rig, TrophyroadItemViewer viewer)
    {
        rig.StepSeconds(0.5f);
        var at = Over(viewer);
        // If something else covers the prize, the test fails here with a clear cause and not later
        // with a popup that never comes.
        Assert.Same(Road.roadView!.GameObject, EventSystem.RaycastScreen(at));
        rig.Host.Click(at);
    }

    /// <summary>Waits for the claim popup and for its pop-in to end, so its buttons take taps.</summary>
    private static Popup WaitPopup(MenuRig rig, string what)
    {
        rig.StepUntil(() => Road.claimPopup != null, what);
        rig.StepSeconds(0.5f);
        return Road.claimPopup!;
    }

    /// <summary>
    /// Gives an empty string when no toast has been created, so a missing toast shows up as a text
    /// mismatch.
    /// </summary>
    private static string Toast() => PopupManager._instance?.toastText?.text?.Text ?? "";

    /// <summary>
    /// Reads the client's own copy of the player data; that the backend accepted it has to be
    /// checked separately by a sync.
    /// </summary>
    private static string Stored => KorvuServer.ClientFlexData!["TrophyRoad"]["ClaimedIndexes"].asStringDef("");

    [Theory]
    [InlineData(KorvuServer.Language.English, "en", "110")]
    [InlineData(KorvuServer.Language.Farsi, "fa", "۱۱۰")]
    public void TheHomeBarOpensTheRoadAtTheFirstPrizeWithViewsAlongTheTrophies(KorvuServer.Language language, string tag, string balloon)
    {
        using var rig = Menu("road-open-" + tag, 110, 110, language);
        OpenFromHomeBar(rig);
        var road = Road;
        Assert.Equal(road.items.Count, road.viewerItems.Count);
        Assert.Equal(Enumerable.Range(0, road.items.Count).Select(i => 1f + 3f * i), road.viewerItems.Select(v => v.Transform.LocalPosition.X));
        // Markers stand at the arenas' trophies along the same road: arena 2 opens at the prize of 300 trophies.
        Assert.Equal(0f, road.arenaViewerItems[0].Transform.LocalPosition.X);
        Assert.Equal(Prize(300).Transform.LocalPosition.X, road.arenaViewerItems[1].Transform.LocalPosition.X);
        // With a best of 110 the prizes at 20, 60 and 100 are reached and the one at 150 is not.
        Assert.Equal([ArenaWindow.ItemState.abailable, ArenaWindow.ItemState.abailable, ArenaWindow.ItemState.abailable, ArenaWindow.ItemState.none],
            road.items.Take(4).Select(i => i.state));
        Assert.Equal("Available", road.viewerItems[0].prize!.GetComponent<Animator>()!.CurrentState.Name);
        Assert.Equal("Locked", road.viewerItems[3].prize!.GetComponent<Animator>()!.CurrentState.Name);

        // Opened at the first claimable prize, with the pointer over it; the count plays up to the trophies.
        Assert.Equal(-TrophybarScroller.Edge, road.Scroller!.RootX, 3);
        Assert.True(road.claimIndicator!.hintObj!.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0.85f, 0), road.claimIndicator.Transform.LocalPosition);
        // Gives the count-up time to end; before that the balloon shows a smaller number and
        // stands further left.
        rig.StepSeconds(1.6f);
        Assert.Equal(balloon, road.trophyBaloon!.Find("Line1/BaloonRoot/Text")!.GetComponent<RoadText>()!.Text);
        Assert.Equal(road.GetPosByTrophy(110), road.trophyBaloon.LocalPosition.X, 3);
        // Opening alone marks the prizes up to index 2, the one at 100, as seen.
        Assert.Equal(2, road.lastSeenIndex);
        rig.Shot("road-window-" + tag);

        // Seen now: a second tap on the bar opens the road plainly.
        rig.Click(road.Transform.Find("Frame/Close")!.GetComponent<Button>()!);
        rig.StepUntil(() => !road.showing, "the road closed");
        Assert.Null(road.IsNewItemToSee(ResourceManager.maxTrophy));
    }

    [Fact]
    public void TheHomeBarPastAnUnclaimedPrizeReadsItReachedAndAfterTheClaimTheNextPrizeAhead()
    {
        // The trophies the account comes back with, as a restart after some matches finds them.
        using var rig = new MenuRig("road-home-bar", KorvuServer.Language.English, () =>
        {
            KorvuServer.Resource.GetResource("Trophy").sValue = 50;
            KorvuServer.Resource.GetResource("MaxTrophy").sValue = 50;
        });
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        var bar = rig.Home.miniTrophyProgressbar!;
        bar.SetUnClaimedPrizeItem();
        // The bar stays on the oldest unclaimed prize and shows it full: 50 trophies are capped to
        // 20 of 20.
        Assert.Equal("20/20", bar.trophyTxt!.text!.Text);
        OpenFromHomeBar(rig);
        var road = Road;
        Tap(rig, Prize(20));
        WaitPopup(rig, "the coin popup");
        rig.Click(road.claimPopup!.setup.PositiveButton!);
        // Both must clear, because the road still treats a tap as busy while showingPopup is set.
        rig.StepUntil(() => road.claimPopup == null && !road.showingPopup, "the popup gone");
        rig.StepSeconds(1.5f);
        rig.Click(road.Transform.Find("Frame/Close")!.GetComponent<Button>()!);
        rig.StepUntil(() => !road.showing, "the road closed");
        // With 20 claimed the bar moves on to the prize at 60, which 50 trophies have not reached.
        Assert.Equal("50/60", bar.trophyTxt.text.Text);
    }

    [Fact]
    public void EachPrizeIsGrantedOnceAndTheClaimsAreStoredOneCharacterPerPrize()
    {
        // The best is kept above the current trophies so the test can tell which of the two
        // decides a claim: with 40 current trophies just the prize at 20 would be open.
        using var rig = Menu("road-claims", 110, 40);
        OpenFromHomeBar(rig);
        var road = Road;
        int coins = ResourceManager.coin;

        Tap(rig, Prize(20));
        WaitPopup(rig, "the coin popup");
        rig.Click(road.claimPopup!.setup.PositiveButton!);
        rig.StepUntil(() => ResourceManager.coin == coins + 50, "the 50 coins of the prize");
        // One claim already writes the full string: '1' for the first prize and '0' for the
        // others.
        Assert.Equal("1" + new string('0', road.items.Count - 1), Stored);
        Assert.Equal(ArenaWindow.ItemState.claimed, road.items[0].state);
        rig.StepUntil(() => road.claimPopup == null && !road.showingPopup, "the popup gone");
        // On to the next prize: the egg at 60.
        Assert.Equal(road.ViewX(1), road.claimIndicator!.Transform.LocalPosition.X);

        // Claimed already, or not reached (best trophies decide, not the current 40): a toast and nothing else.
        Tap(rig, Prize(20));
        rig.StepSeconds(0.3f);
        Assert.Null(road.claimPopup);
        Assert.Equal("You have already claimed this reward", Toast());
        rig.Server.Counters.Set(KorvuServer.AccountId!, "MaxTrophy", 110);
        Tap(rig, Prize(150));
        rig.StepSeconds(0.3f);
        Assert.Null(road.claimPopup);
        Assert.Equal("Reach 150 trophies for this reward", Toast());
        Assert.Equal(coins + 50, ResourceManager.coin);

        // The gem prize below the current trophies is still claimable; closing its popup grants nothing.
        int gems = ResourceManager.gem;
        // The prize at 100 lies between the current 40 and the best 110. Its popup is first
        // dismissed and then accepted, which shows that the grant hangs on the button and not on
        // opening or closing the popup.
        Tap(rig, Prize(100));
        WaitPopup(rig, "the gem popup");
        rig.PressBack();
        rig.StepUntil(() => road.claimPopup == null, "the gem popup closed by the back key");
        Assert.Equal(gems, ResourceManager.gem);
        Assert.Equal(ArenaWindow.ItemState.abailable, road.items[2].state);
        Tap(rig, Prize(100));
        WaitPopup(rig, "the gem popup again");
        rig.Click(road.claimPopup!.setup.PositiveButton!);
        rig.StepUntil(() => ResourceManager.gem == gems + 10, "the 10 gems");
        // The egg at index 1 was skipped, so claims need not be made in road order: indexes 0 and
        // 2 are set.
        Assert.Equal("101" + new string('0', road.items.Count - 3), Stored);
        bool synced = false;
        // The claims checked so far are local. This waits for the sync's success callback to show
        // that the server took them too.
        KorvuServer.CheckSyncClientFlexData(() => synced = true, null);
        rig.StepUntilServer(() => synced, "the backend to take the claims");
    }

    /// <summary>
    /// The limit lies above 0.25 and at or below 0.3 road units. A press moved less still counts as
    /// a tap, which leaves room for an unsteady finger.
    /// </summary>
    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, false)]
    public void APressMovedSidewaysByThreeTenthsOfAUnitOrMoreDragsInsteadOfClaiming(float moved, bool claims)
    {
        using var rig = Menu("road-drag", 110, 110);
        OpenFromHomeBar(rig);
        var prize = Prize(60);
        var from = Over(prize);
        // The minus sign moves the pointer left, the way a finger pulls the road onward.
        var to = Over(prize, -moved);
        rig.Host.PointerMove(from);
        rig.Host.PointerDown(from);
        rig.Host.Step();
        // The move is spread over four frames, so 0.3 arrives in steps of 0.075. It is the total
        // distance from the press that turns it into a drag, not the size of one step.
        for (int i = 1; i <= 4; i++)
        {
            rig.Host.PointerMove(Vector2.Lerp(from, to, i / 4f));
            rig.Host.Step();
        }
        rig.Host.PointerUp(to);
        rig.StepSeconds(0.2f);
        Assert.Equal(claims, Road.claimPopup != null);
    }

    [Fact]
    public void ARoadDraggedAndLetGoFlingsOnWithinItsEnds()
    {
        using var rig = Menu("road-fling", 110, 110);
        OpenFromHomeBar(rig);
        var scroller = Road.Scroller!;
        var from = Over(Prize(100));
        rig.Host.PointerMove(from);
        rig.Host.PointerDown(from);
        rig.Host.Step();
        // Six frames of 40 pixels each give the road a speed to keep at release; a single jump or
        // a pause before letting go would test something else.
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.PointerMove(from - new Vector2(40 * i, 0));
            rig.Host.Step();
        }
        float let = scroller.RootX;
        rig.Host.PointerUp(from - new Vector2(240, 0));
        rig.StepSeconds(0.5f);
        // RootX falls as the road moves on, so a fling to the left must end below the value at
        // release.
        Assert.True(scroller.RootX < let - 0.1f, "the fling carries the road on");
        rig.StepSeconds(3f);
        float rest = scroller.RootX;
        rig.StepSeconds(0.5f);
        // Compared without tolerance: the road must have stopped fully, not just slowed down.
        Assert.Equal(rest, scroller.RootX);
        // RootX is a negative offset, so the far end of the road is the lower bound and its start
        // the upper one.
        Assert.InRange(rest, TrophybarScroller.Edge - Road.RoadLength, -TrophybarScroller.Edge);
    }

    [Fact]
    public void DoublingWaitsForACompletedVideoAndASkippedOneLeavesTheNormalClaim()
    {
        using var rig = Menu("road-video", 160, 160);
        AdsBridge.CreateDefault();
        // The doubling button needs a prepared ad, and preparing one takes time, so the test waits
        // for it before opening the road.
        rig.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 8f);
        OpenFromHomeBar(rig);
        var road = Road;
        int coins = ResourceManager.coin;

        // Skipped (the stand-in answers a skip with nothing): nothing paid, and the popup's normal claim still works.
        Tap(rig, Prize(20));
        WaitPopup(rig, "the coin popup");
        var popup = road.claimPopup!;
        rig.Click(popup.setup.NegativeButton!);
        // The pattern also covers a window that has not been created yet, as null does not match.
        rig.StepUntil(() => WindowBase<AdVideoWindow>._refObject is { showing: true }, "the video");
        ((AdVideoWindow)WindowBase<AdVideoWindow>._refObject!).Skip();
        rig.StepSeconds(0.5f);
        Assert.Equal(coins, ResourceManager.coin);
        Assert.Equal(ArenaWindow.ItemState.abailable, Prize(20).item!.state);
        // The same popup object must still be open, since its normal button is pressed next.
        Assert.Same(popup, road.claimPopup);
        rig.Click(popup.setup.PositiveButton!);
        rig.StepUntil(() => ResourceManager.coin == coins + 50, "the plain 50 coins");

        // Completed: twice the prize, and the prize claimed.
        rig.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the next ad is prepared", 10f);
        Tap(rig, Prize(150));
        WaitPopup(rig, "the second coin popup");
        rig.Click(road.claimPopup!.setup.NegativeButton!);
        rig.StepUntil(() => WindowBase<AdVideoWindow>._refObject is { showing: true }, "the second video");
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        // The time limit follows the video's own length with two seconds to spare, so a longer
        // video does not break the test.
        rig.StepUntil(() => ad.Finished, "the video played to its end", ad.duration + 2f);
        rig.StepSeconds(0.5f);
        // Reaching the end is not the last step: the collect button closes the video, and the
        // reward is checked after that.
        rig.Click(ad.collectButton!);
        rig.StepSeconds(1f);
        Assert.False(ad.showing, "the video closed by its collect button");
        // 50 from the plain claim plus 200, which is the 100 coins of the prize at 150 paid twice.
        Assert.Equal(coins + 50 + 200, ResourceManager.coin);
        Assert.Equal(ArenaWindow.ItemState.claimed, Prize(150).item!.state);
        // The prize at 150 is the fourth on the road, after 20, 60 and 100, so its character is at
        // index 3.
        Assert.Equal('1', Stored[3]);
    }

    [Fact]
    public void WithDevelopModeOnTheDoubledCoinsArePaidAtOnce()
    {
        using var rig = Menu("road-develop", 110, 110);
        OpenFromHomeBar(rig);
        var road = Road;
        int coins = ResourceManager.coin;
        // Set before the popup's doubling button is pressed, so the press pays 2 * 50 coins
        // without a video.
        ShareResource.instance.DevelopMode = true;
        Tap(rig, Prize(20));
        WaitPopup(rig, "the coin popup");
        rig.Click(road.claimPopup!.setup.NegativeButton!);
        rig.StepUntil(() => ResourceManager.coin == coins + 100, "twice the 50 coins at once");
        // The expression yields the window just when it is showing, so both a missing and a hidden
        // video window pass.
        Assert.Null(WindowBase<AdVideoWindow>._refObject is { showing: true } ? WindowBase<AdVideoWindow>._refObject : null);
        Assert.Equal('1', Stored[0]);
    }

    [Fact]
    public void TheRoadEggIsSeededByTheTrophiesAtTheTapAndBreaksInTheEggWindow()
    {
        // Best 110 opens the prize at 60, while the current 40 gives the egg its seed. Two
        // different numbers are needed to see which one is used.
        using var rig = Menu("road-egg", 110, 40);
        OpenFromHomeBar(rig);
        var road = Road;
        Tap(rig, Prize(60));
        var popup = WaitPopup(rig, "the egg popup");
        var egg = popup.GetComponentInChildren<ClaimEggBinder>(true)!.model!;
        // The seed is the current trophy count, not the best and not the prize's own 60.
        Assert.Equal(40, egg.randomSeed);
        Assert.Equal("Silver", egg.eChest!.name);
        Assert.Equal(1, egg.arena!.number);
        // The popup is headed by the egg's name.
        Assert.True(popup.setup.Title!.GameObject.ActiveInHierarchy);
        Assert.Equal(egg.eChest.title.English, popup.setup.Title.Text?.English);

        rig.Click(popup.setup.PositiveButton!);
        rig.StepUntil(() => WindowBase<OpenEggWindow>._refObject is { showing: true }, "the egg window");
        // The claim is already recorded when the egg window appears, before the egg has been
        // opened.
        Assert.Equal(ArenaWindow.ItemState.claimed, Prize(60).item!.state);
        Assert.Equal("Away", road.trophyroadScreenAnimator!.CurrentState.Name);
        // The egg window steps through its stages on each close until its contents are shown.
        var eggWindow = WindowBase<OpenEggWindow>._refObject!;
        // One Close may only move the egg window to its next stage, so it is called again on each
        // step until the window is hidden. The condition therefore acts as well as checks.
        rig.StepUntil(() =>
        {
            if (eggWindow.showing) eggWindow.Close();
            return !eggWindow.showing;
        }, "the egg window through its stages and closed", 20f);
        // The road screen was sent away for the egg and has to return by itself once the egg
        // window is closed.
        rig.StepUntil(() => road.trophyroadScreenAnimator.CurrentState.Name == "Shown", "the road screen back after the egg");
    }
}
