/*
 * Pins down how anchors, pivot, anchored position and size delta turn into a local position and a
 * rectangle, and how that result follows the parent. Most tests hang a child on the same 400 x 200
 * parent, change one side of the relation and read the other straight away, with no frame in
 * between. The canvas test differs: it needs a host of a given screen size and one frame for the
 * scale to take effect.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The pivot at the bottom-left corner makes a child's local position count from that corner,
    /// which the expected numbers rely on.
    /// </summary>
    private static RectTransform Parent()
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>("parent").Transform;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(400, 200);
        return rt;
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local position and rect, in a 400 x 200 parent.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 200, 100, -50, -25, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 0, 0, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 390, 180, -100, -50, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 200, 100, -190, -80, 380, 160)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, -20, 30, 200, 190, -190, -30, 380, 30)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0, 0.5f, 5, 0, 10, 40, 105, 100, 0, -20, 210, 40)]
    public void TestAnchorsPivotAndSizePlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float localX, float localY, float rectX, float rectY, float rectW, float rectH)
    {
        using var host = new HeadlessHostScope();
        var parent = Parent();
        var child = (RectTransform)GameObject.CreateWith<RectTransform>("child", parent).Transform;
        // With anchors apart, the size delta is added to the span between them. In the last row
        // the anchors stand at 100 and 300, so the width is 200 + 10 = 210, and with the pivot at
        // the left the position is 100 + 5 = 105.
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        Assert.Equal(new Vector2(localX, localY), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        // The rectangle is measured from the pivot: a 380-wide child with its pivot in the middle
        // begins at -190.
        Assert.Equal(new RectF(rectX, rectY, rectW, rectH), child.Rect);
    }

    [Fact]
    public void TestParentResizeMovesAndResizesAnchoredChildren()
    {
        using var host = new HeadlessHostScope();
        var parent = Parent();
        var stretched = (RectTransform)GameObject.CreateWith<RectTransform>("stretched", parent).Transform;
        // The insets go left, bottom, right, top, so the size is 400 - 10 - 30 = 360 by 200 - 20 -
        // 40 = 140.
        stretched.Stretch(10, 20, 30, 40);
        var grandChild = (RectTransform)GameObject.CreateWith<RectTransform>("corner", stretched).Transform;
        grandChild.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new Vector2(360, 140), stretched.Size);
        parent.SizeDelta = new Vector2(800, 400);
        Assert.Equal(new Vector2(760, 340), stretched.Size);
        // The corner child sits at the stretched rectangle's top-right corner, 30 from the right and 40 from the top.
        var world = grandChild.TransformPoint(Vector2.Zero);
        Assert.Equal(new Vector2(770, 360), world);
    }

    [Fact]
    public void TestOffsetsStretchAndSizeWithCurrentAnchorsAgree()
    {
        using var host = new HeadlessHostScope();
        var parent = Parent();
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>("r", parent).Transform;
        // An uneven pivot shows that insets, offsets and corners do not depend on it.
        rt.Pivot = new Vector2(0.3f, 0.8f);
        rt.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        var corners = new Vector2[4];
        // Corner 0 is the bottom left and corner 2 the top right: 400 - 30 = 370 and 200 - 40 =
        // 160.
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector2(10, 20), corners[0]);
        Assert.Equal(new Vector2(370, 160), corners[2]);
        // Moving only the right edge to 50 from the parent's leaves 400 - 10 - 50 = 340.
        rt.OffsetMax = new Vector2(-50, -40);
        Assert.Equal(340, rt.Size.X);
        // The height becomes 60 although the anchors are stretched, so the call has to allow for
        // the parent's span.
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, 60);
        Assert.Equal(60, rt.Size.Y);
    }

    [Fact]
    public void TestMovingTheLocalPositionMovesTheAnchoredPosition()
    {
        using var host = new HeadlessHostScope();
        var parent = Parent();
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>("r", parent).Transform;
        rt.AnchoredPosition = new Vector2(5, 5);
        rt.LocalPosition += new Vector3(10, -3, 0);
        Assert.Equal(new Vector2(15, 2), rt.AnchoredPosition);
        parent.SizeDelta = new Vector2(100, 100);
        // The anchored position of 15, 2 is kept and the anchor point moves. This child's anchors
        // were never set and act as the parent's centre, now 50, 50.
        Assert.Equal(new Vector2(65, 52), new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 10, 0, 100, 390)]
    [InlineData(0, 0, 1, 0, 10, 0, -20, 390)]
    [InlineData(0.2f, 0, 0.4f, 0, 0, 0, 40, 320)]
    public void TestMirroringPutsTheRectangleAtTheOtherSide(float minX, float minY, float maxX, float pivotX, float posX, float posY, float sizeX, float expectedRight)
    {
        using var host = new HeadlessHostScope();
        var parent = Parent();
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>("r", parent).Transform;
        rt.Set(new Vector2(minX, minY), new Vector2(maxX, minY), new Vector2(pivotX, 0), new Vector2(posX, posY), new Vector2(sizeX, 10));
        // Read before mirroring, since the call changes the rectangle in place. In the third row
        // the anchors span 80 to 160 and the left edge is 80, so the right edge must end at 320.
        float leftBefore = rt.LocalPosition.X + rt.Rect.XMin;
        rt.MirrorHorizontally();
        float rightAfter = rt.LocalPosition.X + rt.Rect.XMax;
        Assert.Equal(expectedRight, rightAfter, 3);
        Assert.Equal(400 - leftBefore, rightAfter, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1f, 1280, 720)]
    [InlineData(1920, 1080, 0f, 1.5f, 1280, 720)]
    [InlineData(2560, 720, 0f, 2f, 1280, 360)]
    [InlineData(2560, 720, 1f, 1f, 2560, 720)]
    [InlineData(640, 720, 0.5f, 0.70710677f, 905.0967f, 1018.2338f)]
    public void TestCanvasScalesFromTheReferenceSize(int width, int height, float match, float scale, float unitsWide, float unitsHigh)
    {
        var host = new HeadlessHost(width: width, height: height);
        using var scope = host.Enter();
        var canvas = UIFactory.Canvas();
        // The match value blends the width ratio (0) and the height ratio (1) against 1280 x 720.
        // At 0.5 a 640 x 720 screen has ratios 0.5 and 1, and the expected scale is their
        // geometric mean, 0.7071, not the average 0.75.
        canvas.MatchWidthOrHeight = match;
        host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(unitsWide, canvas.RectTransform.Size.X, 2);
        Assert.Equal(unitsHigh, canvas.RectTransform.Size.Y, 2);
        // The root's top-right corner lands on the screen's top-right pixel.
        var corner = canvas.RectTransform.TransformPoint(canvas.RectTransform.Rect.Max);
        Assert.Equal(width, corner.X, 2);
        Assert.Equal(height, corner.Y, 2);
    }
}
