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
    internal sealed class TapperProbe : Behaviour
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
        var run = SharedWindow.Run();
        Assert.Equal(new[] { "down", "up", "bs-down", "bs-up", "down", "up" }, run.Tapper.Seen);
        // The pointer follows the held drag.
        Assert.Equal(new System.Numerics.Vector2[] { new(100, 100), new(140, 120), new(180, 140) }, run.Tapper.HeldAt.Distinct());
    }
}

/// <summary>
/// One window for the in-process window tests: a second MonoGame window in the same process crashes natively, so
/// the scenarios run side by side in one window and each test checks its own.
/// </summary>
internal sealed class SharedWindow
{
    private static SharedWindow? run;
    private static Exception? failure;

    public DesktopInputTests.TapperProbe Tapper = null!;
    public DesktopTextureTests.Changer Changer = null!;
    public DesktopTextureSweepTests.Churn Churn = null!;
    public bool ManyStillDrawable, FirstFreed;
    public SkiaSharp.SKColor Centre;

    public static SharedWindow Run()
    {
        Skip.IfNot(TestKit.Process.GameProcess.HasDisplay, "no X display (CI runs this under xvfb-run)");
        if (run != null) return run;
        if (failure != null) throw new InvalidOperationException("the shared window run failed", failure);
        var r = new SharedWindow();
        var host = new DesktopHost("window-tests", new SettingsStore());
        bool ready = false;
        host.WindowReady += _ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            r.Tapper = new GameObject("tapper").AddComponent<DesktopInputTests.TapperProbe>();
            r.Changer = new GameObject("picture").AddComponent<DesktopTextureTests.Changer>();
            r.Churn = new GameObject("churn").AddComponent<DesktopTextureSweepTests.Churn>();
            ready = true;
        };
        string shot = Path.Combine(Path.GetTempPath(), $"window-tests-{Guid.NewGuid():N}.png");
        try
        {
            host.Run(new DesktopRunOptions
            {
                StopWhen = () =>
                {
                    if (!ready || r.Tapper.Frame <= 18 || r.Changer.Step != 3 || r.Churn.Stage != 3) return false;
                    // Read while the window is open: closing it frees every GPU copy.
                    r.ManyStillDrawable = r.Churn.ManyStillDrawable;
                    r.FirstFreed = r.Churn.FirstGpu!.IsDisposed;
                    return true;
                },
                TimeoutSeconds = 30,
                ScreenshotPath = shot,
            });
            Assert.True(host.StoppedByCondition, "the window scenarios did not finish");
            using var picture = SkiaSharp.SKBitmap.Decode(shot);
            r.Centre = picture.GetPixel(picture.Width / 2, picture.Height / 2);
        }
        catch (Exception e)
        {
            failure = e;
            throw;
        }
        finally
        {
            File.Delete(shot);
        }
        return run = r;
    }
}

[Collection("StartupRoad")]
public class DesktopTextureTests
{
    internal const uint Red = 0xFF0000FFu, Green = 0xFF00FF00u, Blue = 0xFFFF0000u;

    // Changes a released picture twice while the window shows it: once replacing every pixel, once in place.
    internal sealed class Changer : Behaviour
    {
        public readonly Texture Picture = new(64, 64, "changing") { Releasable = true };
        public readonly List<string> Seen = new();
        public int Frame;

        protected override void Start()
        {
            Picture.SetPixels(Enumerable.Repeat(Red, 64 * 64).ToArray());
            var shown = GameObject.AddComponent<SpriteRenderer>();
            shown.Sprite = new Sprite(Picture);
            shown.SortingOrder = 100;
        }

        protected override void Update()
        {
            Frame++;
            // Each step waits for the window to have uploaded (and so released) the picture's last change.
            if (Picture.HoldsPixels || Step == 3) return;
            Step++;
            // The last release is left alone: closing the window must hand the pixels back.
            Seen.Add(Step == 3 ? "released 3" : $"released {Step}, read {Picture.Pixels.All(p => p == (Step == 1 ? Red : Green))}");
            if (Step == 1) Picture.SetPixels(Enumerable.Repeat(Green, 64 * 64).ToArray());
            if (Step == 2)
            {
                Array.Fill(Picture.Pixels, Blue);
                Picture.MarkChanged();
            }
        }

        public int Step;
    }

    [SkippableFact]
    public void TestAReleasedPictureIsReadBackAndShownAfterEachChange()
    {
        var run = SharedWindow.Run();
        Assert.Equal(new[] { "released 1, read True", "released 2, read True", "released 3" }, run.Changer.Seen);
        Assert.Equal(new SkiaSharp.SKColor(0, 0, 255), run.Centre);
        // The window is gone; the picture took its pixels back from the GPU copy first.
        Assert.True(run.Changer.Picture.HoldsPixels, "the closed window left the picture without pixels");
        Assert.All(run.Changer.Picture.Pixels, p => Assert.Equal(Blue, p));
    }
}

[Collection("StartupRoad")]
public class DesktopTextureSweepTests
{
    // Shows a picture, lets go of it, then shows many new ones: the first one's GPU copy must be freed on the way.
    internal sealed class Churn : Behaviour
    {
        private Texture? first;
        private SpriteRenderer? shown;
        private readonly List<Texture> many = new();
        public Microsoft.Xna.Framework.Graphics.Texture2D? FirstGpu;
        public int Frame, Stage;

        protected override void Start()
        {
            first = new Texture(8, 8, "first");
            shown = GameObject.AddComponent<SpriteRenderer>();
            shown.Sprite = new Sprite(first);
        }

        protected override void Update()
        {
            Frame++;
            if (Stage == 0 && first!.HostData is Engine.Desktop.QuadBatcher.Uploaded u)
            {
                FirstGpu = u.Gpu;
                shown!.Sprite = new Sprite(Texture.White);
                first = null;
                (Stage, Frame) = (1, 0);
            }
            else if (Stage == 1 && Frame == 3)
            {
                // The last frames that drew it are behind us: nothing holds the picture now.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                for (int i = 0; i < 300; i++)
                {
                    var t = new Texture(1, 1, "many");
                    many.Add(t);
                    new GameObject("many").AddComponent<SpriteRenderer>().Sprite = new Sprite(t);
                }
                (Stage, Frame) = (2, 0);
            }
            else if (Stage == 2 && many.TrueForAll(t => t.HostData != null)) Stage = 3;
        }

        public bool ManyStillDrawable => many.TrueForAll(t => t.HostData is Engine.Desktop.QuadBatcher.Uploaded { Gpu.IsDisposed: false });
    }

    [SkippableFact]
    public void TestTheGpuCopyOfAPictureNothingHoldsIsFreed()
    {
        var run = SharedWindow.Run();
        Assert.True(run.FirstFreed, "the dropped picture's GPU copy is still held");
        Assert.True(run.ManyStillDrawable);
    }
}
