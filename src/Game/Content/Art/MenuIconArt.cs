/*
 * Paints the menu icons and the two spinner parts. Entries maps each name to a drawing method,
 * with Icon supplying the shared 128-pixel size, while the wheel and pointer have sizes of their
 * own. All coordinates are absolute pixels, so changing Size alone would not rescale the drawings.
 * Shapes are layered from back to front, and a dark stroke under a narrower coloured one often
 * serves as the outline.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Coloured menu icons (128 px) for the main-menu bar and the meta screens, plus the spinner wheel.</summary>
internal static class MenuIconArt
{
    public const int Size = 128;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return Icon("shop", Shop);
        yield return Icon("cards", Cards);
        yield return Icon("home", Home);
        yield return Icon("leaderboard", Podium);
        yield return Icon("events", Flag);
        yield return Icon("royal-pass", RoyalPass);
        yield return Icon("chat", Chat);
        yield return Icon("clan", Clan);
        yield return new ArtEntry(ArtPaths.Icon("spinner-wheel"), 320, 320, Wheel);
        yield return new ArtEntry(ArtPaths.Icon("spinner-pointer"), 64, 96, Pointer, Pivot: new Vector2(0.5f, 0.1f));
    }

    private static ArtEntry Icon(string name, Action<SKCanvas> paint) => new(ArtPaths.Icon(name), Size, Size, paint);

    private static void Shop(SKCanvas c)
    {
        // The 16-pixel dark ring shows 4 pixels on each side of the red one. The bag is drawn
        // afterwards and hides the lower half, leaving a handle.
        ArtPen.Ring(c, 64, 40, 22, 16, P.Ink);
        ArtPen.Ring(c, 64, 40, 22, 8, P.DeepRed);
        using var bag = ArtShapes.RoundCorners(ArtPen.Poly(22, 44, 106, 44, 114, 118, 14, 118), 10);
        ArtPen.Sticker(c, bag, P.Red);
        using var star = ArtShapes.Star(64, 82, 20);
        ArtPen.Fill(c, star, P.Yellow);
    }

    private static void Cards(SKCanvas c)
    {
        var colors = new[] { P.Purple, P.Blue, P.Orange };
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            // Fans the cards at -18, 0 and 18 degrees about a point below them. The orange card
            // comes last and lies on top.
            c.RotateDegrees(-18 + i * 18, 64, 112);
            using var card = ArtPen.RoundRect(36, 16, 56, 80, 9);
            ArtPen.Sticker(c, card, colors[i], 4, 3);
            using var inset = ArtPen.RoundRect(44, 24, 40, 64, 5);
            ArtPen.Stroke(c, inset, P.White.Alpha(0.6f), 3);
            c.Restore();
        }
        using var star = ArtShapes.Star(64, 58, 14);
        // Repeats the last card's turn so that the star lies on its face; a change to the fan's
        // angles must be made here too.
        c.Save(); c.RotateDegrees(18, 64, 112);
        ArtPen.Fill(c, star, P.Yellow);
        c.Restore();
    }

    private static void Home(SKCanvas c)
    {
        using var roof = ArtShapes.RoundCorners(ArtPen.Poly(64, 10, 120, 60, 8, 60), 8);
        using var walls = ArtPen.RoundRect(22, 52, 84, 64, 8);
        // Walls go first so that the roof, whose base is at y 60, covers their top edge at y 52.
        ArtPen.Sticker(c, walls, P.Cream);
        ArtPen.Sticker(c, roof, P.Red);
        using var door = ArtPen.RoundRect(52, 76, 24, 40, 8);
        ArtPen.Outlined(c, door, P.Wood, 3);
        using var window = ArtPen.RoundRect(84, 68, 14, 14, 3);
        ArtPen.Outlined(c, window, P.Sky, 3);
    }

    private static void Podium(SKCanvas c)
    {
        (float x, float h, SKColor col)[] steps = [(8, 40, P.Silver), (44, 64, P.Gold), (84, 28, P.Bronze)];
        foreach (var (x, h, col) in steps)
        {
            // Steps grow upwards from a shared baseline at y 116, so a height of 64 starts at y
            // 52. The middle step is 40 wide, filling the gap from 44 to the next step at 84.
            using var step = ArtPen.RoundRect(x, 116 - h, x == 44 ? 40 : 36, h, 6);
            ArtPen.Sticker(c, step, col, 4, 3);
        }
        using var star = ArtShapes.Star(64, 30, 20);
        ArtPen.Sticker(c, star, P.Yellow, 3, 2);
    }

    private static void Flag(SKCanvas c)
    {
        using var pole = ArtPen.RoundRect(22, 10, 12, 110, 6);
        ArtPen.Sticker(c, pole, P.Wood, 3, 2);
        using var flag = new SKPath();
        flag.MoveTo(34, 16); flag.CubicTo(60, 6, 80, 30, 112, 18); flag.LineTo(112, 70);
        flag.CubicTo(80, 82, 60, 58, 34, 68); flag.Close();
        ArtPen.Sticker(c, flag, P.Green, 4, 3);
        using var star = ArtShapes.Star(72, 42, 14);
        ArtPen.Fill(c, star, P.White);
    }

    private static void RoyalPass(SKCanvas c)
    {
        using var ribbon = ArtShapes.RoundCorners(ArtPen.Poly(10, 70, 118, 70, 108, 90, 118, 110, 10, 110, 20, 90), 4);
        ArtPen.Sticker(c, ribbon, P.King, 4, 3);
        using var crown = ArtShapes.Crown(64, 48, 44);
        ArtPen.Sticker(c, crown, P.Gold, 4, 3);
        ArtPen.Circle(c, 64, 66, 6, P.Ink); ArtPen.Circle(c, 64, 66, 4, P.Sky);
    }

    private static void Chat(SKCanvas c)
    {
        using var body = ArtPen.RoundRect(10, 16, 108, 76, 30);
        using var tail = ArtPen.Poly(30, 80, 56, 88, 22, 116);
        // Joining the tail to the body first gives one outline with no seam between them. Op
        // returns null when it fails, and the copy then gives a bubble without a tail that can be
        // disposed apart from body.
        using var bubble = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
        ArtPen.Sticker(c, bubble, P.Teal);
        for (int i = -1; i <= 1; i++) ArtPen.Circle(c, 64 + i * 24, 54, 8, P.White);
    }

    private static void Clan(SKCanvas c)
    {
        using var shield = ArtShapes.Shield(64, 66, 56);
        ArtPen.Sticker(c, shield, P.Blue);
        using var crossed = new SKPath();
        // Two separate lines in one path, crossing at (64, 68), where the star is placed to cover
        // the crossing.
        crossed.MoveTo(40, 44); crossed.LineTo(88, 92); crossed.MoveTo(88, 44); crossed.LineTo(40, 92);
        ArtPen.Stroke(c, crossed, P.Ink, 14);
        ArtPen.Stroke(c, crossed, P.Silver, 7);
        using var star = ArtShapes.Star(64, 68, 14);
        ArtPen.Outlined(c, star, P.Yellow, 2.5f);
    }

    private static void Wheel(SKCanvas c)
    {
        const float x = 160, y = 160, r = 148;
        const int slices = 8;
        // Indexed by slice, so it needs at least as many colours as there are slices.
        SKColor[] colors = [P.Red, P.Orange, P.Yellow, P.Green, P.Teal, P.Blue, P.Purple, P.Pink];
        using var disc = ArtPen.CirclePath(x, y, r);
        ArtPen.Shadow(c, disc, 6, 6);
        ArtPen.Circle(c, x, y, r + 4, P.Ink);
        var oval = new SKRect(x - r + 12, y - r + 12, x + r - 12, y + r - 12);
        for (int i = 0; i < slices; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(x, y);
            // Half a slice is taken off so that slice 0 is centred at the top: it runs from -112.5
            // to -67.5 degrees, and slice i is centred 45 * i degrees clockwise from there. With
            // false, the arc is joined to the centre by a straight edge.
            wedge.ArcTo(oval, -90 - 180f / slices + i * 360f / slices, 360f / slices, false);
            wedge.Close();
            ArtPen.Fill(c, wedge, colors[i]);
            ArtPen.Stroke(c, wedge, P.White.Alpha(0.9f), 3);
        }
        // Covers radii 136 to 148, beginning exactly where the wedges end.
        ArtPen.Ring(c, x, y, r - 6, 12, P.Gold);
        for (int i = 0; i < slices * 2; i++)
        {
            // Sixteen studs, 22.5 degrees apart: the even, white ones sit at slice centres and the
            // odd ones on the borders between slices.
            float a = i * MathF.PI / slices;
            ArtPen.Circle(c, x + MathF.Cos(a) * (r - 6), y + MathF.Sin(a) * (r - 6), 4, i % 2 == 0 ? P.White : P.GoldDeep);
        }
        using var hub = ArtPen.CirclePath(x, y, 28);
        ArtPen.Sticker(c, hub, P.Gold, 4, 2);
        using var star = ArtShapes.Star(x, y, 14);
        ArtPen.Fill(c, star, P.White);
    }

    private static void Pointer(SKCanvas c)
    {
        using var p = new SKPath();
        // The half circle on top is centred on (32, 30), where the white pin is drawn; the tip
        // points down at (32, 90).
        p.MoveTo(32, 90); p.LineTo(8, 34); p.ArcTo(new SKRect(8, 6, 56, 54), 180, 180, false); p.Close();
        using var r = ArtShapes.RoundCorners(p, 4);
        ArtPen.Sticker(c, r, P.Red, 4, 3);
        ArtPen.Circle(c, 32, 30, 9, P.White);
    }
}
