using Engine;

/// <summary>Key Space writes "Screen.png" into the capture folder at 13 times the screen's resolution.</summary>
public sealed class CameraScreenShot : Behaviour
{
    public const string FileName = "Screen.png";

    public const int SuperSize = 13;

    /// <summary>The longest side written: thirteen times a large screen would need gigabytes for one picture.</summary>
    public const int MaxSide = 8192;

    private readonly SoftwareRenderer renderer = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Take();
    }

    public string Take()
    {
        EngineHost host = EngineHost.Require();
        float scale = Math.Min(SuperSize, MaxSide / (float)Math.Max(host.ScreenWidth, host.ScreenHeight));
        string path = CaptureFolder.Under(FileName);
        using (SkiaSharp.SKBitmap picture = CaptureFolder.RenderFrame(renderer, host.DrawList.ClearColor, scale))
            PngWriter.Save(picture, path);
        Log.Info("engine", "Screenshot written to " + path);
        return path;
    }

    protected override void OnDestroy() => renderer.Dispose();
}
