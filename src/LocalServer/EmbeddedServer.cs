
namespace LocalServer;

/// <summary>The one call the App makes to run the local server inside its own process.</summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Starts a game server on 127.0.0.1 (a free port) with its database in <paramref name="dataFolder"/>
    /// ("server.db"; made when missing) and the content pack next to the program. Read <see cref="GameServer.Port"/>;
    /// call <see cref="GameServer.Stop"/> at exit.
    /// </summary>
    /// <exception cref="FormatException">The content pack holds a bad file or record.</exception>
    /// <param name="matchClock">The game's own clock for match clocks to follow, or none for real time at <paramref name="matchSpeed"/>.</param>
    public static GameServer Start(string dataFolder, double matchSpeed = 1, Func<double>? matchClock = null)
    {
        Directory.CreateDirectory(dataFolder);
        var server = new GameServer(new GameServerOptions
        {
            DatabasePath = Path.Combine(dataFolder, "server.db"), HostMatches = true, MatchSpeed = matchSpeed, MatchClock = matchClock,
        });
        try
        {
            return server.Start("127.0.0.1", 0);
        }
        catch
        {
            server.Stop();
            throw;
        }
    }

    /// <summary>
    /// The translation table (for the client's translator): the one <paramref name="server"/> loaded, or without a
    /// server (playing on a remote one) the table of the content pack next to the program. A copy.
    /// </summary>
    /// <exception cref="FormatException">The content pack holds a bad file or record.</exception>
    public static System.Text.Json.Nodes.JsonArray Translations(GameServer? server = null)
    {
        Requests.ContentPack pack = server?.Content ?? Requests.ContentPack.Load(new GameServerOptions().ContentFolder);
        return (System.Text.Json.Nodes.JsonArray)pack.Translations.DeepClone();
    }

    /// <summary>The server's data folder of a profile: $XDG_DATA_HOME/ZorvanQuilet/PROFILE (else ~/.local/share).</summary>
    /// <exception cref="ArgumentException">The profile is no plain folder name.</exception>
    public static string DataFolder(string profile)
    {
        if (profile.Length == 0 || profile is "." or ".." || Path.GetFileName(profile) != profile || profile.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("Profile name '" + profile + "' is no plain folder name.", nameof(profile));
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "ZorvanQuilet", profile);
    }
}
