using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Engine;

/// <summary>One engine frame with a ball circling under a full trail (points laid, aged out and drawn each frame).</summary>
[MemoryDiagnoser]
public class BenchmarkTrailFrame
{
    private HeadlessHost host = null!;

    private sealed class Circler : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 3f * Time.DeltaTime;
            Transform.Position = new Vector3(4f * MathF.Cos(angle), 4f * MathF.Sin(angle), 0f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost("trail");
        using (host.Enter())
        {
            new GameObject("cam").AddComponent<Camera>();
            var ball = new GameObject("ball");
            ball.AddComponent<Circler>();
            var trail = ball.AddComponent<TrailRenderer>();
            trail.Time = 0.35f;
            trail.StartWidth = 0.5f;
            trail.MinVertexDistance = 0.05f;
        }
        // Past the trail's life so the ring is full and steady.
        host.Step(60);
    }

    [Benchmark]
    public void FrameWithTrail() => host.Step();
}
