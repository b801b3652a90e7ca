using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;

namespace Benchmarks.Progression;

/// <summary>
/// One frame of the open trophy road (25 prize views, 10 arena markers, both bars and the balloon drawn through the
/// road camera): flung sideways every second and left to glide (`FlingingRoadFrame`), and at rest
/// (`SteadyRoadFrame`), against an empty frame. Targets: under 2 ms while flinging, nothing allocated at rest.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkTrophyRoad
{
    private HeadlessHost empty = null!, flung = null!, still = null!;
    private TrophybarScroller flungScroller = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        flung = Road("road-flung", out flungScroller);
        still = Road("road-still", out _);
    }

    private static HeadlessHost Road(string name, out TrophybarScroller scroller)
    {
        var host = new HeadlessHost(name);
        TrophybarScroller? found = null;
        CollectionBenchHost.Build(host, name, root =>
        {
            KorvuServer.Resource.GetResource("Trophy").sValue = 1200;
            KorvuServer.Resource.GetResource("MaxTrophy").sValue = 1500;
            new GameObject("StackViewManager").AddComponent<StackViewManager>();
            RoadWindowTemplate.AddWindows(root);
            var road = (ArenaWindow)WindowBase<ArenaWindow>._refObject!;
            road.Init();
            road.Open();
            found = road.Scroller!;
        });
        host.Step(240);
        scroller = found!;
        return host;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void FlingingRoadFrame()
    {
        // A quick swipe at the start of every second, back and forth, then the glide.
        frame = (frame + 1) % 120;
        using (flung.Enter())
        {
            if (frame % 60 == 0)
            {
                float dir = frame == 0 ? -1 : 1;
                flungScroller.OnDragBegin(640);
                flungScroller.OnDrag(640 + dir * 60);
                flungScroller.OnDrag(640 + dir * 120);
                flungScroller.OnDragEnd();
            }
        }
        flung.Step();
    }

    [Benchmark]
    public void SteadyRoadFrame() => still.Step();
}
