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
        Pixels = new uint[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Process-unique id, handy as a batching and cache key.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Packed premultiplied RGBA (R in the lowest byte).</summary>
    public uint[] Pixels { get; }

    /// <summary>Bumped by every change to <see cref="Pixels"/> made through <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Hosts may keep their GPU copy here.</summary>
    public object? HostData { get; set; }

    public void SetPixels(ReadOnlySpan<uint> premultipliedRgba)
    {
        if (premultipliedRgba.Length != Pixels.Length)
            throw new ArgumentException($"Texture '{Name}' expects {Pixels.Length} pixels, got {premultipliedRgba.Length}");
        premultipliedRgba.CopyTo(Pixels);
        MarkChanged();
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
