using System.Collections.Concurrent;
using Engine;
using Xunit;

namespace TestKit.Backend;

/// <summary>
/// Collects the engine log lines of this test (see <see cref="TestLogScope"/>). Disposing fails the test on an error
/// line, unless the test declared errors expected; <see cref="AssertNoSecret"/> checks that no credential reached any line.
/// </summary>
public sealed class BackendLogCapture : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private readonly TestLogScope scope = new();
    private volatile bool errorsExpected;

    public BackendLogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => entries.ToArray();

    public void Write(in LogEntry entry)
    {
        if (scope.Owns(entry))
            entries.Enqueue(entry);
    }

    public void ExpectErrors() => errorsExpected = true;

    /// <summary>Error lines whose text (or exception) contains <paramref name="text"/>.</summary>
    public int ErrorsContaining(string text) =>
        entries.Count(e => e.Level == LogLevel.Error && (e.Message.Contains(text, StringComparison.Ordinal) || (e.Exception?.ToString().Contains(text, StringComparison.Ordinal) ?? false)));

    /// <summary>The distinct animator warnings of the hosts <paramref name="host"/> accepts (the sink hears every host of the process).</summary>
    public IReadOnlyList<string> AnimatorWarnings(Func<string, bool> host) =>
        entries.Where(e => e.Level == LogLevel.Warning && host(e.Host) && e.Message.StartsWith("Animator controller", StringComparison.Ordinal))
            .Select(e => e.Message).Distinct().ToList();

    public bool Contains(string text) => entries.Any(e => e.Format().Contains(text, StringComparison.Ordinal));

    public void AssertNoSecret(string secret)
    {
        foreach (LogEntry e in entries)
            Assert.DoesNotContain(secret, e.Format(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        scope.Dispose();
        if (errorsExpected)
            return;
        var errors = entries.Where(e => e.Level == LogLevel.Error).ToList();
        if (errors.Count > 0)
            Assert.Fail("Error logged: " + string.Join(" | ", errors.Select(e => e.Format())));
    }
}
