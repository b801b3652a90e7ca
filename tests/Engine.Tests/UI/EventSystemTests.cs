/*
 * Checks how pointer and key input reaches UI components through the event system. Tests place
 * widgets at known canvas points, step the host so that layout is current, then send moves, clicks
 * and drags through UIFixture or queue key events on the host's input. Results are read from a
 * Recorder's call list, from click counters and change callbacks, or from widget state.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Notes each pointer callback by a short name in arrival order, so a whole gesture can be
    /// compared as one list.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    /// <summary>Anchors a factory widget's centre at a UI point.</summary>
    private static void At(Component c, float x, float y)
    {
        var rt = (RectTransform)c.Transform;
        // With both anchors in the parent's lower left corner, the anchored position reads as a
        // distance from that corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    [Fact]
    public void TestPointerEventsArriveInOrderAndBubbleToTheHandler()
    {
        using var ui = new UIFixture();
        var target = UIFixture.Box(ui.Root, "target", 100, 100, 200, 200);
        var rec = target.GameObject.AddComponent<Recorder>();
        // The icon covers 150..200 and handles nothing itself, so the click at (160, 160) lands on
        // it and has to travel up to the target's recorder.
        UIFixture.Box(target, "icon", 50, 50, 50, 50);
        ui.Host.Step();
        // Parks the pointer outside the target first, so that "enter" belongs to the click that
        // follows.
        ui.Host.PointerMove(ui.Screen(10, 10));
        ui.Host.Step();
        ui.ClickUi(160, 160);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Calls);
        rec.Calls.Clear();
        // Start and end both lie inside the target's 100..300, so neither "enter" nor "exit" is
        // mixed in. Once the press has become a drag, its release raises "end" after "up" and no
        // "click".
        ui.Drag(new Vector2(160, 160), new Vector2(260, 160), steps: 5);
        Assert.Equal("down", rec.Calls[0]);
        Assert.Equal("begin", rec.Calls[1]);
        Assert.Contains("drag", rec.Calls);
        Assert.Equal(new[] { "up", "end" }, rec.Calls.TakeLast(2));
        Assert.DoesNotContain("click", rec.Calls);
        rec.Calls.Clear();
        ui.Host.PointerMove(ui.Screen(500, 500));
        ui.Host.Step();
        Assert.Equal(new[] { "exit" }, rec.Calls);
    }

    [Fact]
    public void TestDraggingAListFromAButtonScrollsInsteadOfClicking()
    {
        using var ui = new UIFixture();
        var scroll = UIFactory.ScrollView(ui.Root, "list", new Vector2(400, 400), out var content);
        int clicks = 0;
        // Twenty rows of 60 units make the content taller than the 400-unit view, so the drag has
        // room to scroll.
        for (int i = 0; i < 20; i++)
        {
            var b = UIFactory.Button(content, "b" + i, "Row " + i, size: new Vector2(0, 60));
            b.OnClick += () => clicks++;
        }
        ui.Host.Step(2);
        var firstRow = (RectTransform)content.GetChild(0);
        var center = firstRow.TransformPoint(firstRow.Rect.Center);
        ui.Host.Click(Canvas.UIToScreen(center));
        Assert.Equal(1, clicks);
        // Starts on the same button that has just proved clickable, so the unchanged count shows
        // that the list took the gesture over.
        ui.Drag(center, center + new Vector2(0, 150), steps: 5);
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.Y > 100, $"content at {content.AnchoredPosition.Y}");
        // The button saw the press but no click, and must still drop its pressed look.
        Assert.False(((Button)firstRow.GetComponent<Button>()!).IsPressed);
    }

    [Fact]
    public void TestCanvasGroupThatIsNotInteractableStopsButtonsAndShowsThemDisabled()
    {
        using var ui = new UIFixture();
        var panel = UIFixture.Box(ui.Root, "panel", 0, 0, 600, 600, withImage: false);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UIFactory.Button(panel, "ok", "OK");
        At(button, 300, 300);
        int clicks = 0;
        button.OnClick += () => clicks++;
        ui.Host.Step();
        // Switched off after the first frame, so the button has to pick up a change made while it
        // is live. It is the group that changes; the button's own settings stay untouched.
        group.Interactable = false;
        ui.ClickUi(300, 300);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
        group.Interactable = true;
        ui.ClickUi(300, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TestBackKeyIsRaisedOnRelease()
    {
        using var ui = new UIFixture();
        int backs = 0;
        EventSystem.Current!.BackPressed += () => backs++;
        // Press and release go into separate frames, to show that holding Escape raises nothing
        // yet.
        ui.Host.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        ui.Host.Step();
        Assert.Equal(0, backs);
        ui.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        ui.Host.Step();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void TestTogglesInAGroupKeepExactlyOneOn()
    {
        using var ui = new UIFixture();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.Toggle(ui.Root, "a", "A", isOn: true);
        var b = UIFactory.Toggle(ui.Root, "b", "B");
        At(a, 200, 200);
        At(b, 600, 200);
        a.Group = group;
        b.Group = group;
        // The callbacks are attached after the groups are set, so the list holds only what the
        // clicks cause. The toggle that loses reports before the one that wins.
        var changes = new List<string>();
        a.OnValueChanged += v => changes.Add("a" + v);
        b.OnValueChanged += v => changes.Add("b" + v);
        ui.Host.Step();
        ui.ClickUi(600, 200);
        Assert.Equal(new[] { "aFalse", "bTrue" }, changes);
        // Clicking the toggle that is on leaves it on, because the group may not become empty
        // until AllowSwitchOff is set.
        ui.ClickUi(600, 200);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.Checkmark!.Enabled);
        group.AllowSwitchOff = true;
        ui.ClickUi(600, 200);
        Assert.Null(group.ActiveToggle);
    }

    /// <summary>
    /// 0.75 of 0..10 is 7.5, which whole numbers round to 8. 0.1 of 10..20 is 10 + 1 = 11. 1.04
    /// points past the end of the travel and is held at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, 0, 1, 0.75f)]
    [InlineData(0.75f, true, 0, 10, 8f)]
    [InlineData(1.04f, false, 0, 1, 1f)]
    [InlineData(0.1f, false, 10, 20, 11f)]
    public void TestSliderTakesTheValueUnderThePointer(float across, bool whole, float min, float max, float expected)
    {
        using var ui = new UIFixture();
        var slider = UIFactory.Slider(ui.Root, "s", 0.5f, new Vector2(440, 40));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        At(slider, 640, 360);
        ui.Host.Step();
        // Starts as NaN, so the last assertion also fails if no change is reported.
        float reported = float.NaN;
        slider.OnValueChanged += v => reported = v;
        // The handle area is inset by 20 on each side: 400 units of travel from x = 440.
        ui.ClickUi(440 + 400 * across, 360);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported, 3);
    }
}
