/*
 * Builds the medal entries from one shared drawing, Medal, which varies only in disc colour,
 * ribbon colour and number of star points. The name given in Entries also becomes the last part of
 * the path, so renaming a medal moves its drawing.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>The achievement medals: a ribboned disc per medal, its emblem by kind.</summary>
internal static class MedalArt
{
    public const int Size = 160;

    /// <summary>The drawing of a medal; its visual template "Achievement/" + name shows it.</summary>
    public static string Path(string name) => "art/medals/" + name;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return Medal("ChallengeChampion", P.Gold, P.Red, 5);
        yield return Medal("GrandChampion", P.Purple, P.Gold, 6);
        yield return Medal("CupWinner", P.Sky, P.DeepBlue, 4);
        yield return Medal("LeagueTop", P.Green, P.Purple, 5);
    }

    private static ArtEntry Medal(string name, SKColor disc, SKColor ribbon, int points) => new(Path(name), Size, Size, c =>
    {
        // The two ribbons mirror each other about x = 80. They come before the disc, whose top
        // edge at y 42 hides their lower ends at y 62 to 70.
        using var left = ArtPen.Poly(50, 8, 76, 8, 70, 70, 44, 62);
        using var right = ArtPen.Poly(84, 8, 110, 8, 116, 62, 90, 70);
        ArtPen.Outlined(c, left, ribbon, 3);
        ArtPen.Outlined(c, right, ribbon, 3);
        using var body = ArtPen.CirclePath(80, 96, 54);
        ArtPen.Shadow(c, body, 3, 3, 0.3f);
        ArtPen.Outlined(c, body, disc, 4);
        ArtPen.Ring(c, 80, 96, 42, 4, P.White.WithAlpha(160));
        using var star = ArtShapes.Star(80, 96, 28, points);
        ArtPen.Outlined(c, star, P.White, 3, P.Ink);
        ArtPen.Gloss(c, body, 0.3f);
    });
}
