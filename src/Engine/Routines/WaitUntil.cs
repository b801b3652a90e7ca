namespace Engine;

/// <summary>Waits until a condition holds; the condition is checked once a frame.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public bool KeepWaiting(FrameClock clock) => !condition();
}
