using System.Collections.Concurrent;
using System.Reflection;
using Korvu.Core;

/// <summary>
/// Method ids of replicated calls: the hash of the method name, for every instance method of every mapped class.
/// The maps depend only on class and method names, so one table serves every client in the process.
/// </summary>
internal static class SessionMethodTable
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> classMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> methodsMap = new();
    private static readonly Dictionary<string, int> methodsMapRev = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Resolved = new();

    /// <summary>Maps every instance method of <paramref name="type"/> (own, inherited, any access) once per class.</summary>
    public static void Map(Type type)
    {
        string name = type.FullName ?? type.Name;
        lock (Gate)
        {
            if (!classMap.Add(name))
                return;
            for (Type? t = type; t != null; t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (methodsMapRev.ContainsKey(m.Name))
                        continue;
                    int id = Util.CalculateHash(m.Name);
                    // On a hash clash the name met first keeps the id; the other name is in neither map.
                    if (methodsMap.TryAdd(id, m.Name))
                        methodsMapRev[m.Name] = id;
                }
            }
        }
    }

    public static bool TryGetId(string methodName, out int id)
    {
        lock (Gate)
            return methodsMapRev.TryGetValue(methodName, out id);
    }

    public static bool TryGetName(int id, out string name)
    {
        lock (Gate)
            return methodsMap.TryGetValue(id, out name!);
    }

    /// <summary>The public instance method of that name, or none; an overloaded name throws, as it cannot be resolved.</summary>
    /// <exception cref="AmbiguousMatchException">The name is overloaded.</exception>
    public static MethodInfo? Resolve(Type type, string methodName) =>
        Resolved.GetOrAdd((type, methodName), static key => key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public));
}
