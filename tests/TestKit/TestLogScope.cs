using Engine;

namespace TestKit;

/// <summary>
/// The log scope of one test's capture: what the test starts while it is open (servers, clients, their threads and
/// timers) writes lines under it, so that a capture reads its own test's lines and not those of tests beside it.
/// </summary>
public sealed class TestLogScope : IDisposable
{
    private const string Mark = "test#";
    private static int tests;
    private readonly Log.LogScope scope;

    public TestLogScope()
    {
        scope = Log.BeginScope(Mark + Interlocked.Increment(ref tests).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Name = Log.Scope;
    }

    /// <summary>The full scope of this test's lines.</summary>
    public string Name { get; }

    /// <summary>
    /// Whether a line is this test's: written in its scope, or in no test's scope at all (work started outside every
    /// capture, which may be anyone's, stays everyone's).
    /// </summary>
    public bool Owns(in LogEntry entry) =>
        entry.Scope.StartsWith(Name, StringComparison.Ordinal) && (entry.Scope.Length == Name.Length || entry.Scope[Name.Length] == '>')
        || !entry.Scope.Contains(Mark, StringComparison.Ordinal);

    public void Dispose() => scope.Dispose();
}
