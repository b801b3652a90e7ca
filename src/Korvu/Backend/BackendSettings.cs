using Korvu.Core;

namespace Korvu;

/// <summary>
/// Timer and limit values of the backend client. Defaults are the production values; tests shorten them so that
/// nothing waits real seconds.
/// </summary>
public sealed record BackendSettings
{
    /// <summary>The production values.</summary>
    public static BackendSettings Default { get; } = new();

    /// <summary>Timer values of the game connection made at each connect.</summary>
    public NetSettings Net { get; init; } = NetSettings.Default;

    /// <summary>The outgoing batch leaves at most this often (seconds of unscaled frame time; strictly more must pass).</summary>
    public float FlushInterval { get; init; } = 1f / 30f;

    /// <summary>The server clock asks "ServerTime" again after this much unscaled time online, besides on focus.</summary>
    public double ClockResyncSeconds { get; init; } = 600;

    /// <summary>A "WebRequest:GET" job gives up after this long.</summary>
    public TimeSpan WebJobTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A "WebRequest:GET" job refuses a body longer than this many bytes.</summary>
    public int WebJobMaxBytes { get; init; } = 1 << 20;
}
