/*
 * Draws a hero's emblem from simple vector shapes, either alone or in white on a round coloured
 * badge. Badge paints the disc and its inner ring, then hands a smaller radius to Symbol, which
 * picks the drawing by emblem value. Coordinates are offsets from the centre x, y in multiples of
 * r, so a symbol scales with the radius, and y grows downwards. The class keeps no state; cases
 * that rotate the canvas save it first and restore it afterwards, so the caller's transform is
 * unchanged.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Single-colour symbols for the hero badges: what the hero does, readable at small size.</summary>
internal static class EmblemArt
{
    /// <summary>A round badge with the emblem, as sits on the portrait's lower right.</summary>
    public static void Badge(SKCanvas c, PortraitEmblem emblem, SKColor color, float x, float y, float r)
    {
        using var disc = ArtPen.CirclePath(x, y, r);
        ArtPen.Sticker(c, disc, color, 4, 4);
        // The inset of 5 and the ring width of 3 are fixed units, while the symbol scales with r.
        // For r = 20 the ring has radius 15 and the symbol gets 12.4, so it stays inside the ring;
        // r has to be well above 5 for the ring to make sense.
        ArtPen.Ring(c, x, y, r - 5, 3, P.White.Alpha(0.5f));
        Symbol(c, emblem, x, y, r * 0.62f, P.White);
    }

    /// <summary>
    /// Draws one emblem centred on x, y and roughly r in reach, in the single colour col apart from
    /// two accents, the cross on Grave and the spark on Bomb. There is no default case, so an
    /// emblem value without a case paints nothing and a badge would show an empty disc.
    /// </summary>
    public static void Symbol(SKCanvas c, PortraitEmblem emblem, float x, float y, float r, SKColor col)
    {
        // Base stroke width, tied to r so that line weight keeps its proportion to the shape: r =
        // 12.4 gives about 3.5. Cases multiply it for thinner or slightly lighter lines.
        float w = r * 0.28f;
        switch (emblem)
        {
            case PortraitEmblem.Dash:
                using (var p = new SKPath())
                {
                    // Two separate speed lines in one path; the second MoveTo starts a new
                    // contour, so no line joins them.
                    p.MoveTo(x - r, y - r * 0.5f); p.LineTo(x - r * 0.2f, y - r * 0.5f);
                    p.MoveTo(x - r * 0.8f, y + r * 0.5f); p.LineTo(x - r * 0.1f, y + r * 0.5f);
                    ArtPen.Stroke(c, p, col, w * 0.8f);
                    // The fourth point sits at x + 0.1r, right of the back corners at x - 0.2r,
                    // which cuts a notch into the rear of the arrowhead.
                    using var arrow = ArtPen.Poly(x - r * 0.2f, y - r * 0.85f, x + r, y, x - r * 0.2f, y + r * 0.85f, x + r * 0.1f, y);
                    ArtPen.Fill(c, arrow, col);
                }
                break;
            case PortraitEmblem.Weight:
                ArtPen.Ring(c, x, y - r * 0.55f, r * 0.38f, w * 0.9f, col);
                using (var bell = ArtPen.RoundRect(x - r * 0.85f, y - r * 0.3f, r * 1.7f, r * 1.2f, r * 0.45f)) ArtPen.Fill(c, bell, col);
                break;
            case PortraitEmblem.Cross:
                using (var p = ArtShapes.Plus(x, y, r * 0.9f)) ArtPen.Fill(c, p, col);
                break;
            case PortraitEmblem.HeartDrop:
                using (var p = ArtShapes.Heart(x, y + r * 0.05f, r * 0.95f)) ArtPen.Fill(c, p, col);
                break;
            case PortraitEmblem.Staff:
                using (var p = new SKPath())
                {
                    p.MoveTo(x - r * 0.1f, y + r); p.LineTo(x - r * 0.1f, y - r * 0.4f);
                    // The oval is centred on x + 0.3r, y - 0.6r. The arc starts at its left edge,
                    // and because forceMoveTo is false a short line first joins it to the shaft's
                    // end at y - 0.4r. The 240 degree clockwise sweep goes over the top and ends
                    // at the lower right, leaving the crook open.
                    p.ArcTo(new SKRect(x - r * 0.1f, y - r, x + r * 0.7f, y - r * 0.2f), 180, 240, false);
                    ArtPen.Stroke(c, p, col, w);
                }
                break;
            case PortraitEmblem.Quake:
                using (var p = ArtShapes.Burst(x, y, r, 8, 0.5f)) ArtPen.Fill(c, p, col);
                break;
            case PortraitEmblem.Spring:
                using (var p = new SKPath())
                {
                    p.MoveTo(x - r * 0.7f, y + r * 0.9f);
                    // Zigzags upwards, right on even steps and left on odd ones, rising 0.32r a
                    // step. The points lie at y + 0.58r, + 0.26r, - 0.06r and - 0.38r, so the last
                    // one meets the base of the arrow at y - 0.35r.
                    for (int i = 0; i < 4; i++) p.LineTo(x + (i % 2 == 0 ? r * 0.7f : -r * 0.7f), y + r * 0.9f - (i + 1) * r * 0.32f);
                    ArtPen.Stroke(c, p, col, w * 0.8f);
                    using var arrow = ArtPen.Poly(x, y - r, x + r * 0.6f, y - r * 0.35f, x - r * 0.6f, y - r * 0.35f);
                    ArtPen.Fill(c, arrow, col);
                }
                break;
            case PortraitEmblem.Bullet:
            case PortraitEmblem.Bullets:
                // The bullet is built pointing straight up and the canvas turned 45 degrees
                // clockwise about the centre, so it points to the upper right. The offsets of the
                // pair are in the turned frame, which keeps the two side by side across their
                // length.
                c.Save();
                c.RotateDegrees(45, x, y);
                if (emblem == PortraitEmblem.Bullet) BulletShape(c, x, y, r, col);
                else { BulletShape(c, x - r * 0.42f, y + r * 0.1f, r * 0.8f, col); BulletShape(c, x + r * 0.42f, y + r * 0.1f, r * 0.8f, col); }
                c.Restore();
                break;
            case PortraitEmblem.Knife:
                c.Save();
                c.RotateDegrees(-45, x, y);
                using (var blade = new SKPath())
                {
                    // One side of the blade is the curve and the other is the straight line that
                    // Close draws back to the tip, which gives a single-edged knife. The guard and
                    // handle below it share the rotation, so the tip ends up at the upper left.
                    blade.MoveTo(x, y - r * 1.05f); blade.QuadTo(x + r * 0.42f, y - r * 0.3f, x + r * 0.3f, y + r * 0.2f);
                    blade.LineTo(x - r * 0.3f, y + r * 0.2f); blade.Close();
                    ArtPen.Fill(c, blade, col);
                    ArtPen.Line(c, x - r * 0.5f, y + r * 0.32f, x + r * 0.5f, y + r * 0.32f, col, w * 0.8f);
                    ArtPen.Line(c, x, y + r * 0.45f, x, y + r * 0.95f, col, w);
                }
                c.Restore();
                break;
            case PortraitEmblem.Star:
                using (var p = ArtShapes.Star(x, y, r)) ArtPen.Fill(c, p, col);
                break;
            case PortraitEmblem.Syringe:
                c.Save();
                c.RotateDegrees(45, x, y);
                using (var barrel = ArtPen.RoundRect(x - r * 0.3f, y - r * 0.55f, r * 0.6f, r * 1.1f, r * 0.12f)) ArtPen.Fill(c, barrel, col);
                // Below the barrel is the needle, above it the plunger rod and its cross bar.
                // Turned 45 degrees clockwise, the needle points to the lower left.
                ArtPen.Line(c, x, y + r * 0.55f, x, y + r * 1.05f, col, w * 0.5f);
                ArtPen.Line(c, x, y - r * 0.55f, x, y - r * 0.9f, col, w * 0.6f);
                ArtPen.Line(c, x - r * 0.35f, y - r * 0.95f, x + r * 0.35f, y - r * 0.95f, col, w * 0.7f);
                c.Restore();
                break;
            case PortraitEmblem.Note:
                using (var p = ArtShapes.Note(x + r * 0.1f, y, r)) ArtPen.Fill(c, p, col);
                break;
            case PortraitEmblem.Spray:
                using (var can = ArtPen.RoundRect(x - r * 0.35f, y - r * 0.35f, r * 0.7f, r * 1.3f, r * 0.18f)) ArtPen.Fill(c, can, col);
                using (var cap = ArtPen.RoundRect(x - r * 0.2f, y - r * 0.65f, r * 0.35f, r * 0.28f, r * 0.06f)) ArtPen.Fill(c, cap, col);
                ArtPen.Circle(c, x + r * 0.45f, y - r * 0.85f, w * 0.4f, col);
                ArtPen.Circle(c, x + r * 0.75f, y - r * 0.6f, w * 0.4f, col);
                ArtPen.Circle(c, x + r * 0.85f, y - r, w * 0.35f, col);
                break;
            case PortraitEmblem.Target:
                ArtPen.Ring(c, x, y, r * 0.85f, w * 0.6f, col);
                ArtPen.Ring(c, x, y, r * 0.45f, w * 0.6f, col);
                ArtPen.Circle(c, x, y, r * 0.16f, col);
                break;
            case PortraitEmblem.Grave:
                using (var stone = new SKPath())
                {
                    stone.MoveTo(x - r * 0.7f, y + r);
                    stone.LineTo(x - r * 0.7f, y - r * 0.2f);
                    // The half circle starts at y - 0.25r, just above where the left side stops,
                    // and a short line bridges the gap. It ends on the right side, from which the
                    // next line drops to the base.
                    stone.ArcTo(new SKRect(x - r * 0.7f, y - r * 0.95f, x + r * 0.7f, y + r * 0.45f), 180, 180, false);
                    stone.LineTo(x + r * 0.7f, y + r); stone.Close();
                    ArtPen.Fill(c, stone, col);
                    using var cross = ArtShapes.Plus(x, y, r * 0.38f, 0.3f);
                    // Translucent ink instead of col, since a cross in the stone's own colour
                    // would vanish.
                    ArtPen.Fill(c, cross, P.Ink.Alpha(0.45f));
                }
                break;
            case PortraitEmblem.Hook:
                using (var p = new SKPath())
                {
                    p.MoveTo(x + r * 0.2f, y - r * 0.65f); p.LineTo(x + r * 0.2f, y + r * 0.25f);
                    // Starts at the oval's right edge under the shank and sweeps 160 degrees
                    // clockwise through the bottom. It ends near x - 0.67r, y + 0.54r, where the
                    // barb triangle covers the tip.
                    p.ArcTo(new SKRect(x - r * 0.7f, y - r * 0.2f, x + r * 0.2f, y + r * 0.9f), 0, 160, false);
                    ArtPen.Stroke(c, p, col, w);
                    ArtPen.Ring(c, x + r * 0.2f, y - r * 0.8f, r * 0.2f, w * 0.6f, col);
                    using var barb = ArtPen.Poly(x - r * 0.72f, y + r * 0.05f, x - r * 0.55f, y + r * 0.55f, x - r * 0.98f, y + r * 0.3f);
                    ArtPen.Fill(c, barb, col);
                }
                break;
            case PortraitEmblem.Bomb:
                ArtPen.Circle(c, x - r * 0.1f, y + r * 0.15f, r * 0.72f, col);
                using (var fuse = new SKPath())
                {
                    fuse.MoveTo(x + r * 0.3f, y - r * 0.4f); fuse.QuadTo(x + r * 0.5f, y - r * 0.9f, x + r * 0.85f, y - r * 0.75f);
                    ArtPen.Stroke(c, fuse, col, w * 0.6f);
                    using var spark = ArtShapes.Star(x + r * 0.85f, y - r * 0.8f, r * 0.3f, 6, 0.45f);
                    ArtPen.Fill(c, spark, P.Yellow);
                }
                break;
            case PortraitEmblem.Broom:
                c.Save();
                c.RotateDegrees(35, x, y);
                ArtPen.Line(c, x, y - r * 1.05f, x, y + r * 0.1f, col, w * 0.7f);
                using (var head = new SKPath())
                {
                    head.MoveTo(x - r * 0.25f, y + r * 0.05f); head.LineTo(x + r * 0.25f, y + r * 0.05f);
                    head.LineTo(x + r * 0.6f, y + r * 1.0f); head.LineTo(x - r * 0.6f, y + r * 1.0f); head.Close();
                    ArtPen.Fill(c, head, col);
                }
                c.Restore();
                break;
            case PortraitEmblem.Question:
                using (var p = new SKPath())
                {
                    // AddArc opens its own contour, so no MoveTo is needed. From the left edge it
                    // sweeps 250 degrees over the top to the lower right, and the following line
                    // leads back to the centre for the stem.
                    p.AddArc(new SKRect(x - r * 0.55f, y - r * 0.95f, x + r * 0.55f, y + r * 0.1f), 180, 250);
                    p.LineTo(x, y + r * 0.35f);
                    ArtPen.Stroke(c, p, col, w);
                    ArtPen.Circle(c, x, y + r * 0.85f, w * 0.7f, col);
                }
                break;
        }
    }

    /// <summary>
    /// An upright bullet, 0.6r wide and 1.9r tall. Both nose curves have their control point level
    /// with the tip, so they meet there with a flat tangent and the nose is round, not pointed. Any
    /// rotation is the caller's job.
    /// </summary>
    private static void BulletShape(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x - r * 0.3f, y + r * 0.9f);
        p.LineTo(x - r * 0.3f, y - r * 0.3f);
        p.QuadTo(x - r * 0.3f, y - r, x, y - r);
        p.QuadTo(x + r * 0.3f, y - r, x + r * 0.3f, y - r * 0.3f);
        p.LineTo(x + r * 0.3f, y + r * 0.9f);
        p.Close();
        ArtPen.Fill(c, p, col);
    }
}
