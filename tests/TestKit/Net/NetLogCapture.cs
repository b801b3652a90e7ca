using System.Collections.Concurrent;
using Engine;
using Xunit;

namespace TestKit.Net;

/// <summary>
/// A sink for the network and server log channels for the length of one test. Disposing fails the test when an error-level line was written, unless
/// the test declared errors expected. The log is process-wide, so tests using it run in a non-parallel collection.
/// </summary>
public sealed class NetLogCapture : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<(string Level, string Channel, string Text)> lines = new();
    private readonly TestLogScope scope = new();
    private volatile bool errorsExpected;

    /// <summary>Starts collecting.</summary>
    public NetLogCapture() => Log.AddSink(this);

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<(string Level, string Channel, string Text)> Lines => lines.ToArray();

    /// <summary>Whether a line containing <paramref name="text"/> was written.</summary>
    public bool Contains(string text) => lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Error-level lines are part of what this test checks.</summary>
    public void ExpectErrors() => errorsExpected = true;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        // Other test classes run in parallel and log on their own channels.
        if (entry.Channel != "net" && entry.Channel != "server" || !scope.Owns(entry))
            return;
        string text = entry.Exception == null ? entry.Message : entry.Message + " " + entry.Exception.Message;
        lines.Enqueue((entry.Level.ToString().ToLowerInvariant(), entry.Channel, text));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Log.RemoveSink(this);
        scope.Dispose();
        if (errorsExpected)
            return;
        var errors = lines.Where(l => l.Level == "error").ToList();
        if (errors.Count > 0)
            Assert.Fail("Error logged: " + string.Join(" | ", errors.Select(e => "[" + e.Channel + "] " + e.Text)));
    }
}
