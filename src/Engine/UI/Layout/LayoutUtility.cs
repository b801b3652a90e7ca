/*
 * Resolves one layout figure for a RectTransform by scanning its object's components on each call;
 * nothing is cached. The axis methods choose a width or height getter, the getters pass an index
 * to Get, and Get reads the matching property through Value. The indices 0 to 5 must stay in step
 * between the getters and the switch.
 */
namespace Engine.UI;

/// <summary>Reads the sizes an object's layout elements report (highest priority wins, ties take the largest).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, Axis axis) => axis == Axis.Horizontal ? GetMinWidth(rt) : GetMinHeight(rt);

    public static float GetPreferredSize(RectTransform rt, Axis axis) => axis == Axis.Horizontal ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, Axis axis) => axis == Axis.Horizontal ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, 0, 0);
    /// <summary>
    /// Both figures are resolved separately and may come from different elements; a minimum of 80
    /// with a preferred width of 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(Get(rt, 0, 0), Get(rt, 1, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, 2, 0);
    public static float GetMinHeight(RectTransform rt) => Get(rt, 3, 0);
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(Get(rt, 3, 0), Get(rt, 4, 0));
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, 5, 0);

    private static float Value(ILayoutElement e, int which) => which switch
    {
        0 => e.MinWidth,
        1 => e.PreferredWidth,
        2 => e.FlexibleWidth,
        3 => e.MinHeight,
        4 => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    private static float Get(RectTransform rt, int which, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e) continue;
            if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            float v = Value(e, which);
            // A negative value drops the element before its priority counts: -1 at priority 5 and
            // 40 at priority 0 give 40.
            if (v < 0) continue;
            int priority = e.LayoutPriority;
            if (priority > best) { best = priority; result = v; }
            else if (priority == best && v > result) result = v;
        }
        return result;
    }
}
