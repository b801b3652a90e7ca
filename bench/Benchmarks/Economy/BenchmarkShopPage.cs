using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Benchmarks.Economy;

/// <summary>
/// One frame of the shop page while it scrolls (every section built: free egg, two shelves of daily deals, the
/// daily prizes, five eggs, four gem and three coin packs), against an empty frame. Target: under 2 ms and nothing
/// allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkShopPage
{
    private HeadlessHost empty = null!, shop = null!;
    private ScrollRect scroller = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        shop = new HeadlessHost("shop-page");
        CollectionBenchHost.Build(shop, "ShopPage", pageRoot =>
        {
            KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
            KorvuServer.Resource.GetResource("Level").sValue = 9;
            var page = ShopPageTemplate.Build(pageRoot, null);
            page.SetShowing(true);
            page.RefreshSections();
            page.OnPageEnterScrollFinished();
            scroller = page.scroller!;
        });
        shop.Step(240);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void ScrollingShopPageFrame()
    {
        // A slow drag down the page and back, one step a frame.
        frame = (frame + 1) % 400;
        using (shop.Enter()) scroller.VerticalNormalizedPosition = MathF.Abs(1f - frame / 200f);
        shop.Step();
    }
}
