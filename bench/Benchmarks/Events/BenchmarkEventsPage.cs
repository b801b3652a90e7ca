using BenchmarkDotNet.Attributes;
using Benchmarks.Economy;
using Engine;
using Engine.UI;

namespace Benchmarks.Events;

/// <summary>
/// One frame of the events page's list while it scrolls (the shipped page record: a banner, four event cards and
/// their spacers), against an empty frame. Target: under 2 ms and nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkEventsPage
{
    private HeadlessHost empty = null!, events = null!;
    private ScrollRect scroller = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        events = new HeadlessHost("events-page");
        CollectionBenchHost.Build(events, "EventsPage", pageRoot =>
        {
            KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
            KorvuServer.Resource.GetResource("Level").sValue = 9;
            var page = EventsPageTemplate.Build(pageRoot);
            page.SetShowing(false);
            page.SetShowing(true);
            scroller = page.eventsList!.GetComponentInChildren<ScrollRect>(true)!;
        });
        events.Step(240);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void ScrollingEventsPageFrame()
    {
        // A slow drag down the list and back, one step a frame.
        frame = (frame + 1) % 400;
        using (events.Enter()) scroller.VerticalNormalizedPosition = MathF.Abs(1f - frame / 200f);
        events.Step();
    }
}
