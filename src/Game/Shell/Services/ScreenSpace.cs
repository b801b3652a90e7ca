using Engine.UI;

/// <summary>
/// Point conversions between an object's world space and the screen (pixels, y down). Objects under
/// a canvas live in the canvas's pixel space (y up); other objects go through the main camera.
/// </summary>
public static class ScreenSpace
{
    public static Vector3 WorldToScreen(Transform t, Vector3 world)
    {
        if (UnderCanvas(t))
        {
            var s = Canvas.UIToScreen(new Vector2(world.X, world.Y));
            return new Vector3(s, 0);
        }
        var cam = Camera.Main;
        var p = cam != null ? cam.WorldToScreenPoint(new Vector2(world.X, world.Y)) : new Vector2(world.X, world.Y);
        return new Vector3(p, 0);
    }

    public static Vector3 ScreenToWorld(Transform t, Vector3 screen)
    {
        if (UnderCanvas(t))
        {
            var w = Canvas.ScreenToUI(new Vector2(screen.X, screen.Y));
            return new Vector3(w, 0);
        }
        var cam = Camera.Main;
        var p = cam != null ? cam.ScreenToWorld(new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
        return new Vector3(p, 0);
    }

    private static bool UnderCanvas(Transform t)
    {
        for (var cur = t; cur != null; cur = cur.Parent)
            if (cur.GetComponent<Canvas>() != null) return true;
        return false;
    }
}
