/*
 * Draws a portrait's hair in two passes around the head painted by FaceArt. Back goes before the
 * head, so that the head hides the roots of long hair, tails, buns and afros; Front goes after it
 * and lays the hairline over the forehead. Both switch on the same Hair value, and a style with a
 * back part has a front part too, so the two calls must receive the same look. Shapes are placed
 * from FaceArt's head measurements, imported statically, and the path helpers return new paths
 * that the calling code disposes.
 */
using SkiaSharp;
using static FaceArt;

/// <summary>Hair of a portrait: a back layer drawn behind the head and a front layer over it.</summary>
internal static class HairArt
{
    /// <summary>
    /// Paints the part of the hair that shows around the head. Styles without a case here, such as
    /// Short or Mohawk, draw nothing in this pass and rely on Front.
    /// </summary>
    public static void Back(SKCanvas c, PortraitLook look)
    {
        var hair = look.HairColor;
        switch (look.Hair)
        {
            case PortraitHair.Afro:
                using (var afro = Puffs(HeadX, HeadY - 22, 74, 12, 20)) ArtPen.Outlined(c, afro, hair, 4);
                break;
            case PortraitHair.Long:
            case PortraitHair.Fringe:
                using (var back = new SKPath())
                {
                    // Reaches 14 pixels past the head on both sides and 40 below it, to y 222, so
                    // the hair frames the face and falls beside the neck.
                    back.AddRoundRect(new SKRect(HeadX - HeadRx - 14, HeadY - HeadRy + 4, HeadX + HeadRx + 14, HeadY + HeadRy + 40), 48, 48);
                    ArtPen.Outlined(c, back, hair, 4);
                }
                break;
            case PortraitHair.Ponytail:
                using (var tail = new SKPath())
                {
                    tail.MoveTo(HeadX + 40, HeadY - 44);
                    tail.CubicTo(HeadX + 100, HeadY - 60, HeadX + 104, HeadY + 10, HeadX + 78, HeadY + 40);
                    tail.CubicTo(HeadX + 84, HeadY + 6, HeadX + 72, HeadY - 20, HeadX + 44, HeadY - 18);
                    tail.Close();
                    ArtPen.Outlined(c, tail, hair, 4);
                    // The hair tie: a coloured disc of 7 on ink of 10 leaves a 3 pixel rim. The
                    // look's headwear colour serves as its colour.
                    ArtPen.Circle(c, HeadX + 50, HeadY - 36, 10, GamePalette.Ink);
                    ArtPen.Circle(c, HeadX + 50, HeadY - 36, 7, look.HeadwearColor);
                }
                break;
            case PortraitHair.Bun:
                // Centred at y 60 with radius 22, the bun reaches down to 82, so the head, whose
                // top is at 66, hides its lower part and no gap shows.
                using (var bun = ArtPen.CirclePath(HeadX, HeadY - HeadRy - 6, 22)) ArtPen.Outlined(c, bun, hair, 4);
                break;
        }
    }

    public static void Front(SKCanvas c, PortraitLook look)
    {
        var hair = look.HairColor;
        switch (look.Hair)
        {
            case PortraitHair.Short:
            case PortraitHair.Long:
            case PortraitHair.Ponytail:
            case PortraitHair.Bun:
                // Four styles share the cap. Long has the lower fringe value, and Short is the one
                // with the straight edge; the others are told apart by what Back drew.
                using (var cap = Cap(look.Hair == PortraitHair.Long ? 98 : 92, wave: look.Hair != PortraitHair.Short)) ArtPen.Outlined(c, cap, hair, 4);
                Shine(c, hair);
                break;
            case PortraitHair.Spiky:
                using (var spikes = new SKPath())
                {
                    spikes.MoveTo(HeadX - HeadRx - 2, HeadY - 4);
                    // Horizontal offsets of the spike tips from the head's centre. They must run
                    // from left to right, or the outline would cross itself.
                    float[] tips = [-50, -30, -8, 14, 36, 54];
                    spikes.LineTo(HeadX - 58, HeadY - 42);
                    // For each tip, first a valley 10 pixels to its left at y 70, then the tip
                    // itself. Tips get lower with distance from the centre: offset -8 ends at y
                    // 46, offset 54 at 57.5.
                    foreach (var t in tips) { spikes.LineTo(HeadX + t - 10, HeadY - HeadRy + 4); spikes.LineTo(HeadX + t, HeadY - HeadRy - 22 + MathF.Abs(t) * 0.25f); }
                    spikes.LineTo(HeadX + 58, HeadY - 42);
                    spikes.LineTo(HeadX + HeadRx + 2, HeadY - 4);
                    // The two curves return along the hairline from right to left, which leaves
                    // the forehead free.
                    spikes.QuadTo(HeadX + 30, HeadY - 48, HeadX, HeadY - 38);
                    spikes.QuadTo(HeadX - 30, HeadY - 48, HeadX - HeadRx - 2, HeadY - 4);
                    spikes.Close();
                    using var round = ArtShapes.RoundCorners(spikes, 4);
                    ArtPen.Outlined(c, round, hair, 4);
                }
                break;
            case PortraitHair.Curly:
            case PortraitHair.Afro:
                // The flat variant places puffs over the upper half only, so the curls crown the
                // head without covering the face. For an afro this joins the larger cloud from
                // Back.
                using (var curls = Puffs(HeadX, HeadY - 44, look.Hair == PortraitHair.Afro ? 52 : 50, 9, 16, flat: true)) ArtPen.Outlined(c, curls, hair, 4);
                break;
            case PortraitHair.Fringe:
                using (var fringe = new SKPath())
                {
                    fringe.MoveTo(HeadX - HeadRx - 4, HeadY + 4);
                    // The right end hangs at y 154, 26 pixels below the left end at 128, which
                    // gives the lopsided sweep across the forehead.
                    fringe.CubicTo(HeadX - HeadRx - 8, HeadY - 70, HeadX + HeadRx + 10, HeadY - 80, HeadX + HeadRx + 6, HeadY + 30);
                    fringe.CubicTo(HeadX + 40, HeadY + 14, HeadX + 20, HeadY - 6, HeadX - 6, HeadY - 24);
                    fringe.CubicTo(HeadX - 24, HeadY - 20, HeadX - 40, HeadY - 10, HeadX - HeadRx - 4, HeadY + 4);
                    fringe.Close();
                    ArtPen.Outlined(c, fringe, hair, 4);
                    // The coloured streak is the look's accent.
                    using var streak = new SKPath();
                    streak.MoveTo(HeadX + 4, HeadY - 56); streak.CubicTo(HeadX + 40, HeadY - 40, HeadX + 50, HeadY - 10, HeadX + 50, HeadY + 16);
                    ArtPen.Stroke(c, streak, look.HeadwearColor, 9);
                }
                break;
            case PortraitHair.Mohawk:
                using (var hawk = new SKPath())
                {
                    hawk.MoveTo(HeadX - 14, HeadY - HeadRy + 10);
                    for (int i = 0; i < 5; i++)
                    {
                        // Builds the jagged left edge as pairs of outer tip and inner notch. Each
                        // step moves 2 pixels right and 5 up, 2 from this line and 3 from the
                        // offsets below, so the tips climb from (106, 58) to (114, 38).
                        float y = HeadY - HeadRy + 8 - i * 2;
                        hawk.LineTo(HeadX - 22 + i * 2, y - 16 - i * 3);
                        hawk.LineTo(HeadX - 8 + i * 2, y - 4 - i * 3);
                    }
                    hawk.LineTo(HeadX + 26, HeadY - HeadRy - 30);
                    hawk.LineTo(HeadX + 14, HeadY - HeadRy + 14);
                    hawk.Close();
                    using var tidy = ArtShapes.RoundCorners(hawk, 4);
                    ArtPen.Outlined(c, tidy, hair, 4);
                }
                break;
            case PortraitHair.SlickBack:
                using (var slick = new SKPath())
                {
                    slick.MoveTo(HeadX - HeadRx, HeadY - 6);
                    slick.CubicTo(HeadX - HeadRx - 4, HeadY - 80, HeadX + HeadRx + 4, HeadY - 80, HeadX + HeadRx, HeadY - 6);
                    // The hairline dips to HeadY - 26 at the centre while its neighbouring control
                    // points sit higher, which forms a peak in the middle of the forehead.
                    slick.CubicTo(HeadX + 40, HeadY - 30, HeadX + 16, HeadY - 40, HeadX, HeadY - 26);
                    slick.CubicTo(HeadX - 16, HeadY - 40, HeadX - 40, HeadY - 30, HeadX - HeadRx, HeadY - 6);
                    slick.Close();
                    ArtPen.Outlined(c, slick, hair, 4);
                    Shine(c, hair);
                }
                break;
            case PortraitHair.SideTufts:
                foreach (var s in new[] { -1f, 1f })
                {
                    using var tuft = new SKPath();
                    tuft.AddCircle(HeadX + s * (HeadRx - 2), HeadY - 26, 13);
                    tuft.AddCircle(HeadX + s * (HeadRx + 4), HeadY - 10, 13);
                    tuft.AddCircle(HeadX + s * (HeadRx - 8), HeadY - 38, 11);
                    // Merges the three overlapping circles into one contour, so that the outline
                    // follows the outside of the tuft and not the circle edges within it. A null
                    // result falls back to an unmerged copy, and the copy keeps the two disposals
                    // separate.
                    using var merged = tuft.Simplify() ?? new SKPath(tuft);
                    ArtPen.Outlined(c, merged, hair, 3.5f);
                }
                ArtPen.Line(c, HeadX - 14, HeadY - 44, HeadX + 4, HeadY - 46, look.Skin.Darker(0.18f), 3);
                break;
            case PortraitHair.None:
                // Bare scalp: a translucent highlight takes the place of hair.
                using (var shine = ArtPen.OvalPath(HeadX - 20, HeadY - 40, 12, 6)) ArtPen.Fill(c, shine, GamePalette.White.Alpha(0.45f));
                break;
        }
    }

    /// <summary>Hair covering the top of the head down to fringeY, with a wavy or straight edge.</summary>
    private static SKPath Cap(float fringeY, bool wave)
    {
        var p = new SKPath();
        p.MoveTo(HeadX - HeadRx - 3, HeadY + 6);
        // The control points at y 42 pull the crown up to y 64, 2 pixels above the head's top at
        // 66, so no skin shows above the hair.
        p.CubicTo(HeadX - HeadRx - 8, HeadY - 82, HeadX + HeadRx + 8, HeadY - 82, HeadX + HeadRx + 3, HeadY + 6);
        p.LineTo(HeadX + HeadRx - 6, HeadY - 8);
        if (wave)
        {
            p.QuadTo(HeadX + 36, fringeY - 4, HeadX + 18, fringeY - 16);
            p.QuadTo(HeadX, fringeY, HeadX - 16, fringeY - 12);
            p.QuadTo(HeadX - 36, fringeY + 2, HeadX - HeadRx + 6, HeadY - 8);
        }
        else
        {
            p.QuadTo(HeadX + 30, fringeY - 18, HeadX - 6, fringeY - 8);
            p.QuadTo(HeadX - 36, fringeY - 4, HeadX - HeadRx + 6, HeadY - 8);
        }
        p.Close();
        return p;
    }

    private static void Shine(SKCanvas c, SKColor hair)
    {
        using var arc = new SKPath();
        // A 60 degree arc on the upper left of the crown, in a lighter tint of the hair. It must
        // follow the hair fill, which would otherwise cover it.
        arc.AddArc(new SKRect(HeadX - 40, HeadY - 52, HeadX + 20, HeadY - 10), 200, 60);
        ArtPen.Stroke(c, arc, hair.Lighter(0.35f), 5);
    }

    /// <summary>A cloud of overlapping circles: curls, afros and tufts.</summary>
    private static SKPath Puffs(float x, float y, float r, int count, float puff, bool flat = false)
    {
        var path = ArtPen.CirclePath(x, y, r * 0.8f);
        for (int i = 0; i < count; i++)
        {
            // Flat runs from pi to 2 pi with both ends included, and since y grows downwards that
            // is the upper half. With count 9, i = 4 gives 1.5 pi, the very top. The full ring
            // divides by count, so 12 puffs sit 30 degrees apart and the first is not repeated.
            float a = flat ? MathF.PI * (1f + i / (float)(count - 1)) : i * MathF.PI * 2f / count;
            using var circle = ArtPen.CirclePath(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r * (flat ? 0.75f : 1f), puff);
            path = ArtShapes.Combine(path, circle, SKPathOp.Union);
        }
        return path;
    }
}
