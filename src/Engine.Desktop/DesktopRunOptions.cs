namespace Engine.Desktop;

/// <summary>When a window run stops and what it leaves behind.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>Stop once this holds (checked after every frame, on the main thread with the host entered).</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Stop after this many seconds of real time; 0 runs until the window closes.</summary>
    public float TimeoutSeconds { get; init; }

    /// <summary>Write a PNG of the last frame here when stopping.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to draw after the stop condition first holds, so the picture shows a settled frame.</summary>
    public int SettleFrames { get; init; } = 2;
}
