/*
 * Clones an object tree in passes whose order matters. Build makes the copies with an inactive
 * root and records each original and its copy in a map and a list of pairs. Only when the map is
 * complete are fields copied and references redirected, then CopiedFrom runs on each pair, and
 * last the root is switched on if the original was. The map and pairs live for one call, while the
 * field lists found by reflection are cached for all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a live hierarchy field by field. References into the copied hierarchy are pointed at the
/// copies; lists are copied, not shared. The copy is built inactive so Awake sees the copied fields.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection runs over a type once and the result is reused. The cache is static, so it must
    /// stand up to use from several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        // Compares by identity, so an Equals override cannot make two objects share one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = Build(original, parent, map, pairs, isRoot: true);
        // Needs the full map: a field on the first child may point at the second, which has no
        // copy until Build has finished.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        foreach (var (from, to) in pairs) to.CopiedFrom(from);
        if (original.ActiveSelf) root.SetActive(true);
        return root;
    }

    private static GameObject Build(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        // Uses the runtime type so a transform subclass is kept; it needs a parameterless
        // constructor.
        var transform = (Transform)Activator.CreateInstance(src.Transform.GetType())!;
        var copy = GameObject.CreateWithTransform(src.Name, parent, transform);
        // The root is switched off whatever the source says, which keeps AddExisting from running
        // Awake too early. Children only mirror their own flag.
        if (isRoot) copy.SetActive(false);
        else if (!src.ActiveSelf) copy.SetActive(false);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.CopyLocalFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        pairs.Add((src.Transform, copy.Transform));
        foreach (var c in src.Components)
        {
            // The transform was already made and paired above.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AddExisting(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            Build(src.Transform.GetChild(i).GameObject, copy.Transform, map, pairs, isRoot: false);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, Remap(value, map));
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                // A reference that leads out of the copied tree is not in the map and keeps
                // pointing at the same object.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            // Matches exactly List<T>. Items are remapped one by one, nested lists included; an
            // array falls to the default case and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            default:
                return value;
        }
    }

    /// <summary>Instance fields declared by game types (below the engine's own base classes).</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Goes up level by level because reflection does not return a base class's private fields.
        // Transform's own fields are left to CopyLocalFrom.
        for (var cur = t; cur != null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(Transform); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly list stays the one the copy's constructor made, and its contents are
                // not carried over.
                if (f.IsInitOnly && f.FieldType.IsGenericType && typeof(IList).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                // Event handlers are runtime listeners of the original, not part of its description.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
