/*
 * Drives a ParticleSystem frame by frame in a HeadlessHost and checks emission counts, particle
 * lives, motion, placement and drawing. Make creates the host, enters it, adds the component and
 * runs the test's callback, so the settings are in place before the first frame. The tests then
 * advance time with host.Step, where 60 frames make one second, and read the counters or particles
 * afterwards. Make leaves the host scope on return, so calls that change the system later, such as
 * Emit and SetEmission, re-enter it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem System) Make(Action<ParticleSystem> setUp, string name = "fx")
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var ps = new GameObject(name).AddComponent<ParticleSystem>();
            setUp(ps);
            return (host, ps);
        }
    }

    [Fact]
    public void TestBurstsSpawnAndRetireTheExpectedCountsThenTheEffectDestroysItself()
    {
        var (host, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            // Two passes of 5, at 0.5 s and 0.6 s, so the total is 20 + 2 × 5 = 30. With lives of
            // 0.3 s they end at 0.8 s and 0.9 s, and both passes are alive at 0.68 s.
            p.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, Interval: 0.1f));
            p.StopAction = ParticleStopAction.Destroy;
        });
        // Fetched up front so that IsDestroyed can still be read once the effect has removed its
        // object.
        var go = ps.GameObject;
        host.Step(1);
        Assert.Equal(20, ps.ParticleCount);
        host.Step(14); // 0.25 s
        Assert.Equal(20, ps.ParticleCount);
        host.Step(10); // 0.42 s: the first burst has lived out
        Assert.Equal(0, ps.ParticleCount);
        host.Step(16); // 0.68 s: both passes of the second burst are alive
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(30, ps.TotalEmitted);
        Assert.True(host.RunUntil(() => go.IsDestroyed, 3f), "the finished effect did not destroy its object");
        Assert.Equal(30, ps.TotalEmitted);
        // The last particles die at 0.9 s, before the 1 s duration is over, so it is the duration
        // that sets the time of destruction.
        Assert.InRange(host.Clock.UnscaledTime, 0.99f, 1.05f);
    }

    [Fact]
    public void TestRateEmitsPerSecondAndEmissionSwitchesOffForSystemAndChildren()
    {
        ParticleSystem child = null!;
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 30f;
            p.StartLifetime = 0.5f;
            // Setup runs inside the entered host, so the child can be created here, under the
            // system's own transform.
            child = new GameObject("child", p.Transform).AddComponent<ParticleSystem>();
            child.RateOverTime = 60f;
            child.StartLifetime = 0.5f;
        });
        host.Step(60);
        // One second at 30 per second; the range leaves room for a last particle that rounding
        // holds back to the next frame.
        Assert.InRange(ps.TotalEmitted, 29, 30);
        Assert.InRange(child.TotalEmitted, 59, 60);
        using (host.Enter()) ps.SetEmission(false);
        long parentBefore = ps.TotalEmitted, childBefore = child.TotalEmitted;
        host.Step(60);
        Assert.Equal(parentBefore, ps.TotalEmitted);
        Assert.Equal(childBefore, child.TotalEmitted);
        // The second without emission outlasts the 0.5 s lives, so both systems have emptied.
        Assert.Equal(0, ps.ParticleCount + child.ParticleCount);
        using (host.Enter()) ps.SetEmission(true);
        host.Step(30);
        Assert.True(ps.TotalEmitted > parentBefore && child.TotalEmitted > childBefore);
    }

    [Fact]
    public void TestSimulationSpeedShortensLivesAndGravityPullsDown()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.Looping = false;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.SimulationSpeed = 2f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        host.Step(1);
        host.Step(15); // 0.25 s of frames = 0.5 s of the system's clock
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(-9.81f * 0.5f, ps.Particles[0].Velocity.Y, 1);
        // The particles have now aged 31 frames, or 31 / 60 × 2 = 1.03 s on the system's clock,
        // just past their 1 s life.
        host.Step(16);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Point, 0f, 360f)]
    [InlineData(ParticleShape.Circle, 2f, 360f)]
    [InlineData(ParticleShape.Arc, 2f, 90f)]
    public void TestShapesPlaceAndAimParticles(ParticleShape shape, float radius, float arc)
    {
        var (host, ps) = Make(p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.EmitFromEdge = true;
            p.ShapeArc = arc;
            p.RateOverTime = 0;
            p.StartSpeed = 3f;
            p.StartLifetime = 5f;
        });
        // No frame runs after Emit, so the particles are still at their spawn positions and the
        // distances can be compared with the radius itself.
        using (host.Enter()) ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(radius, p.Position.Length(), 3);
            Assert.Equal(3f, p.Velocity.Length(), 3);
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            // Atan2 answers from -180 to 180 degrees; a particle heading straight down gives -90,
            // which becomes 270.
            if (angle < 0) angle += 360f;
            Assert.InRange(angle, 0f, arc + 0.01f);
            // A dot product of 1 means the particle flies straight outwards. The point shape is
            // left out because a zero position has no direction to normalise.
            if (radius > 0) Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(p.Position), Vector2.Normalize(p.Velocity)), 3);
        }
    }

    [Fact]
    public void TestParticlesDrawAsQuadsAtTheirPlaces()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.StartSize = 10f;
            p.StartColor = Color.Red;
            p.Transform.LocalPosition = new Vector3(100, 50, 0);
        });
        using (host.Enter()) ps.Emit(1);
        host.Step();
        Assert.Equal(1, host.DrawList.Count);
        var item = host.DrawList.Items[0];
        // The mean of the four corners is the quad's centre, whatever corner the list starts from.
        var centre = (item.P0 + item.P1 + item.P2 + item.P3) / 4f;
        Assert.Equal(100f, centre.X, 3);
        Assert.Equal(50f, centre.Y, 3);
        Assert.Equal(10f, Vector2.Distance(item.P0, item.P1), 3);
        Assert.Equal(Color.Red, item.Tint);
    }

    [Fact]
    public void TestPrewarmedSystemStartsFull()
    {
        var (host, ps) = Make(p =>
        {
            p.Prewarm = true;
            p.Duration = 1f;
            p.RateOverTime = 50f;
            p.StartLifetime = 2f;
        });
        host.Step();
        // Prewarming covers one duration: 1 s × 50 = 50 particles. None has reached its 2 s life,
        // and the count is not the 100 that two seconds of emission would give.
        Assert.InRange(ps.ParticleCount, 48, 52);
    }
}
