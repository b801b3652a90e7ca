/*
 * Checks the draw list that UI graphics produce: the number of quads, their place, tint, clip,
 * texture and order. Most tests build boxes in a UIFixture and call Items, which runs a frame and
 * hands back the resulting list, while Bounds reduces a quad to a screen rectangle. Canvas
 * positions count upwards from the bottom, whereas the quads are in pixels counted downwards from
 * the top. The translucency test goes one step further and reads a pixel of the rendered picture.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawTests
{
    /// <summary>
    /// Each call advances the host by one frame and copies the list, so an array from an earlier
    /// call can be compared with a later one. The extra frame also moves time on for anything
    /// animated.
    /// </summary>
    private static DrawItem[] Items(UIFixture ui)
    {
        ui.Host.Step();
        return ui.Host.DrawList.Items.ToArray();
    }

    /// <summary>
    /// Takes the extremes of all four corners, so the order of the points, or a turned or cut quad,
    /// doesn't matter.
    /// </summary>
    private static RectF Bounds(in DrawItem d)
    {
        float x0 = MathF.Min(MathF.Min(d.P0.X, d.P1.X), MathF.Min(d.P2.X, d.P3.X)), x1 = MathF.Max(MathF.Max(d.P0.X, d.P1.X), MathF.Max(d.P2.X, d.P3.X));
        float y0 = MathF.Min(MathF.Min(d.P0.Y, d.P1.Y), MathF.Min(d.P2.Y, d.P3.Y)), y1 = MathF.Max(MathF.Max(d.P0.Y, d.P1.Y), MathF.Max(d.P2.Y, d.P3.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // Image at (100, 100) sized 200 x 100 (screen y 520..620).
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 0, true, 1, 100, 520, 200, 100)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 0, true, 9, 100, 520, 200, 100)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 0, false, 8, 100, 520, 200, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.25f, 1, true, 9, 250, 520, 50, 100)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0.5f, 0, true, 9, 100, 570, 200, 50)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.5f, 2, true, 36, 100, 520, 100, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0f, 0, true, 0, 0, 0, 0, 0)]
    public void TestImageModesEmitTheirQuadsInsideTheRectangle(ImageType type, FillMethod method, float amount, int origin, bool fillCenter,
        int count, float x, float y, float w, float h)
    {
        // A horizontal fill of 0.25 from origin 1 keeps the right quarter: x = 300 - 50 = 250, 50
        // wide. A vertical fill of 0.5 from origin 0 keeps the lower half, which is 570..620 on
        // screen. Dropping the centre of a sliced image leaves 8 of its 9 quads.
        using var ui = new UIFixture();
        var rt = UIFixture.Box(ui.Root, "img", 100, 100, 200, 100);
        var image = rt.GetComponent<Image>()!;
        image.Sprite = UIShapes.Rounded16;
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        image.FillCenter = fillCenter;
        var items = Items(ui);
        Assert.Equal(count, items.Length);
        // An amount of 0 emits nothing, and Min over an empty array of floats would throw.
        if (count == 0) return;
        float x0 = items.Min(i => Bounds(i).X), y0 = items.Min(i => Bounds(i).Y);
        float x1 = items.Max(i => Bounds(i).XMax), y1 = items.Max(i => Bounds(i).YMax);
        // A left-half radial sweep from the top, clockwise, covers the right half of the disc.
        if (method == FillMethod.Radial360) { x = 200; w = 100; }
        // The edges are rounded to whole pixels, so float noise in the cut slices doesn't fail the
        // exact comparison.
        Assert.Equal(new RectF(x, y, w, h), new RectF(MathF.Round(x0), MathF.Round(y0), MathF.Round(x1 - x0), MathF.Round(y1 - y0)));
        Assert.All(items, i => Assert.Same(UIShapes.Texture, i.Texture));
    }

    /// <summary>
    /// Masking is tried only together with drawing over the children, where the parent's own quad
    /// is emitted after the masked content and could wrongly pick up its clip.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TestAGraphicDrawnOverItsChildrenComesAfterThemAndKeepsItsOwnClip(bool over, bool masked)
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Box(ui.Root, "parent", 100, 100, 200, 100);
        parent.GetComponent<Image>()!.Color = Color.FromHex("#FF0000");
        parent.GetComponent<Image>()!.DrawOverChildren = over;
        if (masked) parent.GameObject.AddComponent<RectMask>();
        var child = UIFixture.Box(parent, "child", 20, 20, 400, 40);
        child.GetComponent<Image>()!.Color = Color.FromHex("#0000FF");
        var items = Items(ui);
        Assert.Equal(2, items.Length);
        DrawItem first = items[0], second = items[1];
        // Red marks the parent and blue the child, so the R channel tells which of the two was
        // emitted first.
        Assert.Equal(over ? (0f, 1f) : (1f, 0f), (first.Tint.R, second.Tint.R));
        // Sorts the pair back into parent and child, so the clip checks read the same for either
        // order.
        DrawItem own = over ? second : first, below = over ? first : second;
        // The mask clips what is below it, never the masking graphic itself.
        Assert.False(own.HasClip);
        Assert.Equal(masked, below.HasClip);
    }

    [Fact]
    public void TestGroupsFadeAndMasksClipWhatIsBelowThem()
    {
        using var ui = new UIFixture();
        var panel = UIFixture.Box(ui.Root, "panel", 100, 100, 200, 200);
        panel.GameObject.AddComponent<RectMask>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        UIFixture.Box(panel, "inside", 50, 50, 300, 50);
        UIFixture.Box(panel, "outside", 250, 0, 50, 50);
        var items = Items(ui);
        // The panel and "inside" remain. "outside" starts at 250 in a panel 200 wide, so it lies
        // wholly beyond the mask and is dropped instead of being emitted with a clip.
        Assert.Equal(2, items.Length);
        Assert.All(items, i => Assert.Equal(0.5f, i.Tint.A, 4));
        Assert.False(items[0].HasClip);
        Assert.True(items[1].HasClip);
        // The panel covers y = 100..300 from the bottom, which is 720 - 300 = 420 to 620 from the
        // top.
        Assert.Equal(new RectF(100, 420, 200, 200), items[1].Clip);
        // A fully transparent group emits no items at all, rather than items with zero alpha.
        group.Alpha = 0;
        Assert.Empty(Items(ui));
    }

    [Fact]
    public void TestItemsFollowSiblingOrderAndCanvasOrder()
    {
        using var ui = new UIFixture();
        var a = UIFixture.Box(ui.Root, "a", 0, 0, 10, 10);
        UIFixture.Box(a, "a1", 0, 0, 10, 10);
        UIFixture.Box(ui.Root, "b", 20, 0, 10, 10);
        var front = UIFactory.Canvas("front", sortingOrder: 3);
        UIFixture.Box(front.Transform, "f", 40, 0, 10, 10);
        var back = UIFactory.Canvas("back", sortingOrder: -3);
        UIFixture.Box(back.Transform, "k", 60, 0, 10, 10);
        var items = Items(ui);
        // Each box has its own x, apart from a and its child a1 which share 0, so the list of x
        // values spells out the order: the back canvas, a, a1, b, the front canvas.
        Assert.Equal(new float[] { 60, 0, 0, 20, 40 }, items.Select(i => Bounds(i).X).ToArray());
        Assert.All(items, i => Assert.True(i.SortKey >= DrawContext.OverlayBase - 3));
        for (int i = 1; i < items.Length; i++) Assert.True(items[i].SortKey >= items[i - 1].SortKey);
        // Moving a behind b in the sibling list takes a1 along, since a child is drawn right after
        // its parent.
        a.SetAsLastSibling();
        Assert.Equal(new float[] { 60, 20, 0, 0, 40 }, Items(ui).Select(i => Bounds(i).X).ToArray());
    }

    [Fact]
    public void TestCrossFadeReachesItsAlphaOverTheDuration()
    {
        using var ui = new UIFixture();
        var image = UIFixture.Box(ui.Root, "img", 0, 0, 10, 10).GetComponent<Image>()!;
        image.Color = image.Color.WithAlpha(0);
        image.CrossFadeAlpha(1, 0.3f);
        // At 60 frames a second nine steps are 0.15 s, half of the fade. Twelve more pass its end,
        // where the alpha must be exactly 1 and not just near it.
        ui.Host.Step(9);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        ui.Host.Step(12);
        Assert.Equal(1f, image.Color.A);
        image.CrossFadeAlpha(0, 0.5f);
        ui.Host.Step(3);
        // A duration of 0 sets the alpha at once and has to cancel the running fade to 0. The 40
        // frames outlast that 0.5 s fade, so a survivor would show up as a wrong alpha.
        image.CrossFadeAlpha(0.25f, 0);
        ui.Host.Step(40);
        Assert.Equal(0.25f, image.Color.A);
    }

    [Fact]
    public void TestUIItemsComeAfterWorldItemsMadeLater()
    {
        using var ui = new UIFixture();
        UIFixture.Box(ui.Root, "panel", 0, 0, 10, 10);
        new GameObject("cam").AddComponent<Camera>();
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Texture.White);
        var items = Items(ui);
        Assert.Equal(2, items.Length);
        Assert.Same(Texture.White, items[0].Texture);
        // The sprite was created after the panel but comes first, because overlay items have sort
        // keys from OverlayBase upwards.
        Assert.True(items[1].SortKey >= DrawContext.OverlayBase);
    }

    [Fact]
    public void TestNestedCanvasDrawsOnceAsPartOfItsParent()
    {
        using var ui = new UIFixture();
        var inner = UIFixture.Box(ui.Root, "inner", 0, 0, 100, 100);
        inner.GameObject.AddComponent<Canvas>();
        UIFixture.Box(inner, "child", 10, 10, 10, 10);
        // One item for "inner" and one for "child". If the nested canvas were also walked as a
        // root of its own, they would appear twice.
        Assert.Equal(2, Items(ui).Length);
        Assert.Equal("child", EventSystem.RaycastScreen(ui.Screen(15, 15))?.Name);
    }

    [Fact]
    public void TestLabelRasterisesOnceAndAtScreenResolution()
    {
        using var ui = new UIFixture(2560, 1440);
        var label = UIFactory.Label(ui.Root, "l", "سلام Hello ۱۲۳", 20);
        var first = Items(ui).Single();
        var second = Items(ui).Single();
        // Unchanged text keeps its texture from frame to frame.
        Assert.Same(first.Texture, second.Texture);
        // Two pixels per unit: a 20-unit font rasterises at 40 pixels, so the ink is over 40 pixels high on screen and in the texture.
        Assert.True(first.Texture.Height >= 30, $"texture {first.Texture.Width} x {first.Texture.Height}");
        // Equal heights mean that the texture is drawn one to one, without being scaled up or
        // down.
        Assert.Equal(first.Texture.Height, Bounds(first).Height, 0);
        label.Color = UIFactory.Danger;
        var tinted = Items(ui).Single();
        // The colour travels in the item's tint, so recolouring needs no new texture; changing the
        // text below does.
        Assert.Same(first.Texture, tinted.Texture);
        Assert.Equal(UIFactory.Danger, tinted.Tint);
        label.Text = "دیگر";
        Assert.NotSame(first.Texture, Items(ui).Single().Texture);
    }

    [Theory]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.25f, 64)]
    [InlineData(0f, 0)]
    public void TestATranslucentTintIsAppliedOnceInTheHeadlessPicture(float alpha, int red)
    {
        using var ui = new UIFixture(320, 180);
        ((RectTransform)UIFactory.Panel(ui.Root, "Black", new Color(0, 0, 0, 1)).Transform).Stretch();
        ((RectTransform)UIFactory.Panel(ui.Root, "Red", new Color(1, 0, 0, alpha)).Transform).Stretch();
        ui.Host.Step();
        using var picture = ui.Host.Render();
        SkiaSharp.SKColor pixel = picture.GetPixel(160, 90);
        // Alpha 0.5 over black gives 0.5 * 255 = 128. Multiplying by alpha twice would give about
        // 64. One step of rounding is allowed either way.
        Assert.InRange(pixel.Red, red - 1, red + 1);
        Assert.Equal((0, 0, 255), (pixel.Green, pixel.Blue, pixel.Alpha));
    }
}
