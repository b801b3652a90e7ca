using System.Numerics;
using Engine.Text;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// A text standing in the road's world: shaped like any label, rasterised at the size its world height takes on the
/// screen and centred on its object. An unchanged text at an unchanged zoom neither shapes nor allocates.
/// </summary>
public sealed class RoadText : Behaviour, IRoadDrawable, IColorTarget
{
    private static readonly HostLocal<TextCache> cache = new(() => new TextCache(256));

    private string text = "";
    private TextTexture? drawn;
    private string? drawnText;
    private float drawnPixels;

    /// <summary>Height of a line in world units.</summary>
    public float Height = 0.3f;

    public bool Bold = true;

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Shows a translated text in the player's language (Persian digits for Persian).</summary>
    public void SetText(LString value) => Text = value.Value;

    /// <summary>Shows a plain text (a number), its digits in the player's language.</summary>
    public void SetText(string plain) => Text = new LString { English = plain }.Value;

    public bool Visible => IsActiveAndEnabled && text.Length > 0 && Color.A > 0f;

    public void Draw(UIRenderContext context, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        float pixels = MathF.Max(4f, MathF.Round(Height * pixelsPerUnit));
        if (drawn == null || !ReferenceEquals(drawnText, text) || drawnPixels != pixels)
        {
            drawn = cache.Value.Get(text, new TextStyle { Size = pixels, Bold = Bold, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle });
            drawnText = text;
            drawnPixels = pixels;
        }
        if (drawn.Texture is not { } texture) return;
        // The texture is in screen pixels: place its centre where the object's centre lands, unrotated.
        var p = Transform.Position;
        var centre = Vector2.Transform(new Vector2(p.X, p.Y), worldToScreen);
        var size = new Vector2(drawn.Layout.PreferredWidth, drawn.Layout.PreferredHeight);
        var topLeft = centre - size / 2 + drawn.Offset;
        var tint = new Color(Color.R, Color.G, Color.B, Color.A * context.Alpha);
        context.AddCorners(texture, new RectF(0, 0, texture.Width, texture.Height),
            topLeft, topLeft + new Vector2(texture.Width, 0), topLeft + new Vector2(texture.Width, texture.Height), topLeft + new Vector2(0, texture.Height), tint);
    }
}
