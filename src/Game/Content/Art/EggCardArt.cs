/*
 * Draws the eggs and the cards from a single colour per rarity. Entries yields an egg and a frame
 * for each ArtRarity value, then the king egg and one shared card back. The eggs all start from
 * the Shell outline, which is filled and then used as a clip for the pattern on top. CollectionArt
 * takes its rarity colours and card sizes from here and repaints these eggs as previews, so
 * changes to either show up there as well.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Eggs by rarity (plus the king egg), the card back and the card frames by rarity.</summary>
internal static class EggCardArt
{
    /// <summary>
    /// Shell and the egg patterns use fixed coordinates for a 128 by 160 canvas. The card methods
    /// derive their widths from the constants, but the window height and the plate position are
    /// fixed numbers.
    /// </summary>
    public const int EggWidth = 128, EggHeight = 160, CardWidth = 192, CardHeight = 256;

    public static IEnumerable<ArtEntry> Entries()
    {
        foreach (var rarity in Enum.GetValues<ArtRarity>())
        {
            yield return new ArtEntry(ArtPaths.Egg(rarity), EggWidth, EggHeight, c => Egg(c, rarity));
            yield return new ArtEntry(ArtPaths.CardFrame(rarity), CardWidth, CardHeight, c => CardFrame(c, Color(rarity)));
        }
        yield return new ArtEntry(ArtPaths.KingEgg, EggWidth, EggHeight, KingEgg);
        yield return new ArtEntry(ArtPaths.CardBack, CardWidth, CardHeight, CardBack);
    }

    /// <summary>
    /// The last arm covers Legendary and any value without an arm of its own, so a rarity added to
    /// the enum would take the legendary colour until it gets one.
    /// </summary>
    public static SKColor Color(ArtRarity rarity) => rarity switch
    {
        ArtRarity.Common => P.Common,
        ArtRarity.Rare => P.Rare,
        ArtRarity.Epic => P.Epic,
        _ => P.Legendary,
    };

    /// <summary>
    /// Returns a new path that the caller must dispose. The curves mirror each other around x = 64
    /// and are widest near y = 108, which gives the heavier lower half.
    /// </summary>
    private static SKPath Shell()
    {
        var p = new SKPath();
        p.MoveTo(64, 10);
        p.CubicTo(104, 10, 120, 90, 118, 108);
        p.CubicTo(116, 140, 92, 154, 64, 154);
        p.CubicTo(36, 154, 12, 140, 10, 108);
        p.CubicTo(8, 90, 24, 10, 64, 10);
        p.Close();
        return p;
    }

    private static void Egg(SKCanvas c, ArtRarity rarity)
    {
        var color = Color(rarity);
        using var shell = Shell();
        ArtPen.Shadow(c, shell, 5, 4);
        // The outline comes before the fill, which covers its inner half and leaves about 5 of the
        // 10 pixels showing.
        ArtPen.Stroke(c, shell, P.Ink, 10);
        ArtPen.Gradient(c, shell, color.Lighter(0.25f), color.Darker(0.15f));
        c.Save();
        // The patterns run past the egg's edge and are trimmed by this clip. The matching Restore
        // must come before the sparkles, some of which lie outside the shell.
        c.ClipPath(shell, SKClipOperation.Intersect, true);
        switch (rarity)
        {
            case ArtRarity.Common:
                // The numbers are triples of x, y and radius: the first spot is at (44, 50) with
                // radius 10. The array length must stay a multiple of 3.
                float[] spots = [44, 50, 10, 86, 72, 13, 50, 110, 12, 92, 124, 8, 70, 34, 6];
                for (int i = 0; i < spots.Length; i += 3) ArtPen.Circle(c, spots[i], spots[i + 1], spots[i + 2], color.Darker(0.2f));
                break;
            case ArtRarity.Rare:
                using (var zig = new SKPath())
                {
                    zig.MoveTo(0, 96);
                    // The points alternate between y = 84 and 104 every 16 pixels, from x = 0 to
                    // 128, so the zigzag crosses the full width. The narrower second stroke leaves
                    // white borders along it.
                    for (int i = 0; i <= 8; i++) zig.LineTo(i * 16, i % 2 == 0 ? 84 : 104);
                    ArtPen.Stroke(c, zig, P.White, 12);
                    ArtPen.Stroke(c, zig, color.Darker(0.25f), 5);
                }
                break;
            case ArtRarity.Epic:
                // Triples again, here x, y and size for each star.
                float[] stars = [42, 58, 12, 84, 90, 15, 52, 122, 10, 88, 44, 8];
                for (int i = 0; i < stars.Length; i += 3) { using var s = ArtShapes.Star(stars[i], stars[i + 1], stars[i + 2]); ArtPen.Fill(c, s, P.White.Alpha(0.85f)); }
                break;
            default:
                using (var band = ArtPen.RoundRect(0, 88, 128, 20, 0)) ArtPen.Fill(c, band, P.GoldDeep);
                RewardIconArt.GemAt(c, 64, 98, 18, P.Red);
                break;
        }
        c.Restore();
        ArtPen.Gloss(c, shell, 0.4f, 0.5f);
        using var shine = ArtPen.OvalPath(42, 46, 9, 16);
        ArtPen.Fill(c, shine, P.White.Alpha(0.6f));
        if (rarity == ArtRarity.Legendary) Sparkles(c);
    }

    private static void KingEgg(SKCanvas c)
    {
        using var shell = Shell();
        ArtPen.Shadow(c, shell, 5, 4);
        ArtPen.Stroke(c, shell, P.Ink, 10);
        ArtPen.Gradient(c, shell, P.King.Lighter(0.2f), P.King.Darker(0.2f));
        c.Save();
        c.ClipPath(shell, SKClipOperation.Intersect, true);
        using (var band = ArtPen.RoundRect(0, 96, 128, 16, 0)) ArtPen.Fill(c, band, P.Gold);
        // The dots fall at x = 16, 40, 64, 88 and 112, centred on the egg, and y = 104 is the
        // middle of the band from 96 to 112.
        for (int i = 0; i < 5; i++) ArtPen.Circle(c, 16 + i * 24, 104, 4, P.White);
        c.Restore();
        ArtPen.Gloss(c, shell, 0.4f, 0.5f);
        using var crown = ArtShapes.Crown(64, 40, 30);
        ArtPen.Sticker(c, crown, P.Gold, 4, 2);
        ArtPen.Circle(c, 64, 50, 5, P.Red);
        Sparkles(c);
    }

    private static void Sparkles(SKCanvas c)
    {
        (float x, float y, float r)[] at = [(14, 40, 11), (114, 62, 9), (108, 22, 7), (20, 132, 8)];
        foreach (var (x, y, r) in at)
        {
            using var s = ArtShapes.Star(x, y, r, 4, 0.3f);
            ArtPen.Outlined(c, s, P.White, 1.5f, P.GoldDeep);
        }
    }

    /// <summary>A frame with a clear window for the hero art and a plate below for the name.</summary>
    private static void CardFrame(SKCanvas c, SKColor color)
    {
        using var outer = ArtPen.RoundRect(4, 4, CardWidth - 8, CardHeight - 8, 18);
        // CollectionArt.CardFrame repeats these window and plate measurements, so hero art placed
        // for one frame also fits the other only while both agree.
        using var window = ArtPen.RoundRect(18, 18, CardWidth - 36, 168, 10);
        using var frame = outer.Op(window, SKPathOp.Difference) ?? new SKPath(outer);
        ArtPen.Shadow(c, frame, 4, 4);
        ArtPen.Stroke(c, frame, P.Ink, 6);
        ArtPen.Gradient(c, frame, color.Lighter(0.3f), color.Darker(0.2f));
        ArtPen.Stroke(c, window, P.White.Alpha(0.7f), 3);
        using var plate = ArtPen.RoundRect(16, 194, CardWidth - 32, 46, 10);
        ArtPen.Outlined(c, plate, P.Night, 2.5f);
        ArtPen.Gloss(c, plate, 0.2f);
        // Drawn last, the gem overlaps both window edge and plate: y = 190 is the middle of the
        // gap between 186 and 194.
        using var gem = ArtShapes.Polygon(CardWidth / 2f, 190, 12, 4, -90, 0.1f);
        ArtPen.Outlined(c, gem, color.Lighter(0.4f), 3);
    }

    private static void CardBack(SKCanvas c)
    {
        using var card = ArtPen.RoundRect(4, 4, CardWidth - 8, CardHeight - 8, 18);
        ArtPen.Shadow(c, card, 4, 4);
        ArtPen.Stroke(c, card, P.Ink, 6);
        ArtPen.Gradient(c, card, P.DeepPurple.Lighter(0.15f), P.Navy);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // Odd rows start 16 pixels in, since (y / 32) % 2 * 16 is 0 for y = 0, 16 for y = 32 and 0
        // for y = 64. The loops run past the card so the pattern reaches its edges, and the clip
        // trims it.
        for (int y = 0; y < CardHeight + 32; y += 32)
            for (int x = (y / 32) % 2 * 16; x < CardWidth + 32; x += 32)
            {
                using var d = ArtShapes.Polygon(x, y, 8, 4, -90, 0.1f);
                ArtPen.Fill(c, d, P.White.Alpha(0.08f));
            }
        c.Restore();
        using var inset = ArtPen.RoundRect(16, 16, CardWidth - 32, CardHeight - 32, 12);
        ArtPen.Stroke(c, inset, P.Gold, 4);
        LogoArt.Mark(c, CardWidth / 2f, CardHeight / 2f, 54);
    }
}
