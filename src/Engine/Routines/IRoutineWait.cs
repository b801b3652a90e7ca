namespace Engine;

/// <summary>Something a routine can yield: it is polled once a frame until it stops waiting.</summary>
public interface IRoutineWait
{
    /// <summary>Called when the routine yields this value, with the host's clock.</summary>
    void Begin(FrameClock clock) { }

    bool KeepWaiting(FrameClock clock);
}
