namespace Engine.UI;

/// <summary>
/// Runs layout passes. Changes that affect layout mark the nearest layout root dirty; the dirty roots
/// are laid out before the next event pass and the next draw. <see cref="ForceRebuildLayoutImmediate"/>
/// lays a subtree out at once, for code that measures in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    private sealed class State
    {
        public readonly List<RectTransform> Pending = new();
        public bool Rebuilding;
    }

    private static readonly HostLocal<State> Slot = new(() => new State());

    /// <summary>Queues the layout root above this rectangle for the next layout pass.</summary>
    public static void MarkDirty(RectTransform rt)
    {
        if (EngineHost.Current == null) return;
        var state = Slot.Value;
        if (state.Rebuilding || rt.IsDestroyed) return;
        var root = rt;
        // Climb while the parent lays out its children, so the outermost group sees the change.
        while (root.Parent is RectTransform p && HasController(p, groupsOnly: true)) root = p;
        if (!HasController(root, groupsOnly: false)) return;
        if (!state.Pending.Contains(root)) state.Pending.Add(root);
    }

    /// <summary>Lays out every queued root now.</summary>
    public static void RunPending()
    {
        if (!Slot.TryGet(out var state) || state.Pending.Count == 0 || state.Rebuilding) return;
        for (int i = 0; i < state.Pending.Count; i++)
        {
            var rt = state.Pending[i];
            if (rt && rt.GameObject.ActiveInHierarchy) Rebuild(state, rt);
        }
        state.Pending.Clear();
    }

    /// <summary>Lays out a subtree at once: sizes are computed bottom-up, then rectangles are set top-down, first across, then down.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => Rebuild(Slot.Value, rt);

    private static void Rebuild(State state, RectTransform rt)
    {
        bool was = state.Rebuilding;
        state.Rebuilding = true;
        try
        {
            Calculate(rt, horizontal: true);
            Control(rt, horizontal: true);
            Calculate(rt, horizontal: false);
            Control(rt, horizontal: false);
        }
        finally
        {
            state.Rebuilding = was;
        }
    }

    private static void Calculate(RectTransform rt, bool horizontal)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        // Only groups depend on their children's sizes, so only they are descended into.
        if (HasController(rt, groupsOnly: true))
        {
            for (int i = 0; i < rt.ChildCount; i++)
                if (rt.GetChild(i) is RectTransform c) Calculate(c, horizontal);
        }
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !IsOn(components[i])) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rt, bool horizontal)
    {
        if (!rt.GameObject.ActiveInHierarchy || !HasController(rt, groupsOnly: false)) return;
        var components = rt.GameObject.Components;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !IsOn(components[i])) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform child) Control(child, horizontal);
    }

    private static bool IsOn(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static bool HasController(RectTransform rt, bool groupsOnly)
    {
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!IsOn(c)) continue;
            if (groupsOnly ? c is LayoutGroup : c is ILayoutController) return true;
        }
        return false;
    }
}
