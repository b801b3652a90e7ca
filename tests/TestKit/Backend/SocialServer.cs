using System.Text.Json.Nodes;
using LocalServer;

namespace TestKit.Backend;

/// <summary>
/// A test server over the real content pack (friendly modes, leaderboards, their texts) with matches hosted and a
/// clock the test moves; plus logged-in players stepped together, asking raw requests.
/// </summary>
public sealed class SocialServer : IDisposable
{
    private readonly List<BackendClient> players = new();
    private readonly string folder = Directory.CreateTempSubdirectory("zq-social-").FullName;

    /// <summary>The server's database file.</summary>
    public string DatabasePath => Path.Combine(folder, "server.db");

    private readonly Korvu.BackendSettings? clientSettings;

    /// <param name="gameTimers">The game's own connection timers on both sides, for tests that drive whole scenes: the
    /// fast test ones drop a connection after a second of silence, which a busy machine can cause.</param>
    /// <param name="configure">Changes to the server's options (a tournament to run, a shorter bot wait).</param>
    public SocialServer(int count, DateTime? start = null, bool gameTimers = false, Func<GameServerOptions, GameServerOptions>? configure = null)
    {
        Now = start ?? DateTime.UtcNow;
        GameServerOptions options = TestGameServer.Options(Path.Combine(folder, "server.db"), () => Now) with
        {
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            HostMatches = true,
        };
        if (gameTimers)
        {
            options = options with { Protocol = new GameServerOptions().Protocol };
            clientSettings = Korvu.BackendSettings.Default;
        }
        Server = TestGameServer.Start(configure?.Invoke(options) ?? options);
        for (int i = 0; i < count; i++)
            AddPlayer();
    }

    /// <summary>The server's clock.</summary>
    public DateTime Now { get; set; }

    public GameServer Server { get; }

    public IReadOnlyList<BackendClient> Players => players;

    public BackendClient this[int i] => players[i];

    /// <summary>Logs in one more player on a new account; returns its index.</summary>
    public int AddPlayer()
    {
        var client = new BackendClient("s" + players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), clientSettings);
        players.Add(client);
        client.Login(Server.Port);
        return players.Count - 1;
    }

    /// <summary>Player <paramref name="i"/> drops its connection, waits until the server has seen it go, and logs in again on the same account.</summary>
    public void Relogin(int i)
    {
        string account = Id(i);
        int logins = 0;
        KorvuServer.EVENT counted = () => logins++;
        players[i].Run(() =>
        {
            KorvuServer.OnLoginToServer += counted;
            KorvuServer.Disconnect(true);
        });
        StepAll(() => Server.FindClient(account) == null && !players[i].Get(() => KorvuServer.IsConnected), "the disconnect");
        players[i].Connect(Server.Port);
        StepAll(() => logins > 0, "the second login");
        players[i].Run(() => KorvuServer.OnLoginToServer -= counted);
    }

    public string Id(int i) => players[i].Get(() => KorvuServer.AccountId)!;

    public string Nickname(int i) => players[i].Get(() => KorvuServer.Nickname)!;

    public string UniqueId(int i) => players[i].Get(() => KorvuServer.UniqueId)!;

    public void StepAll(Func<bool> condition, string what, double seconds = 10) => BackendClient.StepAllUntil(players, condition, what, seconds);

    /// <summary>Sends a request as player <paramref name="i"/> and waits for its "result".</summary>
    public JsonObject Ask(int i, string name, JsonObject input)
    {
        JsonObject? result = null;
        players[i].Run(() => KorvuServer.Request(name, input, r => result = r.result ?? new JsonObject(), null));
        StepAll(() => result != null, "the answer to " + name);
        return result!;
    }

    /// <summary>The "Data" of an answer.</summary>
    public JsonObject Data(int i, string name, JsonObject input) => (JsonObject)Ask(i, name, input)["Data"]!;

    /// <summary>The "Error" of a friends answer ("" for success).</summary>
    public string Error(int i, string name, string accountId) => (string)Data(i, name, new JsonObject { ["AccountId"] = accountId })["Error"]!;

    /// <summary>Makes players <paramref name="a"/> and <paramref name="b"/> friends through the real requests.</summary>
    public void Befriend(int a, int b)
    {
        if (Error(a, "Friends.SendFriendRequest", Id(b)) != "" || Error(b, "Friends.AcceptFriendRequest", Id(a)) != "")
            throw new InvalidOperationException("The friend request was refused.");
        StepAll(() => players[a].Get(() => KorvuServer.Friends.Members.Any(m => m.Info?.AccountId == Id(b))), "the new friend");
    }

    public void Dispose()
    {
        foreach (BackendClient client in players)
            client.Dispose();
        Server.Stop();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
