namespace Engine;

/// <summary>
/// The log: named channels ("engine", "net", "backend", "server", "match", "perf") and levels.
/// Values kept under secret-looking keys are never written (see <see cref="Redact"/>).
/// </summary>
public static class Log
{
    private static volatile ILogSink[] sinks = { new ConsoleLogSink() };
    private static readonly object Gate = new();
    private static readonly AsyncLocal<string?> FlowScope = new();

    /// <summary>
    /// The scope of the running flow of work: lines written here, and on the threads, timers and queued work started
    /// from here, carry it. Several servers and games share one process in tests; the scope says whose a line is.
    /// </summary>
    public static string Scope => FlowScope.Value ?? "";

    /// <summary>Appends <paramref name="tag"/> to this flow's scope (after a "&gt;") until the returned scope ends.</summary>
    public static LogScope BeginScope(string tag)
    {
        string? previous = FlowScope.Value;
        FlowScope.Value = string.IsNullOrEmpty(previous) ? tag : previous + ">" + tag;
        return new LogScope(previous);
    }

    /// <summary>The end of a <see cref="BeginScope"/>: the scope before it comes back.</summary>
    public readonly struct LogScope : IDisposable
    {
        private readonly string? previous;

        internal LogScope(string? previous) => this.previous = previous;

        public void Dispose() => FlowScope.Value = previous;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>The console sink's level (the sink made at start).</summary>
    public static LogLevel ConsoleLevel
    {
        get => sinks.OfType<ConsoleLogSink>().FirstOrDefault()?.Minimum ?? LogLevel.Info;
        set { foreach (var s in sinks.OfType<ConsoleLogSink>()) s.Minimum = value; }
    }

    public static void Debug(string channel, string message) => Write(LogLevel.Debug, channel, message, null);
    public static void Info(string channel, string message) => Write(LogLevel.Info, channel, message, null);
    public static void Warning(string channel, string message, Exception? ex = null) => Write(LogLevel.Warning, channel, message, ex);
    public static void Error(string channel, string message, Exception? ex = null) => Write(LogLevel.Error, channel, message, ex);

    public static void Write(LogLevel level, string channel, string message, Exception? ex) => Write(level, channel, message, ex, "");

    /// <summary>A line whose writer adds a scope of its own below this flow's (a server below the engine).</summary>
    public static void Write(LogLevel level, string channel, string message, Exception? ex, string innerScope)
    {
        string scope = innerScope.Length == 0 ? Scope : Scope.Length == 0 ? innerScope : Scope + ">" + innerScope;
        var entry = new LogEntry(DateTime.UtcNow, level, channel, EngineHost.Current?.Name ?? "", message, ex, scope);
        foreach (var s in sinks)
        {
            try { s.Write(entry); }
            catch (Exception) { /* a broken sink must not break the game */ }
        }
    }

    /// <summary>True for keys whose values are credentials: any key containing "Token" or "Key".</summary>
    public static bool IsSecretKey(string key) =>
        key.Contains("Token", StringComparison.OrdinalIgnoreCase) || key.Contains("Key", StringComparison.OrdinalIgnoreCase);

    /// <summary>The value as it may appear in a log: hidden when the key names a secret.</summary>
    public static string Redact(string key, string? value) => IsSecretKey(key) ? "<hidden>" : value ?? "";
}
