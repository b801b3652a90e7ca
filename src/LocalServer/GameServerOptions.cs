using LocalServer.Protocol;

namespace LocalServer;

/// <summary>What a game server is started with. Defaults suit a local game; tests shorten the timers.</summary>
public sealed record GameServerOptions
{
    /// <summary>Timer values of the protocol layer.</summary>
    public ServerOptions Protocol { get; init; } = ServerOptions.Default;

    /// <summary>The SQLite file; none keeps the data in memory (tests).</summary>
    public string? DatabasePath { get; init; }

    /// <summary>The content folder; by default the "content" folder next to the program.</summary>
    public string? ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The login answer switches at start.</summary>
    public LoginSwitches Login { get; init; } = new();

    /// <summary>The backend's version text, sent in the content snapshot.</summary>
    public string ServerVersion { get; init; } = "1.0";

    /// <summary>
    /// Trust the game-services identity a client names, so "GooglePlay.FindAccount" hands out the linked account
    /// (with a fresh login token). The platform gives no proof of the identity: development only, off by default.
    /// </summary>
    public bool TrustGameServicesIdentities { get; init; }

    /// <summary>The redeem-code table of the server's config; by default "redeem-codes.json" next to the program.</summary>
    public string? RedeemCodesFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "redeem-codes.json");

    /// <summary>Redeem codes given directly (tests); they take the place of <see cref="RedeemCodesFile"/>.</summary>
    public Requests.RedeemCodeTable? RedeemCodes { get; init; }

    /// <summary>How often the periodic counters are looked at for a due reset.</summary>
    public TimeSpan CounterResetCheck { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Run match sessions and matchmaking (the App and the standalone server do; most tests attach their own).</summary>
    public bool HostMatches { get; init; }

    /// <summary>How many times faster than real time the matches' clocks run (a developer aid; 1 in play).</summary>
    public double MatchSpeed { get; init; } = 1;

    /// <summary>When set, the clock match clocks count from instead of real time (its speed then is the caller's).</summary>
    public Func<double>? MatchClock { get; init; }

    /// <summary>How long a lone player waits in matchmaking before a bot joins.</summary>
    public TimeSpan BotWait { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Requests limited per account and per address (see <see cref="Requests.RateLimits"/>).</summary>
    public IReadOnlyDictionary<string, (Requests.RateLimit? Account, Requests.RateLimit? Address)> RateLimits { get; init; } = Requests.RateLimits.Defaults;

    /// <summary>A tournament record (group "Tournament") the events page runs from the start; none runs what the pack says.</summary>
    public string? Tournament { get; init; }

    /// <summary>The server's UTC clock; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
}
