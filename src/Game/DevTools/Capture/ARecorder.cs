using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// Records numbered PNG frames with a transparent background: each frame is drawn over black and over white, and
/// the difference gives every pixel's coverage. Game time runs at a fixed capture rate meanwhile, so frames are
/// evenly spaced however long writing takes.
/// </summary>
public sealed class ARecorder : Behaviour
{
    public string folderBaseName = "Render/";
    public int frameRate = 24;
    public int framesToCapture = 24;
    public string folderName = "";

    public Camera? mainCam, whiteCam, blackCam;
    public GameObject? whiteCamGameObject, blackCamGameObject;

    public int videoFrame;
    public bool done;
    public int screenWidth, screenHeight;

    /// <summary>Straight or premultiplied RGBA rows, top to bottom, at the screen's size.</summary>
    public byte[] textureBlack = [], textureWhite = [], textureTransparentBackground = [];

    private readonly SoftwareRenderer renderer = new();
    private EngineHost? host;
    private bool stopped;

    protected override void Awake()
    {
        mainCam = GetComponent<Camera>();
        (whiteCamGameObject, whiteCam) = CopyCamera("White Background Camera", Color.White);
        (blackCamGameObject, blackCam) = CopyCamera("Black Background Camera", Color.Black);
        folderName = FreeFolder(CaptureFolder.Under(folderBaseName.TrimEnd('/', '\\')), folderBaseName);
        Directory.CreateDirectory(folderName);
        host = EngineHost.Require();
        screenWidth = host.ScreenWidth;
        screenHeight = host.ScreenHeight;
        int bytes = screenWidth * screenHeight * 4;
        textureBlack = new byte[bytes];
        textureWhite = new byte[bytes];
        textureTransparentBackground = new byte[bytes];
        Engine.Time.CaptureFrameRate = frameRate;
        host.FrameDrawn += Capture;
    }

    protected override void OnDestroy()
    {
        if (host != null) host.FrameDrawn -= Capture;
        StopCapture();
        renderer.Dispose();
    }

    /// <summary>The folder itself when new, else the folder with 1, 2, … after its name.</summary>
    public static string FreeFolder(string folder, string baseName)
    {
        if (!Directory.Exists(folder) && !File.Exists(folder)) return folder;
        // "Render/" goes on as "Render/1", "Render/2": the suffix follows the base name as written.
        string stem = baseName.EndsWith('/') || baseName.EndsWith('\\') ? folder + Path.DirectorySeparatorChar : folder;
        for (int i = 1; ; i++)
        {
            string candidate = stem + i.ToString(CultureInfo.InvariantCulture);
            if (!Directory.Exists(candidate) && !File.Exists(candidate)) return candidate;
        }
    }

    public static string FileName(string folder, int frame) => string.Format(CultureInfo.InvariantCulture, "{0}/{1:D04} shot.png", folder, frame);

    private (GameObject, Camera) CopyCamera(string name, Color background)
    {
        var go = new GameObject(name, Transform);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = mainCam?.OrthographicSize ?? cam.OrthographicSize;
        cam.BackgroundColor = background;
        cam.Enabled = false;
        return (go, cam);
    }

    // The end of the frame: its draw list is complete.
    private void Capture()
    {
        if (stopped || !IsActiveAndEnabled) return;
        if (done)
        {
            Log.Info("engine", "Complete! " + videoFrame.ToString(CultureInfo.InvariantCulture) + " videoframes rendered. File names are 0 indexed)");
            // A desktop game has no editor to pause: capturing stops and the game goes on at its own pace.
            StopCapture();
            return;
        }
        if (videoFrame >= framesToCapture)
        {
            done = true;
            return;
        }
        RenderInto(blackCam!, textureBlack);
        RenderInto(whiteCam!, textureWhite);
        RecoverAlpha(textureBlack, textureWhite, textureTransparentBackground);
        PngWriter.SaveRgba(textureTransparentBackground, screenWidth, screenHeight, FileName(folderName, videoFrame));
        videoFrame++;
        Log.Info("engine", "Rendered frame " + videoFrame.ToString(CultureInfo.InvariantCulture));
    }

    private void RenderInto(Camera cam, byte[] target)
    {
        cam.Enabled = true;
        using SkiaSharp.SKBitmap picture = CaptureFolder.RenderFrame(renderer, cam.BackgroundColor);
        cam.Enabled = false;
        // A screen that changed size meanwhile is cut or padded to the recording's size.
        int rows = Math.Min(screenHeight, picture.Height), rowBytes = Math.Min(screenWidth, picture.Width) * 4;
        ReadOnlySpan<byte> source = picture.GetPixelSpan();
        for (int y = 0; y < rows; y++)
            source.Slice(y * picture.RowBytes, rowBytes).CopyTo(target.AsSpan(y * screenWidth * 4, rowBytes));
    }

    private void StopCapture()
    {
        if (stopped) return;
        stopped = true;
        if (host != null && ReferenceEquals(EngineHost.Current, host)) Engine.Time.CaptureFrameRate = 0;
    }

    /// <summary>
    /// One frame drawn over opaque black and over opaque white, to straight RGBA: alpha = 1 - (white.r - black.r),
    /// colour = black / alpha, fully clear where alpha is 0.
    /// </summary>
    public static void RecoverAlpha(ReadOnlySpan<byte> black, ReadOnlySpan<byte> white, Span<byte> output)
    {
        ReadOnlySpan<uint> b = MemoryMarshal.Cast<byte, uint>(black), w = MemoryMarshal.Cast<byte, uint>(white);
        Span<uint> o = MemoryMarshal.Cast<byte, uint>(output);
        int n = Math.Min(b.Length, Math.Min(w.Length, o.Length));
        ReadOnlySpan<int> reciprocal = Reciprocal;
        for (int i = 0; i < n; i++)
        {
            uint bp = b[i];
            int br = (int)(bp & 0xFF), wr = (int)(w[i] & 0xFF);
            int a = 255 - Math.Clamp(wr - br, 0, 255);
            if (a == 0)
            {
                o[i] = 0;
                continue;
            }
            int r = reciprocal[a];
            uint cr = (uint)Math.Min(255, (br * r + 32768) >> 16);
            uint cg = (uint)Math.Min(255, ((int)((bp >> 8) & 0xFF) * r + 32768) >> 16);
            uint cb = (uint)Math.Min(255, ((int)((bp >> 16) & 0xFF) * r + 32768) >> 16);
            o[i] = cr | (cg << 8) | (cb << 16) | ((uint)a << 24);
        }
    }

    // 255 / a in 16.16 fixed point: the division per pixel becomes a multiply.
    private static readonly int[] Reciprocal = Enumerable.Range(0, 256).Select(a => a == 0 ? 0 : (int)Math.Round(255.0 * 65536 / a)).ToArray();
}
