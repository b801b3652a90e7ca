/*
 * Supplies the match effects as catalogue entries, each with a path, a pixel size and a paint
 * callback that runs when the sprite is built. The paint methods use fixed coordinates that fit
 * the size given in Entries, so the two must be changed together. Shapes are layered from back to
 * front, and Glow lays a soft halo under the healing puff and the explosion. The paint sector also
 * sets a pivot, because its wedge is meant to be turned about its tip.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Short-lived match effects, drawn bright and soft-edged so they read over any hero.</summary>
internal static class EffectArt
{
    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.Effect("heal-cross"), 64, 64, HealCross);
        yield return new ArtEntry(ArtPaths.Effect("heal-puff"), 128, 128, HealPuff);
        yield return new ArtEntry(ArtPaths.Effect("explosion"), 192, 192, Explosion);
        yield return new ArtEntry(ArtPaths.Effect("hit-spark"), 96, 96, HitSpark);
        yield return new ArtEntry(ArtPaths.Effect("smoke-puff"), 128, 128, SmokePuff);
        yield return new ArtEntry(ArtPaths.Effect("poison-bubble"), 64, 64, PoisonBubble);
        yield return new ArtEntry(ArtPaths.Effect("shield-bubble"), 224, 224, ShieldBubble);
        yield return new ArtEntry(ArtPaths.Effect("slam-ring"), 256, 256, SlamRing);
        yield return new ArtEntry(ArtPaths.Effect("paint-splat"), 128, 128, PaintSplat);
        yield return new ArtEntry(ArtPaths.Effect("sleep-bubble"), 64, 64, SleepBubble);
        // The pivot is a fraction of the picture: 0.5 of the 112-pixel height is 56, the wedge's
        // centre line. Changing the height without moving the wedge would make the sectors turn
        // off-axis.
        yield return new ArtEntry(ArtPaths.Effect("paint-sector"), 128, 112, PaintSector, Pivot: new Vector2(0f, 0.5f));
    }

    private static void HealCross(SKCanvas c)
    {
        using var cross = ArtShapes.Plus(32, 32, 26);
        ArtPen.Sticker(c, cross, P.Green, 3, 3);
    }

    private static void HealPuff(SKCanvas c)
    {
        Glow(c, 64, 64, 60, P.Green);
        using var cross = ArtShapes.Plus(64, 60, 26);
        ArtPen.Sticker(c, cross, P.Green, 3, 3);
        using var small = ArtShapes.Plus(28, 92, 10);
        ArtPen.Outlined(c, small, P.Lime, 2);
        using var small2 = ArtShapes.Plus(100, 30, 9);
        ArtPen.Outlined(c, small2, P.Lime, 2);
    }

    private static void Explosion(SKCanvas c)
    {
        Glow(c, 96, 96, 94, P.Orange);
        // The bursts shrink from 86 to 64 to 40 and are painted largest first; any other order
        // would bury the bright core.
        using var outer = ArtShapes.Burst(96, 96, 86, 11, 0.68f);
        ArtPen.Outlined(c, outer, P.Red, 4);
        using var mid = ArtShapes.Burst(96, 96, 64, 9, 0.66f);
        ArtPen.Fill(c, mid, P.Orange);
        using var core = ArtShapes.Burst(96, 96, 40, 7, 0.62f);
        ArtPen.Fill(c, core, P.Yellow);
        ArtPen.Circle(c, 96, 96, 16, P.Cream);
    }

    private static void HitSpark(SKCanvas c)
    {
        using var star = ArtShapes.Star(48, 48, 42, 4, 0.3f, -45);
        ArtPen.Outlined(c, star, P.Yellow, 2.5f, P.Orange);
        // This star is turned 45 degrees from the yellow one, so its white arms point into the
        // gaps between the yellow arms.
        using var inner = ArtShapes.Star(48, 48, 26, 4, 0.3f, 0);
        ArtPen.Fill(c, inner, P.White);
    }

    private static void SmokePuff(SKCanvas c)
    {
        using var cloud = WeaponArt.Cloud(64, 70, 46);
        ArtPen.Fill(c, cloud, P.Mist.Alpha(0.85f));
        ArtPen.Stroke(c, cloud, P.Grey, 4);
        using var hi = ArtPen.OvalPath(50, 52, 16, 9);
        ArtPen.Fill(c, hi, P.White.Alpha(0.7f));
    }

    private static void PoisonBubble(SKCanvas c)
    {
        ArtPen.Circle(c, 32, 32, 27, P.DeepGreen);
        // The dark disc below is 3 pixels larger in radius, which leaves a rim. This one is
        // slightly transparent, so the dark green also deepens its colour.
        ArtPen.Circle(c, 32, 32, 24, P.Lime.Alpha(0.85f));
        ArtPen.Circle(c, 32, 36, 16, P.Green.Alpha(0.6f));
        ArtPen.Circle(c, 24, 22, 6, P.White.Alpha(0.8f));
        ArtPen.Circle(c, 40, 42, 3, P.White.Alpha(0.6f));
    }

    private static void ShieldBubble(SKCanvas c)
    {
        const float x = 112, y = 112, r = 104;
        // Opacity rises from 0.05 at the centre to 0.22 at radius 78 (0.75 × 104) and 0.55 at the
        // rim, so whatever is inside the bubble stays visible.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [P.Sky.Alpha(0.05f), P.Sky.Alpha(0.22f), P.Sky.Alpha(0.55f)], [0f, 0.75f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(P.Sky);
        // With a shader set, the gradient supplies the colours and the paint's own colour
        // contributes only its alpha.
        paint.Shader = shader;
        c.DrawCircle(x, y, r, paint);
        ArtPen.Ring(c, x, y, r - 3, 6, P.White);
        using var arc = new SKPath();
        // Angles run clockwise from the right because y points down, so 200 to 260 degrees puts
        // the highlight at the upper left. The inset of 22 gives it a radius of 82, inside the
        // rim.
        arc.AddArc(new SKRect(x - r + 22, y - r + 22, x + r - 22, y + r - 22), 200, 60);
        ArtPen.Stroke(c, arc, P.White.Alpha(0.85f), 10);
        ArtPen.Circle(c, x + 50, y + 56, 7, P.White.Alpha(0.6f));
    }

    private static void SlamRing(SKCanvas c)
    {
        const float x = 128, y = 128;
        ArtPen.Ring(c, x, y, 110, 18, P.Cream.Alpha(0.8f));
        ArtPen.Ring(c, x, y, 110, 6, P.White);
        for (int i = 0; i < 8; i++)
        {
            // Eight rocks sit 45 degrees apart at radius 80, inside the ring. The extra 0.3
            // radians, about 17 degrees, keeps them off the axes, and i * 17f turns each one
            // differently.
            float a = i * MathF.PI / 4f + 0.3f;
            using var rock = ArtShapes.Polygon(x + MathF.Cos(a) * 80, y + MathF.Sin(a) * 80, 9, 5, i * 17f, 0.2f);
            ArtPen.Outlined(c, rock, P.Wood, 2.5f);
        }
    }

    private static void PaintSplat(SKCanvas c)
    {
        using var splat = ArtShapes.Burst(64, 64, 58, 9, 0.72f);
        ArtPen.Outlined(c, splat, P.Pink, 3, P.Pink.Darker(0.3f));
        ArtPen.Circle(c, 64, 64, 28, P.Pink.Lighter(0.2f));
        ArtPen.Circle(c, 50, 50, 8, P.White.Alpha(0.6f));
    }

    /// <summary>A 45-degree wedge of paint, tip at the left-centre pivot; eight of them make a ring.</summary>
    private static void PaintSector(SKCanvas c)
    {
        const float r = 120, half = 22.5f;
        using var wedge = new SKPath();
        wedge.MoveTo(4, 56);
        // The oval is centred on the tip (4, 56), so the arc has radius 120 and runs from -22.5 to
        // +22.5 degrees, reaching x = 124. Passing false joins it to the tip with a straight line
        // instead of starting a new contour.
        wedge.ArcTo(new SKRect(4 - r, 56 - r, 4 + r, 56 + r), -half, half * 2, false);
        wedge.Close();
        // Removing a circle of radius 34 around the tip leaves a band from 34 to 120, so a ring of
        // sectors has an open middle. Corners are rounded after the cut so that the new ones are
        // softened too.
        using var inner = ArtPen.CirclePath(4, 56, 34);
        using var band = wedge.Op(inner, SKPathOp.Difference) ?? new SKPath(wedge);
        using var round = ArtShapes.RoundCorners(band, 8);
        ArtPen.Outlined(c, round, P.Pink, 3, P.Pink.Darker(0.35f));
        ArtPen.Gloss(c, round, 0.3f, 0.5f);
    }

    private static void SleepBubble(SKCanvas c)
    {
        using var moon = ArtPen.CirclePath(32, 32, 24);
        // The bite is shifted up and to the right of the moon, so the crescent is thickest at its
        // lower left.
        using var bite = ArtPen.CirclePath(44, 22, 20);
        using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
        ArtPen.Sticker(c, crescent, P.Yellow, 3, 2);
        using var star = ArtShapes.Star(46, 40, 8);
        ArtPen.Fill(c, star, P.White);
    }

    private static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Null positions space the two colours evenly, so alpha falls in a straight line from 0.7
        // to 0 at r and is 0.35 halfway. The halo therefore has no hard edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [color.Alpha(0.7f), color.Alpha(0)], null, SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(color);
        paint.Shader = shader;
        c.DrawCircle(x, y, r, paint);
    }
}
