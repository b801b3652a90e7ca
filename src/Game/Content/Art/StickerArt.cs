/*
 * Supplies the chat bubbles and the sticker faces as entries that pair a path and a size with a
 * callback painting onto a given canvas. Entries only builds these callbacks; the drawing happens
 * when one is run. Face paints the disc first, then switches on the name and calls small feature
 * helpers, whose fixed coordinates assume a 128 px canvas with the face centred at (64, 64). Later
 * shapes cover earlier ones, so the order of calls inside a face matters.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Chat bubbles (9-slice, tail in the lower-left corner) and the expressive sticker faces.</summary>
internal static class StickerArt
{
    public const int Size = 128;
    /// <summary>
    /// Each string is both the input to the sticker's path and the key Face switches on. A name
    /// added here without its own case there is painted as the sleepy face.
    /// </summary>
    public static readonly string[] Names = ["happy", "laugh", "sad", "angry", "love", "cool", "shock", "wink", "cry", "sleepy"];

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return Bubble("art/chat/bubble", P.White);
        yield return Bubble("art/chat/bubble-mine", P.Sky.Lighter(0.55f));
        // Each pass has its own name variable, so a callback run after the loop has moved on still
        // paints its own face.
        foreach (var name in Names)
            yield return new ArtEntry(ArtPaths.Sticker(name), Size, Size, c => Face(c, name));
    }

    private static ArtEntry Bubble(string path, SKColor fill) => new(path, 96, 80, c =>
    {
        using var body = ArtPen.RoundRect(4, 4, 88, 60, 22);
        using var tail = ArtPen.Poly(10, 50, 34, 60, 6, 76);
        // The union gives one contour, so the outline runs round the tail instead of across the
        // joint. Op returns null when it fails; the copy then gives a bubble without a tail, and
        // each using still owns a separate path.
        using var bubble = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
        ArtPen.Shadow(c, bubble, 2, 2, 0.25f);
        ArtPen.Outlined(c, bubble, fill, 2.5f);
    }, new Vector4(28, 28, 28, 28));

    private static void Face(SKCanvas c, string name)
    {
        const float x = 64, y = 64, r = 54;
        var skin = name switch { "angry" => P.Orange, "love" => P.Rose, "sad" or "cry" => P.Sky.Lighter(0.3f), _ => P.Yellow };
        using var disc = ArtPen.CirclePath(x, y, r);
        ArtPen.Sticker(c, disc, skin, 4, 4);
        switch (name)
        {
            case "happy": Eyes(c, 0); Smile(c, 10, 18); break;
            case "laugh": ClosedEyes(c, up: true); OpenMouth(c, 22, 18); break;
            case "sad": Eyes(c, 0); Smile(c, 22, -12); Brows(c, -6); break;
            case "angry": Eyes(c, 0); Brows(c, 8); Smile(c, 24, -10); break;
            case "love":
                // The hearts sit at (44, 54) and (84, 54), the same centres Eyes uses.
                foreach (var s in new[] { -1f, 1f }) { using var h = ArtShapes.Heart(x + s * 20, y - 10, 13); ArtPen.Outlined(c, h, P.Red, 2.5f); }
                Smile(c, 12, 16);
                break;
            case "cool":
                using (var shades = new SKPath())
                {
                    shades.AddRoundRect(new SKRect(x - 40, y - 22, x - 4, y), 10, 10);
                    shades.AddRoundRect(new SKRect(x + 4, y - 22, x + 40, y), 10, 10);
                    // The bar from x 14 to 114 bridges the gap between the lenses, which end at 60
                    // and start at 68. The white glint must come after the ink fill or it would be
                    // covered.
                    ArtPen.Line(c, x - 50, y - 16, x + 50, y - 16, P.Ink, 5);
                    ArtPen.Fill(c, shades, P.Ink);
                    ArtPen.Line(c, x - 32, y - 15, x - 22, y - 15, P.White.Alpha(0.7f), 4);
                }
                Smirk(c);
                break;
            case "shock": Eyes(c, 4); OpenMouth(c, 18, 24); Brows(c, -4); break;
            case "wink":
                Eye(c, x - 20, y - 10, 0);
                using (var w = new SKPath()) { w.MoveTo(x + 10, y - 10); w.QuadTo(x + 20, y - 18, x + 30, y - 10); ArtPen.Stroke(c, w, P.Ink, 5); }
                Smile(c, 12, 16);
                break;
            case "cry":
                ClosedEyes(c, up: false);
                Smile(c, 20, -10);
                foreach (var s in new[] { -1f, 1f }) { using var t = ArtShapes.Drop(x + s * 22, y + 10, 12); ArtPen.Outlined(c, t, P.Blue, 2.5f); }
                break;
            default:
                ClosedEyes(c, up: false);
                using (var o = ArtPen.OvalPath(x, y + 22, 7, 9)) ArtPen.Outlined(c, o, P.DeepRed, 2.5f);
                using (var bubble = ArtPen.CirclePath(x + 34, y - 34, 12)) ArtPen.Outlined(c, bubble, P.Sky.Lighter(0.5f), 2.5f);
                break;
        }
    }

    private static void Eye(SKCanvas c, float x, float y, float grow)
    {
        // A grow of 4, used for shock, passes 11 and 14 instead of 7 and 10, and the highlight's
        // radius goes from 2.5 to 3.7.
        using var e = ArtPen.OvalPath(x, y, 7 + grow, 10 + grow);
        ArtPen.Fill(c, e, P.Ink);
        ArtPen.Circle(c, x + 2, y - 4, 2.5f + grow * 0.3f, P.White);
    }

    private static void Eyes(SKCanvas c, float grow) { Eye(c, 44, 54, grow); Eye(c, 84, 54, grow); }

    private static void ClosedEyes(SKCanvas c, bool up)
    {
        foreach (var x in new[] { 44f, 84f })
        {
            using var p = new SKPath();
            p.MoveTo(x - 11, 54); p.QuadTo(x, up ? 42 : 64, x + 11, 54);
            ArtPen.Stroke(c, p, P.Ink, 5);
        }
    }

    private static void Brows(SKCanvas c, float tilt)
    {
        // Positive tilt lifts the outer ends and lowers the inner ones: 8 gives 28 outside and 46
        // inside, an angry slope. Negative tilt reverses it: -6 gives 42 and 32, a worried look.
        ArtPen.Line(c, 32, 36 - tilt, 54, 38 + tilt, P.Ink, 5);
        ArtPen.Line(c, 74, 38 + tilt, 96, 36 - tilt, P.Ink, 5);
    }

    /// <summary>A smile (bend &gt; 0) or a frown (bend &lt; 0) of the given half width.</summary>
    private static void Smile(SKCanvas c, float halfWidth, float bend)
    {
        // A frown starts lower because its curve rises. The curve reaches only half of bend: 18
        // puts the lowest point at 87, and -12 puts the highest at 84.
        float y = bend > 0 ? 78 : 90;
        using var p = new SKPath();
        p.MoveTo(64 - halfWidth, y); p.QuadTo(64, y + bend, 64 + halfWidth, y);
        ArtPen.Stroke(c, p, P.Ink, 5);
    }

    private static void Smirk(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(46, 84); p.QuadTo(66, 92, 84, 76);
        ArtPen.Stroke(c, p, P.Ink, 5);
    }

    private static void OpenMouth(SKCanvas c, float halfWidth, float height)
    {
        using var p = new SKPath();
        p.MoveTo(64 - halfWidth, 76); p.LineTo(64 + halfWidth, 76);
        p.QuadTo(64 + halfWidth, 76 + height, 64, 76 + height); p.QuadTo(64 - halfWidth, 76 + height, 64 - halfWidth, 76);
        p.Close();
        ArtPen.Outlined(c, p, P.DeepRed, 2.5f);
        // The tongue is centred on the mouth's bottom edge, so the clip keeps only the part inside
        // the mouth. Restore must follow, since shock draws its brows afterwards and the clip
        // would hide them.
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        ArtPen.Circle(c, 64, 76 + height, halfWidth * 0.6f, P.Rose);
        c.Restore();
    }
}
