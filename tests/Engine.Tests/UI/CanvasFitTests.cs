/*
 * Checks how the root canvas and full-screen graphics fit screens shaped differently from the 1280
 * x 720 reference. Each test builds a UIFixture of a given pixel size, sets the static
 * UIScreen.CanvasFit or leaves it alone, adds a panel and steps the host once, so that layout has
 * run before anything is measured. World turns a laid-out RectTransform into a pixel rectangle for
 * the comparisons.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasFitTests
{
    /// <summary>
    /// Corners 0 and 2 lie on a diagonal, so their minimum and maximum give the rectangle whichever
    /// way the axes run. This holds for unrotated boxes only.
    /// </summary>
    private static RectF World(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y);
        return new RectF(x0, y0, MathF.Max(c[0].X, c[2].X) - x0, MathF.Max(c[0].Y, c[2].Y) - y0);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the spare space is split
    /// evenly. For 540 x 720 that is 540 / 1280 = 0.421875, so the canvas is 303.75 high and starts
    /// at (720 - 303.75) / 2 = 208.125.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 600, 0, 75, 800, 450)]
    [InlineData(1280, 360, 320, 0, 640, 360)]
    [InlineData(540, 720, 0, 208.125f, 540, 303.75f)]
    public void TestALetterboxedCanvasIsTheWholeReferenceCentredAndABackdropCoversTheScreenUnstretched(int sw, int sh, float x, float y, float w, float h)
    {
        using var ui = new UIFixture(sw, sh);
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        var art = new Sprite(new Texture(256, 144, "backdrop"));
        var backdrop = UIFactory.Panel(ui.Root, "Backdrop", Color.White, art);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.GameObject.AddComponent<ScreenCover>();
        ui.Host.Step();

        Assert.Equal(new Vector2(1280, 720), ui.Root.Rect.Size);
        var canvas = World(ui.Root);
        Assert.Equal(x, canvas.X, 2);
        Assert.Equal(y, canvas.Y, 2);
        Assert.Equal(w, canvas.Width, 2);
        Assert.Equal(h, canvas.Height, 2);

        var cover = World((RectTransform)backdrop.Transform);
        Assert.True(cover.X <= 0.01f && cover.Y <= 0.01f && cover.XMax >= sw - 0.01f && cover.YMax >= sh - 0.01f, $"the backdrop {cover} leaves part of {sw}x{sh} bare");
        Assert.Equal(256f / 144f, cover.Width / cover.Height, 3);
    }

    [Fact]
    public void TestTheWidthFitStillSpansTheScreenAndABackdropStillCovers()
    {
        using var ui = new UIFixture(540, 720);
        var art = new Sprite(new Texture(256, 144, "backdrop"));
        var backdrop = UIFactory.Panel(ui.Root, "Backdrop", Color.White, art);
        backdrop.GameObject.AddComponent<ScreenCover>();
        ui.Host.Step();
        // The width alone sets the scale here: 540 pixels hold 1280 units. To fill 720 pixels of
        // height at 16:9 the backdrop has to be 1280 pixels wide, far beyond both sides.
        Assert.Equal(1280f, ui.Root.Rect.Width, 2);
        var cover = World((RectTransform)backdrop.Transform);
        Assert.True(cover.Height >= 719.9f && cover.Width >= 539.9f);
        Assert.Equal(256f / 144f, cover.Width / cover.Height, 3);
    }

    [Fact]
    public void TestADimThatSpansTheScreenReachesIntoTheBarsWhileItsHitsStayInside()
    {
        using var ui = new UIFixture(1280, 360);
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        var dim = UIFactory.Panel(ui.Root, "Dim", new Color(1, 0, 0, 1));
        ((RectTransform)dim.Transform).Stretch();
        dim.SpanScreen = true;
        ui.Host.Step();
        using var picture = ui.Host.Render();
        // The bars are 320 pixels wide on each side.
        Assert.Equal(new SkiaSharp.SKColor(255, 0, 0, 255), picture.GetPixel(5, 180));
        Assert.Equal(new SkiaSharp.SKColor(255, 0, 0, 255), picture.GetPixel(1275, 180));
        // The scale is 0.5, so the canvas spans x = 320..960. The bar at x = 5 is painted red but
        // gives no hit.
        Assert.Null(EventSystem.RaycastScreen(new Vector2(5, 180)));
        Assert.NotNull(EventSystem.RaycastScreen(new Vector2(640, 180)));
    }
}
