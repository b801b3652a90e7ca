using System.Diagnostics;
using Engine;
using Korvu.Data;
using LocalServer;
using TestKit.Backend;
using TestKit.Net;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// The App's start-up road in-process: a real local server with the real content pack on loopback,
/// and a headless game host on a settings file of its own, started at the logo scene. Waits are
/// bounded in real time because the network runs in real time.
/// </summary>
public sealed class StartupRig : IDisposable
{
    private readonly string folder;
    private BackendClient? client;

    public StartupRig(string? folder = null)
    {
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "zq-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
    }

    public GameServer? Server { get; private set; }
    public int Port { get; private set; }
    public string Folder => folder;
    public BackendClient Client => client ?? throw new InvalidOperationException("Start the game first");
    public HeadlessHost Host => Client.Host;

    public GameServer StartServer(Action<LoginSwitches>? switches = null, int port = 0)
    {
        var options = new GameServerOptions { Protocol = NetTestSettings.FastServer, DatabasePath = Path.Combine(folder, "server.db") };
        switches?.Invoke(options.Login);
        Server = new GameServer(options).Start("127.0.0.1", port);
        Port = Server.Port;
        return Server;
    }

    /// <summary>
    /// The standalone server program with its database in the rig's folder, on a port it picks, or again on
    /// <paramref name="port"/> (a restart the game reconnects to).
    /// </summary>
    public ServerProcess StartStandalone(int port = 0)
    {
        string db = Path.Combine(folder, "standalone.db"), content = Path.Combine(AppContext.BaseDirectory, "content");
        ServerProcess started = port == 0 ? ServerProcess.Start(0, db, content) : ServerProcess.Restart(port, db, content);
        Port = started.Port;
        return started;
    }

    /// <summary>The game connects to this port instead of the server's (a proxy in front of it).</summary>
    public void ConnectThrough(int port) => Port = port;

    public void StopServer()
    {
        Server?.Stop();
        Server = null;
    }

    /// <summary>A fresh game process on the profile's settings file, at the logo scene.</summary>
    /// <param name="tutorialDone">A phone past the tutorial (the test aid); without it a fresh install starts in the tutorial.</param>
    public void StartGame(string appVersion = "1.0", bool tutorialDone = true)
    {
        client?.Dispose();
        // The App registers these before the first frame; assets are shared by every host in the process.
        Assets.Register(KorvuConfig.AssetName, new KorvuConfig { ServerAddress = "127.0.0.1", Port = Port, Version = 1.0 });
        Assets.Register(TranslatorConfig.AssetName, TranslatorConfig.Parse(EmbeddedServer.Translations()));
        KorvuServer.AppVersion = appVersion;
        var prefs = new SettingsStore(Path.Combine(folder, "settings.json"));
        client = new BackendClient("game", prefs: prefs, tutorialDone: tutorialDone);
        client.Run(() =>
        {
            StartupScenes.Register();
            SceneManager.LoadScene(StartupScenes.FirstScene);
        });
    }

    public string Scene => Client.Get(() => SceneManager.ActiveScene.Name);

    public void StepUntilScene(string scene, double seconds = 20) =>
        Client.StepUntil(() => SceneManager.ActiveScene.Name == scene && !LevelLoader.Instance.IsLoading, "scene '" + scene + "' (now '" + Scene + "')", seconds);

    /// <summary>The popup the login scene shows, once it shows one.</summary>
    public Popup WaitForLoginPopup(double seconds = 20)
    {
        Client.StepUntil(() => LoginScene.Instance?.shownPopup != null, "a popup on the login screen (scene '" + Scene + "')", seconds);
        Client.Host.Step(30);
        return Client.Get(() => LoginScene.Instance!.shownPopup!);
    }

    public string ContentOf(Popup popup) => Client.Get(() => popup.setup.Content!.GetComponent<Engine.UI.Label>()!.Text);

    public string Translated(string key) => Client.Get(() => LoginPopups.Text(key).Value);

    /// <summary>Where pictures go: ZQ_SHOTS when set (to look at them), else the rig's folder.</summary>
    public string Shot(string name)
    {
        string dir = Environment.GetEnvironmentVariable("ZQ_SHOTS") ?? folder;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".png");
        Client.Run(() => Host.SavePng(path));
        return path;
    }

    public void Dispose()
    {
        client?.Dispose();
        StopServer();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The server's database may still be closing; the temp folder is left behind.
        }
    }
}
