/*
 * Maps scene names to builder callbacks and swaps the active scene by running one. Load and
 * LoadAsync check the name first; a load requested inside a frame, and every async one, waits for
 * EndOfFrame, which ends in LoadNow. Objects moved to the persistent scene survive, since LoadNow
 * destroys only the active scene's roots.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>One host's scenes: the active one, the kept-across-loads one, and pending loads.</summary>
internal sealed class SceneDirector
{
    /// <summary>
    /// Shared by every host, hence concurrent; a host's own builder of the same name wins in
    /// BuilderFor.
    /// </summary>
    internal static readonly ConcurrentDictionary<string, Action<Scene>> SharedBuilders = new(StringComparer.Ordinal);

    private readonly EngineHost host;
    private readonly Dictionary<string, Action<Scene>> ownBuilders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> loads = new();
    /// <summary>
    /// One slot: a second Load in the same frame replaces the first.
    /// </summary>
    private string? deferredLoad;

    public SceneDirector(EngineHost host)
    {
        this.host = host;
        Persistent = new Scene("DontDestroyOnLoad");
        Active = new Scene("Untitled");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build) => ownBuilders[name] = build;

    public bool HasScene(string name) => ownBuilders.ContainsKey(name) || SharedBuilders.ContainsKey(name);

    private Action<Scene> BuilderFor(string name) =>
        ownBuilders.TryGetValue(name, out var b) ? b
        : SharedBuilders.TryGetValue(name, out var s) ? s
        : throw new KeyNotFoundException($"No scene named '{name}' is registered");

    public void AdoptRoot(GameObject go) => Active.AddRoot(go);

    public void MakePersistent(GameObject root)
    {
        if (root.OwnScene == Persistent) return;
        root.OwnScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Iterates over copies, so callers may add or remove roots meanwhile; the persistent copy is
    /// taken only once the active roots are done.
    /// </summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Active.RootObjects.ToArray()) yield return r;
        foreach (var r in Persistent.RootObjects.ToArray()) yield return r;
    }

    public GameObject? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        foreach (var root in AllRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            if (slash >= 0)
            {
                // For "A/B/C" the root must be named A, and "B/C" is looked up below it.
                if (root.Name != name[..slash]) continue;
                var t = root.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                continue;
            }
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindActive(go.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Loads a scene: at once outside a frame, else at the end of the current frame.</summary>
    public void Load(string name)
    {
        // Result unused: an unknown name throws here, at the caller, not at the end of the frame.
        BuilderFor(name);
        if (host.InFrame) deferredLoad = name;
        else LoadNow(name);
    }

    public SceneLoadOperation LoadAsync(string name)
    {
        BuilderFor(name);
        var op = new SceneLoadOperation(name);
        loads.Add(op);
        return op;
    }

    /// <summary>Advances pending loads; called once a frame after late update.</summary>
    public void EndOfFrame()
    {
        if (deferredLoad != null)
        {
            var name = deferredLoad;
            // Cleared before loading, so a Load deferred by the builder is kept for the next call.
            deferredLoad = null;
            LoadNow(name);
        }
        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (op.Progress < 0.9f)
            {
                // From 0 this gives 0.3, 0.6, 0.9 in three calls, so activation comes on the
                // fourth at the earliest.
                op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            // Stepping back keeps the operation that slides into this slot from being skipped.
            loads.RemoveAt(i--);
            LoadNow(op.SceneName);
            op.Finish();
        }
    }

    private void LoadNow(string name)
    {
        var build = BuilderFor(name);
        var old = Active;
        foreach (var root in old.RootObjects.ToArray()) EngineObject.Destroy(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
        var scene = new Scene(name);
        // Set before the builder runs, so roots passed to AdoptRoot join the new scene;
        // SceneUnloaded handlers above still see the old one as Active.
        Active = scene;
        Log.Info("engine", $"Scene '{name}' loading");
        build(scene);
        SceneLoaded?.Invoke(scene);
    }
}
