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
    private const int MaxQuads = 2048;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly RasterizerState scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly List<Texture2D> uploaded = new();
    private int quadCount;
    private Texture2D? batchTexture;
    private Rectangle batchClip;
    private bool batchOpaque;

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Number of GPU draw calls in the last frame (for the benchmark and the debug overlay).</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(DrawList list, int width, int height)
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
        var full = new Rectangle(0, 0, width, height);
        batchClip = full;
        batchTexture = null;
        foreach (ref readonly var item in list.Items)
        {
            var (texture, textureOpaque) = Upload(item.Texture);
            var clip = item.HasClip ? ClipRect(item.Clip, full) : full;
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            // Opaque pictures at full tint need no blending, which is most of a software renderer's cost.
            bool opaque = textureOpaque && item.Tint.A >= 1f;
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
        Flush();
    }

    private static Rectangle ClipRect(RectF r, Rectangle full)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        return Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), full);
    }

    private void Append(in DrawItem item)
    {
        var t = item.Texture;
        float u0 = item.Source.X / t.Width, v0 = item.Source.Y / t.Height;
        float u1 = item.Source.XMax / t.Width, v1 = item.Source.YMax / t.Height;
        var c = item.Tint;
        var color = new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        int v = quadCount * 4;
        vertices[v] = new VertexPositionColorTexture(new Vector3(item.P0.X, item.P0.Y, 0), color, new Vector2(u0, v0));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(item.P1.X, item.P1.Y, 0), color, new Vector2(u1, v0));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(item.P2.X, item.P2.Y, 0), color, new Vector2(u1, v1));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(item.P3.X, item.P3.Y, 0), color, new Vector2(u0, v1));
        quadCount++;
    }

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

    private sealed class Uploaded
    {
        public Texture2D Gpu = null!;
        public int Version;
        public bool Opaque;
    }

    private (Texture2D, bool Opaque) Upload(Engine.Texture texture)
    {
        if (texture.HostData is Uploaded u && u.Gpu.GraphicsDevice == device && !u.Gpu.IsDisposed)
        {
            if (u.Version != texture.Version)
            {
                u.Gpu.SetData(texture.Pixels);
                u.Version = texture.Version;
                u.Opaque = IsOpaque(texture.Pixels);
            }
            return (u.Gpu, u.Opaque);
        }
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        uploaded.Add(gpu);
        var made = new Uploaded { Gpu = gpu, Version = texture.Version, Opaque = IsOpaque(texture.Pixels) };
        texture.HostData = made;
        return (gpu, made.Opaque);
    }

    private static bool IsOpaque(uint[] pixels)
    {
        foreach (uint p in pixels)
            if (p < 0xFF000000u) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in uploaded) t.Dispose();
        uploaded.Clear();
        effect.Dispose();
        scissored.Dispose();
    }
}
