namespace Engine;

/// <summary>Scenes of the running host. Scenes are code: a builder fills a fresh scene with objects.</summary>
public static class SceneManager
{
    /// <summary>Registers a scene for every host (scenes are part of the game, like a build's scene list).</summary>
    public static void Register(string name, Action<Scene> build) => SceneDirector.SharedBuilders[name] = build;

    public static bool HasScene(string name) =>
        EngineHost.Current?.Scenes.HasScene(name) ?? SceneDirector.SharedBuilders.ContainsKey(name);

    public static Scene ActiveScene => EngineHost.Require().Scenes.Active;

    public static void LoadScene(string name) => EngineHost.Require().Scenes.Load(name);

    public static SceneLoadOperation LoadSceneAsync(string name) => EngineHost.Require().Scenes.LoadAsync(name);

    public static event Action<Scene>? SceneLoaded
    {
        add => EngineHost.Require().Scenes.SceneLoaded += value;
        remove => EngineHost.Require().Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => EngineHost.Require().Scenes.SceneUnloaded += value;
        remove => EngineHost.Require().Scenes.SceneUnloaded -= value;
    }
}
