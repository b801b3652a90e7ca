/*
 * Drives the tutorial overlay (focus, lock, click wait, hand and indicator) frame by frame on a
 * shell scene with two ordinary buttons. The static TutorialTools calls act on the instance that
 * Rig exposes as Tools, and a test usually makes a call, steps the host so that routines and
 * animators advance, then reads the animator flags, object states or click counters. Time is
 * counted in frames at 60 per second, so expected durations are turned into frame numbers. Each
 * test owns its Rig and disposes it, which ends the scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Tutorial;

/// <summary>The overlay on a real canvas and event system, clicked with real pointer events.</summary>
public class TutorialToolsTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ShellScene Shell = new("tutorial-tools");
        public readonly Button Left, Right;
        public int LeftClicks, RightClicks;

        /// <summary>
        /// The buttons are 160 wide and 600 apart, so they cannot overlap and a click on one never
        /// lands on the other. One frame runs before the test starts, so both have been through an
        /// update.
        /// </summary>
        public Rig()
        {
            Left = UIFactory.Button(Shell.Root, "Left", "L", size: new Vector2(160, 80));
            Place(Left, new Vector2(300, 360));
            Right = UIFactory.Button(Shell.Root, "Right", "R", size: new Vector2(160, 80));
            Place(Right, new Vector2(900, 360));
            Left.OnClick += () => LeftClicks++;
            Right.OnClick += () => RightClicks++;
            Shell.Host.Step();
        }

        public TutorialTools Tools => TutorialTools.Instance;

        /// <summary>
        /// Both anchors go to the parent's lower left corner, so the anchored position is measured
        /// from there and can be compared directly with what ScreenPoint returns.
        /// </summary>
        public static RectTransform Place(Component c, Vector2 at)
        {
            var rt = (RectTransform)c.Transform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = at;
            return rt;
        }

        public RectTransform Spot(Vector2 at) => Place(UIFactory.Rect(Shell.Root, "Spot", new Vector2(20, 20)), at);

        /// <summary>
        /// Rounding keeps float error from dropping a frame: 0.2 s becomes 12 frames and 6 s
        /// becomes 360.
        /// </summary>
        public void Seconds(float s) => Shell.Host.Step((int)MathF.Round(s * 60f));

        public void Dispose() => Shell.Dispose();
    }

    [Fact]
    public void ADarkenedFocusLetsOnlyTheFocusedButtonTakeAClickAndItsActionRunsOnce()
    {
        using var rig = new Rig();
        int done = 0;
        // The counter is raised only after the focus routine has run to its end, so done shows
        // that the wait was completed and not merely started.
        var wait = rig.Tools.StartRoutine(Wrap(TutorialTools.FocosOnButton(rig.Left, darken: true), () => done++));
        rig.Shell.Host.Step(2);
        Assert.True(rig.Tools.focosAnimator!.GetBool("Show"));
        Assert.True(rig.Tools.viewRootTransofrm!.GameObject.ActiveInHierarchy);
        Assert.True(rig.Tools.focusMap!.Enabled);

        rig.Shell.Click(rig.Right);
        rig.Shell.Host.Step();
        // All three zeros matter: Right was blocked by the overlay, and its click neither reached
        // Left nor ended the wait.
        Assert.Equal((0, 0, 0), (rig.LeftClicks, rig.RightClicks, done));

        rig.Shell.Click(rig.Left);
        rig.Shell.Host.Step(2);
        // The focus adds its listener beside the button's own handler, so a single click raises
        // both counters.
        Assert.Equal((1, 1), (rig.LeftClicks, done));
        Assert.False(TutorialTools.HasFocusListener(rig.Left));

        // The listener went with the click: a second click only runs the button's own handler.
        rig.Shell.Click(rig.Left);
        Assert.Equal((2, 1), (rig.LeftClicks, done));
        TutorialTools.UnFocos();
        rig.Shell.Host.Step(2);
        Assert.False(rig.Tools.focosAnimator.GetBool("Show"));
        Assert.False(rig.Tools.viewRootTransofrm.GameObject.ActiveInHierarchy);
        // The same button that was blocked under the focus takes its click once UnFocos has hidden
        // the overlay.
        rig.Shell.Click(rig.Right);
        Assert.Equal(1, rig.RightClicks);
        _ = wait;
    }

    [Fact]
    public void UnFocosBeforeAClickLeavesNoListenerOnTheButton()
    {
        using var rig = new Rig();
        int ran = 0;
        // The two actions add 1 and 10, so a wrong total would tell which one ran: 1 for Left, 10
        // for Right, 11 for both.
        TutorialTools.Focos((RectTransform)rig.Left.Transform, rig.Left, () => ran++);
        Assert.True(TutorialTools.HasFocusListener(rig.Left));
        TutorialTools.Focos((RectTransform)rig.Right.Transform, rig.Right, () => ran += 10);
        // One UnFocos is enough after two Focos calls, because neither button may keep a listener,
        // not even the one focused first.
        TutorialTools.UnFocos();
        Assert.False(TutorialTools.HasFocusListener(rig.Left));
        Assert.False(TutorialTools.HasFocusListener(rig.Right));
        rig.Shell.Click(rig.Left);
        rig.Shell.Click(rig.Right);
        Assert.Equal((0, 1, 1), (ran, rig.LeftClicks, rig.RightClicks));
    }

    [Fact]
    public void TheLockTakesEveryClickUntilOneUnlock()
    {
        using var rig = new Rig();
        TutorialTools.Lock();
        // Locking twice and unlocking once shows that locks are not counted: the single UnLock
        // below gives the clicks back.
        TutorialTools.Lock();
        rig.Shell.Host.Step();
        rig.Shell.Click(rig.Left);
        rig.Shell.Click(rig.Right);
        Assert.Equal((0, 0), (rig.LeftClicks, rig.RightClicks));
        TutorialTools.UnLock();
        rig.Shell.Host.Step();
        rig.Shell.Click(rig.Left);
        Assert.Equal(1, rig.LeftClicks);
    }

    [Fact]
    public void WaitUntilClickAddsOneListenerPerButtonAndUnWaitIsUndoneByTheNextWait()
    {
        using var rig = new Rig();
        // An UnWait with nothing waiting must not linger. If it did, the next WaitUntilClick would
        // end by itself, and first would be done within the three frames below.
        TutorialTools.UnWait();
        var first = rig.Tools.StartRoutine(TutorialTools.WaitUntilClick(rig.Left));
        rig.Shell.Host.Step(3);
        Assert.False(first.IsDone);
        rig.Shell.Click(rig.Left);
        rig.Shell.Host.Step();
        Assert.True(first.IsDone);
        var second = rig.Tools.StartRoutine(TutorialTools.WaitUntilClick(rig.Left));
        rig.Shell.Host.Step();
        // The button was already waited on once. A count of 1 shows that the earlier listener was
        // removed; a leftover would make it 2.
        Assert.Equal(1, TutorialTools.WaitListeners(rig.Left));
        TutorialTools.UnWait();
        rig.Shell.Host.Step(2);
        // The second wait ends with no click at all, released by UnWait alone.
        Assert.True(second.IsDone);
    }

    /// <summary>Frames (from the call) at which "Press" turned on, read once a frame.</summary>
    private static List<int> PressStarts(Rig rig, int frames)
    {
        // Records only the change from off to on, so a press held for many frames counts once.
        // With frames off, on, on, off, on the result is 2 and 5. A press already on at the first
        // frame counts as starting at 1.
        var starts = new List<int>();
        bool was = false;
        for (int f = 1; f <= frames; f++)
        {
            rig.Shell.Host.Step();
            bool now = rig.Tools.handAnimator!.GetBool("Press");
            if (now && !was) starts.Add(f);
            was = now;
        }
        return starts;
    }

    /// <summary>
    /// Periods are in frames: 1.2 s x 60 = 72 for a tap and 3.1 s x 60 = 186 for a drag.
    /// </summary>
    [Theory]
    [InlineData(false, 72)]
    [InlineData(true, 186)]
    public void TheHandCyclesTapsIn1Point2AndDragsIn3Point1Seconds(bool drag, int period)
    {
        using var rig = new Rig();
        // Passing the same rectangle as start and end makes the hand tap; two different ones make
        // it drag.
        RectTransform from = rig.Spot(new Vector2(200, 200)), to = drag ? rig.Spot(new Vector2(500, 300)) : from;
        TutorialTools.ShowHand(from, to, 1f);
        // Two periods plus 120 frames leave room for three presses. A tap is watched for 264
        // frames with presses due near 78, 150 and 222; a drag for 492, with presses near 30, 216
        // and 402.
        List<int> starts = PressStarts(rig, 2 * period + 120);
        Assert.True(starts.Count >= 3, "presses: " + string.Join(",", starts));
        Assert.InRange(starts[1] - starts[0], period - 1, period + 1);
        Assert.InRange(starts[2] - starts[1], period - 1, period + 1);
        // The first press: after the 0.5 s entrance, plus the 0.8 s glide of a tap.
        Assert.InRange(starts[0], (drag ? 30 : 78) - 1, (drag ? 30 : 78) + 1);
        Assert.True(rig.Tools.handAnimator!.GetBool("Show"));
    }

    [Fact]
    public void TheHandGlidesOntoItsTargetAndASecondShowFiresTransitionInsteadOfJumping()
    {
        using var rig = new Rig();
        RectTransform spot = rig.Spot(new Vector2(200, 200)), other = rig.Spot(new Vector2(700, 500));
        TutorialTools.ShowHand(spot, 1f);
        rig.Seconds(0.2f);
        Assert.Equal(new Vector2(200, 200), TutorialTools.ScreenPoint(rig.Tools.handRootTransofrm!), new Approx(1f));
        // The hand is still showing when the second target is given, which is the case that must
        // go through the transition.
        TutorialTools.ShowHand(other, 1f);
        rig.Shell.Host.Step();
        Assert.Equal("Blink", rig.Tools.handAnimator!.CurrentState.Name);
        Vector2 start = TutorialTools.ScreenPoint(rig.Tools.handRootTransofrm!);
        // The two targets are about 583 apart, so staying within 60 of the old one a frame later
        // rules out a jump to the new one.
        Assert.True(Vector2.Distance(start, new Vector2(200, 200)) < 60f, "the hand jumped to " + start);
        rig.Seconds(6f);
        Assert.Equal(new Vector2(700, 500), TutorialTools.ScreenPoint(rig.Tools.handRootTransofrm!), new Approx(3f));
        TutorialTools.HideHand();
        // After hiding, the frames let the animator flag and the object's active state settle
        // before both are checked.
        rig.Shell.Host.Step(2);
        Assert.False(rig.Tools.handAnimator.GetBool("Show"));
        Assert.False(rig.Tools.handRoot2Transofrm!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    // Half of 1280 plus 10 is 650: the routine's hand mirrors there, the guide's only past it.
    [InlineData(649f, 1f, 1f)]
    [InlineData(650f, -1f, 1f)]
    [InlineData(651f, -1f, -1f)]
    public void TheHandMirrorsAtHalfTheScreenPlusTen(float x, float routine, float guide)
    {
        // Each half builds its own rig, so the scale left by the routine's hand cannot carry over
        // into the check of the guide's hand.
        using (var rig = new Rig())
        {
            TutorialTools.ShowHand(rig.Spot(new Vector2(x, 300)), 0.7f);
            // Mirroring flips only the sign of X and keeps the size: at 650 a scale of 0.7 gives X
            // = -0.7 while Y stays 0.7.
            Assert.Equal(routine * 0.7f, rig.Tools.handRoot2Transofrm!.LocalScale.X, 4);
            Assert.Equal(0.7f, rig.Tools.handRoot2Transofrm.LocalScale.Y, 4);
        }
        using (var rig = new Rig())
        {
            var helper = rig.Spot(new Vector2(x, 300)).GameObject.AddComponent<TutorialHandHelper>();
            TutorialTools.ShowHand(helper, 1f);
            Assert.Equal(guide, rig.Tools.handRoot2Transofrm!.LocalScale.X, 4);
            // The helper component steers the hand: flags set on it reach the hand's animator over
            // the next frames, and the hand sits on the helper's own position.
            helper.IsShow = true;
            helper.IsPress = true;
            rig.Shell.Host.Step(3);
            Assert.True(rig.Tools.handAnimator!.GetBool("Press"));
            Assert.Equal(new Vector2(x, 300), TutorialTools.ScreenPoint(rig.Tools.handRootTransofrm!), new Approx(0.01f));
        }
    }

    [Fact]
    public void TheIndicatorFollowsAMovingTargetOnItsCanvasAndHidesWhenTheTargetGoes()
    {
        using var rig = new Rig();
        RectTransform spot = rig.Spot(new Vector2(200, 200));
        TutorialTools.ShowIndicator(spot, 1.5f);
        // The indicator is placed under the target's canvas, so it shares that canvas's space with
        // the target it follows.
        Assert.Same(rig.Shell.Canvas.Transform, rig.Tools.indicatorParent!.Parent);
        Assert.True(rig.Tools.indicatorObj!.ActiveInHierarchy);
        // The target moves after ShowIndicator, so a position taken only once at the call would
        // fail the check below.
        spot.AnchoredPosition = new Vector2(640, 420);
        rig.Shell.Host.Step(3);
        // It points at the middle of the target's top edge, 10 over the middle of the 20-high spot.
        Assert.Equal(new Vector2(640, 430), TutorialTools.ScreenPoint(rig.Tools.indicatorRoot!), new Approx(0.01f));
        // A click swaps the pointing object for the click object; showing the indicator again
        // below restores the state needed for the destroyed target case.
        TutorialTools.ClickIndicator();
        Assert.False(rig.Tools.indicatorObj.ActiveSelf);
        Assert.True(rig.Tools.indicatorClick!.ActiveSelf);
        TutorialTools.ShowIndicator(spot, 1f);
        // Nothing calls a hide method here. The indicator has to notice within the next frames
        // that its target is gone and drop it without failing.
        EngineObject.Destroy(spot.GameObject);
        rig.Shell.Host.Step(3);
        Assert.False(rig.Tools.hasIndicator);
        Assert.False(rig.Tools.indicatorObj.ActiveSelf);
    }

    /// <summary>
    /// Hands on whatever the inner routine yields, so its waits still reach the runner, and calls
    /// after only when the inner routine has ended. A routine stopped halfway never gets there.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action after)
    {
        while (inner.MoveNext()) yield return inner.Current;
        after();
    }

    /// <summary>
    /// Compares positions by distance, because animated positions rarely match exactly. Two points
    /// within the tolerance must share a hash code although their coordinates differ, so the hash
    /// is a constant.
    /// </summary>
    private sealed class Approx(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
