/*
 * Runs tweens in a HeadlessHost whose time moves only when a test calls Step or RunUntil. Tweens
 * are created and objects changed inside host.Enter(), and the host is stepped after that scope
 * has closed. The tests cover end values, scaled and unscaled time, delays, loops, killing,
 * destroyed targets and routines that wait for a tween. Step counts and tolerances are based on 60
 * steps a second.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Tw = Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The position starts away from zero, so a tween that wrongly began at the origin could be
    /// noticed. The host's scope has ended on return, and callers enter it again to make changes.
    /// </summary>
    private static (HeadlessHost Host, GameObject Go, SpriteRenderer Sprite) Make()
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var go = new GameObject("target");
            var sr = go.AddComponent<SpriteRenderer>();
            go.Transform.LocalPosition = new Vector3(0.1f, -0.3f, 0);
            return (host, go, sr);
        }
    }

    /// <summary>
    /// A tween of 1.2 s at time scale 0.5 takes 2.4 s on the scaled clock but 1.2 s on the unscaled
    /// one. The last row stops scaled time altogether, and the unscaled tween must still finish in
    /// 0.7 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1.2f, 2.4f)]
    [InlineData(true, 0.5f, 1.2f, 1.2f)]
    [InlineData(false, 1f, 0.7f, 0.7f)]
    [InlineData(true, 0f, 0.7f, 0.7f)]
    public void TestTweensEndExactlyAtTheirTargetsOnEitherClock(bool unscaled, float timeScale, float duration, float expectedSeconds)
    {
        var (host, go, sr) = Make();
        var to = new Vector3(0.7f, 1.3f, 0.2f);
        int completed = 0;
        Tween move, scale, rotate, fade, tint;
        using (host.Enter())
        {
            Time.TimeScale = timeScale;
            move = Tw.MoveLocal(go.Transform, to, duration, Ease.OutBack).SetUnscaled(unscaled).OnComplete(() => completed++);
            scale = Tw.Scale(go.Transform, new Vector3(0.3f), duration, Ease.InOutCubic).SetUnscaled(unscaled);
            rotate = Tw.Rotate(go.Transform, 33.3f, duration, Ease.OutElastic).SetUnscaled(unscaled);
            fade = Tw.Fade(sr, 0.1f, duration).SetUnscaled(unscaled);
            // Fade and tint drive the same sprite and both end at alpha 0.1, so the final colour
            // does not depend on which is applied last.
            tint = Tw.Color(sr, new Color(0.3f, 0.6f, 0.9f, 0.1f), duration, Ease.OutBounce).SetUnscaled(unscaled);
        }
        // Elapsed time is read from the unscaled clock because expectedSeconds is given in
        // unscaled seconds.
        double start = host.Clock.UnscaledTimeExact;
        Assert.True(host.RunUntil(() => !move.IsActive, 10f), "the move tween did not complete within 10 s");
        double took = host.Clock.UnscaledTimeExact - start;
        // The tween may end up to 2.5 steps late but practically not early: for 2.4 s the range is
        // 2.399 to about 2.442.
        Assert.InRange(took, expectedSeconds - 0.001, expectedSeconds + 2.5 / 60.0);
        // One step more shows that the values stay put and the callback does not run again.
        host.Step();
        // Equality is exact, so the last update must land on the target itself and not on a
        // rounded interpolation.
        Assert.Equal(to, go.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.3f), go.Transform.LocalScale);
        Assert.Equal(33.3f, go.Transform.LocalRotation);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.1f), sr.Color);
        Assert.True(scale.IsComplete && rotate.IsComplete && fade.IsComplete && tint.IsComplete);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TestDelayReadsTheStartValueWhenTheTweenBegins()
    {
        var (host, go, _) = Make();
        Tween t;
        using (host.Enter()) t = Tw.MoveLocal(go.Transform, new Vector3(2, 0, 0), 0.5f, Ease.Linear).SetDelay(0.25f);
        host.Step(6);
        // Six steps are 0.1 s, still inside the delay of 0.25 s. After 18 steps the tween has run
        // about 0.05 s of 0.5 s, giving x near 1.1; a start value read at creation would give
        // about 0.3 and fail.
        using (host.Enter()) go.Transform.LocalPosition = new Vector3(1, 0, 0);
        host.Step(12); // delay over; a little of the tween has run from x = 1
        Assert.InRange(go.Transform.LocalPosition.X, 1f, 1.3f);
        Assert.True(host.RunUntil(() => t.IsComplete, 5f), "the delayed tween did not complete");
        Assert.Equal(2f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void TestYoyoLoopsEndBackAtTheStartAndKillStopsWithoutCallback()
    {
        var (host, go, _) = Make();
        Tween yoyo, killed;
        bool killedCalled = false;
        var start = go.Transform.LocalScale;
        using (host.Enter())
        {
            // Two yoyo loops are one pass out and one back, so the scale ends where it began. Nine
            // steps, 0.15 s, still lie within the first pass of 0.2 s.
            yoyo = Tw.Scale(go.Transform, new Vector3(2f), 0.2f).SetLoops(2, LoopMode.Yoyo);
            // Lasting 5 s, this tween is still running when Kill is called, so its callback cannot
            // have come from a normal end.
            killed = Tw.Value(go, 0, 1, 5f, _ => { }).OnComplete(() => killedCalled = true);
        }
        host.Step(9);
        Assert.True(go.Transform.LocalScale.X > 1.2f, "the first pass should have grown the scale");
        Assert.True(host.RunUntil(() => yoyo.IsComplete, 5f), "the yoyo tween did not complete");
        Assert.Equal(start, go.Transform.LocalScale);
        killed.Kill();
        host.Step();
        Assert.False(killedCalled);
        Assert.True(killed.IsKilled);
    }

    [Fact]
    public void TestDestroyingTheObjectEndsItsTweensAndRoutinesCanWaitForOne()
    {
        var (host, go, _) = Make();
        Tween t;
        using (host.Enter()) t = Tw.Rotate(go.Transform, 90, 1f);
        host.Step(3);
        using (host.Enter()) EngineObject.Destroy(go);
        host.Step();
        Assert.False(t.IsActive);

        var waiter = new List<string>();
        GameObject other;
        using (host.Enter())
        {
            other = new GameObject("other");
            var runner = other.AddComponent<Probe>();
            // Body is set in the same scope that adds the component, because Start reads it and
            // must not run before then.
            runner.Body = Wait();
            IEnumerator Wait()
            {
                yield return Tw.Rotate(other.Transform, 45, 0.5f);
                waiter.Add(other.Transform.LocalRotation.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        Assert.True(host.RunUntil(() => waiter.Count > 0, 5f), "the routine never resumed after the tween");
        // The routine must resume only after the final rotation has been written, so the text is
        // exactly 45.
        Assert.Equal("45", waiter[0]);
    }

    /// <summary>
    /// Starts the routine in Body from Start, giving the test an object that can run one.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public IEnumerator? Body;
        protected override void Start() => StartRoutine(Body!);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutSine)]
    public void TestEasingsStartAtZeroAndEndAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just before the end the curve must already be within 0.05 of 1, so a tween does not jump
        // on its last step.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }
}
