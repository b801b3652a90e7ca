namespace Engine.Desktop;

/// <summary>
/// Where the window opens: the size and place it had when it last closed on this profile, kept inside the
/// work area; the first time the largest 16:9 size up to 1280x720 that fits, centred.
/// </summary>
public static class WindowPlacement
{
    public const int PreferredWidth = 1280, PreferredHeight = 720;
    public const int MinWidth = 320, MinHeight = 180;

    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y";

    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>The largest 16:9 client size, at most 1280x720, that fits an area with room for the frame.</summary>
    public static (int Width, int Height) Fit(int width, int height)
    {
        int w = Math.Min(PreferredWidth, width), h = Math.Min(PreferredHeight, height);
        if (w * 9 > h * 16) w = h * 16 / 9;
        else h = w * 9 / 16;
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>A requested size as it is when it fits the room, else shrunk to fit at its own shape.</summary>
    public static (int Width, int Height) Shrink(int width, int height, int roomW, int roomH)
    {
        if (width <= roomW && height <= roomH) return (width, height);
        double scale = Math.Min(roomW / (double)width, roomH / (double)height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>
    /// The client rectangle to open with. <paramref name="frame"/> is the room the window's frame takes;
    /// <paramref name="requested"/> a size asked for on the command line, which stands for the remembered one.
    /// </summary>
    public static Area Choose(Area work, SettingsStore prefs, (int Top, int Left, int Bottom, int Right) frame = default, (int Width, int Height)? requested = null)
    {
        int roomW = work.Width - frame.Left - frame.Right, roomH = work.Height - frame.Top - frame.Bottom;
        int w, h;
        if (requested is var (rw, rh))
            (w, h) = Shrink(rw, rh, Math.Max(MinWidth, roomW), Math.Max(MinHeight, roomH));
        else if (prefs.GetInt(WidthKey) >= MinWidth && prefs.GetInt(HeightKey) >= MinHeight)
        {
            w = Math.Min(prefs.GetInt(WidthKey), Math.Max(MinWidth, roomW));
            h = Math.Min(prefs.GetInt(HeightKey), Math.Max(MinHeight, roomH));
        }
        else
            (w, h) = Fit(roomW, roomH);
        int x = work.X + frame.Left + (roomW - w) / 2, y = work.Y + frame.Top + (roomH - h) / 2;
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey))
        {
            // Kept only while the whole window stays on the work area (a display may have gone).
            int sx = prefs.GetInt(XKey), sy = prefs.GetInt(YKey);
            if (sx - frame.Left >= work.X && sy - frame.Top >= work.Y && sx + w + frame.Right <= work.X + work.Width && sy + h + frame.Bottom <= work.Y + work.Height)
                (x, y) = (sx, sy);
        }
        return new Area(x, y, w, h);
    }

    public static void Remember(SettingsStore prefs, Area client)
    {
        if (client.Width < MinWidth || client.Height < MinHeight) return;
        prefs.SetInt(WidthKey, client.Width);
        prefs.SetInt(HeightKey, client.Height);
        prefs.SetInt(XKey, client.X);
        prefs.SetInt(YKey, client.Y);
    }
}
