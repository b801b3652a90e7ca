using Engine.Text;

namespace Engine.Tests.Text;

public class TextSelectionTests
{
    [Fact]
    public void SelectionInOneDirectionIsOneRectangleBetweenItsCarets()
    {
        var layout = TextLayout.Create("سلام دنیا", new TextStyle { Size = 20 }, 300);
        var rect = Assert.Single(layout.GetSelectionRects(0, 4));
        Assert.Equal(layout.GetCaret(0).X, rect.XMax, 1);
        Assert.Equal(layout.GetCaret(4).X, rect.X, 1);
    }

    [Fact]
    public void SelectionAcrossADirectionChangeSplits()
    {
        // "بازیکن Ali برد": selecting "ن Al" takes the end of the Persian word (right) and the start of the
        // nickname (left of it on screen, but not touching): two pieces.
        var layout = TextLayout.Create("بازیکن Ali برد", new TextStyle { Size = 20 }, 300);
        var rects = layout.GetSelectionRects(5, 9);
        Assert.Equal(2, rects.Count);
        Assert.Empty(layout.GetSelectionRects(3, 3));
        Assert.Single(layout.GetSelectionRects(0, layout.Text.Length));
    }
}
