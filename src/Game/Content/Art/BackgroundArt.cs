/*
 * Paints the full-screen backdrops and lists each as a catalogue entry whose callback does the
 * drawing. Each scene starts with Sky, which covers the whole canvas, and then adds its layers
 * from back to front, so the order of calls decides what hides what. Coordinates are fixed pixels
 * of the 1280x720 design size, and changing Width or Height would not move the shapes.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>Full-screen backgrounds at the design resolution (1280x720); the scenes stretch them to the window.</summary>
internal static class BackgroundArt
{
    public const int Width = 1280, Height = 720;

    public static IEnumerable<ArtEntry> Entries()
    {
        yield return new ArtEntry(ArtPaths.Background("menu"), Width, Height, Menu);
        yield return new ArtEntry(ArtPaths.Background("loader"), Width, Height, Loader);
        yield return new ArtEntry(ArtPaths.Background("match-result"), Width, Height, Result);
        yield return new ArtEntry(ArtPaths.Background("alley"), Width, Height, Alley);
    }

    /// <summary>The tutorial's alley at dusk: brick walls on both sides, a lamp, the lane running to the back.</summary>
    private static void Alley(SKCanvas c)
    {
        Sky(c, P.Orange.Darker(0.1f), P.Night);
        using var lane = ArtPen.Poly(520, 420, 760, 420, 1280, 720, 0, 720);
        ArtPen.Gradient(c, lane, P.Brown.Darker(0.35f), P.Brown.Darker(0.6f));
        // The two walls mirror each other, and their inner edges at x 520 and 760 end at y 420,
        // the far corners of the lane.
        foreach ((float x0, float x1, float xIn) in new[] { (0f, 360f, 520f), (1280f, 920f, 760f) })
        {
            using var wall = ArtPen.Poly(x0, 0, xIn, 160, xIn, 420, x0, 720);
            ArtPen.Fill(c, wall, P.Brown.Darker(0.15f));
            // Brick courses, narrowing toward the back of the lane.
            for (int row = 1; row < 14; row++)
            {
                // Each course runs from the height t at the near edge to the same share of the
                // shorter back edge, 160 to 420: row 7 goes from y 360 to 290. Rows 0 and 14 are
                // left out because they are the wall's own edges.
                float t = row / 14f;
                using var course = new SKPath();
                course.MoveTo(x0, 720 * t);
                course.LineTo(xIn, 160 + 260 * t);
                ArtPen.Stroke(c, course, P.Ink.Alpha(0.35f), 3);
            }
        }
        ArtPen.Circle(c, 430, 190, 26, P.Yellow.Alpha(0.9f));
        ArtPen.Circle(c, 430, 190, 70, P.Yellow.Alpha(0.15f));
        // The post is centred under the lamp at x 430 and starts at 210, inside the lamp's lower
        // rim at 216, so no gap shows.
        using var post = ArtPen.Poly(424, 210, 436, 210, 436, 560, 424, 560);
        ArtPen.Fill(c, post, P.Ink);
    }

    private static void Menu(SKCanvas c)
    {
        Sky(c, P.Sky, P.Blue);
        // The radius of 900 exceeds the distance to the farthest corner, about 765, so the ends of
        // the rays stay off the canvas.
        Sunburst(c, 640, 300, 900, P.White.Alpha(0.07f), 24);
        // Rolling hills in two greens, the pitch's colours, so the menu and the match feel of a piece.
        using var back = new SKPath();
        back.MoveTo(0, 560); back.CubicTo(300, 470, 520, 540, 760, 500); back.CubicTo(980, 465, 1160, 520, 1280, 490);
        // Closing the curve along the bottom edge turns the skyline into a filled hill.
        back.LineTo(1280, 720); back.LineTo(0, 720); back.Close();
        ArtPen.Fill(c, back, P.GrassDark.Lighter(0.1f));
        using var front = new SKPath();
        front.MoveTo(0, 620); front.CubicTo(260, 580, 480, 640, 720, 610); front.CubicTo(960, 580, 1120, 630, 1280, 600);
        front.LineTo(1280, 720); front.LineTo(0, 720); front.Close();
        ArtPen.Fill(c, front, P.Grass);
        Clouds(c);
        Confetti(c, 7, 60);
    }

    private static void Loader(SKCanvas c)
    {
        Sky(c, P.Purple, P.DeepPurple.Darker(0.2f));
        // Diagonal rows of alternating stars and balls: a quiet repeating pattern behind the logo.
        for (int row = -2; row < 12; row++)
            for (int col = -2; col < 20; col++)
            {
                float x = col * 88 + row * 44, y = row * 76;
                // The remainder of a negative odd sum is -1, not 1, so comparing with 0 keeps the
                // alternation right for the negative rows and columns too.
                if ((row + col) % 2 == 0)
                {
                    using var star = ArtShapes.Star(x, y, 18);
                    ArtPen.Fill(c, star, P.White.Alpha(0.08f));
                }
                else
                {
                    ArtPen.Ring(c, x, y, 14, 5, P.White.Alpha(0.08f));
                    ArtPen.Circle(c, x, y, 5, P.White.Alpha(0.08f));
                }
            }
        // Clear up to 0.45 * 800 = 360 pixels from the centre, then darker outward; the corners,
        // about 734 pixels away, reach roughly 0.38 alpha.
        using var vignette = SKShader.CreateRadialGradient(new SKPoint(640, 360), 800, [P.Ink.Alpha(0), P.Ink.Alpha(0.45f)], [0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(P.Ink);
        paint.Shader = vignette;
        c.DrawRect(new SKRect(0, 0, Width, Height), paint);
    }

    private static void Result(SKCanvas c)
    {
        Sky(c, P.Navy, P.Night);
        Sunburst(c, 640, 260, 1000, P.Purple.Alpha(0.22f), 20);
        Confetti(c, 11, 90);
    }

    private static void Sky(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [top, bottom], null, SKShaderTileMode.Clamp);
        using var paint = ArtPen.FillPaint(top);
        paint.Shader = shader;
        c.DrawRect(new SKRect(0, 0, Width, Height), paint);
    }

    private static void Sunburst(SKCanvas c, float x, float y, float r, SKColor color, int rays)
    {
        using var path = new SKPath();
        for (int i = 0; i < rays; i++)
        {
            // A ray fills half of its step, leaving an equal gap: 24 rays start every 15 degrees
            // and are 7.5 wide.
            float a0 = i * MathF.PI * 2f / rays, a1 = a0 + MathF.PI / rays;
            path.MoveTo(x, y);
            path.LineTo(x + MathF.Cos(a0) * r, y + MathF.Sin(a0) * r);
            path.LineTo(x + MathF.Cos(a1) * r, y + MathF.Sin(a1) * r);
            path.Close();
        }
        ArtPen.Fill(c, path, color);
    }

    private static void Clouds(SKCanvas c)
    {
        (float x, float y, float r)[] clouds = [(180, 140, 60), (1040, 110, 70), (760, 220, 44), (420, 260, 38)];
        foreach (var (x, y, r) in clouds)
        {
            using var cloud = WeaponArt.Cloud(x, y, r);
            ArtPen.Fill(c, cloud, P.White.Alpha(0.85f));
        }
    }

    private static void Confetti(SKCanvas c, int seed, int count)
    {
        // Fixed seed: the same confetti on every machine and every start.
        var random = new Random(seed);
        SKColor[] colors = [P.Yellow, P.Pink, P.Green, P.Orange, P.White, P.Purple];
        for (int i = 0; i < count; i++)
        {
            // The factor 0.8 keeps the centres above y 576. Each piece draws x, y and angle from
            // the generator in that order, so an extra draw would rearrange the pieces after it.
            float x = random.NextSingle() * Width, y = random.NextSingle() * Height * 0.8f;
            // Save and Restore confine the rotation to one piece; otherwise the turns would add up
            // and scatter later pieces.
            c.Save();
            c.RotateDegrees(random.NextSingle() * 180f, x, y);
            using var bit = ArtPen.RoundRect(x - 7, y - 3.5f, 14, 7, 3.5f);
            // Colours go round by index rather than by chance, so 60 pieces hold ten of each.
            ArtPen.Fill(c, bit, colors[i % colors.Length].Alpha(0.75f));
            c.Restore();
        }
    }
}
