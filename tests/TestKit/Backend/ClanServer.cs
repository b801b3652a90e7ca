/*
 * Runs a game server on content that adds one friendly mode to the core content. The content
 * folder is written once and shared by all instances in the process, while each instance owns a
 * temporary folder for its database. Restart swaps in a new server on that same database, so
 * callers must read Server again afterwards.
 */
using LocalServer;
namespace TestKit.Backend;

/// <summary>A test server whose content has the clan friendly game mode, on a database file that outlives a restart.</summary>
public sealed class ClanServer : IDisposable
{
    /// <summary>
    /// Equals the MatchName value in modes.json below, so the two must change together.
    /// </summary>
    public const string FriendlyMatch = "ClanFriendly";

    /// <summary>
    /// Built on first use; the process id in the name keeps test processes running side by side
    /// apart.
    /// </summary>
    private static readonly Lazy<string> Content = new(() =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "zq-clan-content-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "core.json"), TestGameServer.CoreContent);
        File.WriteAllText(Path.Combine(folder, "modes.json"), """
            [
              {"name":"MatchMakings","group":"GameSetup","properties":[{"name":"ClanFriendly","data":"GameMode>ClanFriendly","type":"Entity"}]},
              {"name":"ClanFriendly","group":"GameMode","properties":[{"name":"MatchName","data":"ClanFriendly","type":"String"}]}
            ]
            """);
        return folder;
    });

    private readonly string folder = Directory.CreateTempSubdirectory("zq-clan-").FullName;

    public ClanServer(Func<DateTime>? utcNow = null)
    {
        // Must be set before Start, which reads it; Restart reuses the same clock.
        this.utcNow = utcNow;
        Server = Start();
    }

    private readonly Func<DateTime>? utcNow;

    public GameServer Server { get; private set; }

    public string DatabasePath => Path.Combine(folder, "server.db");

    /// <summary>Stops the server and starts a new one on the same database.</summary>
    public void Restart()
    {
        Server.Stop();
        Server = Start();
    }

    private GameServer Start() => TestGameServer.Start(TestGameServer.Options(DatabasePath, utcNow) with { ContentFolder = Content.Value, HostMatches = true });

    public void Dispose()
    {
        Server.Stop();
        try
        {
            // The server is stopped first, and an IOException here leaves the folder behind rather
            // than failing the test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
