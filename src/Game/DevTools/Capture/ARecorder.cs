using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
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
        int i = 0;
        if (Vector.IsHardwareAccelerated)
            i = RecoverAlphaVectors(b, w, o, n);
        // PERF: unchecked reads; i stays below n, and every table index is (a << 8) + c with a and c bytes.
        ref uint bRef = ref MemoryMarshal.GetReference(b), wRef = ref MemoryMarshal.GetReference(w), oRef = ref MemoryMarshal.GetReference(o);
        ref byte lut = ref MemoryMarshal.GetArrayDataReference(Unmultiply);
        for (; i < n; i++)
        {
            uint bp = Unsafe.Add(ref bRef, i);
            int br = (int)(bp & 0xFF), wr = (int)(Unsafe.Add(ref wRef, i) & 0xFF);
            // A white pass darker than the black one is noise: opaque.
            int a = wr <= br ? 255 : 255 - (wr - br);
            int row = a << 8;
            Unsafe.Add(ref oRef, i) = Unsafe.Add(ref lut, row + br)
                | ((uint)Unsafe.Add(ref lut, row + (int)((bp >> 8) & 0xFF)) << 8)
                | ((uint)Unsafe.Add(ref lut, row + (int)((bp >> 16) & 0xFF)) << 16)
                | ((uint)a << 24);
        }
    }

    // PERF: the same per pixel, a vector of pixels at a time in floats; returns how many pixels it did.
    private static int RecoverAlphaVectors(ReadOnlySpan<uint> b, ReadOnlySpan<uint> w, Span<uint> o, int n)
    {
        int lanes = Vector<int>.Count, i = 0;
        var mask = new Vector<int>(0xFF);
        var full = new Vector<int>(255);
        var fullF = new Vector<float>(255f);
        var half = new Vector<float>(0.5f);
        for (; i + lanes <= n; i += lanes)
        {
            var bp = Vector.AsVectorInt32(new Vector<uint>(b.Slice(i, lanes)));
            var wp = Vector.AsVectorInt32(new Vector<uint>(w.Slice(i, lanes)));
            var br = bp & mask;
            var a = full - Vector.Min(full, Vector.Max(Vector<int>.Zero, (wp & mask) - br));
            var clear = Vector.Equals(a, Vector<int>.Zero);
            var scale = fullF / Vector.ConvertToSingle(Vector.Max(a, Vector<int>.One));
            var r = Unmultiplied(br, scale, half, full);
            var g = Unmultiplied(Vector.ShiftRightLogical(bp, 8) & mask, scale, half, full);
            var bl = Unmultiplied(Vector.ShiftRightLogical(bp, 16) & mask, scale, half, full);
            var pixel = r | Vector.ShiftLeft(g, 8) | Vector.ShiftLeft(bl, 16) | Vector.ShiftLeft(a, 24);
            Vector.AsVectorUInt32(Vector.AndNot(pixel, clear)).CopyTo(o.Slice(i, lanes));
        }
        return i;
    }

    private static Vector<int> Unmultiplied(Vector<int> c, Vector<float> scale, Vector<float> half, Vector<int> full) =>
        Vector.Min(full, Vector.ConvertToInt32(Vector.ConvertToSingle(c) * scale + half));

    // PERF: colour / alpha for every alpha and colour byte, one 64 KB table in place of three divisions a pixel.
    // Row 0 (no coverage) is all zero: a fully clear pixel.
    private static readonly byte[] Unmultiply = BuildUnmultiply();

    private static byte[] BuildUnmultiply()
    {
        var table = new byte[256 * 256];
        for (int a = 1; a < 256; a++)
        {
            for (int c = 0; c < 256; c++)
                table[(a << 8) + c] = (byte)Math.Min(255, (c * 255 + a / 2) / a);
        }
        return table;
    }
}
