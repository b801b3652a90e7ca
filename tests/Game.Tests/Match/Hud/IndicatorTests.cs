/*
 * Checks three animated widgets by entering a host to create and set them, then stepping it at 60
 * frames per second and reading their state. Object calls that need the engine's context sit
 * inside the Enter scope, while stepping happens outside it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Hud;

/// <summary>The gauges, rings and stick of the match screen on a bare headless host (frame time only).</summary>
public class IndicatorTests
{
    /// <summary>
    /// A new name per host keeps the tests from sharing one.
    /// </summary>
    private static HeadlessHost Host() => new("indicators-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);

    [Fact]
    public void TestARageGaugeFillsOverHalfASecondAndOneSetWhileHiddenJumpsWhenShown()
    {
        HeadlessHost host = Host();
        UIRagebar bar = null!;
        using (host.Enter())
        {
            bar = new GameObject("bar").AddComponent<UIRagebar>();
            bar.SetValue(1f);
        }
        // Fifteen frames are a quarter second, about half the fill; twenty more pass the half
        // second.
        host.Step(15);
        Assert.InRange(bar.Height, 0.3f, 0.7f);
        host.Step(20);
        Assert.Equal(1f, bar.Height);
        Assert.True(bar.IsFull);
        using (host.Enter())
        {
            bar.GameObject.SetActive(false);
            bar.SetValue(0.25f);
            bar.GameObject.SetActive(true);
        }
        Assert.Equal(0.25f, bar.Height);
    }

    [Fact]
    public void TestAPlaceRingWhoseAttackNeverComesFlashesByItselfAfterItsLifeTime()
    {
        HeadlessHost host = Host();
        AreaDamageIndicator ring = null!;
        using (host.Enter())
        {
            ring = new GameObject("ring").AddComponent<AreaDamageIndicator>();
            ring.ShowPlace(new Vector3(1f, 2f, 0f), 2f);
            Assert.Equal(new Vector3(2f, 2f * ShareResource.instance.perspectiveRatio, 1f), ring.Transform.LocalScale);
        }
        // The ring is still waiting at 24 seconds, has flashed by 26 and is gone a second later.
        host.Step(60 * 24);
        Assert.False(ring.damaged);
        host.Step(60 * 2);
        Assert.True(ring.damaged);
        host.Step(60);
        Assert.False(ring);
    }

    [Fact]
    public void TestTheStickHandleStaysWithin240UnitsAndSpringsBackWhileCancelling()
    {
        HeadlessHost host = Host();
        HUDInputViewer stick = null!;
        using (host.Enter())
        {
            stick = new GameObject("stick").AddComponent<HUDInputViewer>();
            stick.Show();
            stick.SetPos(new Vector2(100f, 100f));
            // The drag is 1000 units right of the base and is cut to 240: 100 + 240 = 340.
            stick.SetDrag(new Vector2(1100f, 100f));
            Assert.Equal(new Vector2(340f, 100f), stick.handlePosition);
            stick.SetDrag(new Vector2(150f, 100f));
            Assert.Equal(new Vector2(150f, 100f), stick.handlePosition);
            stick.SetCancelling(true);
        }
        host.Step(120);
        Assert.True(Vector2.Distance(stick.handlePosition, new Vector2(100f, 100f)) < 5f);
    }
}
