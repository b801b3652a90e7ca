/*
 * Runs the frame recorders, the screenshot key and the crash generator on headless hosts and
 * checks the files, pixels and log entries they leave. Each test makes a host whose preferences
 * point at a temporary folder, builds objects while the host is entered, steps frames outside that
 * scope, then reads the results. Stepping is what drives the tools, so the number of steps decides
 * how many frames are captured. Dispose removes the folder afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using SkiaSharp;
using TestKit.Backend;

namespace Game.Tests.DevTools.Capture;

/// <summary>The capture and debug tools on a headless host, writing into a temporary capture folder.</summary>
public sealed class CaptureToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test has its own folder. It is not created
    /// here, and a test that writes nothing leaves none, hence the check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zq-capture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The preference is set inside the host's scope so that it applies to this host. The random
    /// suffix keeps host names unique, which lets the crash test pick out its own log entries.
    /// </summary>
    private HeadlessHost Host(string name)
    {
        var host = new HeadlessHost(name + "-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f, 320, 180);
        using (host.Enter()) Prefs.SetString(CaptureFolder.Setting, folder);
        return host;
    }

    /// <summary>
    /// Must be called with a host entered. Builds an opaque blue background behind a
    /// half-transparent orange square and returns the recorder, so that tests of other tools can
    /// switch it off.
    /// </summary>
    private static ARecorder Scene()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#336699");
        var square = new GameObject("square");
        // The white shape is a few pixels wide: scaled to cover the middle of the screen.
        square.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        var sprite = square.AddComponent<SpriteRenderer>();
        sprite.Sprite = UIShapes.White;
        sprite.Color = new Color(1f, 0.5f, 0f, 0.5f);
        return camera.GameObject.AddComponent<ARecorder>();
    }

    [Fact]
    public void TestTheRecorderWritesTwentyFourFramesWhosePixelsRecoverAHalfTransparentSquare()
    {
        HeadlessHost host = Host("recorder");
        ARecorder recorder;
        using (host.Enter()) recorder = Scene();
        host.Step();
        // One step is enough for the recorder to fix the frame time at 1/24 s, whatever the host's
        // own rate.
        using (host.Enter()) Assert.Equal(1f / 24f, Engine.Time.DeltaTime, 5);
        // More steps than the 24 frames need, so the exact file list below also proves that
        // recording stops by itself.
        host.Step(40);

        string render = Path.Combine(folder, "Render");
        string[] names = Directory.GetFiles(render).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + " shot.png"), names);
        Assert.True(recorder.done);
        // Zero means the recorder has given up its hold on the frame rate.
        using (host.Enter()) Assert.Equal(0, Engine.Time.CaptureFrameRate);

        using SKBitmap frame = SKBitmap.Decode(Path.Combine(render, "0023 shot.png"));
        SKColor centre = frame.GetPixel(160, 90), corner = frame.GetPixel(2, 2);
        // The square's alpha of 0.5 is about 128 of 255. Its colour comes back undimmed: red 255,
        // green about 128, blue 0. The corner shows only the camera's background, which must not
        // be recorded, so its alpha is 0.
        Assert.InRange(centre.Alpha, 125, 131);
        Assert.InRange(centre.Red, 250, 255);
        Assert.InRange(centre.Green, 123, 133);
        Assert.InRange(centre.Blue, 0, 4);
        Assert.Equal(0, corner.Alpha);

        // A second recording finds the folder taken and goes on in "Render/1".
        using (host.Enter()) Scene();
        host.Step(3);
        Assert.True(File.Exists(Path.Combine(render, "1", "0000 shot.png")));
    }

    /// <summary>
    /// Alpha is 255 less the red gained from black to white: 255 - (155 - 100) = 200. The colour
    /// over black is then divided by that alpha: 50 * 255 / 200 is about 64. With alpha 0 the
    /// colour is 0.
    /// </summary>
    public static TheoryData<byte, byte, byte, byte, byte> Pixels => new()
    {
        // black r, white r, expected alpha, black g (colour over black), expected g
        { 0, 255, 0, 0, 0 },
        { 200, 200, 255, 90, 90 },
        { 100, 155, 200, 50, 64 },
        // A white pass darker than the black one (noise) counts as opaque, never overflows.
        { 120, 100, 255, 40, 40 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void TestAlphaRecoveryTable(byte blackR, byte whiteR, byte alpha, byte blackG, byte g)
    {
        // Enough pixels for the vector lanes and a scalar tail: both must agree.
        const int pixels = 37;
        // Green and blue over white stay at 255, so their differences would give other alphas than
        // the expected ones; red alone has to decide.
        byte[] black = Repeat([blackR, blackG, 0, 255], pixels), white = Repeat([whiteR, 255, 255, 255], pixels), output = new byte[pixels * 4];
        ARecorder.RecoverAlpha(black, white, output);
        for (int p = 0; p < pixels; p++)
        {
            Assert.Equal(alpha, output[p * 4 + 3]);
            // Allows one level of rounding either way in the recovered colour.
            Assert.InRange(output[p * 4 + 1], g - 1, g + 1);
        }

        static byte[] Repeat(byte[] pixel, int count) => Enumerable.Repeat(pixel, count).SelectMany(x => x).ToArray();
    }

    [Fact]
    public void TestTheCaptureFolderKeepsNamesInsideIt()
    {
        HeadlessHost host = Host("folder");
        using (host.Enter())
        {
            Assert.Equal(Path.Combine(folder, "Screen.png"), CaptureFolder.Under(CameraScreenShot.FileName));
            // Both ways out of the folder must throw: climbing with "..", and a rooted path, which
            // Path.Combine would otherwise return in place of the folder.
            Assert.Throws<ArgumentException>(() => CaptureFolder.Under("../outside.png"));
            Assert.Throws<ArgumentException>(() => CaptureFolder.Under("/etc/passwd"));
        }
    }

    [Fact]
    public void TestTheScreenshotKeyWritesAPictureThirteenTimesTheScreen()
    {
        HeadlessHost host = Host("screenshot");
        using (host.Enter())
        {
            // The scene is wanted only as something to photograph, so its recorder is turned off
            // before the first frame.
            Scene().Enabled = false;
            Camera.Main!.GameObject.AddComponent<CameraScreenShot>();
        }
        host.Step();
        // No step follows, so the picture must already be written when KeyPress returns.
        host.KeyPress(Key.Space);
        using SKBitmap shot = SKBitmap.Decode(Path.Combine(folder, CameraScreenShot.FileName));
        Assert.Equal((320 * 13, 180 * 13), (shot.Width, shot.Height));
    }

    /// <summary>
    /// The side is 13 times the screen until that passes 8192: 630 * 13 = 8190 is kept, while 631 *
    /// 13 = 8203 is cut to 8192. A screen only 2 pixels high keeps the picture small.
    /// </summary>
    [Theory]
    [InlineData(630, 8190)]
    [InlineData(631, 8192)]
    public void TestTheScreenshotsLongestSideStopsAt8192(int screenWidth, int written)
    {
        var host = new HeadlessHost("screenshot-cap-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f, screenWidth, 2);
        using (host.Enter())
        {
            Prefs.SetString(CaptureFolder.Setting, folder);
            Scene().Enabled = false;
            Camera.Main!.GameObject.AddComponent<CameraScreenShot>();
        }
        host.Step();
        host.KeyPress(Key.Space);
        using SKBitmap shot = SKBitmap.Decode(Path.Combine(folder, CameraScreenShot.FileName));
        Assert.Equal(written, shot.Width);
    }

    [Fact]
    public void TestTheCrashGeneratorThrowsOnTheFirstFrameAndEverySixtyFirst()
    {
        using var capture = new BackendLogCapture();
        capture.ExpectErrors();
        HeadlessHost host = Host("crash");
        using (host.Enter())
        {
            GameContent.Install();
            new GameObject("CrashGenerator").AddComponent<CrashGenerator>();
        }
        var thrownAt = new List<int>();
        for (int frame = 1; frame <= 130; frame++)
        {
            // The log only grows, so a frame threw if the count rose during its step. Throws come
            // 61 frames apart, and 130 frames take in three of them, at 1, 62 and 123.
            int before = Thrown();
            host.Step();
            if (Thrown() > before) thrownAt.Add(frame);
        }
        Assert.Equal([1, 62, 123], thrownAt);

        int Thrown() => capture.Entries.Count(e => e.Host == host.Name && e.Level == LogLevel.Error && e.Exception?.Message == CrashGenerator.Message);
    }

    [Fact]
    public void TestTheRenderRecorderHoldsFramesUntilStoppedThenWritesThemNumbered()
    {
        HeadlessHost host = Host("renderer");
        ARenderer recorder;
        using (host.Enter())
        {
            Scene().Enabled = false;
            var rig = new GameObject("renderer");
            new GameObject("cam", rig.Transform).AddComponent<Camera>().BackgroundColor = Color.Black;
            recorder = rig.AddComponent<ARenderer>();
            recorder.width = 64;
            recorder.height = 64;
        }
        host.Step();
        using (host.Enter())
        {
            Assert.False(recorder.Camera!.Enabled, "the recorder's camera only renders for it");
            recorder.StartRecording();
        }
        // One frame is held per step, so five steps give files 0 to 4.
        host.Step(5);
        string written;
        using (host.Enter())
        {
            Assert.True(recorder.IsRecording());
            Assert.Equal(5, recorder.GetFrames());
            written = recorder.StopRecording();
        }
        Assert.StartsWith(Path.Combine(folder, "Render"), written, StringComparison.Ordinal);
        Assert.Equal(["0.png", "1.png", "2.png", "3.png", "4.png"], Directory.GetFiles(written).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        using SKBitmap first = SKBitmap.Decode(Path.Combine(written, "0.png"));
        Assert.Equal((64, 64), (first.Width, first.Height));
        Assert.False(recorder.IsRecording());
        // Stopping must also let go of the held frames, not just write them.
        Assert.Empty(recorder.buffer);
    }

    [Fact]
    public void TestTheRenderRecorderHoldsSixHundredFramesAndStopsAtTheNext()
    {
        HeadlessHost host = Host("renderer-cap");
        ARenderer recorder;
        using (host.Enter())
        {
            var rig = new GameObject("renderer");
            new GameObject("cam", rig.Transform).AddComponent<Camera>().BackgroundColor = Color.Black;
            recorder = rig.AddComponent<ARenderer>();
            // Tiny frames keep the cost of holding 600 of them low.
            recorder.width = 4;
            recorder.height = 4;
        }
        host.Step();
        using (host.Enter())
            recorder.StartRecording();
        // Fills the buffer exactly to its limit; the recorder must still be running at that point.
        host.Step(ARenderer.MaxBufferedFrames);
        using (host.Enter())
        {
            Assert.True(recorder.IsRecording());
            Assert.Equal(600, recorder.GetFrames());
        }
        // The step past the limit ends the recording and writes the files without a StopRecording
        // call. The count below stays at 600, so this extra frame is not saved.
        host.Step();
        using (host.Enter())
        {
            Assert.False(recorder.IsRecording());
            Assert.Empty(recorder.buffer);
        }
        Assert.Equal(600, Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).Length);
    }
}
