namespace Engine;

/// <summary>Waits a number of seconds of unscaled time (ignores the time scale and pauses).</summary>
public sealed class WaitForSecondsRealtime : IRoutineWait
{
    private double until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(FrameClock clock) => until = clock.UnscaledTimeExact + Seconds;

    public bool KeepWaiting(FrameClock clock) => clock.UnscaledTimeExact < until;
}
