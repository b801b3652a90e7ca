namespace Engine.UI;

/// <summary>
/// Sends UI events to handler components: to every enabled handler on one object, or to the first
/// object up the hierarchy that has one (how a press on a button's label reaches the button).
/// </summary>
public static class UIEvents
{
    /// <summary>True when the object has an enabled component implementing <typeparamref name="T"/>.</summary>
    public static bool HasHandler<T>(GameObject? go) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="go"/> up that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on the object; false when there was none.</summary>
    public static bool Execute<T, TArg>(GameObject? go, TArg arg, Action<T, TArg> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        bool any = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            any = true;
            try { call(handler, arg); }
            catch (Exception ex) { Log.Error("engine", $"UI handler {typeof(T).Name} of {components[i].GetType().Name} on '{go.Name}' threw", ex); }
            if (go.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>Sends to the first object up the hierarchy that handles <typeparamref name="T"/> and returns it.</summary>
    public static GameObject? ExecuteHierarchy<T, TArg>(GameObject? go, TArg arg, Action<T, TArg> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, arg, call);
        return target;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
