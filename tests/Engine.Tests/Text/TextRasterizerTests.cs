/*
 * Checks that TextRasterizer paints a layout's glyphs where the layout says they are. Most tests
 * build a TextLayout, rasterize it and scan the alpha of the texture, using HasInk for one area or
 * RenderedInk for the whole. Layout coordinates and texture pixels differ by the label's Offset,
 * which both helpers account for. One test compares glyph ids, pen positions and pixels with those
 * of SkiaSharp.HarfBuzz.
 */
using System.Runtime.InteropServices;
using Engine.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Engine.Tests.Text;

public class TextRasterizerTests
{
    /// <summary>
    /// Alpha up to this value counts as empty, so faint antialiased edges are not taken for ink.
    /// </summary>
    private const byte InkAlpha = 24;

    [Theory]
    [InlineData("سلام دنیا، این یک آزمایش است")]
    [InlineData("بازیکن Ali۱۲۳ با ۱۲ جام")]
    [InlineData("The word سلام means peace")]
    [InlineData("زمان 01':30\"")]
    public void RenderedInkMatchesTheLayoutInk(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 32 }, 520);
        var label = TextRasterizer.Rasterize(layout);
        var rendered = RenderedInk(label);
        var ink = layout.InkBounds;
        // The slack of 1.5 pixels covers antialiasing and the rounding of outlines to whole
        // pixels.
        Assert.InRange(rendered.X - ink.X, -1.5f, 1.5f);
        Assert.InRange(rendered.XMax - ink.XMax, -1.5f, 1.5f);
        Assert.InRange(rendered.Y - ink.Y, -1.5f, 1.5f);
        Assert.InRange(rendered.YMax - ink.YMax, -1.5f, 1.5f);
    }

    [Theory]
    [InlineData("بازیکن Ali برد")]
    [InlineData("Say سلام now")]
    [InlineData("امتیاز ۱۲۳ شد")]
    public void EveryGlyphIsDrawnWhereTheShaperPutItAndGapsStayEmpty(string text)
    {
        var layout = TextLayout.Create(text, new TextStyle { Size = 40 }, 600);
        var label = TextRasterizer.Rasterize(layout);
        var line = layout.Lines.Single();
        var spans = new List<(float X0, float X1)>();
        foreach (var (_, run, g) in layout.VisualGlyphs())
        {
            // Glyph bounds are per unit of font size and relative to the pen and baseline, so they
            // are scaled by FontSize and then moved.
            var b = run.Face.GlyphBounds(g.GlyphId);
            // Glyphs without an outline, such as spaces, have no ink to look for.
            if (b.Width == 0) continue;
            float x0 = g.X + b.X * run.FontSize, x1 = x0 + b.Width * run.FontSize;
            float y0 = line.Baseline + b.Y * run.FontSize, y1 = y0 + b.Height * run.FontSize;
            spans.Add((x0, x1));
            Assert.True(HasInk(label, x0, y0, x1, y1), $"no ink for glyph {g.GlyphId} (cluster {g.Cluster}) at {x0:0.0}..{x1:0.0}");
        }

        // Columns that no glyph covers (the spaces between the words) carry no ink.
        spans.Sort();
        int gaps = 0;
        for (int i = 1; i < spans.Count; i++)
        {
            // The spans are sorted by left edge only, so an earlier wide glyph may reach furthest
            // right. With spans 0..10, 4..6 and 20..30, the gap before the last one runs from 11.5
            // to 18.5, after a margin of 1.5 on both sides for soft edges.
            float gapStart = spans.Take(i).Max(s => s.X1) + 1.5f, gapEnd = spans[i].X0 - 1.5f;
            if (gapEnd - gapStart < 2) continue;
            gaps++;
            Assert.False(HasInk(label, gapStart, line.Top, gapEnd, line.Top + line.Height), $"ink in the gap {gapStart:0.0}..{gapEnd:0.0}");
        }
        // Each text has three words and so two gaps. Without this check the loop could pass
        // without testing any.
        Assert.True(gaps >= 2, "the word gaps were not found");
    }

    [Fact]
    public void PersianLabelMatchesSkiaSharpHarfBuzzShaping()
    {
        const string text = "سلام دنیا، این یک آزمایش است";
        var face = FontLibrary.Shared.Arabic(false);
        var layout = TextLayout.Create(text, new TextStyle { Size = 32 });
        using var shaper = new SKShaper(face.Typeface);
        // Hinting is off and metrics are linear so that the reference advances are not rounded to
        // the pixel grid.
        using var font = new SKFont(face.Typeface, 32) { Subpixel = true, Hinting = SKFontHinting.None, LinearMetrics = true, Edging = SKFontEdging.Antialias };
        var reference = shaper.Shape(text, font);

        var ours = layout.VisualGlyphs().Select(v => (uint)v.Glyph.GlyphId).ToArray();
        // After shaping, Codepoints holds glyph ids rather than characters, in left-to-right order
        // like VisualGlyphs.
        Assert.Equal(reference.Codepoints, ours);
        Assert.Equal(reference.Width, layout.PreferredWidth, 1);
        var pens = layout.VisualGlyphs().Select(v => v.Glyph.X).ToArray();
        for (int i = 0; i < pens.Length; i++) Assert.True(MathF.Abs(reference.Points[i].X - pens[i]) < 0.25f, $"glyph {i}: {pens[i]} vs {reference.Points[i].X}");

        // Drawn the SkiaSharp.HarfBuzz way at the same baseline, the pixels agree.
        var label = TextRasterizer.Rasterize(layout);
        var texture = label.Texture!;
        using var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            // The texture covers only the ink, so the drawing origin moves back by Offset to land
            // the reference on the same pixels.
            canvas.DrawShapedText(shaper, text, -label.Offset.X, layout.Lines[0].Baseline - label.Offset.Y, font, paint);
        }
        var theirs = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        long diff = 0, inked = 0;
        for (int i = 0; i < theirs.Length; i++)
        {
            // Both images have the same size, so index i is the same pixel in each; only alpha is
            // compared.
            int a = (int)(texture.Pixels[i] >> 24), b = (int)(theirs[i] >> 24);
            diff += System.Math.Abs(a - b);
            if (b > InkAlpha) inked++;
        }
        // Guards the division below and rules out two blank images agreeing.
        Assert.True(inked > 500);
        Assert.True(diff / (double)inked < 10, $"mean alpha difference {diff / (double)inked:0.00} per inked pixel");
    }

    [Fact]
    public void PixelsArePremultipliedInTheStyleColour()
    {
        var style = new TextStyle { Size = 30, Color = new Color(1, 0, 0, 0.5f) };
        var texture = TextRasterizer.Rasterize(TextLayout.Create("سلام Ali", style)).Texture!;
        int maxAlpha = 0;
        foreach (uint p in texture.Pixels)
        {
            int r = (int)(p & 0xFF), g = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF), a = (int)(p >> 24);
            // In premultiplied pixels no colour channel can exceed alpha.
            Assert.True(r <= a && g == 0 && b == 0, $"pixel {p:X8} is not premultiplied red");
            maxAlpha = System.Math.Max(maxAlpha, a);
        }
        // Half of 255 is 127.5, so fully covered pixels should come out close to that.
        Assert.InRange(maxAlpha, 120, 130);
        Assert.True(texture.Version > 0);
    }

    [Fact]
    public void TextureHoldsJustTheInk()
    {
        var layout = TextLayout.Create("Hi", new TextStyle { Size = 30, Align = TextAlign.Right }, 1000, 200);
        var label = TextRasterizer.Rasterize(layout);
        Assert.True(label.Texture!.Width < 60);
        // Right alignment in a box of 1000 puts the short word past 900, so the position is
        // carried by Offset and not by empty texture columns.
        Assert.True(label.Offset.X > 900);
        Assert.True(TextRasterizer.Rasterize(TextLayout.Create(" ", new TextStyle())).IsEmpty);
    }

    /// <summary>
    /// Takes a rectangle in layout coordinates and looks only at pixels wholly inside it, clipped
    /// to the texture. With Offset.X = 3, x from 10.4 to 14.7 becomes 7.4 to 11.7, so columns 8 to
    /// 10 are read. An area that clips to nothing has no ink.
    /// </summary>
    private static bool HasInk(TextTexture label, float x0, float y0, float x1, float y1)
    {
        var t = label.Texture!;
        int ix0 = System.Math.Max(0, (int)MathF.Ceiling(x0 - label.Offset.X)), ix1 = System.Math.Min(t.Width, (int)MathF.Floor(x1 - label.Offset.X));
        int iy0 = System.Math.Max(0, (int)MathF.Ceiling(y0 - label.Offset.Y)), iy1 = System.Math.Min(t.Height, (int)MathF.Floor(y1 - label.Offset.Y));
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
                if ((t.Pixels[y * t.Width + x] >> 24) > InkAlpha) return true;
        return false;
    }

    /// <summary>
    /// Returns the ink's bounds in layout coordinates, ready to compare with InkBounds. The label
    /// must have a texture with at least one pixel above InkAlpha, or the starting values of the
    /// scan would remain.
    /// </summary>
    private static RectF RenderedInk(TextTexture label)
    {
        var t = label.Texture!;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if ((t.Pixels[y * t.Width + x] >> 24) <= InkAlpha) continue;
                x0 = System.Math.Min(x0, x); y0 = System.Math.Min(y0, y); x1 = System.Math.Max(x1, x); y1 = System.Math.Max(y1, y);
            }
        return new RectF(x0 + label.Offset.X, y0 + label.Offset.Y, x1 + 1 - x0, y1 + 1 - y0);
    }
}
