/*
 * Checks a recycling scroll list in a headless scene: which rows get views, where those views sit,
 * and when pooled ones are reused or dropped. Each test builds its scene and list through Make,
 * gives the list its messages, and steps the host before reading a result. Scrolling means moving
 * the content and stepping one frame. Results come from the list's own state: datasHelper for row
 * positions, inViewdatasHelper for the rows in view, and pooling for the views behind them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class RecycleListTests
{
    public sealed class Message
    {
        public int Index;
        public float Height;
        public bool Wide;
    }

    public sealed class MessageRow : UIRecycleItem<Message>
    {
        public int enters, exits, hints;
        /// <summary>
        /// With no message bound the row counts as 100, the same number Make passes to RowTemplate.
        /// </summary>
        public override float GetSize() => data?.Height ?? 100;
        public override void OnEnter() => enters++;
        public override void OnExit() => exits++;
        public override void OnHint() => hints++;
    }

    private sealed class MessageList : UIRecycleList<Message>
    {
        public GameObject? wide;
        /// <summary>
        /// A row gets the wide template only if its message asks for it and one is set; otherwise
        /// it falls back to the ordinary sample.
        /// </summary>
        public override GameObject CustomSample(Message itemData) => itemData.Wide && wide != null ? wide : sample!;
    }

    /// <summary>
    /// Spaces and templates are set before the first frame runs, so the list never steps half
    /// configured. The caller owns the scene and must dispose it.
    /// </summary>
    private static (ShellScene Scene, MessageList List) Make(float viewport = 600, float top = 0, float bottom = 0, float cell = 0)
    {
        var scene = new ShellScene("recycle");
        var (scroll, container) = ListRig.View(scene, viewport);
        var list = scroll.GameObject.AddComponent<MessageList>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.sample = ListRig.RowTemplate<MessageRow>(100);
        list.wide = ListRig.RowTemplate<MessageRow>(100, "Wide");
        list.TopSpace = top;
        list.BottomSpace = bottom;
        list.CellSpace = cell;
        scene.Host.Step();
        return (scene, list);
    }

    /// <summary>
    /// Heights run from 40 to 199 and follow the index, so each run lays out the same list: row 0
    /// is 40, row 1 is 77, row 5 is 40 + 185 % 160 = 65.
    /// </summary>
    private static List<Message> Rows(int count) =>
        Enumerable.Range(0, count).Select(i => new Message { Index = i, Height = 40 + (i * 37) % 160 }).ToList();

    /// <summary>
    /// An entry counts only if it is both marked in use and active, so a released view or a hidden
    /// one is left out.
    /// </summary>
    private static int ShownViews(MessageList list) => list.pooling.Count(p => p.InUse && p.item.GameObject.ActiveSelf);

    private static void ScrollTo(ShellScene scene, MessageList list, float y)
    {
        list.scrollRect!.Content!.AnchoredPosition = new Vector2(0, y);
        scene.Host.Step();
    }

    [Fact]
    public void TestTenThousandRowsOfMixedHeightsKeepAboutAScreenfulOfViews()
    {
        var (scene, list) = Make();
        using (scene)
        {
            list.BindData(Rows(10_000));
            scene.Host.Step();
            // With no spaces set, the end of the last row is the full content height.
            float total = list.datasHelper[^1].Position + list.datasHelper[^1].Size;
            Assert.Equal(total, list.scrollRect!.Content!.Rect.Height, 1);
            // The shortest row is 40 high, so a 600-high viewport holds at most 16 rows.
            Assert.InRange(ShownViews(list), 4, 17);
            // A third, a half and the very last screenful: jumps this long leave none of the
            // earlier rows in view. The lower bound of 4 holds because three rows of at most 199
            // reach only 597 of the 600.
            foreach (float y in new[] { total / 3, total / 2, total - 600 })
            {
                ScrollTo(scene, list, y);
                Assert.InRange(ShownViews(list), 4, 17);
                var shown = list.inViewdatasHelper.Select(d => d.Position - list.containerCurrentPos).ToList();
                // A row in view may begin above the top edge, but by less than its own height,
                // hence -200; it cannot begin below the bottom edge at 600.
                Assert.All(shown, r => Assert.InRange(r, -200, 600));
            }
            // Released views are reused or trimmed: the pool stays near two screenfuls, not thousands.
            Assert.InRange(list.pooling.Count, 4, 40);
        }
    }

    [Fact]
    public void TestRowsSitAtTheirPositionsAndOneThatGrowsPushesTheRestDown()
    {
        var (scene, list) = Make(top: 20, bottom: 30, cell: 10);
        using (scene)
        {
            var rows = Enumerable.Range(0, 10).Select(i => new Message { Index = i, Height = 100 }).ToList();
            list.BindData(rows);
            scene.Host.Step();
            // The cell space lies between rows only, so one is taken off after the last: 20 + 1100
            // - 10 + 30 = 1140.
            Assert.Equal(20f + 10 * 110 - 10 + 30, list.scrollRect!.Content!.Rect.Height, 1);
            var second = list.datasHelper[1].pollingItem!.item;
            // Rows sit TopSpace below their own positions (which include TopSpace already), as GoTo expects.
            Assert.Equal(-(20f + 130), second.Rect.AnchoredPosition.Y, 1);

            var first = (MessageRow)list.datasHelper[0].pollingItem!.item;
            // The new size reaches the rows below on the next frame. Row 1 moves from 130 to 20 +
            // 250 + 10 = 280, and the content grows by the same 150.
            first.SetSize(250);
            scene.Host.Step();
            Assert.Equal(20f + 250 + 10, list.datasHelper[1].Position, 1);
            Assert.Equal(-(20f + 280), second.Rect.AnchoredPosition.Y, 1);
            Assert.Equal(20f + 10 * 110 - 10 + 30 + 150, list.scrollRect.Content.Rect.Height, 1);
        }
    }

    [Fact]
    public void TestARowEndingExactlyOnTheBottomEdgeIsInViewAndEmptyListIsBottomSpaceHigh()
    {
        var (scene, list) = Make(viewport: 300, bottom: 30);
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 5).Select(i => new Message { Index = i, Height = 100 }).ToList());
            scene.Host.Step();
            // Rows 0 to 2 fill 0 to 300 exactly. Row 3 begins on the bottom edge and does not
            // count as shown.
            Assert.Equal(3, ShownViews(list));
            // The viewport now covers 50 to 350, which cuts rows 0 and 3 and holds 1 and 2 whole:
            // four views.
            ScrollTo(scene, list, 50);
            Assert.Equal(4, ShownViews(list));

            list.BindData(null);
            scene.Host.Step();
            Assert.Equal(0, ShownViews(list));
            Assert.Equal(30f, list.scrollRect!.Content!.Rect.Height, 1);
        }
    }

    [Fact]
    public void TestMostRecentlyReleasedViewIsReusedAndIdleViewsAreTrimmedAfterThreeSeconds()
    {
        var (scene, list) = Make(viewport: 300);
        using (scene)
        {
            list.BindData(Enumerable.Range(0, 50).Select(i => new Message { Index = i, Height = 100 }).ToList());
            scene.Host.Step();
            var before = list.pooling.Select(p => p.item.GameObject.Name).ToHashSet();
            ScrollTo(scene, list, 100);
            ScrollTo(scene, list, 200);
            // Each newly needed row took a released view of the same template, not a new one.
            Assert.True(list.pooling.Count <= before.Count + 1, "pool grew to " + list.pooling.Count);

            ScrollTo(scene, list, 4000);
            // The counter gives the number of the newest view, which also ends that view's name.
            int made = list.poolingIdCounter;
            // Four seconds at 60 frames a second, past the three-second limit for idle views.
            scene.Host.Step(60 * 4);
            Assert.All(list.pooling, p => Assert.True(p.InUse, p.item.GameObject.Name + " idle but kept"));
            // The newest view must have outlived the trimming and still be in the pool after
            // another jump.
            ScrollTo(scene, list, 300);
            Assert.Contains(list.pooling, p => p.item.GameObject.Name.EndsWith("_" + made, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TestAddingAHundredMessagesLeavesAtMostOneSpareDefaultView()
    {
        var (scene, list) = Make(viewport: 300);
        using (scene)
        {
            // No frame runs between the additions, so views made while adding would pile up in the
            // pool and show in the count.
            for (int i = 0; i < 100; i++) list.AddData(new Message { Index = i, Height = 60 });
            scene.Host.Step();
            int inUse = list.pooling.Count(p => p.InUse);
            Assert.True(list.pooling.Count <= inUse + 1, list.pooling.Count + " views for " + inUse + " shown");
        }
    }

    [Fact]
    public void TestTwoTemplatesNeverShareAView()
    {
        var (scene, list) = Make(viewport: 300);
        using (scene)
        {
            var rows = Enumerable.Range(0, 40).Select(i => new Message { Index = i, Height = 100, Wide = i % 3 == 0 }).ToList();
            list.BindData(rows);
            // Steps of 70 against rows of 100 let rows enter and leave at changing offsets, so
            // views of both templates are released and taken again in mixed order.
            for (int y = 0; y < 3000; y += 70)
            {
                ScrollTo(scene, list, y);
                foreach (var d in list.inViewdatasHelper)
                    Assert.Equal(d.itemData!.Wide, d.pollingItem!.Tag.EndsWith(":Wide", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void TestGoToMovesOverTheCrossFadeThenHintsTheRow()
    {
        var (scene, list) = Make(viewport: 300);
        using (scene)
        {
            var rows = Enumerable.Range(0, 50).Select(i => new Message { Index = i, Height = 100 }).ToList();
            list.BindData(rows);
            scene.Host.Step();
            list.GoTo(rows[20], 0.5f);
            // 15 frames are 0.25 s, half of the move, so the content must be somewhere between the
            // start and row 20 at 20 * 100 = 2000.
            scene.Host.Step(15);
            float midway = list.scrollRect!.Content!.AnchoredPosition.Y;
            Assert.InRange(midway, 1, 1999);
            scene.Host.Step(30);
            Assert.Equal(2000f, list.scrollRect.Content.AnchoredPosition.Y, 1);
            var row = (MessageRow)list.datasHelper[20].pollingItem!.item;
            Assert.Equal(1, row.hints);
            // With no duration the row is still hinted, once more, even though the list already
            // stands on it.
            list.GoTo(rows[20], 0);
            scene.Host.Step(2);
            Assert.Equal(2, row.hints);
            // A message that is not in the list, and null, must pass without an exception; that is
            // the whole check.
            list.GoTo(new Message(), 0);
            list.GoTo(null, 0);
        }
    }
}
