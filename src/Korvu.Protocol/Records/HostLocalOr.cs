using System.Runtime.CompilerServices;

namespace Korvu.Data;

/// <summary>
/// Names the engine host running on this thread, for values kept per host. Code below the engine cannot see the
/// host itself; the client installs the lookup when it loads. Without one, every value is process-wide.
/// </summary>
public static class HostScope
{
    private static volatile Func<object?> current = static () => null;

    /// <summary>The host running on this thread, if any.</summary>
    public static Func<object?> Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}

/// <summary>
/// A value kept per engine host, with a process-wide fallback for code that runs outside any host. Reads and
/// writes go to the host running on this thread when there is one.
/// </summary>
internal sealed class HostLocalOr<T>
{
    private readonly ConditionalWeakTable<object, Box> slots = new();
    private T fallback;

    public HostLocalOr(T initial) => fallback = initial;

    public T Value
    {
        get => HostScope.Current() is { } host && slots.TryGetValue(host, out Box? box) ? box.Value : fallback;
        set
        {
            if (HostScope.Current() is { } host)
                slots.AddOrUpdate(host, new Box(value));
            else
                fallback = value;
        }
    }

    // The box also lets a host store null.
    private sealed record Box(T Value);
}
