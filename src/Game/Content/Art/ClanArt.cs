/*
 * Draws the parts of a clan's badge and the rings for avatars, and lists them as catalogue
 * entries. The string arrays drive everything: Entries yields one entry per name, and the same
 * name later selects the shape or palette inside the paint callback. The selecting switches have a
 * default case, so a misspelt name draws the default picture instead of failing.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// Clan badge shapes and emblems (laid one over the other, so any pair makes a clan's badge) and the
/// avatar frames that ring a player's portrait.
/// </summary>
internal static class ClanArt
{
    public const int Size = 160;
    public static readonly string[] BadgeShapes = ["shield", "round", "hex", "star", "banner"];
    public static readonly string[] Emblems = ["crown", "bolt", "flame", "star", "heart", "ball", "moon"];
    public static readonly string[] AvatarFrames = ["basic", "bronze", "silver", "gold", "legendary", "royal"];

    /// <summary>
    /// Matched to BadgeShapes by position; a shape added without a colour makes Entries throw when
    /// it reaches that index.
    /// </summary>
    private static readonly SKColor[] BadgeColors = [P.Blue, P.Red, P.Green, P.Purple, P.Orange];

    public static IEnumerable<ArtEntry> Entries()
    {
        for (int i = 0; i < BadgeShapes.Length; i++)
        {
            string shape = BadgeShapes[i];
            var color = BadgeColors[i];
            yield return new ArtEntry(ArtPaths.ClanBadge(shape), Size, Size, c => Badge(c, shape, color));
        }
        foreach (var emblem in Emblems)
            yield return new ArtEntry(ArtPaths.ClanEmblem(emblem), 96, 96, c => Emblem(c, emblem));
        foreach (var frame in AvatarFrames)
            yield return new ArtEntry(ArtPaths.AvatarFrame(frame), Size, Size, c => AvatarFrame(c, frame));
    }

    /// <summary>
    /// Returns a new path for the caller to dispose. "banner" has no case of its own and arrives
    /// through the default.
    /// </summary>
    public static SKPath BadgePath(string shape, float x, float y, float r) => shape switch
    {
        "shield" => ArtShapes.Shield(x, y, r),
        "round" => ArtPen.CirclePath(x, y, r * 0.92f),
        "hex" => ArtShapes.Polygon(x, y, r, 6, -90, 0.12f),
        "star" => ArtShapes.Star(x, y, r, 5, 0.62f),
        _ => Banner(x, y, r),
    };

    private static SKPath Banner(float x, float y, float r) =>
        ArtShapes.RoundCorners(ArtPen.Poly(x - r * 0.75f, y - r, x + r * 0.75f, y - r, x + r * 0.75f, y + r, x, y + r * 0.6f, x - r * 0.75f, y + r), r * 0.1f);

    internal static void Badge(SKCanvas c, string shape, SKColor color)
    {
        using var outer = BadgePath(shape, 80, 80, 72);
        ArtPen.Shadow(c, outer, 5, 4);
        ArtPen.Stroke(c, outer, P.Ink, 9);
        ArtPen.Gradient(c, outer, P.Silver.Lighter(0.3f), P.Silver.Darker(0.15f));
        // The same shape at radius 58 instead of 72 leaves the silver beneath visible as a rim.
        using var inner = BadgePath(shape, 80, 80, 58);
        ArtPen.Gradient(c, inner, color.Lighter(0.2f), color.Darker(0.2f));
        ArtPen.Gloss(c, outer, 0.25f);
    }

    internal static void Emblem(SKCanvas c, string name)
    {
        // The centre of the 96-pixel canvas, not of the 160-pixel one the badges use.
        const float x = 48, y = 48, r = 38;
        switch (name)
        {
            case "crown": using (var p = ArtShapes.Crown(x, y, r)) ArtPen.Sticker(c, p, P.Gold, 3, 2); break;
            case "bolt": using (var p = ArtShapes.Bolt(x, y, r)) ArtPen.Sticker(c, p, P.Yellow, 3, 2); break;
            case "flame": using (var p = ArenaBadgeArt.Flame(x, y, r)) ArtPen.Sticker(c, p, P.Orange, 3, 2); break;
            case "star": using (var p = ArtShapes.Star(x, y, r)) ArtPen.Sticker(c, p, P.White, 3, 2); break;
            case "heart": using (var p = ArtShapes.Heart(x, y + 2, r)) ArtPen.Sticker(c, p, P.Red, 3, 2); break;
            case "moon": using (var p = ArenaBadgeArt.Moon(x, y, r)) ArtPen.Sticker(c, p, P.Cream, 3, 2); break;
            // "ball" is drawn here, as is any name without a case.
            default:
                using (var ball = ArtPen.CirclePath(x, y, r * 0.9f)) ArtPen.Sticker(c, ball, P.White, 3, 2);
                using (var patch = ArtShapes.Polygon(x, y, r * 0.34f, 5, -90, 0.15f)) ArtPen.Fill(c, patch, P.Ink);
                break;
        }
    }

    private static void AvatarFrame(SKCanvas c, string frame)
    {
        const float x = 80, y = 80;
        var (metal, accent) = frame switch
        {
            "bronze" => (P.Bronze, P.Bronze.Darker(0.2f)),
            "silver" => (P.Silver, P.Slate),
            "gold" => (P.Gold, P.GoldDeep),
            "legendary" => (P.Purple, P.Gold),
            "royal" => (P.King, P.Gold),
            _ => (P.Mist, P.Grey),
        };
        // Laid first, at the radius midway between the band's edges of 58 and 74, so that ink
        // shows along both sides of the metal.
        ArtPen.Ring(c, x, y, 66, 22, P.Ink);
        using var ring = new SKPath();
        ring.AddCircle(x, y, 74);
        using var hole = ArtPen.CirclePath(x, y, 58);
        // A failed operation gives null, and the band is then a copy of the full disc, kept
        // separate because ring is disposed on its own.
        using var band = ring.Op(hole, SKPathOp.Difference) ?? new SKPath(ring);
        ArtPen.Gradient(c, band, metal.Lighter(0.3f), metal.Darker(0.15f));
        ArtPen.Ring(c, x, y, 58, 3, accent);
        if (frame is "gold" or "legendary" or "royal")
        {
            for (int i = 0; i < 8; i++)
            {
                // Eight gems at steps of 45 degrees, on radius 66, the middle of the band.
                float a = i * MathF.PI / 4f;
                using var gem = ArtShapes.Polygon(x + MathF.Cos(a) * 66, y + MathF.Sin(a) * 66, 6, 4, -90, 0.1f);
                ArtPen.Outlined(c, gem, frame == "gold" ? P.Red : P.Sky, 1.5f);
            }
        }
        if (frame is "legendary" or "royal")
        {
            // The height 14 is 80 - 66, which centres the crown on the top of the band, over the
            // gem there.
            using var crown = ArtShapes.Crown(x, 14, 22);
            ArtPen.Sticker(c, crown, P.Gold, 3, 2);
        }
        ArtPen.Gloss(c, band, 0.35f, 0.4f);
    }
}
