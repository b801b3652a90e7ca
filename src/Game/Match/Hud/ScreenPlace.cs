using System.Numerics;
using Engine.UI;

/// <summary>
/// Host pixels (y down) as places inside a UI rectangle, so what follows a hero or the pointer stays on it when the
/// canvas keeps bars beside or above its reference rectangle.
/// </summary>
public static class ScreenPlace
{
    /// <summary>The point from the rectangle's bottom-left corner, in its own units (y up).</summary>
    public static Vector2 PointIn(RectTransform rect, Vector2 screen)
    {
        RectF r = rect.Rect;
        return rect.InverseTransformPoint(Canvas.ScreenToUI(screen)) - new Vector2(r.X, r.Y);
    }

    /// <summary>The point as an anchor of the rectangle (0 to 1, y up); a rectangle with no size takes the screen's fraction.</summary>
    public static Vector2 AnchorIn(RectTransform? rect, Vector2 screen)
    {
        if (rect != null && rect.Rect is { Width: > 0f, Height: > 0f } r)
            return PointIn(rect, screen) / new Vector2(r.Width, r.Height);
        EngineHost host = EngineHost.Require();
        return new Vector2(screen.X / host.ScreenWidth, 1f - screen.Y / host.ScreenHeight);
    }
}
