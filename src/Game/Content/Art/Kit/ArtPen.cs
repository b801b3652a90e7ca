using SkiaSharp;

/// <summary>
/// Drawing helpers shared by the art catalogue. Each call makes and frees its own paint, so the
/// painting code reads as a list of shapes.
/// </summary>
internal static class ArtPen
{
    public static SKPaint FillPaint(SKColor color) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawPath(path, p);
    }

    /// <summary>Fill with a dark rim drawn behind it, the game's standard "sticker" look.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, float rim, SKColor? rimColor = null)
    {
        Stroke(c, path, rimColor ?? GamePalette.Ink, rim * 2f);
        Fill(c, path, fill);
    }

    /// <summary>Top-to-bottom gradient fill inside the path's bounds.</summary>
    public static void Gradient(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp);
        using var p = FillPaint(top);
        p.Shader = shader;
        c.DrawPath(path, p);
    }

    /// <summary>A blurred dark copy of the path, offset downwards: soft shadow under raised shapes.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dy, float blur, float alpha = 0.35f)
    {
        using var p = FillPaint(GamePalette.Ink.Alpha(alpha));
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A soft white gloss over the upper part of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float alpha = 0.35f, float portion = 0.45f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Top + b.Height * portion),
            [SKColors.White.Alpha(alpha), SKColors.White.Alpha(0)], null, SKShaderTileMode.Clamp);
        using var p = FillPaint(SKColors.White);
        p.Shader = shader;
        c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * portion), p);
        c.Restore();
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawCircle(x, y, r, p);
    }

    public static void Ring(SKCanvas c, float x, float y, float r, float width, SKColor color)
    {
        using var p = StrokePaint(color, width);
        c.DrawCircle(x, y, r, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static SKPath CirclePath(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    public static SKPath OvalPath(float x, float y, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return path;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), radius, radius);
        return path;
    }

    /// <summary>A closed polygon through the given points.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) path.LineTo(xy[i], xy[i + 1]);
        path.Close();
        return path;
    }

    /// <summary>Raised sticker: shadow, rim, fill, gloss.</summary>
    public static void Sticker(SKCanvas c, SKPath path, SKColor fill, float rim = 6f, float shadow = 6f)
    {
        if (shadow > 0) Shadow(c, path, shadow * 0.7f, shadow * 0.6f);
        Stroke(c, path, GamePalette.Ink, rim * 2f);
        Gradient(c, path, fill.Lighter(0.12f), fill.Darker(0.12f));
        Gloss(c, path);
    }
}
