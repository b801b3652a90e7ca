/*
 * Feeds several input changes to a host between two frames and checks that none is lost. A polling
 * component writes down what each frame shows, and a button shows that a fast tap still counts as
 * a click.
 */
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Changes that arrive between two frames are played in order, one change per button or key a frame.</summary>
public class QuickInputTests
{
    /// <summary>
    /// Logs one entry a frame, with its parts in a fixed order; a frame without input logs an empty
    /// string.
    /// </summary>
    private sealed class Poller : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            var parts = new List<string>();
            if (Engine.Input.GetPointerDown()) parts.Add("down");
            if (Engine.Input.GetPointerUp()) parts.Add("up");
            if (Engine.Input.GetKeyDown(Key.Backspace)) parts.Add("bs-down");
            if (Engine.Input.GetKeyUp(Key.Backspace)) parts.Add("bs-up");
            if (Engine.Input.TypedText.Length > 0) parts.Add("text:" + Engine.Input.TypedText);
            Seen.Add(string.Join("+", parts));
        }
    }

    [Fact]
    public void TestATapAndTwoQuickBackspacesInsideOneFrameAreAllSeenInOrder()
    {
        using var ui = new HeadlessHostScope();
        var poller = new GameObject("poller").AddComponent<Poller>();
        // Lets the poller run once; its entry is then dropped, so the log starts with the queued
        // input.
        ui.Host.Step();
        poller.Seen.Clear();
        var input = ui.Host.Input;
        var p = new System.Numerics.Vector2(10, 10);
        input.Enqueue(InputEvent.Down(p));
        input.Enqueue(InputEvent.KeyPress(Key.Backspace));
        input.Enqueue(InputEvent.Up(p));
        input.Enqueue(InputEvent.KeyRelease(Key.Backspace));
        input.Enqueue(InputEvent.KeyPress(Key.Backspace));
        input.Enqueue(InputEvent.Typed('a'));
        input.Enqueue(InputEvent.KeyRelease(Key.Backspace));
        ui.Host.Step(5);
        // Frame 1 takes the pointer press and the key press. The release would be a second change
        // to the pointer, so it waits for frame 2 with the key's release. Frame 3 has the second
        // press and its letter, frame 4 the release, and frame 5 nothing.
        Assert.Equal(new[] { "down+bs-down", "up+bs-up", "bs-down+text:a", "bs-up", "" }, poller.Seen);
    }

    [Fact]
    public void TestAPressAndReleaseInsideOneFrameStillClicksAButton()
    {
        using var ui = new UIFixture();
        var box = UIFixture.Box(ui.Root, "ok", 100, 100, 200, 80);
        var button = box.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        ui.Host.Step();
        var at = ui.Screen(200, 140);
        ui.Host.PointerMove(at);
        ui.Host.PointerDown(at);
        ui.Host.PointerUp(at);
        // Press and release take a frame each, so one step would not complete the click.
        ui.Host.Step(2);
        Assert.Equal(1, clicks);
    }
}
