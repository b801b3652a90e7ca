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
    private int settleLeft = -1;
    private bool stopping;

    public HostGame(DesktopHost host, DesktopRunOptions options)
    {
        this.host = host;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = host.Title;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += (_, _) => host.SetScreenSize(Window.ClientBounds.Width, Window.ClientBounds.Height);
        Activated += (_, _) => host.SendFocus(true);
        Deactivated += (_, _) => host.SendFocus(false);
        Exiting += (_, _) => host.SendQuit();
    }

    protected override void Initialize()
    {
        base.Initialize();
        host.SetScreenSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        batcher = new QuadBatcher(GraphicsDevice);
        using (host.Enter()) host.RaiseWindowReady();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Control characters arrive here too (backspace, enter); keys carry those.
        if (e.Character >= ' ' && e.Character != '\u007f') host.Input.Enqueue(InputEvent.Typed(e.Character));
    }

    protected override void Update(GameTime gameTime)
    {
        PollMinimized();
        PollInput();
        host.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (host.QuitRequested) { Stop(); return; }
        if (settleLeft < 0 && ShouldStop()) settleLeft = Math.Max(1, options.SettleFrames);
        base.Update(gameTime);
    }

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

    private void PollMinimized()
    {
        bool minimized = SdlNative.IsMinimized(Window.Handle);
        if (minimized == wasMinimized) return;
        wasMinimized = minimized;
        host.SendPause(minimized);
    }

    private void PollInput()
    {
        if (IsActive)
        {
            var mouse = Mouse.GetState();
            var p = new System.Numerics.Vector2(mouse.X, mouse.Y);
            if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y) host.Input.Enqueue(InputEvent.Move(p));
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton != ButtonState.Pressed) host.Input.Enqueue(InputEvent.Down(p));
            if (mouse.LeftButton != ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Pressed) host.Input.Enqueue(InputEvent.Up(p));
            int wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) host.Input.Enqueue(InputEvent.Wheel(p, wheel / 120f));
            lastMouse = mouse;
        }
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
        var c = host.DrawList.ClearColor;
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, c.A));
        batcher!.Draw(host.DrawList, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        base.Draw(gameTime);
        if (settleLeft > 0 && --settleLeft == 0)
        {
            if (options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
            Stop();
        }
    }

    /// <summary>Draws the current draw list into an off-screen target and saves it as PNG.</summary>
    public void Screenshot(string path)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        var c = host.DrawList.ClearColor;
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, 1f));
        batcher!.Draw(host.DrawList, w, h);
        GraphicsDevice.SetRenderTarget(null);
        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        PngWriter.SaveRgba(pixels, w, h, path);
        Log.Info("engine", $"Screenshot written to {path}");
    }

    private void Stop()
    {
        if (stopping) return;
        stopping = true;
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) batcher?.Dispose();
        base.Dispose(disposing);
    }
}
