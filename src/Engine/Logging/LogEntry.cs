namespace Engine;

/// <summary>One log line: when, how bad, which channel, which host, what, and the exception if any.</summary>
public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Channel, string Host, string Message, Exception? Exception)
{
    public string Format()
    {
        var text = $"{UtcTime:HH:mm:ss.fff} [{Level.ToString().ToLowerInvariant()}] {Channel}{(Host.Length > 0 ? "@" + Host : "")}: {Message}";
        return Exception == null ? text : text + Environment.NewLine + "  " + Exception;
    }
}
