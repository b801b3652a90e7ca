namespace Engine.Desktop;

/// <summary>
/// The game in a MonoGame DesktopGL window (see <see cref="WindowPlacement"/>), resizable, frames paced. Mouse is the one pointer,
/// Escape the back key; window focus and minimise become focus and pause callbacks.
/// </summary>
public sealed class DesktopHost : EngineHost
{
    public DesktopHost(string name = "desktop", SettingsStore? prefs = null, string title = "ZorvanQuilet")
        : base(name, prefs)
    {
        Title = title;
        Clipboard = new SdlClipboard();
    }

    public string Title { get; }

    /// <summary>A client size to open with instead of the remembered or fitted one (looking at layouts).</summary>
    public (int Width, int Height)? RequestedSize { get; init; }

    /// <summary>True when the last run stopped because <see cref="DesktopRunOptions.StopWhen"/> held.</summary>
    public bool StoppedByCondition { get; internal set; }

    /// <summary>Called once the window and graphics device exist, before the first frame.</summary>
    public event Action<DesktopHost>? WindowReady;

    internal void RaiseWindowReady() => WindowReady?.Invoke(this);

    internal void SetScreenSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }
    }

    /// <summary>Opens the window and runs frames until it closes or the options stop it.</summary>
    public void Run(DesktopRunOptions options)
    {
        SoftwareGl.LimitRenderThreads();
        using var game = new HostGame(this, options);
        DesktopAudio.Install(this);
        game.Run();
    }
}
