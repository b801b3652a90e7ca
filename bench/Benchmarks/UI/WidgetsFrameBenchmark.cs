using App.Demos;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Benchmarks.UI;

/// <summary>
/// One frame (events, layout, draw list) of the widgets scene with its 200-row list, still and
/// scrolling, against an empty frame. Target: under 2 ms and no allocation per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class WidgetsFrameBenchmark
{
    private HeadlessHost empty = null!;
    private HeadlessHost widgets = null!;
    private ScrollRect list = null!;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        WidgetsScene.Register();
        empty = new HeadlessHost("empty");
        empty.Step(10);
        widgets = new HeadlessHost("widgets");
        using (widgets.Enter())
        {
            SceneManager.LoadScene(WidgetsScene.Name);
        }
        widgets.Step(10);
        using (widgets.Enter()) list = GameObject.Find("RowList")!.GetComponent<ScrollRect>()!;
        // Scroll through once so every row's label is rasterised before measuring.
        for (int i = 0; i <= 100; i++)
        {
            using (widgets.Enter()) list.VerticalNormalizedPosition = i / 100f;
            widgets.Step();
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void WidgetsFrame() => widgets.Step();

    [Benchmark]
    public void WidgetsFrameScrolling()
    {
        phase += 0.05f;
        using (widgets.Enter()) list.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(phase);
        widgets.Step();
    }
}
