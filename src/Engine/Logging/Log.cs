namespace Engine;

/// <summary>
/// The log: named channels ("engine", "net", "backend", "server", "match", "perf") and levels.
/// Values kept under secret-looking keys are never written (see <see cref="Redact"/>).
/// </summary>
public static class Log
{
    private static volatile ILogSink[] sinks = { new ConsoleLogSink() };
    private static readonly object Gate = new();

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

    public static void Write(LogLevel level, string channel, string message, Exception? ex)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, channel, EngineHost.Current?.Name ?? "", message, ex);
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
