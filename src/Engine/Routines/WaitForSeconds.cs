namespace Engine;

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds : IRoutineWait
{
    private double until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(FrameClock clock) => until = clock.TimeExact + Seconds;

    public bool KeepWaiting(FrameClock clock) => clock.TimeExact < until;
}
