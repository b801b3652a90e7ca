/*
 * Builds vector outlines as new SKPath objects that the caller owns and disposes. Coordinates are
 * canvas coordinates with y growing downwards, so -90 degrees points up. Most shapes are closed
 * and can be filled, but Check, Cross and ArrowLeft are open lines meant for stroking.
 * RoundCorners and Combine are the shared finishing steps: they take a path and return the one to
 * use from then on.
 */
using SkiaSharp;

/// <summary>Symbol outlines used across icons, emblems and effects, each centred on (x, y) and sized by r.</summary>
internal static class ArtShapes
{
    /// <summary>
    /// Here inner is the radius of the notches as a fraction of r, and rotation is the angle of the
    /// first tip in degrees.
    /// </summary>
    public static SKPath Star(float x, float y, float r, int points = 5, float inner = 0.48f, float rotation = -90f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate, so a star of 5 points has 10 corners 36 degrees apart:
            // even i lies at r, odd i at r * inner.
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            float px = x + MathF.Cos(a) * rr, py = y + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        return RoundCorners(path, r * 0.12f);
    }

    public static SKPath Heart(float x, float y, float r)
    {
        var path = new SKPath();
        path.MoveTo(x, y + r * 0.9f);
        path.CubicTo(x - r * 1.35f, y + r * 0.05f, x - r * 0.95f, y - r * 1.05f, x, y - r * 0.45f);
        // Mirrors the curve above with its control points in reverse order. Change both together
        // or the heart becomes lopsided.
        path.CubicTo(x + r * 0.95f, y - r * 1.05f, x + r * 1.35f, y + r * 0.05f, x, y + r * 0.9f);
        path.Close();
        return path;
    }

    public static SKPath Plus(float x, float y, float r, float thickness = 0.36f)
    {
        // t is half the width of an arm. With r = 10 and the default thickness, t is 3.6, so the
        // arms are 7.2 wide.
        float t = r * thickness;
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x - t, y - r, x + t, y + r), t * 0.4f, t * 0.4f);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(x - r, y - t, x + r, y + t), t * 0.4f, t * 0.4f);
        // The union leaves one outline, so a stroked rim does not run through the middle of the
        // plus.
        return Combine(path, bar, SKPathOp.Union);
    }

    public static SKPath Drop(float x, float y, float r)
    {
        var path = new SKPath();
        path.MoveTo(x, y - r);
        path.CubicTo(x + r * 0.35f, y - r * 0.45f, x + r * 0.8f, y - r * 0.05f, x + r * 0.8f, y + r * 0.3f);
        // Sweeps from the right side through the bottom to the left. The false keeps the arc
        // joined to the current contour; starting a new one would break the drop in two.
        path.ArcTo(new SKRect(x - r * 0.8f, y - r * 0.5f, x + r * 0.8f, y + r * 1.0f), 0, 180, false);
        path.CubicTo(x - r * 0.8f, y - r * 0.05f, x - r * 0.35f, y - r * 0.45f, x, y - r);
        path.Close();
        return path;
    }

    /// <summary>
    /// The six corners are given as x, y pairs and stay sharp, as the path does not go through
    /// RoundCorners.
    /// </summary>
    public static SKPath Bolt(float x, float y, float r) => ArtPen.Poly(
        x + r * 0.15f, y - r, x - r * 0.6f, y + r * 0.1f, x - r * 0.05f, y + r * 0.1f,
        x - r * 0.2f, y + r, x + r * 0.6f, y - r * 0.15f, x + r * 0.05f, y - r * 0.15f);

    public static SKPath Shield(float x, float y, float r)
    {
        var path = new SKPath();
        path.MoveTo(x, y - r);
        path.CubicTo(x + r * 0.45f, y - r * 0.75f, x + r * 0.8f, y - r * 0.8f, x + r * 0.9f, y - r * 0.8f);
        path.CubicTo(x + r * 0.95f, y + r * 0.1f, x + r * 0.6f, y + r * 0.7f, x, y + r);
        // The left half repeats the right half's numbers with the sign of x flipped and the order
        // reversed, so edits to the outline belong in both halves.
        path.CubicTo(x - r * 0.6f, y + r * 0.7f, x - r * 0.95f, y + r * 0.1f, x - r * 0.9f, y - r * 0.8f);
        path.CubicTo(x - r * 0.8f, y - r * 0.8f, x - r * 0.45f, y - r * 0.75f, x, y - r);
        path.Close();
        return path;
    }

    public static SKPath Crown(float x, float y, float r)
    {
        // Runs from the left tip over two valleys and the middle tip to the right tip, then along
        // the base, which is narrower than the tips: 1.6 r against 2 r.
        var path = ArtPen.Poly(
            x - r, y - r * 0.45f, x - r * 0.5f, y + r * 0.05f, x, y - r * 0.75f,
            x + r * 0.5f, y + r * 0.05f, x + r, y - r * 0.45f, x + r * 0.8f, y + r * 0.6f, x - r * 0.8f, y + r * 0.6f);
        return RoundCorners(path, r * 0.1f);
    }

    public static SKPath Check(float x, float y, float r)
    {
        // Left open on purpose of use as a stroke: a fill would close it into a triangle.
        var path = new SKPath();
        path.MoveTo(x - r * 0.75f, y + r * 0.05f);
        path.LineTo(x - r * 0.2f, y + r * 0.6f);
        path.LineTo(x + r * 0.8f, y - r * 0.55f);
        return path;
    }

    public static SKPath Cross(float x, float y, float r)
    {
        // Two separate strokes of one segment each. They enclose no area, so filling this path
        // shows nothing.
        var path = new SKPath();
        path.MoveTo(x - r, y - r); path.LineTo(x + r, y + r);
        path.MoveTo(x + r, y - r); path.LineTo(x - r, y + r);
        return path;
    }

    /// <summary>A left-pointing arrow with a round body, as an outline to stroke.</summary>
    public static SKPath ArrowLeft(float x, float y, float r)
    {
        var path = new SKPath();
        path.MoveTo(x + r * 0.85f, y); path.LineTo(x - r * 0.75f, y);
        // The head is a second contour with its tip at x - 0.8 r, just past the end of the shaft,
        // so the stroked lines merge there.
        path.MoveTo(x - r * 0.1f, y - r * 0.7f); path.LineTo(x - r * 0.8f, y); path.LineTo(x - r * 0.1f, y + r * 0.7f);
        return path;
    }

    public static SKPath Note(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x - r * 0.75f, y + r * 0.3f, x - r * 0.05f, y + r * 0.85f));
        path.AddRect(new SKRect(x - r * 0.2f, y - r * 0.9f, x - r * 0.02f, y + r * 0.6f));
        using var flag = new SKPath();
        flag.MoveTo(x - r * 0.2f, y - r * 0.9f);
        flag.CubicTo(x + r * 0.3f, y - r * 0.75f, x + r * 0.75f, y - r * 0.4f, x + r * 0.45f, y + r * 0.05f);
        flag.CubicTo(x + r * 0.5f, y - r * 0.3f, x + r * 0.2f, y - r * 0.5f, x - r * 0.1f, y - r * 0.45f);
        flag.Close();
        // Joins head, stem and flag into one outline, so a rim drawn around the note does not
        // cross its inside.
        return Combine(path, flag, SKPathOp.Union);
    }

    public static SKPath Gear(float x, float y, float r, int teeth = 8)
    {
        var path = new SKPath();
        int n = teeth * 4;
        for (int i = 0; i < n; i++)
        {
            float a = (i / (float)n) * MathF.PI * 2f;
            // Four corners make one tooth: two at r, then two at 0.78 r. With 8 teeth that is 32
            // corners, 11.25 degrees apart.
            float rr = (i % 4 < 2) ? r : r * 0.78f;
            float px = x + MathF.Cos(a) * rr, py = y + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        var gear = RoundCorners(path, r * 0.08f);
        using var hole = ArtPen.CirclePath(x, y, r * 0.32f);
        // Cuts the hole out of the outline, so the background shows through. Should the operation
        // fail, Combine returns the gear without a hole.
        return Combine(gear, hole, SKPathOp.Difference);
    }

    /// <summary>A regular polygon (hexagon badge etc.).</summary>
    public static SKPath Polygon(float x, float y, float r, int sides, float rotation = -90f, float rounding = 0.1f)
    {
        var path = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            // Corners are 360 / sides apart, 60 degrees for a hexagon. The default rotation puts
            // the first one at the top.
            float a = (rotation + i * 360f / sides) * MathF.PI / 180f;
            float px = x + MathF.Cos(a) * r, py = y + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        return RoundCorners(path, r * rounding);
    }

    /// <summary>
    /// A star whose point count and notch depth must be given; rotation and corner rounding are
    /// those of Star.
    /// </summary>
    public static SKPath Burst(float x, float y, float r, int points, float inner) => Star(x, y, r, points, inner);

    /// <summary>Boolean op of two paths; frees the first when it is replaced (the second stays the caller's).</summary>
    public static SKPath Combine(SKPath path, SKPath other, SKPathOp op)
    {
        var result = path.Op(other, op);
        // A failed operation gives null, and the first path is then returned unchanged and
        // undisposed. Callers must use only the returned path, since the one passed in may already
        // be freed.
        if (result == null) return path;
        path.Dispose();
        return result;
    }

    public static SKPath RoundCorners(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // The corner effect takes hold when the fill outline is computed. If that yields nothing,
        // the input path itself comes back with sharp corners, so the result may be the same
        // object as the argument.
        return p.GetFillPath(path, result) ? result : path;
    }
}
