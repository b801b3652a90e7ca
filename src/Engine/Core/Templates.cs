/*
 * Maps resource paths to templates in one static dictionary that can be used from several threads;
 * Get returns null for an unknown path, where Require throws.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>The catalogue of templates by resource path. Templates are code, shared by every host.</summary>
public static class Templates
{
    private static readonly ConcurrentDictionary<string, Template> All = new(StringComparer.Ordinal);

    /// <summary>
    /// Registering a path again replaces the earlier template. Paths are matched by exact case.
    /// </summary>
    public static void Register(Template template) => All[template.Path] = template;

    public static void Register(string path, Action<GameObject> build, bool startsActive = true) =>
        Register(new Template(path, build, startsActive));

    public static Template? Get(string path) => All.TryGetValue(path, out var t) ? t : null;

    public static Template Require(string path) =>
        Get(path) ?? throw new KeyNotFoundException($"No template is registered at '{path}'");

    public static bool Contains(string path) => All.ContainsKey(path);
}
