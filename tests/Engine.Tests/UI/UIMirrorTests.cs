/*
 * Checks that mirroring a window flips its contents left to right, and that a second mirroring
 * brings them back. Each test builds a 600-wide window, steps the host so that layout settles,
 * mirrors, steps again and then reads positions and directions. A marker component exempts a piece
 * and what lies inside it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIMirrorTests
{
    /// <summary>
    /// Distance from the parent's left edge to the child's left edge. LocalPosition is measured
    /// between pivots, so each rectangle's XMin turns pivot into edge, and the result holds
    /// whatever the pivots are.
    /// </summary>
    private static float Left(RectTransform c) => c.LocalPosition.X + c.Rect.XMin - ((RectTransform)c.Parent!).Rect.XMin;

    [Fact]
    public void TestMirroringAWindowSwapsSidesAndTwiceRestoresIt()
    {
        using var ui = new UIFixture();
        var window = UIFixture.Box(ui.Root, "window", 100, 100, 600, 400);
        var badge = UIFixture.Box(window, "badge", 20, 300, 80, 80);
        var row = UIFixture.Box(window, "row", 0, 0, 600, 100, withImage: false);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var items = Enumerable.Range(0, 3).Select(i => UIFixture.Box(row, "item" + i, 0, 0, 100, 100)).ToArray();
        var bar = UIFixture.Box(window, "bar", 200, 200, 300, 20).GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
        var slider = UIFactory.Slider(window, "slider");
        var label = UIFactory.Label(window, "caption", "Coins", align: Engine.Text.TextAlign.Left);
        ui.Host.Step();

        UIMirror.Mirror(window);
        ui.Host.Step();
        Assert.Equal(600 - 20 - 80, Left(badge), 3);
        // The boxes are all made at x 0; the layout group spreads them to 0, 100 and 200.
        // Mirrored, the first lands at 600 - 0 - 100 = 500.
        Assert.Equal(new[] { 500f, 400f, 300f }, items.Select(Left).ToArray());
        Assert.Equal(1, bar.FillOrigin);
        Assert.Equal(SliderDirection.RightToLeft, slider.Direction);
        Assert.Equal(Engine.Text.TextAlign.Right, label.Alignment);
        // The window itself stays at 100: only its contents are mirrored, not its place in the
        // parent.
        Assert.Equal(0, Left(window) - 100, 3);

        UIMirror.Mirror(window);
        ui.Host.Step();
        Assert.Equal(20, Left(badge), 3);
        Assert.Equal(new[] { 0f, 100f, 200f }, items.Select(Left).ToArray());
        Assert.Equal(0, bar.FillOrigin);
        Assert.Equal(SliderDirection.LeftToRight, slider.Direction);
    }

    [Fact]
    public void TestAPieceWithAPhysicalDirectionKeepsItsPlaceAndFill()
    {
        using var ui = new UIFixture();
        var window = UIFixture.Box(ui.Root, "window", 100, 100, 600, 400);
        var progress = UIFixture.Box(window, "progress", 20, 20, 300, 20);
        progress.GameObject.AddComponent<KeepsDirection>();
        var fill = UIFixture.Box(progress, "fill", 0, 0, 300, 20).GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var badge = UIFixture.Box(window, "badge", 20, 300, 80, 80);
        ui.Host.Step();

        UIMirror.Mirror(window);
        ui.Host.Step();
        // An ordinary piece would move to 600 - 20 - 300 = 280. The marker keeps this one at 20
        // and also spares the fill beneath it, while the badge beside it still moves.
        Assert.Equal(20, Left(progress), 3);
        Assert.Equal(0, fill.FillOrigin);
        Assert.Equal(600 - 20 - 80, Left(badge), 3);
    }
}
