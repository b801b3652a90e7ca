using System.Collections.Concurrent;
using Engine;

namespace Game.Tests.Economy;

/// <summary>The server's lines about counter messages (other tests log in parallel; only these lines count here).</summary>
internal sealed class CounterLog : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();

    public CounterLog() => Log.AddSink(this);

    public void Write(in LogEntry entry)
    {
        if (entry.Message.Contains(": Resource.", StringComparison.Ordinal)) lines.Enqueue(entry.Message);
    }

    public bool Contains(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Lines of one account naming a text.</summary>
    public int Count(string account, string text) => lines.Count(l => l.Contains("Account " + account + ":", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(this);
}
