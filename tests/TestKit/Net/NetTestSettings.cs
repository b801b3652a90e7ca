using Korvu.Core;
using LocalServer.Protocol;

namespace TestKit.Net;

/// <summary>
/// Timer values short enough that loopback tests finish quickly, and silences long enough that a test process busy
/// with many matches at once (a second without being scheduled happens) does not read as a lost network.
/// </summary>
public static class NetTestSettings
{
    /// <summary>Client timers: keep-alive 100 ms, silence 4 s, resume window 6 s, retry pause 100 ms.</summary>
    public static NetSettings Fast { get; } = new()
    {
        KeepAlive = TimeSpan.FromMilliseconds(100),
        ConnectionSilenceLimit = TimeSpan.FromSeconds(4),
        SessionSilenceLimit = TimeSpan.FromSeconds(4),
        ReadPoll = TimeSpan.FromMilliseconds(1),
        StickyResumeWindow = TimeSpan.FromSeconds(6),
        GameResumeWindow = TimeSpan.FromSeconds(6),
        ResumeRetryPause = TimeSpan.FromMilliseconds(100),
        WorkerIdleTimeout = TimeSpan.FromMilliseconds(300),
        WorkerPoll = TimeSpan.FromMilliseconds(1),
    };

    /// <summary>Server timers: keep-alive 100 ms, silence 4 s, resume window 6 s (10 s in background or hold mode).</summary>
    public static ServerOptions FastServer { get; } = new()
    {
        KeepAlive = TimeSpan.FromMilliseconds(100),
        SilenceLimit = TimeSpan.FromSeconds(4),
        ResumeWindow = TimeSpan.FromSeconds(6),
        BackgroundResumeWindow = TimeSpan.FromSeconds(10),
    };
}
