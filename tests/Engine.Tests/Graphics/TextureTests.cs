/*
 * Checks textures that can give up their pixels and fetch them again on demand. Each test releases
 * a small texture with a callback, then reads or overwrites it and watches whether the callback
 * ran.
 */
namespace Engine.Tests.Graphics;

public class TextureReleaseTests
{
    private static Texture Releasable(uint fill)
    {
        var t = new Texture(4, 2, "t") { Releasable = true };
        t.SetPixels(Enumerable.Repeat(fill, 8).ToArray());
        return t;
    }

    [Fact]
    public void TestAReleasedTextureFetchesItsPixelsOnceWhenReadAgain()
    {
        var t = Releasable(0xFF0000FFu);
        int fetches = 0;
        t.ReleasePixels(() => { fetches++; return Enumerable.Repeat(0xFF0000FFu, 8).ToArray(); });
        Assert.False(t.HoldsPixels);
        Assert.Equal(0, fetches);
        Assert.All(t.Pixels, p => Assert.Equal(0xFF0000FFu, p));
        // Edits the texture's own array in place. A second fetch on the next read would lose this
        // pixel.
        t.Pixels[3] = 0xFF00FF00u;
        t.MarkChanged();
        Assert.Equal(0xFF00FF00u, t.Pixels[3]);
        Assert.Equal(1, fetches);
        Assert.True(t.HoldsPixels);
    }

    [Fact]
    public void TestSettingEveryPixelOfAReleasedTextureFetchesNothing()
    {
        var t = Releasable(1);
        // The callback throws, so any fetch fails the test. Replacing all 8 pixels leaves nothing
        // of the old ones to need.
        t.ReleasePixels(() => throw new InvalidOperationException("fetched"));
        int version = t.Version;
        t.SetPixels(Enumerable.Repeat(7u, 8).ToArray());
        Assert.Equal(version + 1, t.Version);
        Assert.All(t.Pixels, p => Assert.Equal(7u, p));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new uint[7]));
    }

    [Fact]
    public void TestReleaseIsRefusedClearly()
    {
        var kept = new Texture(2, 2, "kept");
        // This texture was not marked releasable, so the call must fail, name it and leave its
        // pixels held.
        var notReleasable = Assert.Throws<InvalidOperationException>(() => kept.ReleasePixels(() => new uint[4]));
        Assert.Contains("kept", notReleasable.Message);
        Assert.True(kept.HoldsPixels);

        // A fetch of the wrong size is an error, not a silently wrong picture; the next read tries again.
        var t = Releasable(1);
        t.ReleasePixels(() => new uint[3]);
        var wrong = Assert.Throws<InvalidOperationException>(() => t.Pixels);
        Assert.Contains("fetched 3 pixels", wrong.Message);
        Assert.Throws<InvalidOperationException>(() => t.Pixels);
    }
}
