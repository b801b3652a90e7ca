/*
 * Tests the five-page menu pager: which page a drag snaps to, which pages show on the way and when
 * a page is told that it has settled. It also covers how nested scroll views share drags and when
 * a tab pane opens and closes. PagerMath and ScrollRectEx are checked with plain numbers, while
 * the other pager tests drive a pager from MenuScene by pointer, position or GoToPage. The
 * normalised position runs from 0 at page 0 to 1 at page 4, so neighbouring pages lie 0.25 apart.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class PagerTests
{
    private static (ShellScene Scene, MyScrollRect Pager) Menu()
    {
        var scene = new ShellScene("pager-test");
        var pager = MenuScene.BuildPager(scene.Root);
        scene.Host.Step(2);
        return (scene, pager);
    }

    /// <summary>
    /// Plays a whole drag, one pointer move a frame. Points are given with y upwards and flipped
    /// for the host. With holdFrames at 0 the finger is still moving at release, which makes a
    /// swipe; with some hold frames the last move is under one unit, which makes a slow release.
    /// </summary>
    private static void Drag(ShellScene s, Vector2 from, Vector2 to, int steps, int holdFrames = 0)
    {
        Vector2 Screen(Vector2 p) => new(p.X, s.Host.ScreenHeight - p.Y);
        s.Host.PointerMove(Screen(from));
        s.Host.PointerDown(Screen(from));
        s.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            s.Host.PointerMove(Screen(Vector2.Lerp(from, to, i / (float)steps)));
            s.Host.Step();
        }
        // Creeping half a unit a frame before release: the finger has all but stopped.
        for (int i = 1; i <= holdFrames; i++)
        {
            s.Host.PointerMove(Screen(to + new Vector2(0.5f * i, 0)));
            s.Host.Step();
        }
        // Released exactly where the last move ended, so letting go adds no movement that could
        // count as a swipe.
        s.Host.PointerUp(Screen(to + new Vector2(0.5f * holdFrames, 0)));
        s.Host.Step();
    }

    private static bool[] Shown(MyScrollRect pager) => pager.pages.Select(p => p.showing).ToArray();

    /// <summary>
    /// On a slow release the position times 4 gives the nearest page: 0.70 is 2.8, so page 3; 0.625
    /// is 2.5, a tie that goes down to 2; 0.3 is 1.2, so page 1. A faster finger moves one page
    /// from the current one, whatever the position.
    /// </summary>
    [Theory]
    [InlineData(2, 30f, 0.5f, 1)]     // finger still moving right: one page back
    [InlineData(2, -30f, 0.5f, 3)]    // moving left: one page on
    [InlineData(0, 30f, 0f, 0)]       // clamped at the first page
    [InlineData(2, 0f, 0.70f, 3)]     // slow release past the middle of page 3
    [InlineData(2, 0f, 0.625f, 2)]    // exactly halfway between 2 and 3: the lower
    [InlineData(2, 0.5f, 0.3f, 1)]    // a twitch under one unit counts as a slow release
    public void TestSnapTargetFollowsTheFingerOrTheNearestPage(int page, float delta, float x, int expected) =>
        Assert.Equal(expected, PagerMath.SnapTarget(page, delta, x, 5));

    [Fact]
    public void TestStartsOnHomeWithOnlyHomeShown()
    {
        var (scene, pager) = Menu();
        using (scene)
        {
            Assert.Equal(2, pager.page);
            Assert.Equal(new[] { false, false, true, false, false }, Shown(pager));
            // A page that is not shown is also fully transparent, not just flagged as hidden.
            Assert.Equal(0f, pager.pages[0].canvasGroup!.Alpha);
        }
    }

    [Fact]
    public void TestMidwayBetweenTwoPagesBothShowAndTheFooterSplitsItsTabs()
    {
        using var scene = new ShellScene("pager-mid");
        var root = scene.Root;
        var pager = MenuScene.BuildPager(root);
        var viewer = new GameObject("Footer").AddComponent<FooterTabViewer>();
        // The viewer writes each tab's share into the NormalTime parameter, so the controller has
        // to declare it; the clip itself is empty.
        var controller = new AnimatorController("t").Float("NormalTime").State("Idle", new AnimationClip("i"));
        viewer.tabs = Enumerable.Range(0, 5).Select(i =>
        {
            var a = new GameObject("Tab" + i).AddComponent<Animator>();
            a.Controller = controller;
            return a;
        }).ToArray();
        pager.OnValueChanged += viewer.OnScrolled;
        scene.Host.Step();
        // 0.375 × 4 = 1.5, halfway between pages 1 and 2. Both count as shown, and each of their
        // tabs gets 0.5 while the others stay at 0.
        pager.HorizontalNormalizedPosition = 0.375f;
        scene.Host.Step();
        Assert.Equal(new[] { false, true, true, false, false }, Shown(pager));
        Assert.Equal(1f, pager.pages[1].canvasGroup!.Alpha);
        Assert.Equal(0.5f, viewer.tabs[1].GetFloat("NormalTime"), 2);
        Assert.Equal(0.5f, viewer.tabs[2].GetFloat("NormalTime"), 2);
        Assert.Equal(0f, viewer.tabs[0].GetFloat("NormalTime"));
    }

    [Fact]
    public void TestFastSwipeMovesExactlyOnePageAndSettlesWithOneFinishedCall()
    {
        var (scene, pager) = Menu();
        using (scene)
        {
            // A short flick to the left (under half a page) while the finger still moves.
            Drag(scene, new Vector2(800, 400), new Vector2(600, 400), 5);
            // The drag covers 200 of 1280 units, far too little for the nearest-page rule, so page
            // 3 can come from the swipe rule alone.
            Assert.Equal(3, pager.page);
            // shouldRePositionTime counts down during the snap, so zero or less means the movement
            // is over and the settle call can be checked.
            scene.StepUntil(() => pager.shouldRePositionTime <= 0, "the pager to settle");
            Assert.Equal(0.75f, pager.HorizontalNormalizedPosition, 3);
            var events = (PlaceholderPage)pager.pages[3];
            Assert.Equal(1, events.settles);
            Assert.Equal(new[] { false, false, false, true, false }, Shown(pager));
        }
    }

    [Fact]
    public void TestSlowDragPastTheMiddleSnapsThereAndOneEndingOnItsStartChangesNothing()
    {
        var (scene, pager) = Menu();
        using (scene)
        {
            // 1280 units is one page; 760 to the right is past the middle of page 1. A fast
            // swipe the same way would also give page 1, so the second drag tells them apart.
            Drag(scene, new Vector2(100, 400), new Vector2(860, 400), 20, holdFrames: 3);
            // 760 / 1280 is about 0.59 of a page, which puts the release near 1.41, closest to
            // page 1.
            Assert.Equal(1, pager.page);
            scene.StepUntil(() => pager.shouldRePositionTime <= 0, "the pager to settle on page 1");
            Assert.Equal(0.25f, pager.HorizontalNormalizedPosition, 3);

            Drag(scene, new Vector2(600, 400), new Vector2(700, 400), 10, holdFrames: 3);
            // 100 units are about 0.08 of a page, so the slow release falls back to the page the
            // drag began on. Treated as a swipe, it would have gone to page 0.
            Assert.Equal(pager.beforeSwipePage, pager.page);
        }
    }

    [Fact]
    public void TestGoToPageWithoutAnimationShowsAtOnceButOnlyTheAnimatedOneSettles()
    {
        var (scene, pager) = Menu();
        using (scene)
        {
            pager.GoToPage(0, false);
            scene.Host.Step();
            Assert.True(pager.pages[0].showing);
            // A jump enters the page but sends no settled call, because there is no movement that
            // could end.
            Assert.Equal(0, ((PlaceholderPage)pager.pages[0]).settles);
            Assert.Equal(1, ((PlaceholderPage)pager.pages[0]).enters);

            pager.GoToPage(4, true);
            scene.StepUntil(() => pager.shouldRePositionTime <= 0, "the animated move to settle");
            Assert.Equal(1f, pager.HorizontalNormalizedPosition, 3);
            Assert.Equal(1, ((PlaceholderPage)pager.pages[4]).settles);
            scene.Host.Step(10);
            // Ten more frames at rest must not repeat the settled call.
            Assert.Equal(1, ((PlaceholderPage)pager.pages[4]).settles);
        }
    }

    [Fact]
    public void TestNotInteractableIgnoresDragsAndGoToPage()
    {
        var (scene, pager) = Menu();
        using (scene)
        {
            pager.interactable = false;
            pager.GoToPage(0, false);
            // A fast drag of 500 units would normally turn the page, so an unchanged page and
            // position show that input is ignored and not merely too small.
            Drag(scene, new Vector2(800, 400), new Vector2(300, 400), 5);
            scene.Host.Step(30);
            Assert.Equal(2, pager.page);
            Assert.Equal(0.5f, pager.HorizontalNormalizedPosition, 3);
        }
    }

    /// <summary>
    /// A drag goes to the parent when it clearly runs across the view's own axis. A drag of (10, 8)
    /// stays with the vertical list although its sideways part is larger, so a slight lead is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(false, true, 10f, 2f, true)]   // vertical list, sideways drag: the pager's
    [InlineData(false, true, 10f, 8f, false)]  // vertical list, diagonal drag: the list's
    [InlineData(true, false, 2f, 10f, true)]   // horizontal strip, upward drag: the outer view's
    [InlineData(true, false, 10f, 2f, false)]
    public void TestNestedViewHandsDragsAcrossItsAxisToTheParent(bool horizontal, bool vertical, float dx, float dy, bool routed) =>
        Assert.Equal(routed, ScrollRectEx.RoutesToParent(horizontal, vertical, new Vector2(dx, dy)));

    private sealed class CountingPane : TabFrameViewBase
    {
        public int opens, closes;
        public override void OnOpen() => opens++;
        public override void OnClose() => closes++;
    }

    [Fact]
    public void TestTabPaneOpensOnceAndDeactivatingCountsAsClose()
    {
        using var scene = new ShellScene("tabs");
        var go = GameObject.CreateWith<RectTransform>("Pane", scene.Root);
        // The pane works on a child named root, which has to exist before the component is added;
        // rootObj is then that child.
        GameObject.CreateWith<RectTransform>("root", go.Transform);
        var pane = go.AddComponent<CountingPane>();
        pane.Open();
        pane.rootObj!.SetActive(false);
        // The pane is still open although its root was hidden, so this call shows the root again
        // without running OnOpen a second time.
        pane.Open();
        Assert.Equal(1, pane.opens);
        Assert.True(pane.rootObj.ActiveSelf);
        // Close is not called here: deactivating the object must run OnClose once and clear
        // showing by itself.
        go.SetActive(false);
        Assert.Equal(1, pane.closes);
        Assert.False(pane.showing);
    }
}
