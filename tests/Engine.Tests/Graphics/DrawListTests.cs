using Engine;

namespace Engine.Tests.Graphics;

public class DrawListTests
{
    [Fact]
    public void TestSortIsStableByKeyAndAllocatesNothingOnceWarm()
    {
        var list = new DrawList();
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
}
