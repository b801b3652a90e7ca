/*
 * Measures what a hundred controller-driven sprites and four particle systems add to the cost of
 * stepping a headless host. SetUp builds both hosts and fills only the busy one; each benchmark
 * then steps its own host once per call. Nothing is rebuilt between calls, so animations,
 * particles and the frame counter carry on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Animation;

/// <summary>
/// One headless frame of a busy menu: a hundred animated objects (sprite swaps, scale and alpha
/// tracks, a cross-fade now and then) and a few particle systems, against the same frame empty.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkAnimatedFrame
{
    private HeadlessHost empty = null!;
    private HeadlessHost busy = null!;
    private readonly List<Animator> animators = new();
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        empty = new HeadlessHost("empty");
        busy = new HeadlessHost("busy");
        var a = new Sprite(Texture.White, name: "a");
        var b = new Sprite(Texture.White, name: "b");
        var controller = new AnimatorController("bench").Trigger("flip")
            .State("Idle", new AnimationClip("idle", loop: true)
                .UniformScale((0f, 1f), (0.5f, 1.2f), (1f, 1f))
                .Alpha((0f, 1f), (0.5f, 0.6f), (1f, 1f))
                .Sprites((0f, a), (0.5f, b)))
            .State("Pop", new AnimationClip("pop").Rotation((0f, 0f), (0.3f, 20f), (0.6f, 0f)).Event(0.6f, "done"))
            .Transition("Idle", "Pop", t => t.When("flip").Fade(0.1f))
            .OnEnd("Pop", "Idle", 0.1f);
        using (busy.Enter())
        {
            new GameObject("cam").AddComponent<Camera>();
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("item");
                // Lays the items out ten to a row: i = 37 lands at x = 37 % 10 - 5 = 2 and y = 37
                // / 10 - 5 = -2.
                go.Transform.LocalPosition = new Vector3(i % 10 - 5, i / 10 - 5, 0);
                go.AddComponent<SpriteRenderer>();
                var anim = go.AddComponent<Animator>();
                anim.Controller = controller;
                animators.Add(anim);
            }
            for (int i = 0; i < 4; i++)
            {
                var ps = new GameObject("fx").AddComponent<ParticleSystem>();
                ps.RateOverTime = 120;
                ps.StartLifetime = 1.5f;
                ps.GravityModifier = 0.5f;
                ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            }
        }
        // Both hosts take the same 120 steps here, which keeps their first frames out of the
        // timing.
        busy.Step(120);
        empty.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void AnimatedFrame()
    {
        // One animator is triggered in every ten calls, walking the list: call 10 picks index 1,
        // call 990 index 99, call 1000 index 0.
        if (++frame % 10 == 0) animators[frame / 10 % animators.Count].SetTrigger("flip");
        busy.Step();
    }
}
