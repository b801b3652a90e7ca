using Engine;
using Engine.Desktop;

namespace EndToEnd.Tests.Desktop;

public class FramePacerTests
{
    [Theory]
    [InlineData(0, false, 1000.0 / 60)]
    [InlineData(144, false, 1000.0 / 144)]
    [InlineData(144, true, 1000.0 / FramePacer.BackgroundRate)]
    [InlineData(0, true, 1000.0 / FramePacer.BackgroundRate)]
    public void TestFramesAreHeldToTheRefreshOrTheBackgroundRate(int refresh, bool background, double periodMs)
    {
        var now = TimeSpan.Zero;
        var slept = new List<double>();
        var pacer = new FramePacer(d => { slept.Add(d.TotalMilliseconds); now += d; }, () => now) { RefreshRate = refresh, Background = background };
        pacer.WaitForNextFrame();
        for (int i = 0; i < 5; i++)
        {
            now += TimeSpan.FromMilliseconds(2); // the frame's own work
            pacer.WaitForNextFrame();
        }
        Assert.Equal(5, slept.Count);
        Assert.All(slept, s => Assert.Equal(periodMs - 2, s, 3));
    }

    [Fact]
    public void TestALateFrameStartsTheCountAgainInsteadOfRushing()
    {
        var now = TimeSpan.Zero;
        var slept = new List<double>();
        var pacer = new FramePacer(d => { slept.Add(d.TotalMilliseconds); now += d; }, () => now);
        pacer.WaitForNextFrame();
        now += TimeSpan.FromMilliseconds(100);
        pacer.WaitForNextFrame();
        Assert.Empty(slept);
        now += TimeSpan.FromMilliseconds(1);
        pacer.WaitForNextFrame();
        Assert.Equal(1000.0 / 60 - 1, Assert.Single(slept), 3);
    }
}

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1040, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(800, 560, 800, 450)]
    [InlineData(1024, 500, 888, 500)]
    [InlineData(640, 1000, 640, 360)]
    public void TestTheFirstOpeningIsTheLargestSixteenByNineUpTo1280x720(int workW, int workH, int w, int h)
    {
        var a = WindowPlacement.Choose(new WindowPlacement.Area(0, 0, workW, workH), new SettingsStore());
        Assert.Equal((w, h), (a.Width, a.Height));
        Assert.Equal(((workW - w) / 2, (workH - h) / 2), (a.X, a.Y));
    }

    [Theory]
    // work area, frame top, requested size, the window chosen
    [InlineData(1920, 1080, 0, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1080, 30, 1920, 1080, 27, 30, 1866, 1050)]
    [InlineData(1280, 720, 0, 1024, 768, 160, 0, 960, 720)]
    [InlineData(1366, 728, 28, 1024, 768, 216, 28, 933, 700)]
    [InlineData(1920, 1040, 0, 1024, 768, 320, 180, 1024, 768)]
    [InlineData(1920, 1040, 0, 2560, 600, 0, 295, 1920, 450)]
    [InlineData(640, 480, 0, 8192, 8192, 80, 0, 480, 480)]
    public void TestARequestedSizeLargerThanTheWorkAreaShrinksAtItsShapeAndOpensInsideIt(int workW, int workH, int top, int askW, int askH, int x, int y, int w, int h)
    {
        var prefs = new SettingsStore();
        // A remembered place is kept only while the asked size fits there whole.
        WindowPlacement.Remember(prefs, new WindowPlacement.Area(320, 180, 1280, 720));
        var a = WindowPlacement.Choose(new WindowPlacement.Area(0, 0, workW, workH), prefs, (top, 0, 0, 0), (askW, askH));
        Assert.Equal(new WindowPlacement.Area(x, y, w, h), a);
        Assert.True(a.X >= 0 && a.Y - top >= 0 && a.X + a.Width <= workW && a.Y + a.Height <= workH, "inside the work area: " + a);
    }

    [Fact]
    public void TestTheLastSizeAndPlaceComeBackWhileTheyFitTheWorkArea()
    {
        var prefs = new SettingsStore();
        WindowPlacement.Remember(prefs, new WindowPlacement.Area(100, 50, 1000, 700));
        var work = new WindowPlacement.Area(0, 0, 1920, 1040);
        Assert.Equal(new WindowPlacement.Area(100, 50, 1000, 700), WindowPlacement.Choose(work, prefs));
        // On a smaller display the size shrinks to fit and the window is centred again.
        var small = WindowPlacement.Choose(new WindowPlacement.Area(0, 0, 800, 560), prefs, (30, 0, 0, 0));
        Assert.Equal((800, 530), (small.Width, small.Height));
        Assert.Equal((0, 30), (small.X, small.Y));
    }
}

/// <summary>A real window under Xvfb.</summary>
[Collection("StartupRoad")]
public class DesktopInputTests
{
    private sealed class Tapper : Behaviour
    {
        public readonly List<string> Seen = new();
        public readonly List<System.Numerics.Vector2> HeldAt = new();
        public int Frame;

        protected override void Update()
        {
            Frame++;
            if (Engine.Input.GetPointerDown()) Seen.Add("down");
            if (Engine.Input.GetPointerUp()) Seen.Add("up");
            if (Engine.Input.GetKeyDown(Key.Backspace)) Seen.Add("bs-down");
            if (Engine.Input.GetKeyUp(Key.Backspace)) Seen.Add("bs-up");
            // Between two frames, as a short touchpad tap and a fast Backspace come: the sampled state never shows them.
            if (Frame == 5)
            {
                SdlNative.PushButton(true, 10, 10);
                SdlNative.PushButton(false, 10, 10);
                SdlNative.PushKey(true, 8);
                SdlNative.PushKey(false, 8);
            }
            if (Frame > 8 && Engine.Input.GetPointer()) HeldAt.Add(Engine.Input.PointerPosition);
            // A drag as the system queues it, the window focused or not (not clicked into yet, no window manager).
            if (Frame == 8) SdlNative.PushButton(true, 100, 100);
            if (Frame == 10) SdlNative.PushMotion(140, 120);
            if (Frame == 12) SdlNative.PushMotion(180, 140);
            if (Frame == 14) SdlNative.PushButton(false, 180, 140);
        }
    }

    [SkippableFact]
    public void TestATapAKeyPressAndADragReachTheGameInOrder()
    {
        Skip.IfNot(TestKit.Process.GameProcess.HasDisplay, "no X display (CI runs this under xvfb-run)");
        var host = new DesktopHost("tap-test", new SettingsStore());
        Tapper? tapper = null;
        host.WindowReady += _ => tapper = new GameObject("tapper").AddComponent<Tapper>();
        host.Run(new DesktopRunOptions { StopWhen = () => tapper != null && tapper.Frame > 18, TimeoutSeconds = 20 });
        Assert.True(host.StoppedByCondition);
        Assert.Equal(new[] { "down", "up", "bs-down", "bs-up", "down", "up" }, tapper!.Seen);
        // The pointer follows the held drag.
        Assert.Equal(new System.Numerics.Vector2[] { new(100, 100), new(140, 120), new(180, 140) }, tapper.HeldAt.Distinct());
    }
}
