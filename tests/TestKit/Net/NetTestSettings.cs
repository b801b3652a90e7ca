using Korvu.Core;
using LocalServer.Protocol;

namespace TestKit.Net;

/// <summary>Timer values short enough that loopback tests finish in well under a second per step.</summary>
public static class NetTestSettings
{
    /// <summary>Client timers: keep-alive 100 ms, silence 1 s, resume window 3 s, retry pause 100 ms.</summary>
    public static NetSettings Fast { get; } = new()
    {
        KeepAlive = TimeSpan.FromMilliseconds(100),
        ConnectionSilenceLimit = TimeSpan.FromSeconds(1),
        SessionSilenceLimit = TimeSpan.FromSeconds(1),
        ReadPoll = TimeSpan.FromMilliseconds(1),
        StickyResumeWindow = TimeSpan.FromSeconds(3),
        GameResumeWindow = TimeSpan.FromSeconds(3),
        ResumeRetryPause = TimeSpan.FromMilliseconds(100),
        WorkerIdleTimeout = TimeSpan.FromMilliseconds(300),
        WorkerPoll = TimeSpan.FromMilliseconds(1),
    };

    /// <summary>Server timers: keep-alive 100 ms, silence 1 s, resume window 3 s (10 s in background or hold mode).</summary>
    public static ServerOptions FastServer { get; } = new()
    {
        KeepAlive = TimeSpan.FromMilliseconds(100),
        SilenceLimit = TimeSpan.FromSeconds(1),
        ResumeWindow = TimeSpan.FromSeconds(3),
        BackgroundResumeWindow = TimeSpan.FromSeconds(10),
    };
}
