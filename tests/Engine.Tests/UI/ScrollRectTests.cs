/*
 * Drives scroll views with simulated pointer and wheel input and checks where the content ends up.
 * Most tests share one vertical view, 200 high with 1000 of content, so the content's anchored
 * height runs from 0 at the top to 800 at the bottom. They cover the movement types, inertia, the
 * wheel, a linked scrollbar and a list nested in a sideways pager. Frames are stepped after a
 * release, because settling and slowing down happen over time.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200 x 200 vertical view at (100, 100) with 1000-high content pinned to its top.</summary>
    private static (ScrollRect scroll, RectTransform content) View(UIFixture ui, MovementType movement, bool inertia = true)
    {
        var view = UIFixture.Box(ui.Root, "view", 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)GameObject.CreateWith<RectTransform>("content", view).Transform;
        // Anchored and pivoted at the top, the content has height 0 when its start is in view, and
        // the number grows as it moves up.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        ui.Host.Step();
        return (scroll, content);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    public void TestNormalisedPositionIsOneAtTheTopAndZeroAtTheBottom(float normalised, float contentY)
    {
        using var ui = new UIFixture();
        var (scroll, content) = View(ui, MovementType.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        // The content height is (1 - normalised) * 800, so 0.25 gives 600.
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 4);
    }

    // Dragging up by a distance moves the content up; the ends stop (clamped) or give (elastic) and spring back.
    [Theory]
    [InlineData(MovementType.Clamped, 2000f, 800f, 800f)]
    [InlineData(MovementType.Clamped, -300f, 0f, 0f)]
    [InlineData(MovementType.Unrestricted, -300f, -300f, -300f)]
    [InlineData(MovementType.Elastic, 150f, 150f, 150f)]
    public void TestDragFollowsThePointerWithinTheEnds(MovementType movement, float dragUp, float duringDrag, float afterSettling)
    {
        using var ui = new UIFixture();
        // Inertia is off so that any movement after release comes from the movement type, not from
        // the speed of the drag.
        var (scroll, content) = View(ui, movement, inertia: false);
        // The pointer stays down so the position during the drag can be read before the release
        // changes it. Dragging 2000 stops at 800 when clamped, while the unrestricted view keeps
        // -300 even after settling.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 150 + dragUp), release: false);
        Assert.Equal(duringDrag, content.AnchoredPosition.Y, 1);
        ui.Host.PointerUp(ui.Screen(200, 150 + dragUp));
        ui.Host.Step(120);
        Assert.Equal(afterSettling, content.AnchoredPosition.Y, 1);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void TestElasticPullPastTheTopGivesLessThanThePointerAndSpringsBack()
    {
        using var ui = new UIFixture();
        var (scroll, content) = View(ui, MovementType.Elastic);
        ui.Drag(new Vector2(200, 250), new Vector2(200, 150), release: false);
        float pulled = content.AnchoredPosition.Y;
        // The pointer goes 100 down from the top. The content must follow, but by less than that,
        // so the value lies between -100 and 0.
        Assert.True(pulled < 0 && pulled > -100, $"pulled to {pulled}");
        ui.Host.PointerUp(ui.Screen(200, 150));
        ui.Host.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void TestFlingKeepsMovingAfterReleaseThenSlowsToAStop()
    {
        using var ui = new UIFixture();
        var (scroll, content) = View(ui, MovementType.Elastic);
        // 160 up in 4 steps is a quick drag of 40 a step, which leaves a high speed at release.
        ui.Drag(new Vector2(200, 120), new Vector2(200, 280), steps: 4);
        float atRelease = content.AnchoredPosition.Y;
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 500, $"release speed {speed}");
        ui.Host.Step(10);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 50, $"moved from {atRelease} to {later}");
        Assert.True(scroll.Velocity.Y < speed, "slowing down");
        ui.Host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The content may have coasted to the end, so the whole range is allowed, with half a unit
        // of slack past 800.
        Assert.InRange(content.AnchoredPosition.Y, 0f, 800.5f);
    }

    [Fact]
    public void TestWheelScrollsAndReportsTheNewPosition()
    {
        using var ui = new UIFixture();
        var (scroll, content) = View(ui, MovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.OnValueChanged += seen.Add;
        // The pointer is put over the view before the wheel turns.
        ui.Host.PointerMove(ui.Screen(200, 200));
        ui.Host.Input.Enqueue(InputEvent.Wheel(ui.Screen(200, 200), -2));
        ui.Host.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
        // The 80 stands for two notches of 40, so the reported position is 0.9. Only the last
        // report is read, as more than one may have come in.
        Assert.Equal(1f - 80f / 800f, seen[^1].Y, 4);
        // Wheel towards the top at the top stays clamped.
        ui.Host.Input.Enqueue(InputEvent.Wheel(ui.Screen(200, 200), 10));
        ui.Host.Step();
        // Ten notches back would be 400, far more than the 80 scrolled, so the clamp must stop it
        // at 0.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TestScrollbarFollowsAndDrivesTheView()
    {
        using var ui = new UIFixture();
        var (scroll, content) = View(ui, MovementType.Clamped);
        var barRect = UIFixture.Box(ui.Root, "bar", 310, 100, 10, 200);
        var handle = UIFixture.Box(barRect, "handle", 0, 0, 0, 0);
        handle.Stretch();
        var bar = barRect.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        ui.Host.Step();
        // The handle's share is view over content, 200 / 1000. The value uses the same scale as
        // the normalised position, 1 at the top.
        Assert.Equal(0.2f, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);
        bar.Value = 0.5f;
        // No frame is stepped here: setting the bar has to move the content at once, to half of
        // 800.
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TestListInsideAPagerHandsSidewaysDragsToThePager()
    {
        using var ui = new UIFixture();
        var pagerView = UIFixture.Box(ui.Root, "pager", 0, 0, 400, 400);
        var pages = (RectTransform)GameObject.CreateWith<RectTransform>("pages", pagerView).Transform;
        pages.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(1200, 0));
        var pager = pagerView.GameObject.AddComponent<ScrollRect>();
        pager.Content = pages;
        pager.Vertical = false;
        pager.Inertia = false;
        var listView = UIFixture.Box(pages, "list", 0, 0, 400, 400);
        var rows = (RectTransform)GameObject.CreateWith<RectTransform>("rows", listView).Transform;
        rows.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        var list = listView.GameObject.AddComponent<ScrollRect>();
        list.Content = rows;
        list.Horizontal = false;
        list.Inertia = false;
        // This link is what lets the list pass on a drag that goes across its own direction.
        list.ParentScroll = pager;
        ui.Host.Step();

        // 150 sideways against 10 up counts as a sideways drag. The pager takes all of it, and the
        // list must not pick up the 10.
        ui.Drag(new Vector2(300, 200), new Vector2(150, 210));
        Assert.Equal(-150f, pages.AnchoredPosition.X, 1);
        Assert.Equal(0f, rows.AnchoredPosition.Y, 1);

        // The list sits inside the pages and has moved 150 left with them, but still lies under
        // the pointer at 200. This drag is mostly upwards, so the list takes it and the pager
        // stays at -150.
        ui.Drag(new Vector2(200, 100), new Vector2(210, 300));
        Assert.Equal(-150f, pages.AnchoredPosition.X, 1);
        Assert.Equal(200f, rows.AnchoredPosition.Y, 1);
    }
}
