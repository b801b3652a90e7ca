using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CopyTests
{
    [Fact]
    public void TestACopiedWindowLaysOutAndWorksOnItsOwn()
    {
        using var ui = new UIFixture();
        var window = UIFactory.Panel(ui.Root, "Window", UIFactory.Surface, UIShapes.Rounded24, new Vector2(500, 500));
        var scroll = UIFactory.ScrollView(window.Transform, "List", new Vector2(400, 300), out var content);
        for (int i = 0; i < 30; i++) UIFactory.Panel(content, "row" + i, UIFactory.Primary, size: new Vector2(0, 50));
        var group = window.GameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.Toggle(window.Transform, "A", "A", isOn: true);
        var b = UIFactory.Toggle(window.Transform, "B", "B");
        a.Group = group;
        b.Group = group;
        ui.Host.Step();

        var copy = GameObject.Instantiate(window.GameObject, ui.Root);
        ui.Host.Step();
        var copyContent = (RectTransform)copy.Transform.Find("List/Viewport/Content")!;
        Assert.Equal(content.Size, copyContent.Size);
        Assert.Equal(content.GetChild(7).LocalPosition, copyContent.GetChild(7).LocalPosition);

        // The copy's scrollbar moves the copy's list only.
        var copyScroll = copy.Transform.Find("List")!.GetComponent<ScrollRect>()!;
        copyScroll.VerticalScrollbar!.Value = 0;
        Assert.Equal(0f, copyScroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The copy's toggles form their own group.
        var copyB = copy.Transform.Find("B")!.GetComponent<Toggle>()!;
        copyB.IsOn = true;
        Assert.False(copy.Transform.Find("A")!.GetComponent<Toggle>()!.IsOn);
        Assert.True(a.IsOn);
    }
}
