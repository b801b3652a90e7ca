/*
 * Tests UIAdaptorList, which shows a long list through a small ring of row views that are moved
 * and rebound as the content scrolls. Make builds such a list with rows 100 units high in a
 * ListRig scroll view. A test binds data, steps a frame, may scroll by moving the content, and
 * then reads each view's item, place and bind count. Most data is a range from 0, so a view's item
 * is also its row index.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class AdaptorListTests
{
    public sealed class NumberRow : UIAdaptorRow<int>
    {
        public int binds;
        /// <summary>
        /// -1 is no item in the test data, so it marks a view that has never been bound.
        /// </summary>
        public int shown = -1;

        public override void OnUpdate(int item)
        {
            binds++;
            shown = item;
        }
    }

    /// <summary>
    /// The list gets its scroll view, container, sample and spacing before the first step, so
    /// start-up finds them in place. The caller must dispose of the returned scene.
    /// </summary>
    private static (ShellScene Scene, UIAdaptorList<int> List) Make(float viewport = 500, float top = 0, float bottom = 0)
    {
        var scene = new ShellScene("adaptor");
        var (scroll, container) = ListRig.View(scene, viewport);
        var list = scroll.GameObject.AddComponent<UIAdaptorList<int>>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.sample = ListRig.RowTemplate<NumberRow>(100).GetComponent<NumberRow>();
        list.TopSpace = top;
        list.BottomSpace = bottom;
        scene.Host.Step();
        return (scene, list);
    }

    /// <summary>
    /// Returns a copy in the ring's order, which stops matching the row order once a view has
    /// wrapped; look rows up by shown. The copy also outlives a reset of the list.
    /// </summary>
    private static List<NumberRow> Views(UIAdaptorList<int> list) => list.adaptorList.Cast<NumberRow>().ToList();

    /// <summary>
    /// Sets the content position directly, without a drag; a larger y moves the content up and
    /// brings later rows into view.
    /// </summary>
    private static void ScrollTo(ShellScene scene, UIAdaptorList<int> list, float y)
    {
        list.scrollRect!.Content!.AnchoredPosition = new Vector2(0, y);
        scene.Host.Step();
    }

    [Fact]
    public void TestRingOfSixCoversAFiveRowViewportAndCyclesWhenScrolled()
    {
        var (scene, list) = Make();
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 100).ToList());
            scene.Host.Step();
            var views = Views(list);
            // A 500 unit view holds 500 / 100 = 5 rows; the sixth view covers the row that is
            // partly visible while scrolling.
            Assert.Equal(6, views.Count);
            var byRow = views.ToDictionary(v => v.shown);
            for (int k = 0; k <= 5; k++) Assert.Equal(-100f * k, byRow[k].rect!.AnchoredPosition.Y, 2);

            var first = byRow[0];
            ScrollTo(scene, list, 120);
            // At 120 row 0 has left the top, so its view jumps six rows on to row 6, at 120 - 600
            // = -480. Row 1 still shows, at 120 - 100 = 20.
            Assert.Equal(6, first.shown);
            Assert.Equal(-480f, first.rect!.AnchoredPosition.Y, 2);
            Assert.Equal(20f, views.Single(v => v.shown == 1).rect!.AnchoredPosition.Y, 2);
            // Only the view that wrapped rebinds.
            Assert.All(views.Where(v => v != first), v => Assert.Equal(1, v.binds));
        }
    }

    [Theory]
    [InlineData(250f, 0f, 0f)]
    [InlineData(238f, 8f, 130f)]
    [InlineData(333f, 0f, 1234f)]
    public void TestEveryShownRowSitsOnItsOwnPlaceWhateverTheViewHeight(float viewport, float top, float scrolled)
    {
        var (scene, list) = Make(viewport, top);
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 100).ToList());
            scene.Host.Step();
            ScrollTo(scene, list, scrolled);
            var shown = Views(list).Where(v => v.GameObject.ActiveSelf).ToList();
            // Place is scrolled - top - 100 × row. With a top space of 8 and a scroll of 130, row
            // 1 sits at 130 - 8 - 100 = 22 and is cut by the upper edge.
            Assert.All(shown, v => Assert.Equal(scrolled - top - 100f * v.shown, v.rect!.AnchoredPosition.Y, 2));
            // The rows cover the view from its top to its bottom.
            Assert.Contains(shown, v => v.rect!.AnchoredPosition.Y >= 0 && v.rect.AnchoredPosition.Y - 100 < 0);
            // A row's y is its top edge and y - 100 its bottom edge, so this looks for the row
            // that crosses or touches the lower edge of the view.
            Assert.Contains(shown, v => v.rect!.AnchoredPosition.Y > -viewport && v.rect.AnchoredPosition.Y - 100 <= -viewport);
        }
    }

    [Fact]
    public void TestFewRowsLeaveSpareViewsHiddenAndRebindingTheSameDataBindsEveryViewOnce()
    {
        var (scene, list) = Make();
        using (scene)
        {
            list.BindData(new List<int> { 7, 8 });
            scene.Host.Step();
            Assert.Equal(2, Views(list).Count(v => v.GameObject.ActiveSelf));
            // Equal content in a new list still counts as new data: each visible view is bound a
            // second time, and no more than that.
            list.BindData(new List<int> { 7, 8 });
            scene.Host.Step();
            Assert.All(Views(list).Where(v => v.GameObject.ActiveSelf), v => Assert.Equal(2, v.binds));
        }
    }

    [Fact]
    public void TestClearHidesEveryViewAndShrinksTheContent()
    {
        var (scene, list) = Make(top: 30, bottom: 20);
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 50).ToList());
            scene.Host.Step();
            list.Clear();
            scene.Host.Step();
            Assert.All(Views(list), v => Assert.False(v.GameObject.ActiveSelf));
            // With no rows left, the content height is just the two spaces, 30 + 20 = 50.
            Assert.Equal(50f, list.scrollRect!.Content!.Rect.Height, 2);
        }
    }

    [Fact]
    public void TestYPositionByIndexStartsAtOneRowAndFallsByARowEach()
    {
        var (scene, list) = Make();
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 20).ToList());
            scene.Host.Step();
            // The value is 100 - 100 × index, so index 0 gives 100 and index 3 gives -200.
            Assert.Equal(100f, list.GetYPositionByIndex(0), 2);
            Assert.Equal(-200f, list.GetYPositionByIndex(3), 2);
        }
    }

    [Fact]
    public void TestResetListBuildsANewRing()
    {
        var (scene, list) = Make();
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 20).ToList());
            // Taken before the reset, because adaptorList holds the new views afterwards and the
            // old ones could no longer be checked.
            var old = Views(list);
            list.ResetList();
            list.BindData(Enumerable.Range(0, 20).ToList());
            scene.Host.Step();
            Assert.All(old, v => Assert.True(v.IsDestroyed));
            Assert.Equal(6, list.adaptorList.Count);
        }
    }
}
