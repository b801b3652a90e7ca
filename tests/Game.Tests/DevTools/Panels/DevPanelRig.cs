using Engine;
using Engine.UI;
using LocalServer;
using TestKit.Backend;

namespace Game.Tests.DevTools.Panels;

/// <summary>
/// A real local server on the bundled pack and one client host whose running configuration points at it, the
/// developer scenes registered. The configuration is process-wide, so the panel tests share one collection.
/// </summary>
internal sealed class DevPanelRig : IDisposable
{
    public DevPanelRig(string name = "dev-panel")
    {
        GameContent.Install();
        Game.Tests.Shell.ShellScene.EnsureTranslations();
        DevPanelScenes.Register();
        DataScene.Register();
        Server = TestGameServer.Start(TestGameServer.Options(contentFolder: TestGameServer.BundledContent));
        Assets.Register(KorvuConfig.AssetName, new KorvuConfig { ServerAddress = "127.0.0.1", Port = Server.Port, Version = 1.0 });
        Client = new BackendClient(name);
    }

    public GameServer Server { get; }
    public BackendClient Client { get; }

    /// <summary>Loads the scene and steps it once; the host's scope is entered only around each call.</summary>
    public void Load(string scene)
    {
        Client.Run(() => SceneManager.LoadScene(scene));
        Client.Host.Step(2);
    }

    public T Find<T>() where T : Component => Client.Get(() => GameObject.FindObjectOfType<T>()) ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene");

    public string Scene => Client.Get(() => SceneManager.ActiveScene.Name);

    public void StepUntil(Func<bool> condition, string what, double seconds = 10) => Client.StepUntil(condition, what, seconds);

    public void Dispose()
    {
        Client.Dispose();
        Server.Stop();
    }
}
