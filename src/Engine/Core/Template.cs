namespace Engine;

/// <summary>
/// A reusable object description by resource path (what an editor would call a prefab). The build
/// step runs on an inactive root, so components' Awake sees the values the build set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string path, Action<GameObject> build, bool startsActive = true)
    {
        Path = path;
        this.build = build;
        StartsActive = startsActive;
    }

    public string Path { get; }
    public bool StartsActive { get; }

    /// <summary>The object name: the last segment of the path.</summary>
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = new GameObject(Name, parent);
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
