namespace Engine;

/// <summary>
/// One log line: when, how bad, which channel, which host, what, the exception if any, and the scope of the flow of
/// work that wrote it (see <see cref="Log.BeginScope"/>).
/// </summary>
public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Channel, string Host, string Message, Exception? Exception, string Scope = "")
{
    public string Format()
    {
        var text = $"{UtcTime:HH:mm:ss.fff}{(Scope.Length > 0 ? " (" + Scope + ")" : "")} [{Level.ToString().ToLowerInvariant()}] {Channel}{(Host.Length > 0 ? "@" + Host : "")}: {Message}";
        return Exception == null ? text : text + Environment.NewLine + "  " + Exception;
    }
}
