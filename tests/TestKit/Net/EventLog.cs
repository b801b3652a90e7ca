using System.Collections.Concurrent;

namespace TestKit.Net;

/// <summary>A thread-safe record of events in arrival order, with the thread each arrived on.</summary>
public sealed class EventLog<T>
{
    private readonly ConcurrentQueue<(T Value, int ThreadId, string? ThreadName)> items = new();

    /// <summary>Records <paramref name="value"/>.</summary>
    public void Add(T value) => items.Enqueue((value, Environment.CurrentManagedThreadId, Thread.CurrentThread.Name));

    /// <summary>Values in arrival order.</summary>
    public IReadOnlyList<T> Values => items.Select(i => i.Value).ToArray();

    /// <summary>Entries with their threads.</summary>
    public IReadOnlyList<(T Value, int ThreadId, string? ThreadName)> Entries => items.ToArray();

    /// <summary>Number recorded.</summary>
    public int Count => items.Count;
}
