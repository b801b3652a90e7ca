/*
 * Steps two separate hosts, one left without objects and one filled in Setup, so the gap between
 * the two timings is the cost of the camera and the 500 sprites with their scripts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Engine;

/// <summary>One engine frame of a scene with 500 moving sprites, against a frame of an empty scene.</summary>
[MemoryDiagnoser]
public class BenchmarkEngineFrame
{
    private HeadlessHost empty = null!;
    private HeadlessHost busy = null!;

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaled by the frame's delta, so the turn is 90 per second of engine time at whatever
        /// step length.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        busy = new HeadlessHost("busy");
        using (busy.Enter())
        {
            new GameObject("cam").AddComponent<Camera>();
            var sprite = new Sprite(Texture.White, pixelsPerUnit: 1f);
            for (int i = 0; i < 500; i++)
            {
                var go = new GameObject("o" + i);
                // Integer division lays out 25 columns by 20 rows: x runs -12 to 12 and y -10 to
                // 9, so object 499 sits at (12, 9).
                go.Transform.LocalPosition = new Vector3(i % 25 - 12, i / 25 - 10, 0);
                go.AddComponent<SpriteRenderer>().Sprite = sprite;
                go.AddComponent<Spinner>();
            }
        }
        // Both hosts run ten frames here so that first-frame work stays out of the measurements.
        empty.Step(10);
        busy.Step(10);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void FrameWith500Objects() => busy.Step();
}
