/*
 * Checks that emoji are laid out as picture glyphs inside normal text and reach the screen in
 * colour. The first test renders a label through a HeadlessHost and compares the pixels with the
 * positions its own layout gives; the other two work on TextLayout and TextRasterizer directly.
 * Picture glyphs are recognised by Run.Face.IsPictures. Count and CountTexture do the pixel
 * checks, one on the rendered screen and one on a label's picture texture.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;
using SkiaSharp;

namespace Engine.Tests.Text;

/// <summary>The emoji no bundled font has, drawn as the game's own pictures in the text's own order.</summary>
public class EmojiPictureTests
{
    public static TheoryData<string, bool, int> Chat => new()
    {
        { "Hi everyone 🙂", false, 1 },
        { "سلام به همه 🙂", true, 1 },
        { "🔥 عالی بود 👍", true, 2 },
        { "GG 👍🏽 ❤️ 😂", false, 3 },
    };

    [Theory]
    [MemberData(nameof(Chat))]
    public void TestEachEmojiIsOnePictureInReadingOrderAndKeepsItsColoursInADarkLabel(string text, bool rightToLeft, int count)
    {
        // A fresh name per case keeps the hosts of the theory's cases apart.
        var host = new HeadlessHost("emoji-" + Guid.NewGuid().ToString("N"));
        Label label;
        using (host.Enter())
        {
            var canvas = UIFactory.Canvas("Screen");
            UIFactory.Panel(canvas.RectTransform, "Back", Color.White, null, new Vector2(1280, 720));
            label = UIFactory.Label(canvas.RectTransform, "Chat", text, 40, new Color(0.1f, 0.1f, 0.2f));
            ((RectTransform)label.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 80));
        }
        host.Step(2);
        using var shot = host.Render();
        TextLayout layout;
        // Takes the layout the label really drew, so the positions below match the rendered
        // pixels.
        using (host.Enter()) layout = label.GetDrawn()!.Layout;
        Assert.Equal(rightToLeft, layout.IsRightToLeft);

        var pictures = layout.VisualGlyphs().Where(g => g.Run.Face.IsPictures).ToList();
        Assert.Equal(count, pictures.Count);
        // Glyph 0 marks an emoji without a picture; each emoji in these texts must have one.
        Assert.All(pictures, g => Assert.NotEqual(0, g.Glyph.GlyphId));
        // Left to right on screen the clusters rise in a left-to-right line and fall in a right-to-left one.
        var clusters = pictures.Select(g => g.Glyph.Cluster).ToList();
        // A cluster is the glyph's index in the text. For "🔥 عالی بود 👍" the thumb has the higher
        // index and stands on the left, so the clusters fall.
        Assert.Equal(rightToLeft ? clusters.OrderDescending() : clusters.Order(), clusters);

        // The label's box sits centred on the 1280 x 720 screen, one pixel to a unit.
        var boxLeft = new Vector2(240, 320);
        foreach (var (line, run, g) in pictures)
        {
            var b = EmojiPictures.Bounds;
            // Bounds is in units of the font size, relative to the pen position and the baseline,
            // so it is scaled by FontSize before the two are added.
            float x0 = boxLeft.X + g.X + b.X * run.FontSize, y0 = boxLeft.Y + line.Baseline + b.Y * run.FontSize;
            int coloured = Count(shot, x0, y0, b.Width * run.FontSize, b.Height * run.FontSize, Saturated);
            Assert.True(coloured > 40, $"only {coloured} coloured pixels where {char.ConvertFromUtf32(char.ConvertToUtf32(text, g.Cluster))} is drawn");
        }
        // Away from the pictures the label draws only its dark letters on the white page.
        int stray = Count(shot, 240, 320, 800, 80, Saturated) - pictures.Sum(p =>
            Count(shot, boxLeft.X + p.Glyph.X, boxLeft.Y, p.Glyph.Advance, 80, Saturated));
        Assert.Equal(0, stray);
    }

    [Fact]
    public void TestAnEmojiWithNoPictureIsAVisibleBoxAndAJoinedSequenceIsOnePicture()
    {
        // The unicorn has no picture, the family is three emoji held together by zero-width
        // joiners, and the star carries a variation selector. That makes three glyphs, of which
        // the first has id 0.
        var layout = TextLayout.Create("a🦄b 👨‍👩‍👧 ⭐️", new TextStyle { Size = 40 });
        var pictures = layout.VisualGlyphs().Where(g => g.Run.Face.IsPictures).Select(g => g.Glyph).ToList();
        Assert.Equal(3, pictures.Count);
        Assert.Equal(0, pictures[0].GlyphId);
        Assert.NotEqual(0, pictures[2].GlyphId);
        var drawn = TextRasterizer.Rasterize(layout);
        var box = pictures[0];
        // The box must put visible pixels into the texture, since a missing emoji that drew
        // nothing would go unnoticed by the reader.
        Assert.True(CountTexture(drawn, box.X, layout.Lines[0].Baseline + EmojiPictures.Bounds.Y * 40, box.Advance, 40) > 20, "the missing emoji draws no box");
    }

    [Fact]
    public void TestAPictureWrapsWholeAndTakesTheLineHeightOfText()
    {
        var plain = TextLayout.Create("aa aa aa", new TextStyle { Size = 30, Wrap = true }, 70);
        // Width 80 holds one pair at size 30 but not two, so the text breaks at its spaces into
        // three lines of two pictures.
        var layout = TextLayout.Create("🙂🙂 🙂🙂 🙂🙂", new TextStyle { Size = 30, Wrap = true }, 80);
        Assert.Equal(3, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.Equal(2, l.Runs.Where(r => r.Face.IsPictures).Sum(r => r.Glyphs.Count)));
        // Both layouts use size 30, so a picture must not make its line taller than a line of
        // letters.
        Assert.Equal(plain.Lines[0].Height, layout.Lines[0].Height, 0.01f);
    }

    /// <summary>
    /// Colour is judged by the gap between the strongest and weakest channel. White and grey give 0
    /// and the label's dark blue about 25, both under 90; the alpha test drops faint pixels.
    /// </summary>
    private static bool Saturated(SKColor c) => c.Alpha > 200 && System.Math.Max(c.Red, System.Math.Max(c.Green, c.Blue)) - System.Math.Min(c.Red, System.Math.Min(c.Green, c.Blue)) > 90;

    /// <summary>
    /// Rounds the rectangle outwards so that partly covered pixels count, and skips those outside
    /// the image before GetPixel is called.
    /// </summary>
    private static int Count(SKBitmap shot, float x, float y, float w, float h, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
            for (int px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
                if (px >= 0 && py >= 0 && px < shot.Width && py < shot.Height && match(shot.GetPixel(px, py))) n++;
        return n;
    }

    /// <summary>
    /// Takes layout coordinates and subtracts drawn.Offset to reach texture pixels. A pixel counts
    /// when its top byte is over 100. Pictures must not be null, so the layout has to contain a
    /// picture glyph.
    /// </summary>
    private static int CountTexture(TextTexture drawn, float x, float y, float w, float h)
    {
        var t = drawn.Pictures!;
        int n = 0;
        for (int py = (int)(y - drawn.Offset.Y); py < (int)(y + h - drawn.Offset.Y); py++)
            for (int px = (int)(x - drawn.Offset.X); px < (int)(x + w - drawn.Offset.X); px++)
                if (px >= 0 && py >= 0 && px < t.Width && py < t.Height && (t.Pixels[py * t.Width + px] >> 24) > 100) n++;
        return n;
    }
}
