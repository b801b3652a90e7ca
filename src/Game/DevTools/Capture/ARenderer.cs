using System.Globalization;
using Engine;

/// <summary>
/// Records frames into memory while recording, then writes them as numbered PNG files into a folder named by the
/// local time in ticks.
/// </summary>
public sealed class ARenderer : Behaviour
{
    /// <summary>Frames held at most: beyond this, memory would run out long before anyone stops the recording.</summary>
    public const int MaxBufferedFrames = 600;

    public string Path = "Render/";
    public int width = 1024, height = 1024;
    public List<SkiaSharp.SKBitmap> buffer = new();

    public Camera? Camera;
    public bool Rendering;
    public int frame;

    private readonly SoftwareRenderer renderer = new();

    protected override void Start()
    {
        Camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (Camera != null) Camera.Enabled = false;
    }

    public void StartRecording()
    {
        Clear();
        frame = 0;
        Rendering = true;
    }

    protected override void LateUpdate()
    {
        if (!Rendering) return;
        if (buffer.Count >= MaxBufferedFrames)
        {
            Log.Warning("engine", "Recording stopped at " + MaxBufferedFrames.ToString(CultureInfo.InvariantCulture) + " frames held in memory.");
            StopRecording();
            return;
        }
        buffer.Add(RenderFrame());
        frame++;
    }

    /// <summary>Ends the recording and writes what it holds; returns the folder written.</summary>
    public string StopRecording()
    {
        Rendering = false;
        string folder = CaptureFolder.Under(Path + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        for (int i = 0; i < buffer.Count; i++)
            PngWriter.Save(buffer[i], folder + "/" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        Clear();
        return folder;
    }

    public int GetFrames() => frame;

    public bool IsRecording() => Rendering;

    protected override void OnDestroy()
    {
        Clear();
        renderer.Dispose();
    }

    // The last built frame, fitted into the recorder's size over the camera's background.
    private SkiaSharp.SKBitmap RenderFrame()
    {
        EngineHost host = EngineHost.Require();
        float scale = Math.Min(width / (float)host.ScreenWidth, height / (float)host.ScreenHeight);
        return renderer.Render(host.DrawList, width, height, Camera?.BackgroundColor ?? host.DrawList.ClearColor, scale);
    }

    private void Clear()
    {
        foreach (SkiaSharp.SKBitmap b in buffer) b.Dispose();
        buffer.Clear();
    }
}
