using Engine;

namespace Game.Tests.Bridges;

/// <summary>Collects the formatted log lines written while it lives (from every test running meanwhile too).</summary>
internal sealed class ListSink : ILogSink, IDisposable
{
    private readonly List<string> lines = [];

    public ListSink() => Log.AddSink(this);

    /// <summary>A copy of the lines so far; other tests' threads keep writing meanwhile.</summary>
    public string[] Lines
    {
        get
        {
            lock (lines) return [.. lines];
        }
    }

    public void Write(in LogEntry entry)
    {
        string text = entry.Format();
        lock (lines) lines.Add(text);
    }

    public void Dispose() => Log.RemoveSink(this);
}
