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

    /// <summary>The server's UTC clock; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
}
