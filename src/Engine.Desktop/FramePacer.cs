using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds frames to the display's refresh (60 Hz when it is unknown) by sleeping out the rest of each frame, so
/// a driver without vsync does not spin. A window that is minimised or in the background runs at
/// <see cref="BackgroundRate"/> (the game and its network go on) and draws at most <see cref="BackgroundDrawRate"/>.
/// </summary>
public sealed class FramePacer
{
    public const int UnknownRefresh = 60;
    public const int BackgroundRate = 20;
    public const int BackgroundDrawRate = 5;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Action<TimeSpan> sleep;
    private TimeSpan next;

    public FramePacer(Action<TimeSpan>? sleep = null, Func<TimeSpan>? now = null)
    {
        // The host's own frame loop is the one place that sleeps on purpose.
#pragma warning disable RS0030
        this.sleep = sleep ?? Thread.Sleep;
#pragma warning restore RS0030
        Now = now ?? (() => clock.Elapsed);
    }

    private Func<TimeSpan> Now { get; }

    /// <summary>The display's refresh rate in Hz; 0 or less means unknown.</summary>
    public int RefreshRate { get; set; }

    public bool Background { get; set; }

    public TimeSpan Period => TimeSpan.FromSeconds(1.0 / (Background ? BackgroundRate : RefreshRate > 0 ? RefreshRate : UnknownRefresh));

    /// <summary>Sleeps until the next frame is due. A frame that ran late starts the count again rather than rushing to catch up.</summary>
    public void WaitForNextFrame()
    {
        var now = Now();
        if (next > now) sleep(next - now);
        now = Now();
        next = next + Period < now ? now + Period : next + Period;
    }
}
