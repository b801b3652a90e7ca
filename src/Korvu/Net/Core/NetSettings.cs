namespace Korvu.Core;

/// <summary>
/// Timer values of the network layer. Defaults are the production values; tests shorten them so that
/// nothing waits real seconds.
/// </summary>
public sealed record NetSettings
{
    /// <summary>The production values.</summary>
    public static NetSettings Default { get; } = new();

    /// <summary>Keep-alive period of a connection; also the period of its silence check.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>Silence after which a plain connection drops itself.</summary>
    public TimeSpan ConnectionSilenceLimit { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Silence limit the sticky session puts on each of its connections.</summary>
    public TimeSpan SessionSilenceLimit { get; init; } = TimeSpan.FromSeconds(13);

    /// <summary>How often the read thread looks for available data.</summary>
    public TimeSpan ReadPoll { get; init; } = TimeSpan.FromMilliseconds(1);

    /// <summary>Resume window of a bare sticky session.</summary>
    public TimeSpan StickyResumeWindow { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Resume window the game connection gives its sticky session.</summary>
    public TimeSpan GameResumeWindow { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Pause after a failed resume attempt.</summary>
    public TimeSpan ResumeRetryPause { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The send worker ends after this long without work.</summary>
    public TimeSpan WorkerIdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often an idle send worker looks at its queue.</summary>
    public TimeSpan WorkerPoll { get; init; } = TimeSpan.FromMilliseconds(1);
}
