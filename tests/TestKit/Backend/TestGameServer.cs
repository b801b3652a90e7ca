using System.Text.Json.Nodes;
using LocalServer;
using TestKit.Net;

namespace TestKit.Backend;

/// <summary>A real game server on a free loopback port with fast timers, an in-memory store unless a file is named, and test content.</summary>
public static class TestGameServer
{
    /// <summary>Records every backend test can count on.</summary>
    public static readonly string CoreContent = """
        [
          {"name":"Global","group":"GameSetup","properties":[{"name":"GlobalRPC","data":"GameSetup>Rpc","type":"Entity"}]},
          {"name":"Rpc","group":"GameSetup","properties":[{"name":"Kind","data":"calls","type":"String"}]},
          {"name":"Silver","group":"Chest","properties":[{"name":"Price","data":"25","type":"Int"}]},
          {"name":"Avatar0","group":"ProfileAvatar","properties":[{"name":"FileName","data":"0","type":"String"}]},
          {"name":"Avatar3","group":"ProfileAvatar","properties":[{"name":"FileName","data":"3","type":"String"},{"name":"CoinCost","data":"500","type":"Int"}]},
          {"name":"MenuLayout","group":"ABTest","properties":[{"name":"Groups","data":"A,B","type":"String"}]},
          {"key":"Login_Welcome","text":{"Fa":"خوش آمدید","En":"Welcome","Ar":"أهلًا بك","Ru":"Добро пожаловать","De":"Willkommen","Fr":"Bienvenue","Es":"Bienvenido"}}
        ]
        """;

    // One folder per test run, read-only once written.
    private static readonly Lazy<string> ContentFolder = new(() =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "zq-content-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "core.json"), CoreContent);
        return folder;
    });

    /// <summary>The bundled content pack next to the test binaries: the game's own records.</summary>
    public static string BundledContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Options for a test server, content in a fresh folder holding <see cref="CoreContent"/> unless another folder is named.</summary>
    public static GameServerOptions Options(string? databasePath = null, Func<DateTime>? utcNow = null, string? contentFolder = null)
    {
        string folder = contentFolder ?? ContentFolder.Value;
        return new GameServerOptions
        {
            Protocol = NetTestSettings.FastServer,
            DatabasePath = databasePath,
            ContentFolder = folder,
            UtcNow = utcNow ?? (() => DateTime.UtcNow),
        };
    }

    /// <summary>Starts a server with <paramref name="options"/> (or <see cref="Options"/>).</summary>
    public static GameServer Start(GameServerOptions? options = null, int port = 0) => new GameServer(options ?? Options()).Start("127.0.0.1", port);

    /// <summary>The translation table of the test content.</summary>
    public static TranslatorConfig Translations(GameServer server) => TranslatorConfig.Parse((JsonArray)server.Content.Translations.DeepClone());
}
