using Engine;

namespace Korvu.Data;

/// <summary>
/// A value kept per engine host (<see cref="HostLocal{T}"/>), with a process-wide fallback for code that runs
/// outside any host. Reads and writes go to the host running on this thread when there is one.
/// </summary>
internal sealed class HostLocalOr<T>
{
    private readonly HostLocal<Box> slot = new();
    private T fallback;

    public HostLocalOr(T initial) => fallback = initial;

    public T Value
    {
        get => slot.TryGet(out Box box) ? box.Value : fallback;
        set
        {
            if (EngineHost.Current == null)
                fallback = value;
            else
                slot.Value = new Box(value);
        }
    }

    // HostLocal holds reference types only; the box also lets a host store null.
    private sealed record Box(T Value);
}
