/*
 * Checks that TextCache returns an already drawn label when text, style and box are the same, and
 * limits what it keeps by label count and by pixels. Hits, Misses, Count, Pixels and the Evicted
 * event make its decisions visible to the tests. Each test makes its own cache, so the counters
 * start from zero; only the immutable use of Style is shared.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextCacheTests
{
    private static readonly TextStyle Style = new() { Size = 24, Color = Color.White };

    [Fact]
    public void UnchangedLabelIsNotRasterisedAgain()
    {
        var cache = new TextCache();
        var first = cache.Get("سلام دنیا", Style, 300, 40);
        int version = first.Texture!.Version;
        // A new but equal style object must still hit, so the lookup has to compare styles by
        // value and not by reference.
        var second = cache.Get("سلام دنیا", new TextStyle { Size = 24, Color = Color.White }, 300, 40);
        Assert.Same(first, second);
        // The same version shows that the texture was not redrawn behind the same object.
        Assert.Equal(version, second.Texture!.Version);
        Assert.Equal(1, cache.Misses);
        Assert.Equal(1, cache.Hits);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("size")]
    [InlineData("bold")]
    [InlineData("box")]
    [InlineData("align")]
    public void AnyChangeThatAltersPixelsMisses(string change)
    {
        var cache = new TextCache();
        var a = cache.Get("سلام", Style, 300, 40);
        // Each arm changes one part of the request, and "align" takes the default arm. The box
        // case differs by a single unit, 301 against 300, and must still miss.
        var b = change switch
        {
            "text" => cache.Get("سلام!", Style, 300, 40),
            "colour" => cache.Get("سلام", Style with { Color = Color.Red }, 300, 40),
            "size" => cache.Get("سلام", Style with { Size = 25 }, 300, 40),
            "bold" => cache.Get("سلام", Style with { Bold = true }, 300, 40),
            "box" => cache.Get("سلام", Style, 301, 40),
            _ => cache.Get("سلام", Style with { Align = TextAlign.Center }, 300, 40),
        };
        Assert.NotSame(a, b);
        Assert.Equal(2, cache.Misses);
    }

    [Fact]
    public void DropsTheLeastRecentlyUsedLabel()
    {
        var cache = new TextCache(capacity: 2);
        var evicted = new List<TextTexture>();
        cache.Evicted += evicted.Add;
        var a = cache.Get("a", Style);
        var b = cache.Get("b", Style);
        // This hit makes "a" the most recently used, so adding "c" to a cache of two drops "b",
        // although "a" was added first.
        cache.Get("a", Style);
        cache.Get("c", Style);
        Assert.Equal([b], evicted);
        Assert.True(cache.Contains("a", Style));
        Assert.False(cache.Contains("b", Style));
        Assert.Equal(2, cache.Count);
        Assert.Same(a, cache.Get("a", Style));
    }

    [Fact]
    public void KeepsWithinThePixelBudgetButAlwaysKeepsTheNewest()
    {
        // A budget of one pixel is too small for any of these labels. The newest stays all the
        // same, since the caller is about to draw it.
        var cache = new TextCache(capacity: 100, maxPixels: 1);
        cache.Get("one", Style);
        var two = cache.Get("two", Style);
        Assert.Equal(1, cache.Count);
        // The total must equal the remaining label alone, so evicting "one" has to subtract its
        // pixels.
        Assert.Equal(two.PixelCount, cache.Pixels);
        cache.Clear();
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.Pixels);
    }

    [Fact]
    public void HitAllocatesNothing()
    {
        var cache = new TextCache();
        const string text = "بازیکن Ali۱۲۳ با ۱۲ جام";
        // Two misses and a first hit come before the measurement, so that creating entries and
        // other first-use work is not counted.
        cache.Get(text, Style, 300, 40);
        cache.Get("other", Style, 300, 40);
        cache.Get(text, Style, 300, 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Alternating two labels makes each hit change which one is the most recent, so that
        // bookkeeping must not allocate either.
        for (int i = 0; i < 1000; i++)
        {
            cache.Get(text, Style, 300, 40);
            cache.Get("other", Style, 300, 40);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CachedLabelCarriesItsLayout()
    {
        var label = new TextCache().Get("Hello", Style with { Align = TextAlign.Center }, 200, 50);
        Assert.Equal("Hello", label.Layout.Text);
        Assert.Equal(200f, label.Layout.BoxWidth);
        // The middle of the texture should fall at half the box width, 200 / 2 = 100; five units
        // either way allow for padding and rounding.
        Assert.InRange(label.Offset.X + label.Texture!.Width * 0.5f, 95f, 105f);
    }
}
