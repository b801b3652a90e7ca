/*
 * Covers the list of items a frame draws, and how a host fills it. Sorting must keep the insertion
 * order of equal keys and reuse its memory. A host that stops drawing must still advance its clock
 * while keeping the last list. One further test checks that a template's special root transform
 * survives both building and copying.
 */
using Engine;

namespace Engine.Tests.Graphics;

public class DrawListTests
{
    [Fact]
    public void TestSortIsStableByKeyAndAllocatesNothingOnceWarm()
    {
        var list = new DrawList();
        // The red tint carries the insertion index, so items with equal keys can be told apart
        // afterwards: key 5 was added at 0, 2 and 6 and must come out in that order.
        void Fill()
        {
            list.Clear();
            long[] keys = { 5, 1, 5, 0, 1, 9, 5 };
            for (int i = 0; i < keys.Length; i++)
                list.Add(new DrawItem { Texture = Texture.White, SortKey = keys[i], Tint = new Color(i / 10f, 0, 0) });
        }
        Fill();
        list.Sort();
        var order = list.Items.ToArray().Select(i => (i.SortKey, (int)System.Math.Round(i.Tint.R * 10))).ToArray();
        Assert.Equal(new[] { (0L, 3), (1L, 1), (1L, 4), (5L, 0), (5L, 2), (5L, 6), (9L, 5) }, order);
        Fill();
        // Read after the refill, so the sort alone is measured. The first round has already grown
        // the buffers to this size.
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Sort();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TestTemplateCanBuildOnACustomRootTransform()
    {
        var host = new HeadlessHost();
        var template = Template.WithRoot<Engine.UI.RectTransform>("test/ui-root", go => { });
        using (host.Enter())
        {
            var go = GameObject.Instantiate(template);
            Assert.IsType<Engine.UI.RectTransform>(go.Transform);
            var copy = GameObject.Instantiate(go);
            Assert.IsType<Engine.UI.RectTransform>(copy.Transform);
        }
    }

    private sealed class CountingDrawable : IDrawable
    {
        public int Draws { get; private set; }

        public void Draw(DrawContext context)
        {
            Draws++;
            // The key is the number of the draw, so the list shows which frame's picture it holds.
            context.List.Add(new DrawItem { Texture = Texture.White, SortKey = Draws });
        }
    }

    [Fact]
    public void TestAHostThatDrawsNoFramesKeepsItsLastPictureAndRunsOn()
    {
        var host = new HeadlessHost();
        var drawable = new CountingDrawable();
        host.AddDrawable(drawable);
        int drawn = 0;
        host.FrameDrawn += () => drawn++;
        host.Step();
        Assert.Equal((1, 1, 1), (drawable.Draws, drawn, host.DrawList.Items.Length));

        host.DrawsFrames = false;
        int framesBefore = host.Clock.FrameCount;
        host.Step(3);
        Assert.Equal(framesBefore + 3, host.Clock.FrameCount);
        Assert.Equal((1, 1), (drawable.Draws, drawn));
        // Key 1 is still the item from the first step: the list was neither cleared nor refilled.
        Assert.Equal(1L, host.DrawList.Items[0].SortKey);

        host.DrawsFrames = true;
        host.Step();
        Assert.Equal((2, 2), (drawable.Draws, drawn));
        Assert.Equal(2L, host.DrawList.Items[0].SortKey);
    }
}
