/*
 * Builds the hero pictures from the looks in HeroLooks. Entries lists them with their sizes and a
 * paint callback each, and the drawing happens when a callback is invoked. Portrait and Body draw
 * different frames, but both shift and scale the canvas and hand over to Inside, which paints the
 * character on a 256 grid with its centre at (128, 128). Inside layers the parts from back to
 * front, so its call order decides what covers what.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// Hero portraits (a framed disc with the face and an ability badge) and the top-down match discs
/// that wear the same face inside a team-coloured ring.
/// </summary>
internal static class HeroPortraitArt
{
    public const int PortraitSize = 256, BodySize = 192;
    /// <summary>
    /// Radius of the character disc on the 256 grid. It is both the clip radius in Inside and the
    /// divisor of the scale in Portrait and Body, so the disc always fills the frame exactly.
    /// </summary>
    private const float Inner = 116;

    public static IEnumerable<ArtEntry> Entries()
    {
        // Unknown is appended with its own code because it is not in the dictionary. Each look
        // yields three entries, so 20 heroes and Unknown make 63.
        var looks = HeroLooks.All.Append(new KeyValuePair<string, PortraitLook>(ArtPaths.UnknownHero, HeroLooks.Unknown));
        foreach (var (code, look) in looks)
        {
            yield return new ArtEntry(ArtPaths.HeroPortrait(code), PortraitSize, PortraitSize, c => Portrait(c, look));
            yield return new ArtEntry(ArtPaths.HeroBody(code, ArtTeam.Blue), BodySize, BodySize, c => Body(c, look, P.TeamBlue));
            yield return new ArtEntry(ArtPaths.HeroBody(code, ArtTeam.Red), BodySize, BodySize, c => Body(c, look, P.TeamRed));
        }
    }

    internal static void Portrait(SKCanvas c, PortraitLook look)
    {
        const float x = 124, y = 122, r = 110;
        using var disc = ArtPen.CirclePath(x, y, r);
        ArtPen.Shadow(c, disc, 6, 5);
        ArtPen.Circle(c, x, y, r + 2, P.Ink);
        c.Save();
        // Read these from the bottom up: the grid centre moves to the origin, is scaled, then
        // moves to the disc centre. The scale is 102 / 116, about 0.88.
        c.Translate(x, y);
        c.Scale((r - 8) / Inner);
        c.Translate(-128, -128);
        Inside(c, look);
        c.Restore();
        // The character ends at radius 102 and this ring covers 101 to 109, which hides the
        // clipped edge. The rings must therefore come after Inside.
        ArtPen.Ring(c, x, y, r - 5, 8, P.White);
        ArtPen.Ring(c, x, y, r - 9, 2, P.Ink.Alpha(0.35f));
        ArtPen.Ring(c, x, y, r, 4, P.Ink);
        if (look.Emblem != PortraitEmblem.None)
            EmblemArt.Badge(c, look.Emblem, look.Backdrop.Darker(0.15f), 206, 206, 34);
    }

    private static void Body(SKCanvas c, PortraitLook look, SKColor team)
    {
        const float x = 96, y = 96, r = 92;
        ArtPen.Circle(c, x, y, r, P.Ink);
        using var ring = ArtPen.CirclePath(x, y, r - 4);
        ArtPen.Gradient(c, ring, team.Lighter(0.2f), team.Darker(0.2f));
        // Notches around the ring make spin readable as the disc rolls.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // The notches sit at radius 80, in the team-coloured band that stays visible between
            // the face rim at 74 and the ring's edge at 88.
            ArtPen.Circle(c, x + MathF.Cos(a) * (r - 12), y + MathF.Sin(a) * (r - 12), 3.2f, P.White.Alpha(0.7f));
        }
        const float face = 70;
        ArtPen.Circle(c, x, y, face + 4, P.Ink);
        c.Save();
        c.Translate(x, y);
        c.Scale(face / Inner);
        c.Translate(-128, -128);
        Inside(c, look);
        c.Restore();
        using var gloss = new SKPath();
        gloss.AddArc(new SKRect(x - r + 10, y - r + 10, x + r - 10, y + r - 10), 200, 70);
        ArtPen.Stroke(c, gloss, P.White.Alpha(0.55f), 6);
    }

    /// <summary>The disc's contents on the 256 grid: backdrop, then the character, clipped to radius 116.</summary>
    private static void Inside(SKCanvas c, PortraitLook look)
    {
        using var clip = ArtPen.CirclePath(128, 128, Inner);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        Backdrop(c, look.Backdrop);
        // Compared by reference because PortraitLook is a record, whose == compares values.
        if (ReferenceEquals(look, HeroLooks.Unknown)) Silhouette(c);
        else
        {
            // Back layers come first, then head and features, then front hair, and headwear last
            // so that hats lie over the hair.
            HeadwearArt.Back(c, look);
            HairArt.Back(c, look);
            FaceArt.Head(c, look);
            FaceArt.Features(c, look);
            HairArt.Front(c, look);
            HeadwearArt.Front(c, look);
        }
        c.Restore();
    }

    private static void Backdrop(SKCanvas c, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(100, 80), 200, [color.Lighter(0.3f), color, color.Darker(0.2f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(color);
        paint.Shader = shader;
        c.DrawRect(new SKRect(0, 0, 256, 256), paint);
        // Sun-ray wedges: a light pattern that reads as "hero card" without fighting the face.
        using var rays = new SKPath();
        // Stepping by 2 leaves every other 30 degree sector empty, which gives six rays. Their
        // length of 200 puts the straight outer edges beyond the clip circle.
        for (int i = 0; i < 12; i += 2)
        {
            float a0 = i * MathF.PI / 6f, a1 = (i + 1) * MathF.PI / 6f;
            rays.MoveTo(128, 128);
            rays.LineTo(128 + MathF.Cos(a0) * 200, 128 + MathF.Sin(a0) * 200);
            rays.LineTo(128 + MathF.Cos(a1) * 200, 128 + MathF.Sin(a1) * 200);
            rays.Close();
        }
        ArtPen.Fill(c, rays, P.White.Alpha(0.08f));
    }

    private static void Silhouette(SKCanvas c)
    {
        var shade = P.Slate.Lighter(0.15f);
        // The oval's top is at y = 192 and its lower part falls outside the clip, so only the
        // shoulders show.
        using var shoulders = ArtPen.OvalPath(128, 262, 96, 70);
        ArtPen.Outlined(c, shoulders, shade, 4);
        using var head = ArtPen.OvalPath(FaceArt.HeadX, FaceArt.HeadY, FaceArt.HeadRx, FaceArt.HeadRy);
        ArtPen.Outlined(c, head, shade, 4);
        EmblemArt.Symbol(c, PortraitEmblem.Question, FaceArt.HeadX, FaceArt.HeadY, 30, P.White.Alpha(0.85f));
    }
}
