/*
 * Turns a draw list into GPU draw calls, either straight onto the bound target (Draw) or through a
 * picture kept between frames (DrawCached). Both call Begin to reset the device state, append
 * quads to a shared vertex array, and Flush whenever texture, clip or blending changes or the
 * array fills up. DrawCached compares the list with the one remembered from the last call, marks
 * the tiles that differ, repaints those and copies the picture to the screen. Upload keeps a GPU
 * copy on each texture, and Sweep and Dispose free those copies. Everything shares one open batch,
 * so no call may change device state while quads are pending.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list: quads batched by texture and clip rectangle, premultiplied alpha.
/// Textures are uploaded on first use and again when their version changes.
/// </summary>
internal sealed class QuadBatcher : IDisposable
{
    /// <summary>
    /// At four vertices a quad this makes 8192 vertices, and the highest index, 8191, fits the
    /// short index array. Beyond 8192 quads the indices would overflow a short.
    /// </summary>
    private const int MaxQuads = 2048;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly RasterizerState scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// The weak reference lets the game's textures be collected, while the strong one to the GPU
    /// copy keeps it reachable, so Sweep can dispose it afterwards.
    /// </summary>
    private readonly List<(WeakReference<Engine.Texture> Texture, Texture2D Gpu)> uploaded = new();
    /// <summary>
    /// The open batch: quads waiting in vertices, all of them to be drawn with the texture, clip
    /// and blending held in the next three fields.
    /// </summary>
    private int quadCount;
    private Texture2D? batchTexture;
    private Rectangle batchClip;
    private bool batchOpaque;

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // The indices never change, so they are filled once. Each quad is two triangles sharing
        // the corner pair 0 and 2; quad 1 uses 4, 5, 6 and 4, 6, 7.
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Number of GPU draw calls in the last frame (for the benchmark and the debug overlay).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Does not clear: the caller binds the target and clears it first, as the screenshot does.
    /// </summary>
    public void Draw(DrawList list, int width, int height)
    {
        var full = new Rectangle(0, 0, width, height);
        Begin(width, height);
        DrawItems(list.Items, full, full, default);
        Flush();
    }

    /// <summary>
    /// Drops any quads still waiting, so flush before calling it. The projection lets corners be
    /// given in pixels from the top left, and the null texture makes the first item open a new
    /// batch.
    /// </summary>
    private void Begin(int width, int height)
    {
        LastDrawCalls = 0;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        effect.View = Matrix.Identity;
        effect.World = Matrix.Identity;
        device.BlendState = BlendState.AlphaBlend;
        batchOpaque = false;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissored;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        batchClip = new Rectangle(0, 0, width, height);
        batchTexture = null;
        quadCount = 0;
    }

    /// <summary>Draws the items that reach into <paramref name="limit"/>, clipped to it (all of them when no bounds are given).</summary>
    private void DrawItems(ReadOnlySpan<DrawItem> items, Rectangle full, Rectangle limit, ReadOnlySpan<Rectangle> bounds)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // When bounds are given they run parallel to items, index for index.
            if (!bounds.IsEmpty && !bounds[i].Intersects(limit)) continue;
            var (texture, textureOpaque) = Upload(item.Texture);
            var clip = Rectangle.Intersect(item.HasClip ? ClipRect(item.Clip, full) : full, limit);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            // Opaque pictures at full tint need no blending, which is most of a software renderer's cost.
            bool opaque = textureOpaque && item.Tint.A >= 1f;
            // Waiting quads must go out under the old texture, clip and blending, so Flush comes
            // before any of them changes. List order is kept because an item never joins an
            // earlier batch.
            if (texture != batchTexture || clip != batchClip || opaque != batchOpaque || quadCount == MaxQuads)
            {
                Flush();
                batchTexture = texture;
                batchClip = clip;
                if (opaque != batchOpaque) device.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
                batchOpaque = opaque;
            }
            Append(item);
        }
    }

    // The last picture, kept between frames: a frame where a few small things moved redraws only the tiles they
    // touched (now and the frame before) and copies the picture out once, instead of blending every layer of the
    // whole window again. Software GL (Xvfb, some drivers) pays for every pixel it blends.
    private const int Tile = 32;
    private RenderTarget2D? cache;
    private DrawItem[] previous = Array.Empty<DrawItem>();
    private Rectangle[] previousBounds = Array.Empty<Rectangle>(), bounds = Array.Empty<Rectangle>();
    /// <summary>
    /// No list has -1 items, so the first DrawCached repaints everything.
    /// </summary>
    private int previousCount = -1;
    private Engine.Color previousClear;
    /// <summary>
    /// One flag per tile, row by row. The array only grows, so only its first cols * rows entries
    /// count.
    /// </summary>
    private bool[] dirty = Array.Empty<bool>();
    private readonly Engine.Texture white = MakeWhite();

    /// <summary>The picture the window showed last (<see cref="DrawCached"/>), if any.</summary>
    public RenderTarget2D? Picture => cache;

    /// <summary>Area of the window redrawn by the last <see cref="DrawCached"/>, in pixels (for measuring).</summary>
    public long LastRedrawnPixels { get; private set; }

    /// <summary>Draws the list onto the screen through the kept picture, redrawing only what changed since the last call.</summary>
    public void DrawCached(DrawList list, int width, int height)
    {
        var items = list.Items;
        var full = new Rectangle(0, 0, width, height);
        // Items are compared by index, so a list of another length cannot be matched up and is
        // redrawn whole. A new size or clear colour touches every pixel anyway.
        bool redrawAll = cache == null || cache.Width != width || cache.Height != height || items.Length != previousCount || !list.ClearColor.Equals(previousClear);
        if (cache == null || cache.Width != width || cache.Height != height)
        {
            cache?.Dispose();
            // PreserveContents is what makes partial redraws possible: with the default usage,
            // binding the target again may discard the tiles that are not repainted.
            cache = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        if (bounds.Length < items.Length) bounds = new Rectangle[items.Length * 2];
        for (int i = 0; i < items.Length; i++) bounds[i] = Bounds(items[i], full);
        // Rounded up so a partial tile at the edge counts: 100 pixels need (100 + 31) / 32 = 4
        // tiles.
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (dirty.Length < cols * rows) dirty = new bool[cols * rows];
        Array.Clear(dirty, 0, cols * rows);
        int dirtyCount = 0;
        if (!redrawAll)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (Same(items, i)) continue;
                // A moved item dirties both the place it left and the place it reached; without
                // the old bounds it would leave a trail. Mark counts only newly marked tiles, so
                // overlaps are not counted twice.
                dirtyCount += Mark(bounds[i], cols, rows) + Mark(previousBounds[i], cols, rows);
            }
            // Past 40 percent of the tiles a full redraw takes over. A 1280x720 window has 40 * 23
            // = 920 tiles, so 369 dirty ones are enough.
            redrawAll = dirtyCount * 10 > cols * rows * 4;
        }

        device.SetRenderTarget(cache);
        if (redrawAll)
        {
            var c = list.ClearColor;
            device.Clear(new XnaColor(c.R, c.G, c.B, c.A));
            Begin(width, height);
            DrawItems(items, full, full, default);
            Flush();
            LastRedrawnPixels = (long)width * height;
        }
        else if (dirtyCount > 0)
        {
            Begin(width, height);
            long redrawn = 0;
            for (int row = 0; row < rows; row++)
            {
                for (int col = 0; col < cols; col++)
                {
                    if (!dirty[row * cols + col]) continue;
                    // Neighbouring dirty tiles in a row merge into one rectangle, which saves
                    // walking the items for each. Dirty columns 3, 4 and 5 give x = 96 and width
                    // 96; the last rectangle of a row or column is cut to the window.
                    int start = col;
                    while (col + 1 < cols && dirty[row * cols + col + 1]) col++;
                    var rect = Rectangle.Intersect(new Rectangle(start * Tile, row * Tile, (col - start + 1) * Tile, Tile), full);
                    redrawn += (long)rect.Width * rect.Height;
                    // The old content must be covered first, since translucent items blended over
                    // their own earlier picture would come out too strong.
                    Fill(rect, list.ClearColor);
                    DrawItems(items, full, rect, bounds);
                }
            }
            Flush();
            LastRedrawnPixels = redrawn;
        }
        else
        {
            LastRedrawnPixels = 0;
        }
        // The kept picture has to be unbound as a target before CopyOut can sample it as a
        // texture.
        device.SetRenderTarget(null);
        CopyOut(cache, width, height);
        // Last, because the comparison above needs the previous frame's items and bounds.
        Remember(items, list.ClearColor);
    }

    private void Remember(ReadOnlySpan<DrawItem> items, Engine.Color clear)
    {
        if (previous.Length < items.Length)
        {
            // Sized like bounds, which DrawCached has already made at least as long as the list;
            // the three arrays grow together.
            previous = new DrawItem[bounds.Length];
            previousVersions = new int[bounds.Length];
            previousBounds = new Rectangle[bounds.Length];
        }
        items.CopyTo(previous);
        // Textures may change in place: keep the version each item was drawn with.
        for (int i = 0; i < items.Length; i++) previousVersions[i] = items[i].Texture.Version;
        bounds.AsSpan(0, items.Length).CopyTo(previousBounds);
        previousCount = items.Length;
        previousClear = clear;
    }

    private int[] previousVersions = Array.Empty<int>();

    /// <summary>
    /// Expects i below previousCount, which holds because DrawCached asks only when both lists have
    /// the same length. The version check catches a texture repainted in place, and the clip
    /// matters only when it is in use.
    /// </summary>
    private bool Same(ReadOnlySpan<DrawItem> items, int i)
    {
        ref readonly var a = ref items[i];
        ref readonly var b = ref previous[i];
        return ReferenceEquals(a.Texture, b.Texture) && a.Texture.Version == previousVersions[i] && a.Source == b.Source
            && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3 && a.Tint.Equals(b.Tint)
            && a.HasClip == b.HasClip && (!a.HasClip || a.Clip == b.Clip);
    }

    private int Mark(Rectangle r, int cols, int rows)
    {
        if (r.Width <= 0 || r.Height <= 0) return 0;
        int marked = 0;
        // Right and Bottom lie just outside the rectangle, hence the - 1: pixels 30 to 33 have
        // Right = 34 and reach tiles 0 to 1, while pixels 0 to 31 stay in tile 0. Bounds has
        // already cut the rectangle to the window, so no index is negative.
        int c0 = r.Left / Tile, c1 = Math.Min(cols - 1, (r.Right - 1) / Tile), r0 = r.Top / Tile, r1 = Math.Min(rows - 1, (r.Bottom - 1) / Tile);
        for (int y = r0; y <= r1; y++)
            for (int x = c0; x <= c1; x++)
                if (!dirty[y * cols + x]) { dirty[y * cols + x] = true; marked++; }
        return marked;
    }

    // The pixels an item can touch: its corners' box, a pixel wider for filtering, inside its clip and the window.
    private static Rectangle Bounds(in DrawItem item, Rectangle full)
    {
        float x0 = MathF.Min(MathF.Min(item.P0.X, item.P1.X), MathF.Min(item.P2.X, item.P3.X));
        float x1 = MathF.Max(MathF.Max(item.P0.X, item.P1.X), MathF.Max(item.P2.X, item.P3.X));
        float y0 = MathF.Min(MathF.Min(item.P0.Y, item.P1.Y), MathF.Min(item.P2.Y, item.P3.Y));
        float y1 = MathF.Max(MathF.Max(item.P0.Y, item.P1.Y), MathF.Max(item.P2.Y, item.P3.Y));
        // Written as a negation so that NaN corners, which fail every comparison, also give an
        // empty box.
        if (!(x1 >= x0 && y1 >= y0)) return Rectangle.Empty;
        // Corners at x = 10.5 and 20.2 give a left edge of 9 and a width of 10 + 3 = 13, so pixels
        // 9 to 21: the ones touched and one more on each side.
        var box = new Rectangle((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1 - x0) + 3, (int)MathF.Ceiling(y1 - y0) + 3);
        var r = Rectangle.Intersect(box, full);
        return item.HasClip ? Rectangle.Intersect(r, ClipRect(item.Clip, full)) : r;
    }

    /// <summary>
    /// Replaces the rectangle with a flat colour by stretching the single white pixel, tinted. It
    /// takes part in batching like any item, so the items drawn after it stay on top.
    /// </summary>
    private void Fill(Rectangle rect, Engine.Color color)
    {
        var item = DrawItem.Rect(white, new RectF(0, 0, 1, 1), new RectF(rect.X, rect.Y, rect.Width, rect.Height), color, 0);
        var (texture, _) = Upload(white);
        if (texture != batchTexture || rect != batchClip || !batchOpaque)
        {
            Flush();
            batchTexture = texture;
            batchClip = rect;
            device.BlendState = BlendState.Opaque;
            batchOpaque = true;
        }
        Append(item);
    }

    /// <summary>
    /// Opaque blending and point sampling at equal size copy the picture pixel for pixel. The
    /// single quad goes straight into the vertex array, which Begin has just emptied.
    /// </summary>
    private void CopyOut(Texture2D picture, int width, int height)
    {
        Begin(width, height);
        device.BlendState = BlendState.Opaque;
        device.SamplerStates[0] = SamplerState.PointClamp;
        var color = XnaColor.White;
        vertices[0] = new VertexPositionColorTexture(new Vector3(0, 0, 0), color, new Vector2(0, 0));
        vertices[1] = new VertexPositionColorTexture(new Vector3(width, 0, 0), color, new Vector2(1, 0));
        vertices[2] = new VertexPositionColorTexture(new Vector3(width, height, 0), color, new Vector2(1, 1));
        vertices[3] = new VertexPositionColorTexture(new Vector3(0, height, 0), color, new Vector2(0, 1));
        quadCount = 1;
        batchTexture = picture;
        batchClip = new Rectangle(0, 0, width, height);
        Flush();
    }

    private static Engine.Texture MakeWhite()
    {
        var t = new Engine.Texture(1, 1, "white");
        t.SetPixels(new[] { 0xFFFFFFFFu });
        return t;
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay in: 10.3 to 20.1 becomes 10 to 21. A clip
    /// wholly outside the window comes out empty, and DrawItems skips the item.
    /// </summary>
    private static Rectangle ClipRect(RectF r, Rectangle full)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        return Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), full);
    }

    /// <summary>
    /// The caller must already have matched the batch to the item and left room for four vertices.
    /// P0 to P3 take the source's corners clockwise from its top left.
    /// </summary>
    private void Append(in DrawItem item)
    {
        var t = item.Texture;
        float u0 = item.Source.X / t.Width, v0 = item.Source.Y / t.Height;
        float u1 = item.Source.XMax / t.Width, v1 = item.Source.YMax / t.Height;
        var c = item.Tint;
        // AlphaBlend expects colours already multiplied by alpha: red at half alpha (1, 0, 0, 0.5)
        // becomes (0.5, 0, 0, 0.5).
        var color = new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        int v = quadCount * 4;
        vertices[v] = new VertexPositionColorTexture(new Vector3(item.P0.X, item.P0.Y, 0), color, new Vector2(u0, v0));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(item.P1.X, item.P1.Y, 0), color, new Vector2(u1, v0));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(item.P2.X, item.P2.Y, 0), color, new Vector2(u1, v1));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(item.P3.X, item.P3.Y, 0), color, new Vector2(u0, v1));
        quadCount++;
    }

    /// <summary>
    /// Leaves texture, clip and blending in place, so a batch that was only full goes on with the
    /// same state. With no quads it makes no draw call.
    /// </summary>
    private void Flush()
    {
        if (quadCount == 0 || batchTexture == null) { quadCount = 0; return; }
        device.ScissorRectangle = batchClip;
        effect.Texture = batchTexture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quadCount * 4, indices, 0, quadCount * 2);
        }
        LastDrawCalls++;
        quadCount = 0;
    }

    /// <summary>
    /// Kept in the texture's HostData: the GPU copy, the version it was made from, and whether that
    /// version had no transparency.
    /// </summary>
    internal sealed class Uploaded
    {
        public Texture2D Gpu = null!;
        public int Version;
        public bool Opaque;
    }

    private (Texture2D, bool Opaque) Upload(Engine.Texture texture)
    {
        // A copy made on another device or already disposed is no use here, so the texture is
        // uploaded again and its HostData replaced.
        if (texture.HostData is Uploaded u && u.Gpu.GraphicsDevice == device && !u.Gpu.IsDisposed)
        {
            if (u.Version != texture.Version)
            {
                u.Gpu.SetData(texture.Pixels);
                u.Version = texture.Version;
                // Read before Release, since afterwards touching Pixels would fetch the whole
                // picture back from the GPU.
                u.Opaque = IsOpaque(texture.Pixels);
                Release(texture, u.Gpu);
            }
            return (u.Gpu, u.Opaque);
        }
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        uploaded.Add((new WeakReference<Engine.Texture>(texture), gpu));
        if (uploaded.Count >= sweepAt) Sweep();
        var made = new Uploaded { Gpu = gpu, Version = texture.Version, Opaque = IsOpaque(texture.Pixels) };
        texture.HostData = made;
        Release(texture, gpu);
        return (gpu, made.Opaque);
    }

    /// <summary>
    /// The number of copies at which the next Sweep runs. Sweep sets it to twice the survivors, so
    /// 300 kept gives 600 and 50 kept gives 256, and a large living set is not rescanned at each
    /// upload.
    /// </summary>
    private int sweepAt = SweepFloor;
    private const int SweepFloor = 256;

    // GPU copies of pictures the game has let go of (labels the text cache dropped, art of closed pages) are freed;
    // otherwise the driver's memory grows with every label ever shown.
    private void Sweep()
    {
        // Compacts the list in place; kept never runs ahead of i, so no entry is overwritten
        // before it has been looked at.
        int kept = 0;
        for (int i = 0; i < uploaded.Count; i++)
        {
            if (uploaded[i].Texture.TryGetTarget(out _)) uploaded[kept++] = uploaded[i];
            else uploaded[i].Gpu.Dispose();
        }
        uploaded.RemoveRange(kept, uploaded.Count - kept);
        sweepAt = Math.Max(SweepFloor, kept * 2);
    }

    // With software GL the GPU copy lives in system memory too: a picture that is rarely read back is held once,
    // and fetched back from the GPU copy when something reads it.
    private static void Release(Engine.Texture texture, Texture2D gpu)
    {
        if (!texture.Releasable) return;
        // The callback depends on the GPU copy staying alive, which is why Dispose reads such
        // textures back before freeing their copies.
        texture.ReleasePixels(() =>
        {
            if (gpu.IsDisposed) throw new InvalidOperationException($"Texture '{texture.Name}' was released to a GPU copy that is gone");
            var pixels = new uint[texture.Width * texture.Height];
            gpu.GetData(pixels);
            return pixels;
        });
    }

    private static bool IsOpaque(uint[] pixels)
    {
        // Alpha is the top byte, so any value below 0xFF000000 has alpha under 255: 0xFEFFFFFF
        // ends the search.
        foreach (uint p in pixels)
            if (p < 0xFF000000u) return false;
        return true;
    }

    public void Dispose()
    {
        // Reading Pixels has to come before gpu.Dispose, because the callback set in Release
        // throws once the copy is gone. The check on u.Gpu leaves alone textures whose current
        // copy is a different one.
        foreach (var (texture, gpu) in uploaded)
        {
            // Pictures that outlive this device (shared art, a later window) take their pixels back first.
            if (texture.TryGetTarget(out var t) && !t.HoldsPixels && t.HostData is Uploaded u && u.Gpu == gpu) _ = t.Pixels;
            gpu.Dispose();
        }
        cache?.Dispose();
        uploaded.Clear();
        effect.Dispose();
        scissored.Dispose();
    }
}
