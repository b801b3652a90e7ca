/*
 * Drives the prize wheel from its home button through spins, rewards, the prize track and renewal.
 * OpenFromHome gives the window, StartSpin picks and collects a slot at once, and TakeReward waits
 * for the wheel and the backend before taking the prize. Two strings on the window tell where it
 * stands: stage for the spin and trackStage for the track, and the tests wait on them before
 * acting. Track progress and wheel content live in the client's stored data, which some tests edit
 * to start from a rare state.
 */
using Engine;
using Engine.UI;
using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Events;

/// <summary>The prize wheel from the real home page, logged in to the real local server.</summary>
public class SpinnerMenuTests
{
    private static MenuRig Rig(string name, int level = 5, Action? before = null, KorvuServer.Language language = KorvuServer.Language.English) => new(name, language, () =>
    {
        KorvuServer.Resource.GetResource("Level").sValue = level;
        KorvuServer.Resource.GetResource("Gem").sValue = 500;
        before?.Invoke();
    });

    /// <summary>
    /// The startup message has to be closed before the button is clicked. The window is read from
    /// its static reference only after the click has been given two steps.
    /// </summary>
    private static SpinnerWindow OpenFromHome(MenuRig rig)
    {
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        rig.Shot("spinner-home-" + KorvuServer.language);
        rig.Click(GameObject.Find("SpinnerButton")!.GetComponent<Button>()!);
        rig.Host.Step(2);
        var window = SpinnerWindow.p!;
        Assert.True(window.showing);
        rig.StepSeconds(0.5f);
        return window;
    }

    // The egg window takes a tap per step of its reveal before it closes.
    // Whatever opens over it (a video offer, a new hero) is closed, as the autoplay does.
    private static void TapThrough(MenuRig rig, OpenEggWindow egg) => rig.StepUntil(() =>
    {
        if (!egg.showing) return true;
        if (rig.Stack.Top is OpenEggWindow top) top.Close();
        else rig.Stack.Top?.Close();
        rig.StepSeconds(0.3f);
        return !egg.showing;
    }, "the egg window is tapped shut", 60f);

    private static Popup TopPopup(MenuRig rig)
    {
        rig.StepUntil(() => rig.Stack.Top is Popup, "a popup");
        return (Popup)rig.Stack.Top!;
    }

    /// <summary>Waits for the won slot's reward and takes it: the popup's button, or the egg or card window closed.</summary>
    private static void TakeReward(MenuRig rig, SpinnerWindow window)
    {
        // Waiting for "internet" as well lets a spin without an answer fail at once on the next
        // line, with the stage named, instead of running out the wait.
        rig.StepUntilServer(() => window.stage is "reward" or "internet", "the wheel stops with the backend's answer in");
        Assert.Equal("reward", window.stage);
        rig.StepUntil(() => rig.Stack.Top is Popup or OpenEggWindow or ClaimCardWindow, "the reward shows");
        switch (rig.Stack.Top)
        {
            case Popup popup: popup.OnClickPositive(); break;
            case OpenEggWindow egg: TapThrough(rig, egg); break;
            case ClaimCardWindow card: card.Close(); break;
        }
        // An empty stage means the spin is over and the track has its gain, so callers may read
        // Progress or spin again after this.
        rig.StepUntil(() => window.stage == "", "the progress gain", 10f);
    }

    [Fact]
    public void TheFirstSpinIsFreeTheSecondCostsGemsAndEachFillsTheTrack()
    {
        using var rig = Rig("spinner-spins");
        var window = OpenFromHome(rig);
        Assert.False(window.lockWindow!.ActiveSelf);
        Assert.Equal(12, window.rewards.Count);
        Assert.Equal(0, window.model!.stepGemCost);
        Assert.False(window.videoBtn!.GameObject.ActiveSelf);
        rig.Shot("spinner-menu-en");

        window.StartSpin();
        Assert.Equal(1, SpinnerPage.Counter("FreeCount"));
        Assert.Equal(1, SpinnerPage.Counter("Count"));
        Assert.True(window.casinoSpin!.IsRotating);
        // Closing is refused while the wheel turns, so the window must still show.
        window.Close();
        Assert.True(window.showing);
        var won = window.rewards[window.casinoSpin.rewardIndex];
        Assert.True(won.IsCollected);
        // The slot is marked collected in the stored data before the wheel stops, not just in the
        // window, so a spin cut short keeps its result.
        Assert.True(KorvuServer.ClientFlexData!["Spinner"]["HomeSpinner"]["Content"][window.casinoSpin.rewardIndex]["IsCollected"].asBool);
        TakeReward(rig, window);
        // Whatever index was won, its slot has to sit on slice 10 when the wheel has stopped.
        Assert.Same(won, window.casinoSpin.slices[10].slot);
        Assert.Equal(SpinnerPage.ProgressStep, SpinnerPage.Progress);
        // One slot collected: the video spin is offered.
        Assert.True(window.videoBtn.GameObject.ActiveSelf);

        // Both values are read before the spin, because the spin changes the balance and
        // collecting a slot changes the next price.
        int price = window.model.stepGemCost, gems = ResourceManager.gem;
        Assert.True(price > 0);
        window.StartSpin();
        var confirm = TopPopup(rig);
        // Nothing is charged while the question is open; the price is booked on the positive
        // answer.
        Assert.Equal(0, SpinnerPage.Counter("GemSpent"));
        confirm.OnClickPositive();
        Assert.Equal(price, SpinnerPage.Counter("GemSpent"));
        Assert.Equal(2, SpinnerPage.Counter("Count"));
        Assert.Equal(1, SpinnerPage.Counter("FreeCount"));
        // GemSpent carries the exact price. The balance gets an upper bound only, as the slot won
        // by this spin may itself add gems.
        Assert.True(ResourceManager.gem <= gems - price + 100);
        TakeReward(rig, window);
        Assert.Equal(2 * SpinnerPage.ProgressStep, SpinnerPage.Progress);
        Assert.False(window.videoBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFullTrackStopsEverySpinUntilTheBigPrizeIsClaimed()
    {
        // The stored progress is set to 100 up front, which saves playing the many spins that fill
        // the track.
        using var rig = Rig("spinner-full", before: () => KorvuServer.ClientFlexData!["Spinner"]["ExtraPrize"]["Progress"].asInt = 100);
        var window = OpenFromHome(rig);
        rig.StepUntil(() => window.trackStage is "claimable", "the first track prize is pointed out", 5f);
        Assert.False(window.spinBtn!.GameObject.ActiveSelf);
        Assert.True(window.inActiveBtn!.GameObject.ActiveSelf);
        // The button is hidden, so the method is called directly to show that it refuses by itself
        // and leaves the counter alone.
        window.StartSpin();
        Assert.False(window.casinoSpin!.IsRotating);
        Assert.Equal(0, SpinnerPage.Counter("Count"));
        window.InActiveSpin();
        TopPopup(rig).OnClickPositive();

        // Every track prize, then the big one: the track empties and the next level starts.
        int coins = ResourceManager.coin;
        foreach (var prize in window.progressPrizes)
        {
            rig.StepUntil(() => window.trackStage == "claimable" && prize.Indicator!.ActiveSelf, "prize " + prize.score + " is pointed out", 10f);
            window.ClaimExtraPrize(prize);
            // A prize ends in one of two ways: an egg window to tap through, or a plain grant,
            // seen when the prize is claimed and the stage has left "claiming". The next prize can
            // be claimed only after its own indicator shows.
            rig.StepUntilServer(() => rig.Stack.Top is OpenEggWindow || prize.claimed && window.trackStage != "claiming", "prize " + prize.score + " is claimed");
            if (rig.Stack.Top is OpenEggWindow egg) TapThrough(rig, egg);
        }
        Assert.True(ResourceManager.coin >= coins + 100);
        // The stage turns "full" after the smaller prizes are claimed; the big one comes last.
        rig.StepUntil(() => window.trackStage == "full", "the big prize is pointed out", 10f);
        window.ShowBigPrizes();
        rig.StepUntilServer(() => rig.Stack.Top is OpenEggWindow, "the big prize's egg shows");
        TapThrough(rig, (OpenEggWindow)rig.Stack.Top!);
        rig.StepUntil(() => window.trackStage == "done", "the next level", 10f);
        Assert.Equal(1, SpinnerPage.BigPrizeLevel);
        Assert.Equal(0, SpinnerPage.Progress);
        Assert.True(window.spinBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFullTrackStopsTheVideoSpinAfterTheFirstSlotToo()
    {
        using var rig = Rig("spinner-full-video", before: () => KorvuServer.ClientFlexData!["Spinner"]["ExtraPrize"]["Progress"].asInt = 100);
        var window = OpenFromHome(rig);
        rig.StepUntil(() => window.trackStage is "claimable", "the first track prize is pointed out", 5f);
        // One slot won already: the video's second slot would be next.
        window.model!.GetContent()[0].IsCollected = true;
        Assert.Equal(1, window.model.StepNumber);
        // Remembers what is on top, so the test can tell that the refused video spin opened
        // neither a popup nor an offer.
        var top = rig.Stack.Top;
        window.StartSpinVideo();
        rig.Host.Step(2);
        Assert.Same(top, rig.Stack.Top);
        Assert.False(window.casinoSpin!.IsRotating);
        Assert.Equal(1, window.model.StepNumber);
    }

    [Fact]
    public void AnUnansweredSpinEndsInTheInternetPopupWithTheSlotStillGranted()
    {
        using var rig = Rig("spinner-held");
        var window = OpenFromHome(rig);
        // Held back only after the window is open, so that just the spin goes unanswered.
        rig.Server.Spinner.HoldReplies = true;
        window.StartSpin();
        var won = window.rewards[window.casinoSpin!.rewardIndex];
        rig.StepUntil(() => window.stage == "internet", "the wheel stops unanswered", 10f);
        var popup = TopPopup(rig);
        Assert.True(won.IsCollected);
        // The slot is kept without an answer, but the track gains nothing.
        Assert.Equal(0, SpinnerPage.Progress);
        popup.OnClickPositive();
        rig.StepSeconds(0.5f);
        Assert.False(window.showing);
        // Holding ends before the release, so replies from here on pass straight through. The
        // window is closed by now, and the late answer must still bring the save to its end.
        rig.Server.Spinner.HoldReplies = false;
        rig.Server.Spinner.ReleaseHeld();
        rig.StepUntilServer(() => window.clientSaved, "the late answer");
    }

    [Fact]
    public void AnExpiredWheelIsRenewedAtTheMenusStartAndTheTrackStays()
    {
        using var rig = Rig("spinner-renew");
        var first = SpinnerWindow.GetHomeSpinner()!;
        Assert.True(first.expireDateTime > KorvuServer.ServerTime_utc);
        var home = KorvuServer.ClientFlexData!["Spinner"]["HomeSpinner"];
        // One collected slot and an expiry a second in the past make the old wheel recognisable:
        // after the reload a StepNumber of 0 proves that the content is new. Progress and prize
        // level are stored apart from the wheel and must survive.
        home["Content"]["0"]["IsCollected"].asBool = true;
        home["expireDateTime"].asDatetime = KorvuServer.ServerTime_utc.AddSeconds(-1);
        SpinnerPage.Progress = 30;
        SpinnerPage.BigPrizeLevel = 1;
        rig.Reload();
        var renewed = SpinnerWindow.GetHomeSpinner()!;
        Assert.True(renewed.expireDateTime > KorvuServer.ServerTime_utc);
        Assert.Equal(0, renewed.StepNumber);
        Assert.Equal(30, SpinnerPage.Progress);
        Assert.Equal(1, SpinnerPage.BigPrizeLevel);
    }

    [Fact]
    public void BelowItsLevelTheWindowShowsOnlyItsLock()
    {
        using var rig = Rig("spinner-locked", level: 1, language: KorvuServer.Language.Farsi);
        var window = OpenFromHome(rig);
        Assert.True(window.lockWindow!.ActiveSelf);
        // The lock names level 4, written with the Farsi digit.
        Assert.Contains("۴", window.lockTxt!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        rig.Shot("spinner-locked-fa");
    }
}
