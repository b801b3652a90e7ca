/*
 * Paints the face of a portrait in fixed pixel coordinates, choosing eyes, mouth, beard and
 * colours from a PortraitLook. Head lays down the body, ears and skin; Features then adds blush,
 * eyes, nose, mouth and beard on top. Head has to run first, because its filled oval would cover
 * the features. Later shapes overpaint earlier ones throughout, so the order of the calls is part
 * of the drawing. The public head measurements are shared with HairArt, which fits the hair to the
 * same oval.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Head, eyes, mouth and facial hair of a portrait, on the 256-pixel portrait grid.</summary>
internal static class FaceArt
{
    /// <summary>
    /// Centre and half-axes of the head oval, which spans x 74 to 182 and y 66 to 182. Hair, ears
    /// and beards are placed from these, but the shoulders, collar, neck, nose and the zombie's
    /// scar use literal coordinates, so moving the head means adjusting those by hand.
    /// </summary>
    public const float HeadX = 128, HeadY = 124, HeadRx = 54, HeadRy = 58;
    /// <summary>
    /// The eyes sit at x 107 and 149, EyeDx either side of the centre line.
    /// </summary>
    private const float EyeY = 128, EyeDx = 21, MouthY = 158;

    public static void Head(SKCanvas c, PortraitLook look)
    {
        // Shoulders and neck first: the head overlaps them.
        using var shoulders = ArtPen.OvalPath(128, 262, 96, 70);
        ArtPen.Outlined(c, shoulders, look.Shirt, 4);
        // The neck is painted after the collar and hides its middle, leaving the darker cloth
        // visible at the sides and below. The neck starts at y 168, under the head's lower edge at
        // 182, so no gap can open between them.
        using var collar = ArtPen.Poly(104, 194, 128, 222, 152, 194);
        ArtPen.Fill(c, collar, look.Shirt.Darker(0.18f));
        using var neck = ArtPen.RoundRect(112, 168, 32, 40, 10);
        ArtPen.Outlined(c, neck, look.Skin.Darker(0.1f), 4);
        // The ink discs of radius 12 under skin discs of 8.5 leave a 3.5 pixel rim as the ear
        // outline. Their centres lie 2 pixels inside the head's edge, so the head drawn next hides
        // the inner half of the ears.
        ArtPen.Circle(c, HeadX - HeadRx + 2, HeadY + 6, 12, GamePalette.Ink);
        ArtPen.Circle(c, HeadX + HeadRx - 2, HeadY + 6, 12, GamePalette.Ink);
        ArtPen.Circle(c, HeadX - HeadRx + 2, HeadY + 6, 8.5f, look.Skin.Darker(0.06f));
        ArtPen.Circle(c, HeadX + HeadRx - 2, HeadY + 6, 8.5f, look.Skin.Darker(0.06f));
        using var head = ArtPen.OvalPath(HeadX, HeadY, HeadRx, HeadRy);
        ArtPen.Outlined(c, head, look.Skin, 4);
        // Soft shade on the lower face gives the flat head some volume.
        c.Save();
        // The shading circle reaches x 202, past the head's right edge at 182, so it is clipped to
        // the head. Save and Restore keep that clip from cutting off whatever is drawn later.
        c.ClipPath(head, SKClipOperation.Intersect, true);
        ArtPen.Circle(c, HeadX + 26, HeadY + 40, 48, look.Skin.Darker(0.07f));
        c.Restore();
    }

    public static void Features(SKCanvas c, PortraitLook look)
    {
        // Zombie skin gets an opacity of zero, so the cheek circles are still drawn but do not
        // show. The test compares colour values, not a separate zombie flag.
        var blush = GamePalette.Pink.Alpha(look.Skin == P.SkinZombie ? 0f : 0.35f);
        ArtPen.Circle(c, HeadX - 34, MouthY - 8, 9, blush);
        ArtPen.Circle(c, HeadX + 34, MouthY - 8, 9, blush);
        Eyes(c, look);
        using var nose = new SKPath();
        nose.MoveTo(HeadX - 2, 136); nose.QuadTo(HeadX + 7, 146, HeadX - 3, 148);
        ArtPen.Stroke(c, nose, look.Skin.Darker(0.3f), 3.5f);
        Mouth(c, look.Mouth);
        // The beard comes last because its full versions cover the mouth area and paint a mouth
        // opening of their own.
        Beard(c, look);
    }

    /// <summary>
    /// Draws the eyes and, except behind sunglasses, the brows. Happy, Sunglasses and Zombie have
    /// their own drawings; the remaining values share the default case, which starts from two open
    /// eyes and adds lids, glasses or a frown.
    /// </summary>
    private static void Eyes(SKCanvas c, PortraitLook look)
    {
        // Brows are a darker shade of the hair, but hair equal to Mist takes the fixed Slate
        // instead.
        var brow = look.HairColor == GamePalette.Mist ? GamePalette.Slate : look.HairColor.Darker(0.25f);
        switch (look.Eyes)
        {
            case PortraitEyes.Happy:
                foreach (var s in new[] { -1f, 1f })
                {
                    using var arc = new SKPath();
                    arc.MoveTo(HeadX + s * EyeDx - 10, EyeY + 3);
                    // A quadratic curve gets halfway to its control point, so the closed eye peaks
                    // at EyeY - 3.5, not at EyeY - 10.
                    arc.QuadTo(HeadX + s * EyeDx, EyeY - 10, HeadX + s * EyeDx + 10, EyeY + 3);
                    ArtPen.Stroke(c, arc, P.Ink, 5);
                }
                Brows(c, brow, -4, 0);
                break;
            case PortraitEyes.Sunglasses:
                using (var shades = new SKPath())
                {
                    shades.AddRoundRect(new SKRect(HeadX - 44, EyeY - 13, HeadX - 5, EyeY + 12), 10, 10);
                    shades.AddRoundRect(new SKRect(HeadX + 5, EyeY - 13, HeadX + 44, EyeY + 12), 10, 10);
                    // The bridge goes first so that the lenses, whose inner edges are 5 pixels
                    // from the centre, cover its ends at 8.
                    ArtPen.Line(c, HeadX - 8, EyeY - 6, HeadX + 8, EyeY - 6, P.Ink, 5);
                    ArtPen.Outlined(c, shades, P.Night, 3);
                    // The glints are shifted copies, 50 pixels apart, not mirror images, so both
                    // lenses seem lit from the same side.
                    ArtPen.Line(c, HeadX - 36, EyeY - 5, HeadX - 26, EyeY - 5, P.White.Alpha(0.7f), 4);
                    ArtPen.Line(c, HeadX + 14, EyeY - 5, HeadX + 24, EyeY - 5, P.White.Alpha(0.7f), 4);
                }
                break;
            case PortraitEyes.Zombie:
                OpenEye(c, HeadX - EyeDx, EyeY, 1f);
                ArtPen.Circle(c, HeadX + EyeDx, EyeY, 10, P.Cream);
                using (var x = ArtShapes.Cross(HeadX + EyeDx, EyeY, 6)) ArtPen.Stroke(c, x, P.Ink, 4.5f);
                using (var stitch = new SKPath())
                {
                    stitch.MoveTo(HeadX + 18, 88); stitch.LineTo(HeadX + 40, 102);
                    // Three slanted ticks across the scar at 20, 50 and 80 percent of its length.
                    // For i = 1 the midpoint is (157, 95) and the tick runs from (161, 89) to
                    // (153, 101). Scar and ticks are one path, so the translucent ink does not
                    // darken where they cross.
                    for (int i = 0; i < 3; i++) { float t = 0.2f + i * 0.3f; float sx = HeadX + 18 + 22 * t, sy = 88 + 14 * t; stitch.MoveTo(sx + 4, sy - 6); stitch.LineTo(sx - 4, sy + 6); }
                    ArtPen.Stroke(c, stitch, P.Ink.Alpha(0.75f), 3);
                }
                Brows(c, brow, 0, 6);
                break;
            default:
                float open = look.Eyes == PortraitEyes.Sleepy ? 0.55f : 1f;
                OpenEye(c, HeadX - EyeDx, EyeY, open);
                OpenEye(c, HeadX + EyeDx, EyeY, open);
                if (look.Eyes == PortraitEyes.Sleepy) Lids(c, look.Skin);
                if (look.Eyes == PortraitEyes.Glasses) Glasses(c);
                // Angry tilts the brows by 7 to frown; glasses lower them by 4, to y 111, which
                // puts them at the top of the rims.
                Brows(c, brow, look.Eyes == PortraitEyes.Angry ? 7 : 0, look.Eyes == PortraitEyes.Glasses ? -4 : 0);
                break;
        }
    }

    /// <summary>
    /// The open value moves just the pupil: 1 puts it 2 pixels below the centre, 0.55 about 1
    /// pixel. The white keeps its size, so a half-closed look needs Lids on top.
    /// </summary>
    private static void OpenEye(SKCanvas c, float x, float y, float open)
    {
        using var white = ArtPen.OvalPath(x, y, 10, 12);
        ArtPen.Outlined(c, white, P.White, 2.5f);
        ArtPen.Circle(c, x + 1.5f, y + 2 * open, 6.5f, P.Ink);
        ArtPen.Circle(c, x + 3.5f, y - 1, 2.2f, P.White);
    }

    private static void Lids(SKCanvas c, SKColor skin)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            using var lid = new SKPath();
            // Covers the eye from above its top edge down to one pixel above its centre. At 26
            // pixels wide it also hides the outline of the 20 pixel wide white. It must be drawn
            // after OpenEye.
            lid.AddRect(new SKRect(HeadX + s * EyeDx - 13, EyeY - 15, HeadX + s * EyeDx + 13, EyeY - 1));
            ArtPen.Fill(c, lid, skin.Darker(0.08f));
            ArtPen.Line(c, HeadX + s * EyeDx - 11, EyeY - 1, HeadX + s * EyeDx + 11, EyeY - 1, P.Ink, 3.5f);
        }
    }

    private static void Glasses(SKCanvas c)
    {
        ArtPen.Ring(c, HeadX - EyeDx, EyeY, 16, 4, P.Ink);
        ArtPen.Ring(c, HeadX + EyeDx, EyeY, 16, 4, P.Ink);
        // The bridge spans the 10 pixels between the rims, since 21 - 16 leaves 5 on either side
        // of the centre. The faint lens tint goes over the finished eyes, which show through.
        ArtPen.Line(c, HeadX - 5, EyeY - 2, HeadX + 5, EyeY - 2, P.Ink, 4);
        ArtPen.Circle(c, HeadX - EyeDx, EyeY, 14, P.Sky.Alpha(0.18f));
        ArtPen.Circle(c, HeadX + EyeDx, EyeY, 14, P.Sky.Alpha(0.18f));
    }

    /// <summary>Eyebrows; tilt &gt; 0 frowns (inner ends down), lift raises them.</summary>
    private static void Brows(SKCanvas c, SKColor color, float tilt, float lift)
    {
        // Skia's y axis points down, so lift is subtracted. With tilt 7 and no lift the outer ends
        // are at y 103.5 and the inner ends at 111.2; a negative tilt raises the inner ends
        // instead.
        float y = EyeY - 21 - lift;
        ArtPen.Line(c, HeadX - EyeDx - 11, y - tilt * 0.5f, HeadX - EyeDx + 10, y + tilt * 0.6f, color, 5.5f);
        ArtPen.Line(c, HeadX + EyeDx - 10, y + tilt * 0.6f, HeadX + EyeDx + 11, y - tilt * 0.5f, color, 5.5f);
    }

    private static void Mouth(SKCanvas c, PortraitMouth mouth)
    {
        using var path = new SKPath();
        switch (mouth)
        {
            case PortraitMouth.Grin:
            case PortraitMouth.Open:
                if (mouth == PortraitMouth.Grin)
                {
                    path.MoveTo(HeadX - 17, MouthY - 4); path.LineTo(HeadX + 17, MouthY - 4);
                    path.QuadTo(HeadX + 15, MouthY + 16, HeadX, MouthY + 16); path.QuadTo(HeadX - 15, MouthY + 16, HeadX - 17, MouthY - 4);
                }
                else path.AddOval(new SKRect(HeadX - 10, MouthY - 6, HeadX + 10, MouthY + 14));
                path.Close();
                ArtPen.Outlined(c, path, new SKColor(0x7A, 0x22, 0x35), 2.5f);
                c.Save();
                // Teeth and tongue are plain shapes larger than the visible part, and the clip
                // trims them to the mouth. The tongue's centre is at or below the mouth's lower
                // edge, so just its upper part appears: 8 pixels in a grin, 6 in an open mouth.
                c.ClipPath(path, SKClipOperation.Intersect, true);
                if (mouth == PortraitMouth.Grin) { using var teeth = ArtPen.FillPaint(P.White); c.DrawRect(new SKRect(HeadX - 18, MouthY - 5, HeadX + 18, MouthY + 1), teeth); }
                ArtPen.Circle(c, HeadX, MouthY + 16, 8, P.Rose);
                c.Restore();
                break;
            case PortraitMouth.Flat:
                ArtPen.Line(c, HeadX - 11, MouthY + 2, HeadX + 11, MouthY, P.Ink, 4.5f);
                break;
            case PortraitMouth.Smirk:
                path.MoveTo(HeadX - 12, MouthY + 3); path.QuadTo(HeadX + 4, MouthY + 8, HeadX + 15, MouthY - 4);
                ArtPen.Stroke(c, path, P.Ink, 4.5f);
                break;
            case PortraitMouth.Stitched:
                path.MoveTo(HeadX - 16, MouthY + 2); path.LineTo(HeadX + 16, MouthY + 2);
                for (int i = -2; i <= 2; i++) { path.MoveTo(HeadX + i * 7, MouthY - 4); path.LineTo(HeadX + i * 7, MouthY + 8); }
                ArtPen.Stroke(c, path, P.Ink, 3.5f);
                break;
            // A plain smile, also used for mouth values without a case. Fangs adds two teeth whose
            // upper corners follow the curve: at HeadX - 10 the smile is near MouthY + 2.9 and the
            // tooth starts at MouthY + 3.
            default:
                path.MoveTo(HeadX - 15, MouthY - 1); path.QuadTo(HeadX, MouthY + 13, HeadX + 15, MouthY - 1);
                ArtPen.Stroke(c, path, P.Ink, 4.5f);
                if (mouth == PortraitMouth.Fangs)
                {
                    using var fangs = ArtPen.Poly(HeadX - 10, MouthY + 3, HeadX - 5, MouthY + 4.5f, HeadX - 7.5f, MouthY + 12);
                    fangs.AddPath(ArtPen.Poly(HeadX + 5, MouthY + 4.5f, HeadX + 10, MouthY + 3, HeadX + 7.5f, MouthY + 12));
                    ArtPen.Outlined(c, fangs, P.White, 1.2f);
                }
                break;
        }
    }

    private static void Beard(SKCanvas c, PortraitLook look)
    {
        var hair = look.HairColor;
        switch (look.Beard)
        {
            case PortraitBeard.Mustache:
                using (var m = new SKPath())
                {
                    m.MoveTo(HeadX, MouthY - 9);
                    m.CubicTo(HeadX - 10, MouthY - 16, HeadX - 26, MouthY - 10, HeadX - 30, MouthY + 2);
                    m.CubicTo(HeadX - 20, MouthY - 2, HeadX - 10, MouthY - 2, HeadX, MouthY - 3);
                    m.CubicTo(HeadX + 10, MouthY - 2, HeadX + 20, MouthY - 2, HeadX + 30, MouthY + 2);
                    m.CubicTo(HeadX + 26, MouthY - 10, HeadX + 10, MouthY - 16, HeadX, MouthY - 9);
                    m.Close();
                    ArtPen.Outlined(c, m, hair, 2.5f);
                }
                break;
            case PortraitBeard.Beard:
            case PortraitBeard.WhiteBeard:
                using (var b = new SKPath())
                {
                    // Length is the one difference between the two full beards; both take the
                    // look's hair colour. The tip lies at y 210 for a drop of 26 and at 236 for
                    // 52, which is 28 or 54 pixels below the chin.
                    float drop = look.Beard == PortraitBeard.WhiteBeard ? 52 : 26;
                    b.MoveTo(HeadX - HeadRx + 4, HeadY + 4);
                    b.CubicTo(HeadX - HeadRx + 4, HeadY + 50 + drop * 0.4f, HeadX - 20, HeadY + 58 + drop, HeadX, HeadY + 60 + drop);
                    b.CubicTo(HeadX + 20, HeadY + 58 + drop, HeadX + HeadRx - 4, HeadY + 50 + drop * 0.4f, HeadX + HeadRx - 4, HeadY + 4);
                    b.CubicTo(HeadX + 40, HeadY + 26, HeadX + 26, MouthY - 12, HeadX, MouthY - 10);
                    b.CubicTo(HeadX - 26, MouthY - 12, HeadX - 40, HeadY + 26, HeadX - HeadRx + 4, HeadY + 4);
                    b.Close();
                    using var hole = ArtPen.OvalPath(HeadX, MouthY + 4, 16, 9);
                    // Cuts the mouth opening out of the beard so that its edge is outlined too. If
                    // the path operation returns null, a whole copy is used, and filling the hole
                    // afterwards still shows a mouth. The copy also gives the two using statements
                    // separate objects to dispose.
                    using var shaped = b.Op(hole, SKPathOp.Difference) ?? new SKPath(b);
                    ArtPen.Outlined(c, shaped, hair, 3);
                    ArtPen.Fill(c, hole, new SKColor(0x7A, 0x22, 0x35));
                }
                break;
            case PortraitBeard.Stubble:
                using (var s = new SKPath())
                {
                    s.AddOval(new SKRect(HeadX - 38, MouthY - 14, HeadX + 38, HeadY + HeadRy - 1));
                    c.Save();
                    // The clip oval is 2 pixels smaller than the head on each axis, which keeps
                    // the stubble tint away from the head's outline.
                    using var head = ArtPen.OvalPath(HeadX, HeadY, HeadRx - 2, HeadRy - 2);
                    c.ClipPath(head, SKClipOperation.Intersect, true);
                    ArtPen.Fill(c, s, hair.Alpha(0.22f));
                    c.Restore();
                }
                break;
            case PortraitBeard.Goatee:
                // Tapers from 22 pixels wide under the mouth to 10 pixels wide, 8 pixels below the
                // chin.
                using (var g = ArtPen.Poly(HeadX - 11, MouthY + 10, HeadX + 11, MouthY + 10, HeadX + 5, HeadY + HeadRy + 8, HeadX - 5, HeadY + HeadRy + 8))
                    ArtPen.Outlined(c, g, hair, 2.5f);
                break;
        }
    }
}
