namespace Engine;

/// <summary>Writes log lines at or above a level to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object gate = new();

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => Minimum = minimum;

    public LogLevel Minimum { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        var line = entry.Format();
        lock (gate) Console.Error.WriteLine(line);
    }
}
