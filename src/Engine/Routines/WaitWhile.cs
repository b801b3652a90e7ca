namespace Engine;

/// <summary>Waits while a condition holds; the condition is checked once a frame.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    public bool KeepWaiting(FrameClock clock) => condition();
}
