/*
 * Checks that instantiated UI is independent of its source and works below a root without a
 * RectTransform. One test clones a live window and drives the clone's widgets while watching the
 * source; the other builds a window from a Template and follows it through layout, drawing and
 * clicks. Both step the host after instantiating, because sizes and draw items are read from a
 * finished frame.
 */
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
        // Thirty rows of 50 units overflow the 300-unit view, so the list has something to scroll.
        for (int i = 0; i < 30; i++) UIFactory.Panel(content, "row" + i, UIFactory.Primary, size: new Vector2(0, 50));
        var group = window.GameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.Toggle(window.Transform, "A", "A", isOn: true);
        var b = UIFactory.Toggle(window.Transform, "B", "B");
        // The group sits on the window itself, inside the copied subtree, so the copied toggles
        // have a copied group to refer to.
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
        // The source list still rests at 1. A scrollbar reference shared by both windows would
        // have moved it too.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The copy's toggles form their own group.
        var copyB = copy.Transform.Find("B")!.GetComponent<Toggle>()!;
        copyB.IsOn = true;
        Assert.False(copy.Transform.Find("A")!.GetComponent<Toggle>()!.IsOn);
        Assert.True(a.IsOn);
    }

    [Fact]
    public void TestUIBelowAPlainTemplateRootIsLaidOutDrawnAndHit()
    {
        using var ui = new UIFixture();
        var template = new Template("Windows/Probe", go =>
        {
            var panel = (RectTransform)GameObject.CreateWith<RectTransform>("Panel", go.Transform).Transform;
            // Margins of 100 on each side leave 1280 - 200 = 1080 by 720 - 200 = 520 units.
            panel.Stretch(100, 100, 100, 100);
            panel.GameObject.AddComponent<Image>();
            var button = UIFactory.Button(panel, "Ok", "OK");
            ((RectTransform)button.Transform).Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 80));
        });
        var window = GameObject.Instantiate(template, ui.Root);
        int clicks = 0;
        window.Transform.Find("Panel/Ok")!.GetComponent<Button>()!.OnClick += () => clicks++;
        ui.Host.Step();
        var panel = (RectTransform)window.Transform.Find("Panel")!;
        Assert.Equal(new Vector2(1080, 520), panel.Size);
        // The panel, the nine slices of the button and its caption.
        Assert.Equal(11, ui.Host.DrawList.Count);
        // The button hangs from the panel's upper right corner at (1180, 620) and covers x =
        // 980..1180, y = 540..620, so this point lies 10 units inside that corner.
        ui.ClickUi(1180 - 10, 620 - 10);
        Assert.Equal(1, clicks);
        // Moving the plain root moves what is below it.
        window.Transform.LocalPosition = new Vector3(-500, 0, 0);
        // With the root shifted by -500 the button covers x = 480..680. The old spot must miss and
        // the same spot 500 units to the left must hit.
        ui.ClickUi(1180 - 10, 620 - 10);
        Assert.Equal(1, clicks);
        ui.ClickUi(680 - 10, 620 - 10);
        Assert.Equal(2, clicks);
    }
}
