namespace Engine;

/// <summary>
/// An RGBA8 picture in memory (premultiplied alpha, rows top to bottom). Hosts upload it on first
/// use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size");
        Width = width;
        Height = height;
        Name = name;
        pixels = new uint[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Process-unique id, handy as a batching and cache key.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private uint[]? pixels;
    private Func<uint[]>? reload;

    /// <summary>
    /// Packed premultiplied RGBA (R in the lowest byte). After <see cref="ReleasePixels"/> the first read fetches
    /// them back from the host's copy.
    /// </summary>
    public uint[] Pixels => pixels ??= Reload();

    /// <summary>Whether the pixels are in memory now (false once released until something reads them).</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>
    /// Set by producers of pictures that are rarely read back (text, decoded images, drawn art): a host that keeps
    /// its own copy may then release the CPU one after uploading.
    /// </summary>
    public bool Releasable { get; set; }

    /// <summary>Bumped by every change to <see cref="Pixels"/> made through <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Hosts may keep their GPU copy here.</summary>
    public object? HostData { get; set; }

    public void SetPixels(ReadOnlySpan<uint> premultipliedRgba)
    {
        if (premultipliedRgba.Length != Width * Height)
            throw new ArgumentException($"Texture '{Name}' expects {Width * Height} pixels, got {premultipliedRgba.Length}");
        // Every pixel is replaced: a released copy need not be fetched back first.
        if (pixels == null)
        {
            pixels = new uint[Width * Height];
            reload = null;
        }
        premultipliedRgba.CopyTo(pixels);
        MarkChanged();
    }

    /// <summary>
    /// Lets go of the CPU pixels of a <see cref="Releasable"/> texture; <paramref name="fetch"/> gives them back
    /// (from the host's copy) when something reads <see cref="Pixels"/> again.
    /// </summary>
    public void ReleasePixels(Func<uint[]> fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        if (!Releasable) throw new InvalidOperationException($"Texture '{Name}' keeps its pixels (it is not releasable)");
        if (pixels == null) return;
        pixels = null;
        reload = fetch;
    }

    private uint[] Reload()
    {
        var fetch = reload ?? throw new InvalidOperationException($"Texture '{Name}' has no pixels and nothing to fetch them from");
        var fetched = fetch();
        if (fetched.Length != Width * Height)
            throw new InvalidOperationException($"Texture '{Name}' fetched {fetched.Length} pixels back, expected {Width * Height}");
        reload = null;
        return fetched;
    }

    public void MarkChanged() => Version++;

    private static Texture? white;

    /// <summary>A shared 1x1 white texture for flat coloured quads.</summary>
    public static Texture White
    {
        get
        {
            if (white == null)
            {
                var t = new Texture(1, 1, "white");
                t.Pixels[0] = 0xFFFFFFFF;
                white = t;
            }
            return white;
        }
    }
}
