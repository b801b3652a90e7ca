using System.Diagnostics;
using System.Text.Json.Nodes;

namespace LocalServer.Matches;

/// <summary>Timing and defaults of the server's matches.</summary>
public sealed class MatchHubOptions
{
    /// <summary>Seconds of the clock that match clocks count from (tests pass a faster one).</summary>
    public Func<double> Clock { get; init; } = DefaultClock;

    /// <summary>Real time between two time packets of a match (at least 10 per second).</summary>
    public TimeSpan TimePacketInterval { get; init; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Seeds of new matches; a fixed value makes server runs repeatable.</summary>
    public int SeedSource { get; init; } = Environment.TickCount;

    /// <summary>The session data every match starts with (clock settings the game managers read).</summary>
    public Func<JsonObject> SessionData { get; init; } = () => new JsonObject
    {
        ["ArenaIndex"] = 0,
        ["AiDifficulty"] = "0",
        ["turnTimeOut"] = "20",
        ["afkTurnTimeOut"] = "10",
        ["maxAfkCount"] = 3,
        ["ResponseLatency"] = "0.3",
    };

    private static readonly Stopwatch Since = Stopwatch.StartNew();

    /// <summary>Match clocks <paramref name="speed"/> times faster than real time, time packets as often in match time.</summary>
    public static MatchHubOptions AtSpeed(double speed)
    {
        if (!(speed > 0) || double.IsInfinity(speed) || speed == 1)
            return new MatchHubOptions();
        return new MatchHubOptions
        {
            Clock = () => Since.Elapsed.TotalSeconds * speed,
            TimePacketInterval = TimeSpan.FromMilliseconds(50 / speed),
        };
    }

    /// <summary>
    /// Match clocks that count the seconds of <paramref name="clock"/>: a game in the same process hands over its own
    /// frame clock, so a fast match never runs ahead of the frames that play it. Time packets go out every 2 ms.
    /// </summary>
    public static MatchHubOptions Following(Func<double> clock) => new()
    {
        Clock = clock,
        TimePacketInterval = TimeSpan.FromMilliseconds(2),
    };

    private static double DefaultClock() => Since.Elapsed.TotalSeconds;
}
