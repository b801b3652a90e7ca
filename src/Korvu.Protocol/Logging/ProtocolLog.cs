namespace Korvu.Protocol;

/// <summary>How severe a log line is.</summary>
public enum ProtocolLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Where the protocol's and the server's lines go; the game routes them into its own log.</summary>
public interface IProtocolLog
{
    void Write(ProtocolLogLevel level, string channel, string message, Exception? error);
}

/// <summary>The log of code below the engine. Until a host sets <see cref="Sink"/>, lines go to standard error.</summary>
public static class ProtocolLog
{
    private static volatile IProtocolLog sink = new StandardErrorLog();

    /// <summary>Where lines go now.</summary>
    public static IProtocolLog Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static readonly AsyncLocal<string?> FlowScope = new();

    /// <summary>
    /// The scope of the running flow of work below the engine (a server's tag): the threads, timers and queued work
    /// started inside it carry it too, and the sinks write it with each line.
    /// </summary>
    public static string Scope => FlowScope.Value ?? "";

    /// <summary>Sets this flow's scope to <paramref name="tag"/> until the returned scope ends.</summary>
    public static ProtocolLogScope BeginScope(string tag)
    {
        string? previous = FlowScope.Value;
        FlowScope.Value = tag;
        return new ProtocolLogScope(previous);
    }

    /// <summary>The end of a <see cref="BeginScope"/>: the scope before it comes back.</summary>
    public readonly struct ProtocolLogScope : IDisposable
    {
        private readonly string? previous;

        internal ProtocolLogScope(string? previous) => this.previous = previous;

        public void Dispose() => FlowScope.Value = previous;
    }

    /// <summary>Lines below this level are dropped by the standard-error sink.</summary>
    public static ProtocolLogLevel ConsoleLevel { get; set; } = ProtocolLogLevel.Info;

    public static void Debug(string channel, string message) => sink.Write(ProtocolLogLevel.Debug, channel, message, null);

    public static void Info(string channel, string message) => sink.Write(ProtocolLogLevel.Info, channel, message, null);

    public static void Warning(string channel, string message, Exception? error = null) => sink.Write(ProtocolLogLevel.Warning, channel, message, error);

    public static void Error(string channel, string message, Exception? error = null) => sink.Write(ProtocolLogLevel.Error, channel, message, error);

    private sealed class StandardErrorLog : IProtocolLog
    {
        private readonly object gate = new();

        public void Write(ProtocolLogLevel level, string channel, string message, Exception? error)
        {
            if (level < ConsoleLevel)
                return;
            string scope = Scope;
            string line = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + (scope.Length > 0 ? " (" + scope + ")" : "")
                + " [" + level.ToString().ToLowerInvariant() + "] " + channel + ": " + message
                + (error == null ? "" : Environment.NewLine + "  " + error);
            lock (gate)
                Console.Error.WriteLine(line);
        }
    }
}
