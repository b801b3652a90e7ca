/*
 * Paints the sprites laid over and around a hero during a match. Entries pairs each path and pixel
 * size with a drawing method; the five bars share one factory, Bar, which derives its geometry
 * from the three bar constants. The drawing methods use fixed coordinates chosen for the size
 * given in Entries, so a size and its method must change together. Layers go from back to front,
 * and a canvas that is rotated or scaled is restored before the method moves on.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Match overlays around a hero: shadow, selection, aim and the health and rage bars.</summary>
internal static class MatchArt
{
    // Bars: the fill sprites match the background's inner area (inset by BarInset) so a filled-image
    // renderer can crop the fill from the left and lay it straight over the background.
    public const int BarWidth = 128, BarHeight = 24, BarInset = 4;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.Match("shadow"), 192, 96, Shadow);
        yield return new ArtEntry(ArtPaths.Match("selection-ring"), 224, 224, SelectionRing);
        yield return new ArtEntry(ArtPaths.Match("aim-arrow"), 256, 96, AimArrow, Pivot: new Vector2(0f, 0.5f));
        yield return new ArtEntry(ArtPaths.Match("aim-dot"), 32, 32, c => Dot(c, 16, 16, 10));
        yield return new ArtEntry(ArtPaths.Match("area-ring"), 256, 256, AreaRing);
        yield return new ArtEntry(ArtPaths.Match("area-capsule"), AreaCapsuleWidth, AreaCapsuleHeight, AreaCapsule);
        yield return new ArtEntry(ArtPaths.Match("grave"), 192, 192, Grave);
        yield return new ArtEntry(ArtPaths.Match("rage-aura"), 256, 256, RageAura);
        yield return new ArtEntry(ArtPaths.Match("turn-marker"), 64, 64, TurnMarker, Pivot: new Vector2(0.5f, 0f));
        yield return Bar("health-bar-bg", P.Night, background: true);
        yield return Bar("health-bar-fill", P.Green, background: false);
        yield return Bar("health-bar-fill-enemy", P.Red, background: false);
        yield return Bar("rage-bar-bg", P.Night, background: true);
        yield return Bar("rage-bar-fill", P.Orange, background: false);
    }

    /// <summary>
    /// Builds either the trough or the fill of a bar from the same constants, which keeps them
    /// aligned: the background is 128 by 24 and the fill 120 by 16, four pixels less on each side.
    /// </summary>
    private static ArtEntry Bar(string name, SKColor color, bool background)
    {
        int w = background ? BarWidth : BarWidth - BarInset * 2, h = background ? BarHeight : BarHeight - BarInset * 2;
        // Half the sprite's own height, 12 for a background and 8 for a fill, so the border spans
        // the whole rounded end.
        float border = background ? BarHeight / 2f : (BarHeight - BarInset * 2) / 2f;
        return ArtEntry.Sliced(ArtPaths.Match(name), w, h, border, c =>
        {
            // The background is pulled in by 1.5 pixels on each side, giving 125 by 21, while a
            // fill uses its full canvas so that its edge is the true end of the bar.
            using var body = ArtPen.RoundRect(background ? 1.5f : 0, background ? 1.5f : 0, w - (background ? 3 : 0), h - (background ? 3 : 0), h / 2f);
            if (background)
            {
                ArtPen.Fill(c, body, P.Ink);
                // The trough starts at 3, one pixel outside the fill's inset of 4, and its radius
                // is 8 + 1 = 9. That leaves an even one-pixel margin round a fill laid on top.
                using var inner = ArtPen.RoundRect(BarInset - 1, BarInset - 1, w - (BarInset - 1) * 2, h - (BarInset - 1) * 2, (h - BarInset * 2) / 2f + 1);
                ArtPen.Fill(c, inner, color.Darker(0.2f));
            }
            else
            {
                ArtPen.Gradient(c, body, color.Lighter(0.2f), color.Darker(0.1f));
                // The highlight is inset by a third of the height at both ends, about 5.3 pixels
                // for a 16-pixel fill, to stay clear of the rounded caps.
                using var shine = ArtPen.RoundRect(h / 3f, 2, w - h * 2 / 3f, h / 3f, h / 6f);
                ArtPen.Fill(c, shine, P.White.Alpha(0.45f));
            }
        });
    }

    private static void Shadow(SKCanvas c)
    {
        // The gradient is built as a circle of radius 92; the scale below halves it vertically
        // about the centre, shader included, giving an ellipse from y 2 to 94 on the 96-pixel
        // canvas.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(96, 48), 92, [P.Ink.Alpha(0.45f), P.Ink.Alpha(0.25f), P.Ink.Alpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(P.Ink);
        paint.Shader = shader;
        c.Save();
        c.Scale(1f, 0.5f, 96, 48);
        c.DrawCircle(96, 48, 92, paint);
        c.Restore();
    }

    private static void SelectionRing(SKCanvas c)
    {
        const float x = 112, y = 112, r = 100;
        // The wider dark ring goes down first; the 9-pixel yellow one over it leaves 2.5 pixels of
        // edge on either side.
        ArtPen.Ring(c, x, y, r, 14, P.Ink.Alpha(0.5f));
        ArtPen.Ring(c, x, y, r, 9, P.Yellow);
        // Four chevrons pointing in at the hero.
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            // The same triangle at the top is turned about the ring's centre to 45, 135, 225 and
            // 315 degrees. Save and Restore keep the turns from adding up.
            c.RotateDegrees(45 + i * 90, x, y);
            using var tip = ArtPen.Poly(x - 12, y - r - 10, x + 12, y - r - 10, x, y - r + 8);
            ArtPen.Outlined(c, tip, P.Yellow, 3);
            c.Restore();
        }
        ArtPen.Ring(c, x, y, r - 9, 3, P.White.Alpha(0.6f));
    }

    private static void AimArrow(SKCanvas c)
    {
        // Points right from its left-centre pivot; rotate it to the aim and scale its length with power.
        using var shaft = new SKPath();
        // The outline is mirrored about y = 48, the pivot's height, so the arrow does not wobble
        // off its line when rotated. The shaft widens from 20 pixels at the tail to 32 at the
        // head.
        shaft.MoveTo(8, 38); shaft.LineTo(180, 32); shaft.LineTo(180, 14); shaft.LineTo(248, 48);
        shaft.LineTo(180, 82); shaft.LineTo(180, 64); shaft.LineTo(8, 58); shaft.Close();
        using var round = ArtShapes.RoundCorners(shaft, 6);
        ArtPen.Shadow(c, round, 4, 3);
        // Stroked before the fill, which hides the inner half and leaves a 4-pixel outline.
        ArtPen.Stroke(c, round, P.Ink, 8);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 48), new SKPoint(256, 48), [P.White.Alpha(0.6f), P.Yellow, P.Orange], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(P.Yellow);
        paint.Shader = shader;
        c.DrawPath(round, paint);
        ArtPen.Line(c, 30, 42, 170, 38, P.White.Alpha(0.6f), 4);
    }

    private static void Dot(SKCanvas c, float x, float y, float r)
    {
        ArtPen.Circle(c, x, y + 1.5f, r + 3, P.Ink.Alpha(0.4f));
        ArtPen.Circle(c, x, y, r + 2.5f, P.Ink);
        ArtPen.Circle(c, x, y, r, P.White);
        ArtPen.Circle(c, x - r * 0.3f, y - r * 0.3f, r * 0.3f, P.Mist);
    }

    /// <summary>Top-down grave a fallen hero lies in: a mound with a headstone at the top.</summary>
    private static void Grave(SKCanvas c)
    {
        using var mound = ArtPen.OvalPath(96, 112, 70, 62);
        ArtPen.Shadow(c, mound, 4, 4);
        ArtPen.Outlined(c, mound, P.Wood.Darker(0.15f), 4);
        ArtPen.Circle(c, 70, 126, 8, P.WoodDark);
        ArtPen.Circle(c, 118, 140, 6, P.WoodDark);
        ArtPen.Circle(c, 104, 100, 5, P.WoodDark);
        using var stone = new SKPath();
        // The arc runs from (58, 40) over the top at y 4 to (134, 40). Passing false continues the
        // same contour, so the sides and the rounded top close into one shape.
        stone.MoveTo(58, 70); stone.LineTo(58, 40); stone.ArcTo(new SKRect(58, 4, 134, 76), 180, 180, false); stone.LineTo(134, 70); stone.Close();
        ArtPen.Sticker(c, stone, P.Grey, 4, 3);
        using var cross = ArtShapes.Plus(96, 40, 16, 0.3f);
        ArtPen.Fill(c, cross, P.Slate);
    }

    /// <summary>Flames around a raging hero's disc (the disc covers the middle).</summary>
    private static void RageAura(SKCanvas c)
    {
        const float x = 128, y = 128;
        // Clear up to 0.55 of the radius, about 68 pixels, strongest near 99 and gone at 124. The
        // clear stops carry orange and red, not black, so the fades keep their hue.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y), 124, [P.Orange.Alpha(0), P.Orange.Alpha(0), P.Orange.Alpha(0.6f), P.Red.Alpha(0)], [0f, 0.55f, 0.8f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(P.Orange);
        paint.Shader = glow;
        c.DrawCircle(x, y, 124, paint);
        for (int i = 0; i < 12; i++)
        {
            c.Save();
            // Each flame is drawn above the centre and the canvas turned, so twelve steps of 30
            // degrees fill the circle.
            c.RotateDegrees(i * 30, x, y);
            using var flame = ArenaBadgeArt.Flame(x, y - 96, 22);
            ArtPen.Outlined(c, flame, P.Orange, 2.5f, P.DeepRed);
            using var core = ArenaBadgeArt.Flame(x, y - 90, 11);
            ArtPen.Fill(c, core, P.Yellow);
            c.Restore();
        }
    }

    /// <summary>A bouncing arrow over the hero whose turn it is; pivot at its tip.</summary>
    private static void TurnMarker(SKCanvas c)
    {
        // The first point, (32, 60), is the tip; the outline is symmetric about x = 32.
        using var arrow = ArtShapes.RoundCorners(ArtPen.Poly(32, 60, 6, 28, 20, 28, 20, 4, 44, 4, 44, 28, 58, 28), 4);
        ArtPen.Sticker(c, arrow, P.Yellow, 3, 3);
    }

    private static void AreaRing(SKCanvas c)
    {
        const float x = 128, y = 128, r = 118;
        ArtPen.Circle(c, x, y, r, P.White.Alpha(0.18f));
        using var dash = SKPathEffect.CreateDash([22f, 14f], 0);
        using var paint = ArtPen.StrokePaint(P.White, 8);
        paint.PathEffect = dash;
        // The 8-pixel stroke on radius 113 covers 109 to 117, just inside the tinted disc's edge
        // at 118. Unlike the capsule, this disc stops 10 pixels short of the canvas edge.
        c.DrawCircle(x, y, r - 5, paint);
        ArtPen.Ring(c, x, y, r * 0.18f, 6, P.White.Alpha(0.8f));
        ArtPen.Circle(c, x, y, 6, P.White);
    }

    /// <summary>The upright capsule area attacks test, 0.7 as wide as it is high, drawn edge to edge.</summary>
    public const int AreaCapsuleWidth = 224, AreaCapsuleHeight = 320;

    private static void AreaCapsule(SKCanvas c)
    {
        const float w = AreaCapsuleWidth, h = AreaCapsuleHeight, inset = 5;
        // A radius of half the width makes both ends half circles of radius 112, with a straight
        // part of 320 - 224 = 96 pixels between them.
        using var body = ArtPen.RoundRect(0, 0, w, h, w / 2f);
        ArtPen.Fill(c, body, P.White.Alpha(0.18f));
        // The radius shrinks by the same inset as the sides, to 107, so the rim runs parallel to
        // the edge. With an inset of 5 the 8-pixel stroke stays one pixel inside the canvas; a
        // smaller inset than 4 would clip it.
        using var rim = ArtPen.RoundRect(inset, inset, w - inset * 2f, h - inset * 2f, w / 2f - inset);
        using var dash = SKPathEffect.CreateDash([22f, 14f], 0);
        using var paint = ArtPen.StrokePaint(P.White, 8);
        paint.PathEffect = dash;
        c.DrawPath(rim, paint);
        ArtPen.Ring(c, w / 2f, h / 2f, w * 0.16f, 6, P.White.Alpha(0.8f));
        ArtPen.Circle(c, w / 2f, h / 2f, 6, P.White);
    }
}
