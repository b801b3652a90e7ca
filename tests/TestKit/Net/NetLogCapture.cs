using System.Collections.Concurrent;
using Korvu.Core;

using Xunit;

namespace TestKit.Net;

/// <summary>
/// Collects the network layer's log lines during a test. Disposing fails the test when an error-level line was
/// written, unless the test declared it expected.
/// </summary>
public sealed class NetLogCapture : IDisposable
{
    private readonly ConcurrentQueue<(string Level, string Channel, string Text)> lines = new();
    private volatile bool errorsExpected;

    /// <summary>Starts collecting.</summary>
    public NetLogCapture() => NetLog.Written += OnWritten;

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<(string Level, string Channel, string Text)> Lines => lines.ToArray();

    /// <summary>Whether a line containing <paramref name="text"/> was written.</summary>
    public bool Contains(string text) => lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Error-level lines are part of what this test checks.</summary>
    public void ExpectErrors() => errorsExpected = true;

    /// <inheritdoc />
    public void Dispose()
    {
        NetLog.Written -= OnWritten;
        if (errorsExpected)
            return;
        var errors = lines.Where(l => l.Level == "error").ToList();
        if (errors.Count > 0)
            Assert.Fail("Error logged: " + string.Join(" | ", errors.Select(e => "[" + e.Channel + "] " + e.Text)));
    }

    private void OnWritten(string level, string channel, string text, Exception? ex) =>
        lines.Enqueue((level, channel, ex == null ? text : text + " " + ex.Message));
}
