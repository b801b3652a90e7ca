/*
 * Shows that a subclass can turn a free scroll view into a pager by overriding its drag handlers
 * and late update. Ending a drag picks a page, and late update then eases the view to it over the
 * following frames. The test drags from the middle page at different speeds and checks both the
 * chosen page and the resting position.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PagerTests
{
    /// <summary>A pager built the way menu code builds one: a scroll view whose drag handlers snap to whole pages.</summary>
    private sealed class SnappingPager : ScrollRect
    {
        public int Page = 1;
        public int PageCount = 3;
        private Vector2 lastDelta;
        private bool settling;

        public override void OnBeginDrag(PointerEventData eventData)
        {
            // A new drag must cancel the easing, or late update would pull the content away from
            // the pointer.
            settling = false;
            base.OnBeginDrag(eventData);
        }

        public override void OnDrag(PointerEventData eventData)
        {
            base.OnDrag(eventData);
            lastDelta = eventData.Delta;
        }

        public override void OnEndDrag(PointerEventData eventData)
        {
            base.OnEndDrag(eventData);
            float x = HorizontalNormalizedPosition * (PageCount - 1);
            // A last move of more than 1 turns one page against its direction: leftwards goes from
            // page 1 to 2, held within the first and last page. Otherwise the position decides,
            // with its fraction dropped: 1.15 gives 1.
            Page = MathF.Abs(lastDelta.X) > 1
                ? System.Math.Clamp(Page - System.Math.Sign(lastDelta.X), 0, PageCount - 1)
                : (int)MathF.Round(x, MidpointRounding.ToZero);
            settling = true;
            StopMovement();
        }

        protected override void LateUpdate()
        {
            base.LateUpdate();
            if (!settling) return;
            // PageCount must be above 1, as it is divided by one less than itself.
            float target = Page / (float)(PageCount - 1);
            // Each frame covers 30% of the remaining way, so from 0.5 towards 1 it goes 0.65,
            // 0.755 and on. The snap below ends what would otherwise only creep closer.
            float next = HorizontalNormalizedPosition + (target - HorizontalNormalizedPosition) * 0.3f;
            if (MathF.Abs(next - target) < 0.0005f) { next = target; settling = false; }
            HorizontalNormalizedPosition = next;
            StopMovement();
        }
    }

    private static SnappingPager Pager(UIFixture ui)
    {
        var view = UIFixture.Box(ui.Root, "pager", 0, 0, 400, 300);
        var pages = (RectTransform)GameObject.CreateWith<RectTransform>("pages", view).Transform;
        pages.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(1200, 0));
        var pager = view.GameObject.AddComponent<SnappingPager>();
        pager.Content = pages;
        pager.Vertical = false;
        pager.MovementType = MovementType.Clamped;
        ui.Host.Step();
        // Three 400-wide pages leave 800 to travel, so 0.5 is the middle page and agrees with Page
        // starting at 1.
        pager.HorizontalNormalizedPosition = 0.5f;
        return pager;
    }

    [Theory]
    [InlineData(300, 240, 4, 2)]
    [InlineData(100, 160, 4, 0)]
    [InlineData(300, 60, 60, 2)]
    [InlineData(300, 240, 60, 1)]
    public void TestDragHandlersCanSnapToWholePages(float from, float to, int steps, int expectedPage)
    {
        using var ui = new UIFixture();
        var pager = Pager(ui);
        // Hold still for a frame before letting go when the drag is slow.
        ui.Drag(new Vector2(from, 150), new Vector2(to, 150), steps, release: false);
        if (steps > 10) { ui.Host.PointerMove(ui.Screen(to, 150)); ui.Host.Step(); }
        ui.Host.PointerUp(ui.Screen(to, 150));
        ui.Host.Step(90);
        Assert.Equal(expectedPage, pager.Page);
        Assert.Equal(expectedPage / 2f, pager.HorizontalNormalizedPosition, 3);
    }
}
