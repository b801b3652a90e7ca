using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Text;

namespace Benchmarks.Text;

/// <summary>A label drawn through the text cache: already cached (hit) and laid out and rasterised afresh (miss).</summary>
[MemoryDiagnoser]
public class TextLabelBenchmark
{
    private const string Label = "بازیکن Ali۱۲۳ با ۱۲ جام";
    private const string Other = "سلام دنیا، این یک آزمایش است";
    private static readonly TextStyle Style = new() { Size = 28, Color = Color.White, Align = TextAlign.Center };

    private TextCache hits = null!;
    private TextCache misses = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        hits = new TextCache();
        hits.Get(Label, Style, 400, 48);
        // One slot and two labels taking turns: every call lays out, shapes and rasterises.
        misses = new TextCache(capacity: 1);
    }

    [Benchmark(Baseline = true)]
    public void Empty()
    {
    }

    [Benchmark]
    public TextTexture CachedLabel() => hits.Get(Label, Style, 400, 48);

    [Benchmark]
    public TextTexture FreshLabel()
    {
        flip = !flip;
        return misses.Get(flip ? Label : Other, Style, 400, 48);
    }
}
