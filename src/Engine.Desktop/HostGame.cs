/*
 * Runs the window's frame loop and joins the engine host to MonoGame's callbacks. The constructor
 * chooses the window's place and size, which the graphics manager needs; Initialize then builds
 * what needs a live device. Each Update waits for the pacer, polls window and input state, runs
 * one host frame and decides whether it needs drawing; Draw passes the host's draw list to the
 * batcher. A run ends through Stop, at once when the host asks to quit or after some settling
 * frames once a stop condition holds, and the exit handler then saves the placement and tells the
 * host.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>The MonoGame game object behind a <see cref="DesktopHost"/>.</summary>
internal sealed class HostGame : Game
{
    private readonly DesktopHost host;
    private readonly DesktopRunOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch runTime = Stopwatch.StartNew();
    private QuadBatcher? batcher;
    private KeyboardState lastKeys;
    private MouseState lastMouse;
    private bool wasMinimized;
    /// <summary>
    /// Negative until a stop condition holds, then the number of frames still to draw; Draw stops
    /// the run when it counts down to 0.
    /// </summary>
    private int settleLeft = -1;
    private bool stopping;
    private readonly FramePacer pacer = new();
    private readonly NativeHeap heap = new();
    private nint inputWatch;
    private bool watching;
    private WindowPlacement.Area placement;
    private int frames, framesDrawn;
    /// <summary>
    /// Sum over the drawn frames of the fraction of the window each one redrew; the exit log
    /// divides it by framesDrawn to get the average.
    /// </summary>
    private double redrawnShare;
    private int drawnFingerprint, drawnWidth, drawnHeight;
    /// <summary>
    /// Starting at minus infinity makes the last picture infinitely old, so neither test in
    /// SkipUnchangedDraw can hold back the first frame.
    /// </summary>
    private double drawnAt = double.NegativeInfinity;

    // An unchanged picture is not drawn again (software GL pays for every pixel of every frame), but it is
    // still presented now and then in case the system lost the window's contents.
    private const double RepresentSeconds = 0.5;

    public HostGame(DesktopHost host, DesktopRunOptions options)
    {
        this.host = host;
        this.options = options;
        // The SDL window exists from here on; its display tells the size to open with.
        placement = ChoosePlacement();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = placement.Width,
            PreferredBackBufferHeight = placement.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Quads draw in list order: no depth buffer to clear and test (software GL pays for it on every pixel).
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // One Update per turn of the loop, with the real elapsed time; the pacer alone sets the
        // rhythm. A fixed step could call Update several times to catch up, and each call would
        // sleep in the pacer.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = host.Title;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += (_, _) => host.SetScreenSize(Window.ClientBounds.Width, Window.ClientBounds.Height);
        Activated += (_, _) => host.SendFocus(true);
        Deactivated += (_, _) => host.SendFocus(false);
        Exiting += (_, _) =>
        {
            double seconds = runTime.Elapsed.TotalSeconds;
            Log.Info("engine", FormattableString.Invariant($"Ran {frames} frames ({framesDrawn} drawn, {100 * redrawnShare / Math.Max(1, framesDrawn):F0}% of the window redrawn on average) in {seconds:F1} s: {frames / Math.Max(seconds, 0.001):F1} frames a second"));
            RememberPlacement();
            host.SendQuit();
        };
    }

    /// <summary>
    /// Runs inside the constructor, before the graphics manager exists, so it may use only the
    /// window handle and the host. Without a known work area it assumes one at the origin, a little
    /// taller than the preferred window.
    /// </summary>
    private WindowPlacement.Area ChoosePlacement()
    {
        var work = SdlNative.TryGetWorkArea(Window.Handle, out int x, out int y, out int w, out int h)
            ? new WindowPlacement.Area(x, y, w, h)
            : new WindowPlacement.Area(0, 0, WindowPlacement.PreferredWidth, WindowPlacement.PreferredHeight + 80);
        var chosen = WindowPlacement.Choose(work, host.Prefs, SdlNative.Borders(Window.Handle), host.RequestedSize);
        Log.Info("engine", $"Window {chosen.Width}x{chosen.Height} at {chosen.X},{chosen.Y} (work area {work.Width}x{work.Height})");
        return chosen;
    }

    private void RememberPlacement()
    {
        var b = Window.ClientBounds;
        WindowPlacement.Remember(host.Prefs, new WindowPlacement.Area(b.X, b.Y, b.Width, b.Height));
    }

    protected override void Initialize()
    {
        base.Initialize();
        // The size went in through the graphics manager; the position is applied here, once
        // base.Initialize has set the device up.
        Window.Position = new Point(placement.X, placement.Y);
        pacer.RefreshRate = SdlNative.RefreshRate(Window.Handle);
        // If the watch does not start, watching stays false and PollInput finds moves, buttons and
        // keys by comparing states instead.
        watching = SdlNative.WatchInput(host.Input.Enqueue, out inputWatch);
        host.SetScreenSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        batcher = new QuadBatcher(GraphicsDevice);
        host.Scenes.SceneLoaded += _ => heap.SceneLoaded(runTime.Elapsed.TotalSeconds);
        // Raised last, so that handlers find the screen size set and the batcher ready.
        using (host.Enter()) host.RaiseWindowReady();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Control characters arrive here too (backspace, enter); keys carry those.
        if (e.Character >= ' ' && e.Character != '\u007f') host.Input.Enqueue(InputEvent.Typed(e.Character));
    }

    protected override void Update(GameTime gameTime)
    {
        // Set before the wait, because the pacer's period depends on it. wasMinimized is still the
        // previous frame's answer here, as PollMinimized runs after the wait.
        pacer.Background = wasMinimized || !IsActive;
        pacer.WaitForNextFrame();
        frames++;
        PollMinimized();
        PollInput();
        host.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (host.QuitRequested) { Stop(); return; }
        // The test for a negative count makes the condition start the countdown only once.
        // Math.Max keeps at least one frame to draw, since Draw is what ends the countdown: a
        // SettleFrames of 0 would otherwise leave the run going.
        if (settleLeft < 0 && ShouldStop()) settleLeft = Math.Max(1, options.SettleFrames);
        base.Update(gameTime);
        // Has to follow RunFrame, because it fingerprints the draw list of the frame that just
        // ran.
        SkipUnchangedDraw();
        heap.Tick(runTime.Elapsed.TotalSeconds);
    }

    private void SkipUnchangedDraw()
    {
        // Settling frames are drawn even when nothing changed: Draw counts them down, and a
        // skipped one would delay the stop.
        if (settleLeft > 0) return;
        int fingerprint = host.DrawList.Fingerprint();
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        double now = runTime.Elapsed.TotalSeconds;
        bool unchanged = fingerprint == drawnFingerprint && w == drawnWidth && h == drawnHeight && now - drawnAt < RepresentSeconds;
        // In the background a changed picture waits too. With 20 updates and 5 draws a second the
        // limit is 0.2 s, so about one update in four gets drawn.
        bool resting = pacer.Background && now - drawnAt < 1.0 / FramePacer.BackgroundDrawRate;
        if (unchanged || resting)
        {
            SuppressDraw();
            return;
        }
        (drawnFingerprint, drawnWidth, drawnHeight, drawnAt) = (fingerprint, w, h, now);
        framesDrawn++;
    }

    /// <summary>
    /// Asks the condition before the clock, so a run where both hold on the same frame still counts
    /// as stopped by its condition. A timeout leaves StoppedByCondition as it was.
    /// </summary>
    private bool ShouldStop()
    {
        if (options.StopWhen != null)
        {
            bool met;
            using (host.Enter()) met = options.StopWhen();
            if (met) { host.StoppedByCondition = true; return true; }
        }
        return options.TimeoutSeconds > 0 && runTime.Elapsed.TotalSeconds >= options.TimeoutSeconds;
    }

    /// <summary>
    /// Turns the polled state into one pause or resume call per change; the host hears nothing
    /// while the state stays the same.
    /// </summary>
    private void PollMinimized()
    {
        bool minimized = SdlNative.IsMinimized(Window.Handle);
        if (minimized == wasMinimized) return;
        wasMinimized = minimized;
        host.SendPause(minimized);
    }

    private void PollButton(MouseButton button, ButtonState now, ButtonState before, System.Numerics.Vector2 p)
    {
        if (now != before) host.Input.Enqueue(InputEvent.MouseButtonChange(button, now == ButtonState.Pressed, p));
    }

    private void PollInput()
    {
        // While the window is inactive lastMouse is left alone, so the first poll after focus
        // returns compares with the last state seen in focus.
        if (IsActive)
        {
            var mouse = Mouse.GetState();
            var p = new System.Numerics.Vector2(mouse.X, mouse.Y);
            if (!watching)
            {
                if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y) host.Input.Enqueue(InputEvent.Move(p));
                if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton != ButtonState.Pressed) host.Input.Enqueue(InputEvent.Down(p));
                if (mouse.LeftButton != ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Pressed) host.Input.Enqueue(InputEvent.Up(p));
                PollButton(MouseButton.Right, mouse.RightButton, lastMouse.RightButton, p);
                PollButton(MouseButton.Middle, mouse.MiddleButton, lastMouse.MiddleButton, p);
            }
            // The wheel is polled even with the event watch on. ScrollWheelValue is a running
            // total, so the difference is this frame's turn; a notch counts 120, and a change of
            // -240 becomes -2.
            int wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) host.Input.Enqueue(InputEvent.Wheel(p, wheel / 120f));
            lastMouse = mouse;
        }
        // The event watch hands over every move, button and key change as it happens, the window focused or not.
        if (watching) return;
        var keys = Keyboard.GetState();
        foreach (var (from, to) in KeyMap.Pairs)
        {
            bool down = keys.IsKeyDown(from), was = lastKeys.IsKeyDown(from);
            if (down && !was) host.Input.Enqueue(InputEvent.KeyPress(to));
            else if (!down && was) host.Input.Enqueue(InputEvent.KeyRelease(to));
        }
        lastKeys = keys;
    }

    protected override void Draw(GameTime gameTime)
    {
        // The kept picture is copied over the whole window: no clear first.
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        batcher!.DrawCached(host.DrawList, w, h);
        // Draw only runs for frames SkipUnchangedDraw let through, which keeps this sum in step
        // with framesDrawn.
        redrawnShare += batcher.LastRedrawnPixels / (double)Math.Max(1, w * h);
        base.Draw(gameTime);
        // With SettleFrames at 2, the first draw leaves 1 and the second reaches 0, takes the
        // screenshot and stops. The picture is saved before Stop, while the device and the batcher
        // are still alive.
        if (settleLeft > 0 && --settleLeft == 0)
        {
            if (options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
            Stop();
        }
    }

    /// <summary>Draws the current draw list into an off-screen target and saves it as PNG.</summary>
    public void Screenshot(string path)
    {
        // Reads back the batcher's kept picture when it matches the back buffer's size; otherwise
        // it draws the list afresh into a temporary target. Both give four bytes a pixel, row by
        // row.
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        // The picture the window shows, as kept between frames.
        if (batcher!.Picture is { } shown && shown.Width == w && shown.Height == h) shown.GetData(pixels);
        else
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            var c = host.DrawList.ClearColor;
            GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, 1f));
            batcher.Draw(host.DrawList, w, h);
            // The target has to be unbound before its pixels can be read.
            GraphicsDevice.SetRenderTarget(null);
            target.GetData(pixels);
        }
        PngWriter.SaveRgba(pixels, w, h, path);
        Log.Info("engine", $"Screenshot written to {path}");
    }

    /// <summary>
    /// Both Update and Draw can end the run; the flag lets only the first call reach Exit.
    /// </summary>
    private void Stop()
    {
        if (stopping) return;
        stopping = true;
        Exit();
    }

    /// <summary>
    /// The batcher goes first because its Dispose may still read textures back from the graphics
    /// device, which base.Dispose tears down.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing) batcher?.Dispose();
        if (watching)
        {
            SdlNative.StopWatching(inputWatch);
            watching = false;
        }
        base.Dispose(disposing);
    }
}
