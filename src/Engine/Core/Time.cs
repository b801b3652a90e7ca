/*
 * Gives static access to the clock of the current host; it stores nothing itself, and each read or
 * write goes straight through to that host's FrameClock.
 */
namespace Engine;

/// <summary>The running host's clocks (see <see cref="FrameClock"/>).</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each use and not cached, so the values follow whichever host EngineHost.Require
    /// returns.
    /// </summary>
    private static FrameClock Clock => EngineHost.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>A fixed game-time frame rate for capturing frames (0: real time).</summary>
    public static int CaptureFrameRate
    {
        get => Clock.CaptureFrameRate;
        set => Clock.CaptureFrameRate = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
}
