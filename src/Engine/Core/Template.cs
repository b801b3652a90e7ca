namespace Engine;

/// <summary>
/// A reusable object description by resource path (what an editor would call a prefab). The build
/// step runs on an inactive root, so components' Awake sees the values the build set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;
    private readonly Func<Transform>? makeRootTransform;

    public Template(string path, Action<GameObject> build, bool startsActive = true)
        : this(path, build, startsActive, null)
    {
    }

    private Template(string path, Action<GameObject> build, bool startsActive, Func<Transform>? makeRootTransform)
    {
        Path = path;
        this.build = build;
        StartsActive = startsActive;
        this.makeRootTransform = makeRootTransform;
    }

    /// <summary>A template whose root has a custom transform (for example a UI rect transform).</summary>
    public static Template WithRoot<TTransform>(string path, Action<GameObject> build, bool startsActive = true)
        where TTransform : Transform, new() =>
        new(path, build, startsActive, static () => new TTransform());

    public string Path { get; }
    public bool StartsActive { get; }

    /// <summary>The object name: the last segment of the path.</summary>
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = makeRootTransform == null
            ? new GameObject(Name, parent)
            : GameObject.CreateWithTransform(Name, parent, makeRootTransform());
        go.SetActive(false);
        go.SourceTemplate = this;
        try
        {
            build(go);
        }
        catch (Exception ex)
        {
            EngineObject.Destroy(go);
            throw new InvalidOperationException($"Template '{Path}' failed to build: {ex.Message}", ex);
        }
        if (StartsActive) go.SetActive(true);
        return go;
    }
}
