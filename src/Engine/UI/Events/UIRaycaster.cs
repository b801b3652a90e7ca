/*
 * Searches the active root canvases from last to first and returns the object of the first graphic
 * that accepts the point, or null. Hit tests a rectangle's children before its own graphic,
 * because they draw over it. Hit and HitChildren call each other down the tree, handing on whether
 * the canvas groups so far let graphics block.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Finds the topmost graphic under a point, in reverse draw order, through canvas groups and masks.</summary>
internal static class UIRaycaster
{
    public static GameObject? Raycast(Vector2 point)
    {
        var registry = CanvasRegistry.Current;
        if (registry == null) return null;
        var canvases = registry.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var hit = Hit(c.RectTransform, point, true);
            if (hit != null) return hit.GameObject;
        }
        return null;
    }

    private static RectTransform? Hit(RectTransform rt, Vector2 point, bool blocks)
    {
        var group = rt.Group;
        // A group that ignores its parents restarts the chain with its own flag. Otherwise one
        // non-blocking ancestor is enough to switch the graphics below it off.
        if (group != null && group.IsActiveAndEnabled)
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var mask = rt.Mask;
        // Nothing outside a mask can be hit, however far its children reach.
        if (mask != null && mask.IsActiveAndEnabled && !rt.ContainsWorldPoint(point)) return null;
        // Children are searched even when blocks is false, since a deeper group may ignore its
        // parents and turn hits back on.
        var below = HitChildren(rt, point, blocks);
        if (below != null) return below;
        var g = rt.Graphic;
        if (blocks && g != null && g.RaycastTarget && g.IsActiveAndEnabled && g.IsRaycastHit(point)) return rt;
        return null;
    }

    private static RectTransform? HitChildren(Transform t, Vector2 point, bool blocks)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var hit = child is RectTransform rt ? Hit(rt, point, blocks) : HitChildren(child, point, blocks);
            if (hit != null) return hit;
        }
        return null;
    }
}
