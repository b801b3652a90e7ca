/*
 * Draws the headwear of a hero portrait in two passes around the head. Back paints the wrap of a
 * hood or scarf and must run before the head is drawn; Front paints the part that lies over face
 * and hair and must run after them, the order HeroPortraitArt keeps. Both place their shapes
 * relative to the shared FaceArt head centre and radii, so hats follow the head if those change.
 * Band is the common strap for the headband, head mirror and goggles. No state is kept between
 * calls: paths are disposed after drawing and the canvas is only painted on.
 */
using SkiaSharp;
using static FaceArt;
using P = GamePalette;

/// <summary>Hats, bands and hoods. Hood and scarf have a back layer that frames the face.</summary>
internal static class HeadwearArt
{
    public static void Back(SKCanvas c, PortraitLook look)
    {
        // Headwear with a back layer has to be listed here as well as have a case in Front.
        // Everything else, None included, leaves the canvas untouched in this pass.
        if (look.Headwear is not (PortraitHeadwear.Hood or PortraitHeadwear.Scarf)) return;
        using var wrap = new SKPath();
        // The wrap is larger than the head by 20 at the sides, 18 above and 34 below. The head is
        // painted over it later, so only this margin stays visible as a frame.
        wrap.AddRoundRect(new SKRect(HeadX - HeadRx - 20, HeadY - HeadRy - 18, HeadX + HeadRx + 20, HeadY + HeadRy + 34), 64, 64);
        ArtPen.Outlined(c, wrap, look.HeadwearColor, 4);
        if (look.Headwear == PortraitHeadwear.Hood)
        {
            // Only the x values follow the head; 230, 172 and 200 are fixed heights on the 256
            // grid. If HeadY moves, the collar stays where it is and needs adjusting by hand. Its
            // fill is a fixed red, whatever the headwear colour.
            using var collar = ArtPen.Poly(HeadX - 70, 230, HeadX - 40, 172, HeadX, 200, HeadX + 40, 172, HeadX + 70, 230);
            ArtPen.Outlined(c, collar, P.DeepRed, 3);
        }
    }

    public static void Front(SKCanvas c, PortraitLook look)
    {
        // HeadMirror and NurseCap use fixed palette colours and ignore this one, so changing
        // HeadwearColor for such a look has no effect on the drawing here.
        var col = look.HeadwearColor;
        // There is no default case: None, or a new enum value without a case, draws nothing and
        // raises no error. Within each case, later shapes cover earlier ones, so the order of the
        // calls matters.
        switch (look.Headwear)
        {
            case PortraitHeadwear.Headband:
                Band(c, col, HeadY - 34, 14);
                // The tails are drawn after Band has restored the canvas, because they stick out
                // beyond the head and Band's clip would cut them off. The narrow end starts 2
                // inside the head's side, at the band's centre height, so no gap shows.
                using (var tails = ArtPen.Poly(HeadX + HeadRx - 2, HeadY - 34, HeadX + HeadRx + 26, HeadY - 44, HeadX + HeadRx + 22, HeadY - 24))
                    ArtPen.Outlined(c, tails, col.Darker(0.1f), 3);
                break;
            case PortraitHeadwear.HeadMirror:
                Band(c, P.Slate, HeadY - 38, 9);
                using (var mirror = ArtPen.CirclePath(HeadX - 18, HeadY - 42, 17))
                {
                    ArtPen.Outlined(c, mirror, P.Silver, 4);
                    // The white disc and the small blue glint lie on top of the silver plate. The
                    // glint is shifted by 4 up and left, so it reads as a reflection, not as a
                    // hole.
                    ArtPen.Circle(c, HeadX - 18, HeadY - 42, 8, P.White);
                    ArtPen.Circle(c, HeadX - 22, HeadY - 46, 3, P.Sky);
                }
                break;
            case PortraitHeadwear.NurseCap:
                using (var cap = new SKPath())
                {
                    cap.MoveTo(HeadX - 36, HeadY - 46);
                    cap.LineTo(HeadX - 30, HeadY - 80); cap.QuadTo(HeadX, HeadY - 90, HeadX + 30, HeadY - 80);
                    // Both long edges bow upwards: at the middle the top reaches HeadY - 85 and
                    // the bottom HeadY - 51. The cross spans HeadY - 78 to HeadY - 58 and so stays
                    // inside the cap.
                    cap.LineTo(HeadX + 36, HeadY - 46); cap.QuadTo(HeadX, HeadY - 56, HeadX - 36, HeadY - 46);
                    cap.Close();
                    ArtPen.Outlined(c, cap, P.White, 4);
                    using var cross = ArtShapes.Plus(HeadX, HeadY - 68, 10);
                    ArtPen.Fill(c, cross, P.Red);
                }
                break;
            case PortraitHeadwear.Cap:
                using (var dome = new SKPath())
                {
                    dome.MoveTo(HeadX - HeadRx - 2, HeadY - 22);
                    // A cubic does not reach its control points. With ends at -22 and controls at
                    // -86, the top lies at (2 * -22 + 6 * -86) / 8 = -70 from HeadY, which is why
                    // the button at -68 sits right on the crown.
                    dome.CubicTo(HeadX - HeadRx, HeadY - 86, HeadX + HeadRx, HeadY - 86, HeadX + HeadRx + 2, HeadY - 22);
                    dome.Close();
                    using var brim = new SKPath();
                    // The brim runs past the head on the left but ends at HeadX + 30 on the right,
                    // so the cap looks turned to the left. It is drawn after the dome to cover the
                    // dome's flat lower edge at HeadY - 22.
                    brim.AddRoundRect(new SKRect(HeadX - HeadRx - 14, HeadY - 30, HeadX + 30, HeadY - 16), 7, 7);
                    ArtPen.Outlined(c, dome, col, 4);
                    ArtPen.Outlined(c, brim, col.Darker(0.2f), 4);
                    ArtPen.Circle(c, HeadX, HeadY - 68, 5, col.Lighter(0.4f));
                    using var patch = ArtShapes.Star(HeadX + 18, HeadY - 46, 12);
                    ArtPen.Fill(c, patch, P.White);
                }
                break;
            case PortraitHeadwear.Bandana:
                using (var cloth = new SKPath())
                {
                    cloth.MoveTo(HeadX - HeadRx - 2, HeadY - 22);
                    cloth.CubicTo(HeadX - HeadRx, HeadY - 84, HeadX + HeadRx, HeadY - 84, HeadX + HeadRx + 2, HeadY - 22);
                    // The lower edge returns as a shallow curve, rising to HeadY - 28 in the
                    // middle, so the cloth seems to wrap around the forehead.
                    cloth.QuadTo(HeadX, HeadY - 34, HeadX - HeadRx - 2, HeadY - 22);
                    cloth.Close();
                    ArtPen.Outlined(c, cloth, col, 4);
                    // The dots zigzag: x offsets are -30, -10, 10 and 30, while i % 2 switches the
                    // height between -52 and -42.
                    for (int i = 0; i < 4; i++) ArtPen.Circle(c, HeadX - 30 + i * 20, HeadY - 52 + (i % 2) * 10, 4, P.White.Alpha(0.8f));
                    using var knot = ArtPen.Poly(HeadX - HeadRx, HeadY - 30, HeadX - HeadRx - 30, HeadY - 20, HeadX - HeadRx - 22, HeadY - 4);
                    ArtPen.Outlined(c, knot, col, 3);
                }
                break;
            case PortraitHeadwear.Helmet:
                using (var helmet = new SKPath())
                {
                    helmet.MoveTo(HeadX - HeadRx - 12, HeadY - 18);
                    helmet.CubicTo(HeadX - HeadRx - 8, HeadY - 96, HeadX + HeadRx + 8, HeadY - 96, HeadX + HeadRx + 12, HeadY - 18);
                    helmet.Close();
                    ArtPen.Outlined(c, helmet, col, 4);
                    // This thick line covers HeadY - 24 to HeadY - 16 and so hides the straight
                    // closing edge of the shell at HeadY - 18 behind a rim.
                    ArtPen.Line(c, HeadX - HeadRx - 10, HeadY - 20, HeadX + HeadRx + 10, HeadY - 20, col.Darker(0.3f), 8);
                    ArtPen.Circle(c, HeadX - 20, HeadY - 52, 6, col.Darker(0.25f));
                    ArtPen.Circle(c, HeadX + 16, HeadY - 62, 4, col.Darker(0.25f));
                    ArtPen.Circle(c, HeadX + 28, HeadY - 40, 5, col.Darker(0.25f));
                }
                break;
            case PortraitHeadwear.Headphones:
                using (var band = new SKPath())
                {
                    // Angles run clockwise from the right with 270 at the top, so 190 to 350 is an
                    // arch symmetric about the top that ends 10 degrees above the horizontal on
                    // both sides.
                    band.AddArc(new SKRect(HeadX - HeadRx - 6, HeadY - HeadRy - 14, HeadX + HeadRx + 6, HeadY + 30), 190, 160);
                    // The arc is an open path, and Outlined would fill the area between it and its
                    // chord. Two strokes give the rim instead: 16 wide under 9 wide leaves 3.5 of
                    // ink on either side.
                    ArtPen.Stroke(c, band, P.Ink, 16);
                    ArtPen.Stroke(c, band, col, 9);
                    // s is the side, -1 for left and 1 for right. The cup is 26 by 40, so
                    // subtracting 13 and starting at HeadY - 16 centres it on the same point as
                    // the dark circle below.
                    foreach (var s in new[] { -1f, 1f })
                    {
                        using var cup = ArtPen.RoundRect(HeadX + s * (HeadRx + 4) - 13, HeadY - 16, 26, 40, 12);
                        ArtPen.Outlined(c, cup, col, 4);
                        ArtPen.Circle(c, HeadX + s * (HeadRx + 4), HeadY + 4, 6, P.Ink.Alpha(0.5f));
                    }
                }
                break;
            case PortraitHeadwear.Beanie:
                using (var hat = new SKPath())
                {
                    hat.MoveTo(HeadX - HeadRx - 4, HeadY - 28);
                    hat.CubicTo(HeadX - HeadRx, HeadY - 100, HeadX + HeadRx, HeadY - 100, HeadX + HeadRx + 4, HeadY - 28);
                    hat.Close();
                    ArtPen.Outlined(c, hat, col, 4);
                    // The cuff covers HeadY - 40 to HeadY - 20 and hides the hat's lower edge at
                    // -28, so it has to follow the hat. The ribs stop 3 short of both cuff edges,
                    // which leaves room for their round caps.
                    using var cuff = ArtPen.RoundRect(HeadX - HeadRx - 8, HeadY - 40, (HeadRx + 8) * 2, 20, 9);
                    ArtPen.Outlined(c, cuff, col.Darker(0.2f), 4);
                    for (int i = -2; i <= 2; i++) ArtPen.Line(c, HeadX + i * 16, HeadY - 37, HeadX + i * 16, HeadY - 23, col.Darker(0.35f), 3);
                    // The hat's curve peaks at HeadY - 82 and the pom reaches down to HeadY - 80,
                    // so the two overlap slightly and look attached.
                    using var pom = ArtPen.CirclePath(HeadX, HeadY - 92, 12);
                    ArtPen.Outlined(c, pom, P.White, 4);
                }
                break;
            case PortraitHeadwear.Goggles:
                Band(c, P.Ink, HeadY - 40, 10);
                foreach (var s in new[] { -1f, 1f })
                {
                    // With the centres 20 from the middle, a radius of 16 and a rim of 4, the two
                    // rims just meet at HeadX. A larger lens needs a wider spacing.
                    using var lens = ArtPen.CirclePath(HeadX + s * 20, HeadY - 42, 16);
                    ArtPen.Outlined(c, lens, P.Silver, 4);
                    ArtPen.Circle(c, HeadX + s * 20, HeadY - 42, 10, col);
                    // The glint is shifted left on both lenses, not mirrored by s, so the light
                    // seems to come from one side.
                    ArtPen.Circle(c, HeadX + s * 20 - 4, HeadY - 46, 3.5f, P.White.Alpha(0.8f));
                }
                break;
            case PortraitHeadwear.Scarf:
                using (var top = new SKPath())
                {
                    top.MoveTo(HeadX - HeadRx - 6, HeadY + 10);
                    top.CubicTo(HeadX - HeadRx - 8, HeadY - 84, HeadX + HeadRx + 8, HeadY - 84, HeadX + HeadRx + 6, HeadY + 10);
                    // The second curve runs back from right to left below the first and leaves a
                    // crescent. In the middle it spans HeadY - 60.5 to HeadY - 23, so the face
                    // below stays free.
                    top.CubicTo(HeadX + HeadRx - 8, HeadY - 34, HeadX - HeadRx + 8, HeadY - 34, HeadX - HeadRx - 6, HeadY + 10);
                    top.Close();
                    ArtPen.Outlined(c, top, col, 4);
                    for (int i = 0; i < 5; i++)
                    {
                        // The flowers follow the arch of the cloth: Abs(i - 2) * 8 gives heights
                        // of -34, -42, -50, -42 and -34 from left to right. The yellow centre
                        // repeats the same formula, so change both together.
                        using var flower = ArtShapes.Star(HeadX - 40 + i * 20, HeadY - 50 + MathF.Abs(i - 2) * 8, 6, 5, 0.55f);
                        ArtPen.Fill(c, flower, P.White);
                        ArtPen.Circle(c, HeadX - 40 + i * 20, HeadY - 50 + MathF.Abs(i - 2) * 8, 2, P.Yellow);
                    }
                    using var knot = ArtPen.CirclePath(HeadX, HeadY + HeadRy + 6, 10);
                    ArtPen.Outlined(c, knot, col.Darker(0.15f), 3);
                }
                break;
            case PortraitHeadwear.Hood:
                using (var rim = new SKPath())
                {
                    // This is the upper half of an oval around the head. It is stroked, not
                    // filled, because a fill would cover the forehead and hair.
                    rim.AddArc(new SKRect(HeadX - HeadRx - 12, HeadY - HeadRy - 12, HeadX + HeadRx + 12, HeadY + HeadRy + 12), 180, 180);
                    ArtPen.Stroke(c, rim, look.HeadwearColor.Lighter(0.15f), 8);
                }
                break;
        }
    }

    /// <summary>
    /// Paints a strap across the head, with y as its centre line and not its top. The clip gives
    /// the strap the curve of the head at its ends.
    /// </summary>
    private static void Band(SKCanvas c, SKColor color, float y, float height)
    {
        using var head = ArtPen.OvalPath(HeadX, HeadY, HeadRx + 1, HeadRy + 1);
        c.Save();
        // The clip must be set between Save and Restore; without the Restore, whatever is drawn
        // next would be cut to the head too. The strap is made 4 wider than the head on each side
        // so that the clip, not the rectangle's rounded ends, forms its outline.
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using var band = ArtPen.RoundRect(HeadX - HeadRx - 4, y - height / 2, (HeadRx + 4) * 2, height, 3);
        ArtPen.Fill(c, band, color);
        ArtPen.Line(c, HeadX - HeadRx, y + height / 2, HeadX + HeadRx, y + height / 2, GamePalette.Ink.Alpha(0.6f), 2.5f);
        ArtPen.Line(c, HeadX - HeadRx, y - height / 2, HeadX + HeadRx, y - height / 2, GamePalette.Ink.Alpha(0.6f), 2.5f);
        c.Restore();
    }
}
