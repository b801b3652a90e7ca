/*
 * Runs a trail renderer behind an object that moves at a set speed, then inspects its points and
 * the quads it puts in the host's draw list. The shared setup fixes the frame rate, so distances
 * and ages can be worked out in frames. Points are ordered from oldest to newest, and so are the
 * quads. The tests cover fading and narrowing, point spacing, the limit on points, switching
 * emission off, and clearing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Graphics;

public class TrailRendererTests
{
    private sealed class Mover : Behaviour
    {
        public Vector2 Velocity;
        protected override void Update() => Transform.Position += new Vector3(Velocity * Time.DeltaTime, 0f);
    }

    /// <summary>
    /// At 50 frames a second each frame lasts 0.02 s. The host is left before it is returned, and
    /// the tests step it from outside.
    /// </summary>
    private static (HeadlessHost Host, TrailRenderer Trail, Mover Mover) Make(Action<TrailRenderer> setUp)
    {
        var host = new HeadlessHost(frameRate: 50f);
        using (host.Enter())
        {
            var go = new GameObject("ball");
            var mover = go.AddComponent<Mover>();
            var trail = go.AddComponent<TrailRenderer>();
            setUp(trail);
            return (host, trail, mover);
        }
    }

    [Fact]
    public void TestAMovingObjectLeavesARibbonThatNarrowsAndFadesWithAgeAndShrinksAwayOnceItStops()
    {
        var (host, trail, mover) = Make(t =>
        {
            t.Time = 0.5f;
            t.StartWidth = 2f;
            t.EndWidth = 0f;
            t.MinVertexDistance = 0.1f;
            t.StartColor = Color.White;
            t.EndColor = Color.White.WithAlpha(0f);
        });
        mover.Velocity = new Vector2(10f, 0f); // 0.2 units a frame
        // One second is twice the trail's life, so points already expire as fast as they are laid:
        // 0.5 s × 50 = 25, with one either way for rounding.
        host.Step(50);
        // Half a second of points, one a frame, newest at the object.
        Assert.InRange(trail.PositionCount, 24, 26);
        Assert.Equal(trail.Transform.Position.X, trail.GetPosition(trail.PositionCount - 1).X, 3);
        // 25 points have 24 gaps of 0.2, about 4.8 units.
        Assert.InRange(trail.Transform.Position.X - trail.GetPosition(0).X, 4.6f, 5.01f);

        var quads = host.DrawList.Items.ToArray();
        Assert.Equal(trail.PositionCount - 1, quads.Length);
        // P1 and P2 are the two corners at the quad's newer end, so their distance is the ribbon's
        // width there.
        float Width(DrawItem q) => Vector2.Distance(q.P1, q.P2);
        var oldest = quads[0];
        var newest = quads[^1];
        Assert.True(newest.Tint.A > 0.9f && oldest.Tint.A < 0.15f, $"fade {newest.Tint.A} .. {oldest.Tint.A}");
        Assert.True(Width(newest) > 1.9f && Width(oldest) < 0.2f, $"width {Width(newest)} .. {Width(oldest)}");
        // The ribbon runs along the motion: each quad's ends lie across the path, the ribbon has no gaps.
        for (int i = 1; i < quads.Length; i++)
            Assert.Equal(quads[i - 1].P1, quads[i].P0);

        mover.Velocity = Vector2.Zero;
        // 0.8 s outlasts the 0.5 s life, so at most the point at the object remains, and a quad
        // needs two.
        host.Step(40);
        Assert.InRange(trail.PositionCount, 0, 1);
        Assert.Empty(host.DrawList.Items.ToArray());
    }

    /// <summary>
    /// Each case runs 40 frames, or 0.8 s. In the first the object covers 0.4 units, which at 0.05
    /// a point gives about 8. In the second it moves 0.2 a frame, so each frame lays a point and 8
    /// slots soon fill. In the third, 30 frames without emission last 0.6 s against a life of 0.2
    /// s.
    /// </summary>
    [Theory]
    // Slow motion (0.01 a frame) lays a point only every 0.05 units; between them the newest point follows.
    [InlineData(0.5f, 0.05f, 64, 1f, 8, 10)]
    // A full ring gives up its oldest point and keeps the newest.
    [InlineData(10f, 0.05f, 8, 0.5f, 8, 8)]
    // Switched off, no new points: the ribbon ages out.
    [InlineData(10f, 0.05f, 64, 0.2f, 0, 0)]
    public void TestPointSpacingRingSizeAndEmission(float speed, float spacing, int maxPoints, float life, int least, int most)
    {
        var (host, trail, mover) = Make(t =>
        {
            t.Time = life;
            t.MinVertexDistance = spacing;
            t.MaxPoints = maxPoints;
        });
        mover.Velocity = new Vector2(speed, 0f);
        host.Step(10);
        if (least == 0) trail.Emitting = false;
        host.Step(30);
        Assert.InRange(trail.PositionCount, least, most);
        if (trail.PositionCount > 0)
            Assert.Equal(trail.Transform.Position.X, trail.GetPosition(trail.PositionCount - 1).X, 3);
    }

    [Fact]
    public void TestClearDropsTheStreakSoAPlacedObjectStartsAFreshRibbon()
    {
        // The life exceeds the 0.46 s this test runs, so old points can disappear only through
        // Clear.
        var (host, trail, mover) = Make(t => t.Time = 1f);
        mover.Velocity = new Vector2(10f, 0f);
        host.Step(20);
        using (host.Enter())
        {
            trail.Transform.Position = new Vector3(-100f, 0f, 0f);
            trail.Clear();
        }
        host.Step(3);
        Assert.InRange(trail.PositionCount, 1, 3);
        // The object still moves 0.2 a frame, reaching about -99.4 after three frames, hence the
        // bound of -99.
        for (int i = 0; i < trail.PositionCount; i++)
            Assert.True(trail.GetPosition(i).X < -99f, "a point from before the placing survived");
    }
}
