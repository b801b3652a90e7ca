using System.Collections.Concurrent;

namespace Engine;

/// <summary>Loaded assets (sprites, clips, fonts, data) by resource path, with lazy loaders.</summary>
public static class Assets
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> All = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => All[path] = new Lazy<object>(asset);

    /// <summary>Registers a loader that runs on first use (art is drawn the first time it is needed).</summary>
    public static void RegisterLoader(string path, Func<object> load) => All[path] = new Lazy<object>(load, isThreadSafe: true);

    public static T? Load<T>(string path) where T : class =>
        All.TryGetValue(path, out var lazy) ? lazy.Value as T : null;

    public static bool Contains(string path) => All.ContainsKey(path);
}
