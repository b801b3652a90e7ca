namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// How the framework sees a hierarchy: script components (the game's own behaviours, not the engine's renderers,
/// cameras and widgets), walked over an object and its active descendants in hierarchy order.
/// </summary>
public static class NetHierarchy
{
    private static readonly System.Reflection.Assembly EngineAssembly = typeof(Behaviour).Assembly;

    public static bool IsScriptComponent(Component c) => c is Behaviour && !c.IsDestroyed && c.GetType().Assembly != EngineAssembly;

    /// <summary>The 0-based position of the component among the script components of its own object.</summary>
    public static int ScriptIndex(Component component)
    {
        int index = 0;
        foreach (var c in component.GameObject.Components)
        {
            if (ReferenceEquals(c, component)) return index;
            if (IsScriptComponent(c)) index++;
        }
        return -1;
    }

    /// <summary>
    /// The script components of the root and of its descendants that are active themselves, depth first. Activity
    /// is read from each object's own flag: a template's root wakes before its children have been told they are active.
    /// </summary>
    public static List<Component> ScriptComponentsBelow(GameObject root)
    {
        var list = new List<Component>();
        Collect(root, list);
        return list;
    }

    private static void Collect(GameObject go, List<Component> list)
    {
        foreach (var c in go.Components)
            if (IsScriptComponent(c)) list.Add(c);
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child, list);
        }
    }

    /// <summary>The names from <paramref name="t"/> up to, not including, <paramref name="root"/>, outermost first, each followed by "/".</summary>
    public static string PathBelow(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p != null && !ReferenceEquals(p, root); p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return names.Count == 0 ? "" : string.Join("/", names) + "/";
    }

    /// <summary>A 2D rotation about z, in degrees, as a quaternion.</summary>
    public static Quaternion ToQuaternion(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>The rotation about z, in degrees, of a quaternion.</summary>
    public static float ToDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
}
