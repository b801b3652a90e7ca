using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: an iterator stepped on the main thread. It runs at once up to its first
/// yield, then once a frame (after Update) whenever what it yielded stops waiting.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> stack = new();
    private IRoutineWait? waitingOn;
    private bool waitFrame;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    bool IRoutineWait.KeepWaiting(FrameClock clock) => !IsDone;

    /// <summary>Advances the routine if it is ready. Returns false once it has finished.</summary>
    internal bool Tick(FrameClock clock, bool fresh)
    {
        if (IsDone) return false;
        if (!fresh)
        {
            if (waitFrame) waitFrame = false;
            else if (waitingOn != null && waitingOn.KeepWaiting(clock)) return true;
        }
        waitingOn = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error("engine", $"Routine of {Owner?.GetType().Name ?? "host"} on '{Owner?.Name}' threw; it is stopped", ex);
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    waitFrame = true;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    // Every wait lasts at least until the next frame's pass, even a zero-second one.
                    wait.Begin(clock);
                    waitingOn = wait;
                    return true;
                default:
                    // Any other value waits one frame, as a bare yield does.
                    waitFrame = true;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
