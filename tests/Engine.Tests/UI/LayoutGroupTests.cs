/*
 * Checks where the horizontal, vertical and grid layout groups put their children, and how a
 * content size fitter follows them. Each test builds boxes in a fresh fixture, adds a group, lets
 * layout run, then compares edges measured from the parent's left and top. Layout runs either
 * through a forced rebuild of one parent or through a host frame; without one of them the settings
 * would not yet show in the rectangles. Tests that use the fitter go through frames, since they
 * also check that later changes are picked up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>Left edge of a child from its parent's left edge.</summary>
    private static float Left(RectTransform c) => c.LocalPosition.X + c.Rect.XMin - ((RectTransform)c.Parent!).Rect.XMin;

    /// <summary>Top edge of a child down from its parent's top edge.</summary>
    private static float Top(RectTransform c) => ((RectTransform)c.Parent!).Rect.YMax - (c.LocalPosition.Y + c.Rect.YMax);

    /// <summary>
    /// Every child starts at the same spot, so any spread between them comes from the group under
    /// test.
    /// </summary>
    private static (RectTransform parent, RectTransform[] children) Row(UIFixture ui, int count, float childWidth = 50, float childHeight = 30)
    {
        var parent = UIFixture.Box(ui.Root, "row", 0, 0, 400, 100, withImage: false);
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++) children[i] = UIFixture.Box(parent, "c" + i, 0, 0, childWidth, childHeight);
        return (parent, children);
    }

    // Three 50-wide children, padding 10 left/right and 5 top/bottom, spacing 10, in a 400 x 100 row.
    [Theory]
    [InlineData(Alignment.UpperLeft, false, false, false, false, 10, 70, 130, 5)]
    [InlineData(Alignment.MiddleCenter, false, false, false, false, 115, 175, 235, 35)]
    [InlineData(Alignment.UpperRight, false, false, false, false, 220, 280, 340, 5)]
    [InlineData(Alignment.LowerLeft, false, false, false, false, 10, 70, 130, 65)]
    [InlineData(Alignment.UpperLeft, true, true, false, false, 10, 140, 270, 5)]
    [InlineData(Alignment.UpperLeft, false, false, true, false, 340, 280, 220, 5)]
    [InlineData(Alignment.UpperRight, false, false, true, false, 130, 70, 10, 5)]
    [InlineData(Alignment.UpperLeft, false, false, false, true, 130, 70, 10, 5)]
    public void TestHorizontalGroupPlacesChildren(Alignment alignment, bool controlWidth, bool expandWidth, bool mirror, bool reverse,
        float left0, float left1, float left2, float top)
    {
        // The children take 3 * 50 + 2 * 10 = 170 of the 380 inside the padding. That leaves 210,
        // so the first starts at 10 when left aligned, 10 + 105 = 115 centred and 220 right
        // aligned. In height 60 of 90 is spare, giving tops of 5, 35 and 65.
        using var ui = new UIFixture();
        var (parent, c) = Row(ui, 3);
        var g = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new Padding(10, 10, 5, 5);
        g.Spacing = 10;
        g.ChildAlignment = alignment;
        g.ChildControlWidth = controlWidth;
        // With width both controlled and expanded, the children share 380 - 20 = 360, so each is
        // 120 wide and the lefts step by 130.
        g.ChildForceExpandWidth = expandWidth;
        g.ChildForceExpandHeight = false;
        // Mirroring flips side and order together: an upper-left row starts at the right edge, 400
        // - 10 - 50 = 340, and runs leftwards. Reversing flips the order alone, so the block stays
        // at the left and the first child lands at 130.
        g.MirrorHorizontal = mirror;
        g.ReverseArrangement = reverse;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        Assert.Equal(new[] { left0, left1, left2 }, new[] { Left(c[0]), Left(c[1]), Left(c[2]) });
        Assert.All(c, x => Assert.Equal(top, Top(x), 3));
        // Widths are compared only when the group sets them; in the other rows the children keep
        // the 50 they were built with.
        if (controlWidth) Assert.All(c, x => Assert.Equal(120, x.Size.X, 3));
    }

    [Fact]
    public void TestControlledSizesShareTheSpaceByPreferredAndFlexibleSizes()
    {
        using var ui = new UIFixture();
        var (parent, c) = Row(ui, 3);
        var g = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = true;
        var a = c[0].GameObject.AddComponent<LayoutElement>();
        // No flexible width is given here, so this child stays at 100 while the others grow: 50 +
        // 50 = 100 and 50 + 150 = 200.
        a.PreferredWidth = 100;
        var b = c[1].GameObject.AddComponent<LayoutElement>();
        b.PreferredWidth = 50;
        b.FlexibleWidth = 1;
        var d = c[2].GameObject.AddComponent<LayoutElement>();
        d.PreferredWidth = 50;
        d.FlexibleWidth = 3;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        // 200 left over goes 1:3 to the flexible children; heights stretch to the row.
        Assert.Equal(new[] { 100f, 100f, 200f }, c.Select(x => x.Size.X).ToArray());
        Assert.Equal(new[] { 0f, 100f, 200f }, c.Select(Left).ToArray());
        Assert.All(c, x => Assert.Equal(100, x.Size.Y));
        // The group reports what it needs to its own parent.
        Assert.Equal(200, g.PreferredWidth);
        // The preferred width is 100 + 50 + 50 with no spacing or padding set, and the flexible
        // width is 0 + 1 + 3. Both are sums of what the children ask for, not of the sizes they
        // were given.
        Assert.Equal(4, g.FlexibleWidth);
    }

    [Fact]
    public void TestIgnoredAndInactiveChildrenTakeNoPlace()
    {
        using var ui = new UIFixture();
        var (parent, c) = Row(ui, 3);
        var g = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        c[0].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        c[1].GameObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        // The third child takes the first place. Had either of the other two been counted, it
        // would stand further right.
        Assert.Equal(0, Left(c[2]));
    }

    [Fact]
    public void TestVerticalGroupWithFitterGrowsWhenRowsAreAddedOrHidden()
    {
        using var ui = new UIFixture();
        var content = UIFixture.Box(ui.Root, "content", 0, 0, 300, 10, withImage: false);
        // Anchors and pivot at the top left make the size equal the size delta and let the content
        // grow downwards from a fixed top edge.
        content.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 10));
        var g = content.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 8;
        g.ChildControlWidth = true;
        // Rows keep their own height, which is why changing a row's size delta further down alters
        // the total.
        g.ChildControlHeight = false;
        g.ChildForceExpandHeight = false;
        // The group works out the preferred height from its rows, and the fitter writes it to the
        // content. The 10 it was built with is replaced.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 5; i++) rows.Add(UIFixture.Box(content, "r" + i, 0, 0, 10, 40));
        ui.Host.Step();
        Assert.Equal(5 * 40 + 4 * 8, content.Size.Y);
        Assert.Equal(new[] { 0f, 48f, 96f, 144f, 192f }, rows.Select(Top).ToArray());
        Assert.All(rows, r => Assert.Equal(300, r.Size.X));
        // Changes are laid out before the next frame's events and drawing.
        rows.Add(UIFixture.Box(content, "r5", 0, 0, 10, 40));
        // One row is added and one hidden, so five still count and the height stays 232. That the
        // hidden row gave up its place shows in the second row moving to the top.
        rows[0].GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(5 * 40 + 4 * 8, content.Size.Y);
        Assert.Equal(0, Top(rows[1]));
        rows[2].SizeDelta = new Vector2(10, 100);
        ui.Host.Step();
        // Four rows of 40, one of 100 and four gaps of 8 make 292.
        Assert.Equal(4 * 40 + 100 + 4 * 8, content.Size.Y);
    }

    // Five 100 x 50 cells in a 300 x 300 grid of two columns.
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.StartAxisKind.Horizontal, new float[] { 0, 0, 100, 0, 0, 50, 100, 50, 0, 100 })]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.StartAxisKind.Horizontal, new float[] { 100, 0, 0, 0, 100, 50, 0, 50, 100, 100 })]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.StartAxisKind.Horizontal, new float[] { 0, 100, 100, 100, 0, 50, 100, 50, 0, 0 })]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.StartAxisKind.Vertical, new float[] { 0, 0, 0, 50, 0, 100, 100, 0, 100, 50 })]
    public void TestGridFillsCellsFromTheStartCorner(GridLayoutGroup.Corner corner, GridLayoutGroup.StartAxisKind axis, float[] expected)
    {
        // The expected array holds a left and a top for each cell in turn, so the pair 100, 50
        // means second column, second row.
        using var ui = new UIFixture();
        var parent = UIFixture.Box(ui.Root, "grid", 0, 0, 300, 300, withImage: false);
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.Box(parent, "c" + i, 0, 0, 10, 10)).ToArray();
        var g = parent.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        // Filling by rows fixes two columns and filling by columns fixes three rows. Either way
        // five cells need a 2 by 3 block, 200 x 150.
        g.Constraint = axis == GridLayoutGroup.StartAxisKind.Horizontal ? GridLayoutGroup.ConstraintKind.FixedColumnCount : GridLayoutGroup.ConstraintKind.FixedRowCount;
        g.ConstraintCount = axis == GridLayoutGroup.StartAxisKind.Horizontal ? 2 : 3;
        // The corner belongs to the block of cells, not to the parent: from the upper right the
        // first cell is at left 100, not 200, and from the lower left its top is 100, not 250.
        g.StartCorner = corner;
        g.StartAxis = axis;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        var actual = cells.SelectMany(c => new[] { Left(c), Top(c) }).ToArray();
        Assert.Equal(expected, actual);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.Size));
    }

    [Fact]
    public void TestFitterSizesALabelToItsText()
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label(ui.Root, "l", "سلام دنیا", 30);
        label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Host.Step();
        float one = label.RectTransform.Size.X;
        // The width depends on the font, so only a rough range is checked.
        Assert.True(one > 60 && one < 300, $"width {one}");
        label.Text = "سلام دنیا سلام دنیا";
        ui.Host.Step();
        // The new text is the old one twice with a space between, so it should be about twice as
        // wide; 1.8 leaves some slack. The frame before this is what lets the fitter see the new
        // text.
        Assert.True(label.RectTransform.Size.X > one * 1.8f, $"width {label.RectTransform.Size.X} after doubling the text");
    }

    [Fact]
    public void TestWrappedLabelsInAColumnTakeTheHeightOfTheirLines()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Box(ui.Root, "column", 0, 0, 300, 10, withImage: false);
        var g = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // A wrapped label's height depends on the width it is given, so the column has to set 300
        // first for the line count to mean anything.
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = false;
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var shortLabel = UIFactory.Label(column, "short", "سلام", 24);
        var longLabel = UIFactory.Label(column, "long", string.Concat(Enumerable.Repeat("بازی خوبی بود ", 12)), 24);
        longLabel.Wrap = true;
        ui.Host.Step();
        float one = shortLabel.RectTransform.Size.Y;
        float many = longLabel.RectTransform.Size.Y;
        Assert.True(many > one * 3, $"wrapped label {many} high, one line {one}");
        // With no spacing or padding set, the column is exactly as high as its two labels
        // together.
        Assert.Equal(one + many, column.Size.Y, 2);
        Assert.All(new[] { shortLabel, longLabel }, l => Assert.Equal(300, l.RectTransform.Size.X));
    }
}
