/*
 * Drives AdsBridge and its AdVideoWindow through the life of a rewarded ad: timed load passes make
 * a placement ready, Show uses the ad up and opens the window, and closing it leads to a reward or
 * to silence. SceneWithBridge starts a scene whose "Main" placement is already loaded, and Window
 * fetches the window that Show opened. Callers' answers are gathered in lists, so both a missing
 * answer and a doubled one can be seen. The last two tests cover which bridge owns the static
 * instance and keeps the passes going.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Bridges;

public class AdsBridgeTests
{
    /// <summary>
    /// Loading happens in a timed pass rather than in CreateDefault, so the scene is stepped until
    /// the ad is there, for 4 seconds at the most.
    /// </summary>
    private static ShellScene SceneWithBridge()
    {
        var scene = new ShellScene("ads");
        AdsBridge.CreateDefault();
        scene.StepUntil(() => AdsBridge.IsReady("Main"), "the first load pass finds the prepared ad", 4f);
        return scene;
    }

    /// <summary>
    /// Valid only once a Show has opened the window; before that the reference is null, as the
    /// unknown-placement test asserts.
    /// </summary>
    private static AdVideoWindow Window() => (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;

    [Fact]
    public void AnUnknownPlacementIsNeverReadyAndAnswersAtOnce()
    {
        using var scene = SceneWithBridge();
        // Differs from the loaded "Main" only in case, so placement names are matched
        // case-sensitively.
        Assert.False(AdsBridge.IsReady("main"));
        var answers = new List<AdsBridge.Result.Type>();
        AdsBridge.Show("Other", r => answers.Add(r.Status));
        // No step has run since Show, so the callback was called inside Show itself.
        Assert.Equal([AdsBridge.Result.Type.NotExistPlacement], answers);
        Assert.Null(WindowBase<AdVideoWindow>._refObject);
    }

    [Fact]
    public void SkippingBeforeTheEndGivesNoRewardAndThePlacementLoadsAgain()
    {
        using var scene = SceneWithBridge();
        var answers = new List<AdsBridge.Result.Type>();
        AdsBridge.Show("Main", r => answers.Add(r.Status));
        var window = Window();
        Assert.True(window.showing);
        Assert.False(AdsBridge.IsReady("Main"));
        scene.Host.Step(60);
        Assert.True(window.skipButton!.GameObject.ActiveSelf);
        Assert.False(window.collectButton!.GameObject.ActiveSelf);
        scene.Click(window.skipButton);
        Assert.False(window.showing);
        // The extra steps give a late callback time to arrive; a skip must report nothing at all,
        // not even an error.
        scene.Host.Step(30);
        Assert.Empty(answers);
        // The next pass can be almost a whole PassSeconds away, hence that interval plus half a
        // second of margin.
        scene.StepUntil(() => AdsBridge.IsReady("Main"), "the next load pass prepares a new ad", AdsBridge.PassSeconds + 0.5f);
        Assert.Empty(answers);
    }

    [Fact]
    public void ClosingByTheBackKeyOrTheCloseButtonEarlyIsASkipToo()
    {
        using var scene = SceneWithBridge();
        var answers = new List<AdsBridge.Result.Type>();
        AdsBridge.Show("Main", r => answers.Add(r.Status));
        scene.Host.Step(30);
        scene.PressBack();
        Assert.False(Window().showing);
        scene.StepUntil(() => AdsBridge.IsReady("Main"), "a new ad", AdsBridge.PassSeconds + 0.5f);
        AdsBridge.Show("Main", r => answers.Add(r.Status));
        scene.Host.Step(30);
        scene.Click(Window().Transform.Find("Frame/Close")!.GetComponent<Engine.UI.Button>()!);
        scene.Host.Step(30);
        Assert.Empty(answers);
    }

    [Fact]
    public void WatchingToTheEndGivesTheRewardOnce()
    {
        using var scene = SceneWithBridge();
        var answers = new List<AdsBridge.Result.Type>();
        AdsBridge.Show("Main", r => answers.Add(r.Status));
        var window = Window();
        scene.StepUntil(() => window.Finished, "the countdown ends", window.duration + 1f);
        Assert.True(window.collectButton!.GameObject.ActiveSelf);
        Assert.False(window.skipButton!.GameObject.ActiveSelf);
        // Reaching the end of the countdown pays nothing yet; the answer comes from the click on
        // collect.
        Assert.Empty(answers);
        scene.Click(window.collectButton);
        // The window is already collected here. Closing it again by code and by the back key must
        // not add a second Complete.
        window.Close();
        scene.PressBack();
        scene.Host.Step(30);
        Assert.Equal([AdsBridge.Result.Type.Complete], answers);
    }

    [Fact]
    public void ANetworkErrorReachesTheCallerAndNoAdIsReadyMeanwhile()
    {
        using var scene = SceneWithBridge();
        var answers = new List<AdsBridge.Result.Type>();
        AdsBridge.Show("Main", r => answers.Add(r.Status));
        // Set after the ad has opened and before it is skipped, so the failure hits the
        // preparation of the next ad, not the one on screen.
        DesktopAdNetwork.FailWith = "no fill";
        Window().Skip();
        // The error goes to the callback of the last Show, although that caller's own ad was
        // opened and skipped normally.
        scene.StepUntil(() => answers.Count > 0, "the failed preparation reaches the latest caller", AdsBridge.PassSeconds + 0.5f);
        Assert.Equal([AdsBridge.Result.Type.Error], answers);
        // The condition is never true, so this simply runs two more pass intervals. Failing passes
        // in that time must not repeat the error to the caller.
        scene.Host.RunUntil(() => false, AdsBridge.PassSeconds * 2);
        Assert.False(AdsBridge.IsReady("Main"));
        Assert.Single(answers);
    }

    [Fact]
    public void ASecondBridgeRemovesItselfAndTheLoadPassesAreNotDoubled()
    {
        using var scene = SceneWithBridge();
        var first = AdsBridge.instance;
        var second = new GameObject("AdsBridge (scene)").AddComponent<AdsBridge>();
        second.placements.Add(new AdsBridge.Placement { Name = "Other", PlaceId_Network = "x" });
        scene.Host.Step(2);
        // The variable still holds a reference, so this relies on the engine's own equality, under
        // which a destroyed object equals null. Assert.Null would compare the bare reference and
        // fail.
        Assert.True(second == null);
        Assert.Same(first, AdsBridge.instance);
        Assert.False(AdsBridge.IsReady("Other"));
        int before = AdsBridge.LoadPassCount;
        Assert.True(scene.Host.RunUntil(() => false, AdsBridge.PassSeconds * 3 + 0.1f) == false);
        // A window slightly longer than three intervals holds three or four passes, depending on
        // where it starts. Two bridges loading side by side would give at least six.
        Assert.InRange(AdsBridge.LoadPassCount - before, 3, 4);
    }

    [Fact]
    public void ABridgeThatTakesOverFromADestroyedOneKeepsTheAdsLoading()
    {
        using var scene = SceneWithBridge();
        EngineObject.Destroy(AdsBridge.instance!.GameObject);
        var next = new GameObject("AdsBridge (next)").AddComponent<AdsBridge>();
        scene.Host.Step();
        Assert.Same(next, AdsBridge.instance);
        // Showing and skipping uses up the ad that was ready, so the readiness awaited below has
        // to come from a pass of the new bridge.
        AdsBridge.Show("Main", _ => { });
        Window().Skip();
        Assert.False(AdsBridge.IsReady("Main"));
        scene.StepUntil(() => AdsBridge.IsReady("Main"), "the new bridge's load pass", AdsBridge.FirstPassSeconds + 0.5f);
    }
}
