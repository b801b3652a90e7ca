/// <summary>
/// Where the capture tools write: a developer setting, by default the user data folder
/// ($XDG_DATA_HOME/ZorvanQuilet, else ~/.local/share/ZorvanQuilet). The tools' own folder and file names go under it.
/// </summary>
public static class CaptureFolder
{
    public const string Setting = "DEV_CAPTURE_FOLDER";

    public static string Root
    {
        get
        {
            string chosen = Prefs.GetString(Setting, "").Trim();
            return chosen.Length > 0 ? chosen : Path.Combine(UserData(), "ZorvanQuilet");
        }
    }

    private static string UserData()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(data)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : data;
    }

    /// <summary>The path of a name under the root; a name that climbs out of the root is refused.</summary>
    public static string Under(string name)
    {
        string root = Path.GetFullPath(Root);
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (full != root && !full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("'" + name + "' leaves the capture folder.", nameof(name));
        return full;
    }

    /// <summary>The picture of the frame just drawn, over <paramref name="background"/>, as premultiplied RGBA bytes.</summary>
    public static SkiaSharp.SKBitmap RenderFrame(Engine.SoftwareRenderer renderer, Color background, float scale = 1f)
    {
        EngineHost host = EngineHost.Require();
        int w = (int)MathF.Round(host.ScreenWidth * scale), h = (int)MathF.Round(host.ScreenHeight * scale);
        return renderer.Render(host.DrawList, w, h, background, scale);
    }
}
