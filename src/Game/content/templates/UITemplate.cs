using System.Collections.Concurrent;
using Engine.UI;

/// <summary>
/// A template whose root is a UI rect transform. The engine's templates always make a plain
/// transform root, which cannot sit in a canvas layout; this builds the same way (on an inactive
/// root, so Awake sees what the build set) with a rect transform.
/// </summary>
public sealed class UITemplate
{
    private static readonly ConcurrentDictionary<string, UITemplate> All = new(StringComparer.Ordinal);

    private readonly Action<GameObject> build;

    public UITemplate(string path, Action<GameObject> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    /// <summary>The object name: the last segment of the path.</summary>
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;

    public static void Register(UITemplate template) => All[template.Path] = template;

    public static UITemplate? Get(string path) => All.TryGetValue(path, out var t) ? t : null;

    public static UITemplate Require(string path) =>
        Get(path) ?? throw new KeyNotFoundException("No UI template is registered at '" + path + "'");

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = GameObject.CreateWith<RectTransform>(Name, parent);
        go.SetActive(false);
        try
        {
            build(go);
        }
        catch (Exception ex)
        {
            EngineObject.Destroy(go);
            throw new InvalidOperationException("UI template '" + Path + "' failed to build: " + ex.Message, ex);
        }
        go.SetActive(true);
        return go;
    }
}
