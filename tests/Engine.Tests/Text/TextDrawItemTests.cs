/*
 * Checks the path from a cached label to pixels: TextCache lays out the text, TryGetDrawItem turns
 * the label into an item for a DrawList, and SoftwareRenderer paints that list into a bitmap. The
 * test then scans the bitmap for ink and compares its bounds with the layout's InkBounds shifted
 * by the box position. A label of spaces must yield no item at all.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>A label goes through the engine's own draw list and software renderer to the screen picture.</summary>
public class TextDrawItemTests
{
    [Fact]
    public void LabelDrawnThroughTheDrawListLandsInItsBox()
    {
        var cache = new TextCache();
        var label = cache.Get("سلام دنیا، Ali ۱۲", new TextStyle { Size = 32, Color = Color.Yellow, Align = TextAlign.Center }, 400, 60);
        var box = new Vector2(100, 50);
        var list = new DrawList { ClearColor = Color.Clear };
        Assert.True(label.TryGetDrawItem(box, 0, out var item));
        list.Add(item);

        using var renderer = new SoftwareRenderer();
        using var bitmap = renderer.Render(list, 640, 200);
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 640; x++)
            {
                // Red is the low byte and alpha the high one, with 640 pixels to a row.
                uint p = pixels[y * 640 + x];
                // Faint edge pixels are skipped so that antialiasing does not widen the measured
                // bounds.
                if ((p >> 24) <= 24) continue;
                Assert.True((p & 0xFF) >= (p >> 16 & 0xFF), "yellow text came out bluer than red");
                x0 = System.Math.Min(x0, x); y0 = System.Math.Min(y0, y); x1 = System.Math.Max(x1, x); y1 = System.Math.Max(y1, y);
            }

        var ink = label.Layout.InkBounds;
        Assert.InRange(x0 - (box.X + ink.X), -1.5f, 1.5f);
        // x1 is the last inked column, so x1 + 1 is the exclusive edge that XMax describes.
        Assert.InRange(x1 + 1 - (box.X + ink.XMax), -1.5f, 1.5f);
        Assert.InRange(y0 - (box.Y + ink.Y), -1.5f, 1.5f);
        Assert.InRange(y1 + 1 - (box.Y + ink.YMax), -1.5f, 1.5f);
        // Centred in the 400-wide box.
        Assert.InRange((x0 + x1) * 0.5f, 290f, 310f);
    }

    [Fact]
    public void BlankLabelHasNoDrawItem() =>
        Assert.False(new TextCache().Get("  ", new TextStyle()).TryGetDrawItem(Vector2.Zero, 0, out _));
}
