using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// Flat white shapes drawn once at start-up into one atlas texture, tinted by the image colour: a solid
/// block, rounded panels (nine-sliced), a disc, a ring, a rounded outline and a check mark. Sharing one
/// texture keeps panels, buttons and bars in one draw batch.
/// </summary>
public static class UIShapes
{
    private sealed class Atlas
    {
        public required Texture Texture;
        public required Sprite White, Rounded8, Rounded16, Rounded24, Disc, Ring, Check, Outline16;
    }

    private static readonly Lazy<Atlas> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Texture Texture => Shared.Value.Texture;

    /// <summary>A solid block; images without a sprite use it, so flat quads batch with the shapes.</summary>
    public static Sprite White => Shared.Value.White;

    /// <summary>Rounded rectangles with corner radii of 8, 16 and 24 units; use <see cref="ImageType.Sliced"/>.</summary>
    public static Sprite Rounded8 => Shared.Value.Rounded8;
    public static Sprite Rounded16 => Shared.Value.Rounded16;
    public static Sprite Rounded24 => Shared.Value.Rounded24;

    /// <summary>A rounded 3-unit outline with radius 16; sliced.</summary>
    public static Sprite Outline16 => Shared.Value.Outline16;

    /// <summary>A filled circle (64 pixels).</summary>
    public static Sprite Disc => Shared.Value.Disc;

    /// <summary>A circle outline (64 pixels, 8 thick).</summary>
    public static Sprite Ring => Shared.Value.Ring;

    /// <summary>A check mark (48 pixels).</summary>
    public static Sprite Check => Shared.Value.Check;

    private static Atlas Build()
    {
        const int w = 256, h = 128;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
            using var stroke = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawRect(0, 0, 4, 4, fill);
            canvas.DrawRoundRect(new SKRect(8, 0, 28, 20), 8, 8, fill);
            canvas.DrawRoundRect(new SKRect(32, 0, 68, 36), 16, 16, fill);
            canvas.DrawRoundRect(new SKRect(72, 0, 124, 52), 24, 24, fill);
            canvas.DrawCircle(160, 32, 31.5f, fill);
            stroke.StrokeWidth = 8;
            canvas.DrawCircle(224, 32, 27.5f, stroke);
            stroke.StrokeWidth = 3;
            canvas.DrawRoundRect(new SKRect(49.5f, 65.5f, 82.5f, 98.5f), 14.5f, 14.5f, stroke);
            stroke.StrokeWidth = 7;
            using var path = new SKPath();
            path.MoveTo(8, 92);
            path.LineTo(20, 104);
            path.LineTo(40, 76);
            canvas.DrawPath(path, stroke);
        }
        var texture = new Texture(w, h, "ui-shapes");
        texture.SetPixels(MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()));
        texture.Releasable = true;
        return new Atlas
        {
            Texture = texture,
            White = new Sprite(texture, new RectF(1, 1, 2, 2), name: "white"),
            Rounded8 = new Sprite(texture, new RectF(8, 0, 20, 20), border: new Vector4(9), name: "rounded8"),
            Rounded16 = new Sprite(texture, new RectF(32, 0, 36, 36), border: new Vector4(17), name: "rounded16"),
            Rounded24 = new Sprite(texture, new RectF(72, 0, 52, 52), border: new Vector4(25), name: "rounded24"),
            Disc = new Sprite(texture, new RectF(128, 0, 64, 64), name: "disc"),
            Ring = new Sprite(texture, new RectF(192, 0, 64, 64), name: "ring"),
            Outline16 = new Sprite(texture, new RectF(48, 64, 36, 36), border: new Vector4(17), name: "outline16"),
            Check = new Sprite(texture, new RectF(0, 64, 48, 48), name: "check"),
        };
    }
}
