/*
 * Checks when routines resume, how nested ones run and what ends them, by stepping a headless host
 * frame by frame. Runner is the behaviour that owns the routines; its Body waits once on whatever
 * Wait returns and then notes the frame. Game objects, routines and Time are used inside a
 * Host.Enter scope, while the host is stepped outside it.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineTimingTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Stays at -1 until the routine has resumed, which is what RunUntil watches for.
        /// </summary>
        public int ResumedAtFrame = -1;
        /// <summary>
        /// Called when Body starts running, so it must be set before the routine is started.
        /// </summary>
        public Func<object?> Wait = () => null;

        public IEnumerator Body()
        {
            yield return Wait();
            ResumedAtFrame = Time.FrameCount;
        }
    }

    // At 60 frames per second; frame n has run n+1 frames of 1/60 s of unscaled time.
    [Theory]
    [InlineData("frame", 1f, 1)]
    [InlineData("scaled", 1f, 60)]
    [InlineData("scaled", 0.5f, 120)]
    [InlineData("scaled", 2f, 30)]
    [InlineData("realtime", 0.5f, 60)]
    [InlineData("scaled0", 1f, 1)]
    public void TestWaitsResumeAtTheExpectedFrame(string kind, float timeScale, int expectedFrames)
    {
        var host = new HeadlessHost();
        Runner runner;
        using (host.Enter())
        {
            runner = new GameObject("r").AddComponent<Runner>();
            Time.TimeScale = timeScale;
            runner.Wait = kind switch
            {
                "frame" => () => null,
                "scaled" => () => new WaitForSeconds(1f),
                "realtime" => () => new WaitForSecondsRealtime(1f),
                _ => () => new WaitForSeconds(0f),
            };
        }
        host.Step();
        using (host.Enter()) runner.StartRoutine(runner.Body());
        int startFrame;
        using (host.Enter()) startFrame = Time.FrameCount;
        host.RunUntil(() => runner.ResumedAtFrame >= 0, 10f);
        // Counts both the start frame and the resume frame. A scaled second at time scale 0.5
        // needs 120 frames, while a realtime second still needs 60.
        int frames = runner.ResumedAtFrame - startFrame + 1;
        // One extra frame is allowed, because summed frame times may fall just short of the wait.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void TestNestedRoutinesAndStop()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return Inner();
            log.Add("outer-end");
            yield return new WaitUntil(() => false);
            log.Add("never");
        }
        Routine r;
        Runner owner;
        using (host.Enter())
        {
            owner = new GameObject("o").AddComponent<Runner>();
            r = owner.StartRoutine(Outer());
            // StartRoutine runs the routine at once up to its first real wait, and this includes
            // the start of the nested routine.
            Assert.Equal(new[] { "outer-start", "inner-start" }, log);
        }
        host.Step(3);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, log);
        // The outer routine now waits on a condition that never becomes true, so only StopRoutine
        // can end it.
        Assert.False(r.IsDone);
        using (host.Enter()) owner.StopRoutine(r);
        host.Step();
        Assert.True(r.IsDone);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void TestRoutineStopsWhenOwnerIsDisabled()
    {
        var host = new HeadlessHost();
        int ticks = 0;
        // Never finishes by itself, so a count that stands still shows that the routine was
        // stopped from outside.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        Runner owner;
        using (host.Enter())
        {
            owner = new GameObject("o").AddComponent<Runner>();
            owner.StartRoutine(Count());
        }
        host.Step(2);
        using (host.Enter()) owner.GameObject.SetActive(false);
        // Read after the owner is disabled, so any later tick would show up as a difference.
        int before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
    }
}
