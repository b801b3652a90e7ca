using System.Collections.Concurrent;
using Engine;
using Xunit;

namespace TestKit.Match;

/// <summary>
/// The log lines of the hosts whose names start with a prefix (tests run in parallel, so other tests' lines are
/// left out). Disposing fails the test on an error line, unless the test declared errors expected.
/// </summary>
public sealed class MatchLog : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private readonly string hostPrefix;
    private bool errorsExpected;

    public MatchLog(string hostPrefix)
    {
        this.hostPrefix = hostPrefix;
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries => entries.ToArray();

    public void Write(in LogEntry entry)
    {
        if (entry.Host.StartsWith(hostPrefix, StringComparison.Ordinal))
            entries.Enqueue(entry);
    }

    public void ExpectErrors() => errorsExpected = true;

    public int Errors(string containing) =>
        entries.Count(e => e.Level == LogLevel.Error && (e.Message.Contains(containing, StringComparison.Ordinal) || (e.Exception?.Message.Contains(containing, StringComparison.Ordinal) ?? false)));

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(this);
        if (errorsExpected)
            return;
        var errors = entries.Where(e => e.Level == LogLevel.Error).ToList();
        if (errors.Count > 0)
            Assert.Fail("Error logged: " + string.Join(" | ", errors.Select(e => e.Format())));
    }
}
