/*
 * Turns emoji code points into small picture ids and draws those pictures as vector shapes on a
 * Skia canvas. IdOf looks a code point up, and Draw maps the id back to the code point and picks
 * the drawing for it. Faces are layered from shared parts, with the disc first and the features
 * over it, while other pictures have their own methods. The shapes end in the Fill and Stroke
 * helpers, which own the paints. Coordinates assume that the caller has already scaled and placed
 * the 100 x 100 box, and code that changes the matrix or the clip restores it.
 */
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// The emoji pictures, drawn flat in a 100 x 100 box (y down): the faces, hands, hearts and signs players type
/// most. Id 0 is the box shown for an emoji with no picture.
/// </summary>
internal static class EmojiArt
{
    /// <summary>
    /// Yellow and Rim are the default face colours and also colour the hands, so a change here
    /// reaches Thumb and Palm as well as the faces.
    /// </summary>
    private static readonly SKColor Yellow = new(0xFF, 0xCC, 0x33);
    private static readonly SKColor Rim = new(0xE0, 0x9A, 0x10);
    /// <summary>
    /// Ink draws eyes, brows and mouth lines; open mouths use Mouth instead.
    /// </summary>
    private static readonly SKColor Ink = new(0x5A, 0x36, 0x16);
    private static readonly SKColor Mouth = new(0x6B, 0x23, 0x1A);
    private static readonly SKColor Tongue = new(0xE8, 0x5A, 0x5A);
    private static readonly SKColor Tear = new(0x4F, 0xAE, 0xEE);
    private static readonly SKColor Red = new(0xE5, 0x39, 0x35);
    /// <summary>
    /// The fourth value is alpha, so the cheeks let the face colour show through and must be drawn
    /// after the face.
    /// </summary>
    private static readonly SKColor Blush = new(0xFF, 0x70, 0x70, 0x90);

    // Code point to picture; the order gives the ids.
    private static readonly int[] CodePoints =
    [
        0x1F642, 0x1F600, 0x1F603, 0x1F604, 0x1F601, 0x1F606, 0x1F605, 0x1F602, 0x1F923, 0x1F60A, 0x263A, 0x1F609,
        0x1F60D, 0x1F618, 0x1F60E, 0x1F622, 0x1F62D, 0x1F621, 0x1F620, 0x1F62E, 0x1F914, 0x1F610, 0x1F641, 0x2639,
        0x1F607, 0x1F44D, 0x1F44E, 0x1F44F, 0x1F64F, 0x2764, 0x1F494, 0x1F499, 0x1F49A, 0x1F49B, 0x1F49C, 0x1F9E1,
        0x1F5A4, 0x1F525, 0x1F389, 0x2B50, 0x2705, 0x274C, 0x2714, 0x26BD, 0x1F3C6, 0x1F451,
        0x1F61C, 0x1F60B, 0x1F60F, 0x1F644, 0x1F929, 0x1F62C, 0x1F631, 0x1F634, 0x1F970, 0x2728, 0x26A1, 0x1F381,
        0x1F4A5, 0x2757, 0x2753,
    ];

    /// <summary>
    /// Ids are the list position plus one, which leaves 0 free for a missing picture: 0x1F642 is
    /// first and gets 1, 0x1F600 gets 2. Inserting or moving an entry shifts the ids after it. A
    /// code point listed twice makes ToDictionary throw while the type is initialised. The field
    /// must stay below CodePoints, because static initialisers run in textual order.
    /// </summary>
    private static readonly Dictionary<int, ushort> Ids = CodePoints.Select((cp, i) => (cp, i)).ToDictionary(p => p.cp, p => (ushort)(p.i + 1));

    /// <summary>The picture id of a code point, 0 when there is none.</summary>
    public static ushort IdOf(int cp) => Ids.GetValueOrDefault(cp);

    /// <summary>Draws picture <paramref name="id"/> into the canvas's 100 x 100 box.</summary>
    public static void Draw(SKCanvas c, ushort id)
    {
        // Reverses the numbering of Ids. Id 0 and ids past the end become code point 0, which has
        // no case and so reaches the empty box. A code point added to the list without a case here
        // also gets a nonzero id but draws the box.
        int cp = id >= 1 && id <= CodePoints.Length ? CodePoints[id - 1] : 0;
        switch (cp)
        {
            case 0x1F642: Face(c); DotEyes(c); Smile(c); break;
            case 0x1F600: Face(c); DotEyes(c); Grin(c); break;
            case 0x1F603: Face(c); TallEyes(c); Grin(c); break;
            case 0x1F604: Face(c); HappyEyes(c); Grin(c); break;
            case 0x1F601: Face(c); HappyEyes(c); Beam(c); break;
            case 0x1F606: Face(c); SquintEyes(c); Grin(c); break;
            // The drop comes last so that it lies over the edge of the face.
            case 0x1F605: Face(c); HappyEyes(c); Grin(c); Drop(c, 82, 14, 9); break;
            case 0x1F602: JoyTears(c); break;
            // Tilts the whole laughing face 25 degrees anticlockwise about the centre of the box.
            // Save and Restore keep the rotation from reaching whatever is drawn next.
            case 0x1F923: c.Save(); c.RotateDegrees(-25, 50, 50); JoyTears(c); c.Restore(); break;
            // Two code points share this picture; they still have separate ids.
            case 0x1F60A or 0x263A: Face(c); HappyEyes(c); Cheeks(c); Smile(c); break;
            // A wink: a normal left eye, and an arc between x 56 and 74 in place of the right one.
            case 0x1F609: Face(c); Dot(c, 35, 40); Stroke(c, Ink, 5, p => { p.MoveTo(56, 42); p.QuadTo(65, 34, 74, 42); }); Smile(c); break;
            case 0x1F60D: Face(c); Heart(c, 34, 40, 24, Red); Heart(c, 66, 40, 24, Red); Grin(c); break;
            case 0x1F618: Face(c); Dot(c, 35, 40); Stroke(c, Ink, 5, p => { p.MoveTo(56, 42); p.QuadTo(65, 34, 74, 42); }); Kiss(c); Heart(c, 80, 70, 20, Red); break;
            case 0x1F60E: Face(c); Shades(c); Smile(c); break;
            case 0x1F622: Face(c); DotEyes(c); Frown(c); Drop(c, 70, 52, 8); break;
            case 0x1F62D: Wail(c); break;
            // Differs from the next case only in its red face and rim colours.
            case 0x1F621: Face(c, new SKColor(0xE8, 0x55, 0x3E), new SKColor(0xB8, 0x30, 0x20)); Brows(c); DotEyes(c); Frown(c); break;
            case 0x1F620: Face(c); Brows(c); DotEyes(c); Frown(c); break;
            case 0x1F62E: Face(c); DotEyes(c); Fill(c, Mouth, p => p.AddOval(new SKRect(40, 56, 60, 82))); break;
            case 0x1F914: Thinking(c); break;
            case 0x1F610: Face(c); DotEyes(c); Stroke(c, Ink, 5, p => { p.MoveTo(34, 68); p.LineTo(66, 68); }); break;
            case 0x1F641 or 0x2639: Face(c); DotEyes(c); Frown(c); break;
            // The halo spans y 1 to 15 while the face starts near y 2, so it is drawn last to pass
            // in front of the forehead.
            case 0x1F607: Face(c); HappyEyes(c); Smile(c); Stroke(c, new SKColor(0x5C, 0xB8, 0xFF), 5, p => p.AddOval(new SKRect(22, 1, 78, 15))); break;
            case 0x1F44D: Thumb(c); break;
            // A half turn about the centre reuses the thumb. It also swaps left and right, so the
            // cuff moves from x 10-28 to x 72-90.
            case 0x1F44E: c.Save(); c.RotateDegrees(180, 50, 50); Thumb(c); c.Restore(); break;
            case 0x1F44F: Clap(c); break;
            case 0x1F64F: Pray(c); break;
            case 0x2764: Heart(c, 50, 52, 92, Red); break;
            case 0x1F494: BrokenHeart(c); break;
            case 0x1F499: Heart(c, 50, 52, 92, new SKColor(0x2F, 0x80, 0xED)); break;
            case 0x1F49A: Heart(c, 50, 52, 92, new SKColor(0x3C, 0xB0, 0x4A)); break;
            case 0x1F49B: Heart(c, 50, 52, 92, new SKColor(0xFF, 0xC8, 0x20)); break;
            case 0x1F49C: Heart(c, 50, 52, 92, new SKColor(0x9B, 0x4D, 0xD6)); break;
            case 0x1F9E1: Heart(c, 50, 52, 92, new SKColor(0xFF, 0x8C, 0x1A)); break;
            case 0x1F5A4: Heart(c, 50, 52, 92, new SKColor(0x30, 0x30, 0x34)); break;
            case 0x1F525: Fire(c); break;
            case 0x1F389: Popper(c); break;
            case 0x2B50: Star(c); break;
            case 0x2705:
                // The tile goes first, since the white tick would vanish under it.
                Fill(c, new SKColor(0x3D, 0xA8, 0x4A), p => p.AddRoundRect(new SKRect(6, 6, 94, 94), 16, 16));
                Stroke(c, SKColors.White, 12, p => { p.MoveTo(26, 52); p.LineTo(43, 69); p.LineTo(75, 33); });
                break;
            case 0x274C:
                Stroke(c, Red, 18, p => { p.MoveTo(18, 18); p.LineTo(82, 82); p.MoveTo(82, 18); p.LineTo(18, 82); });
                break;
            case 0x2714: Stroke(c, new SKColor(0x2E, 0x7D, 0x32), 16, p => { p.MoveTo(14, 54); p.LineTo(38, 78); p.LineTo(86, 24); }); break;
            case 0x26BD: Ball(c); break;
            case 0x1F3C6: Trophy(c); break;
            case 0x1F451: Crown(c); break;
            case 0x1F61C: Face(c); Dot(c, 35, 40); Stroke(c, Ink, 5, p => { p.MoveTo(56, 42); p.QuadTo(65, 34, 74, 42); }); TongueOut(c); break;
            case 0x1F60B: Face(c); HappyEyes(c); TongueOut(c); break;
            case 0x1F60F:
                Face(c);
                Stroke(c, Ink, 5, p => { p.MoveTo(26, 42); p.LineTo(44, 40); p.MoveTo(56, 40); p.LineTo(74, 42); p.MoveTo(40, 68); p.QuadTo(60, 70, 70, 58); });
                break;
            case 0x1F644:
                Face(c);
                Fill(c, SKColors.White, p => { p.AddOval(new SKRect(24, 28, 46, 52)); p.AddOval(new SKRect(54, 28, 76, 52)); });
                // The pupils sit at y 34 while the whites are centred on y 40, which turns the
                // gaze upwards.
                Fill(c, Ink, p => { p.AddCircle(35, 34, 5); p.AddCircle(65, 34, 5); });
                Stroke(c, Ink, 5, p => { p.MoveTo(36, 70); p.LineTo(64, 70); });
                break;
            case 0x1F929: Face(c); SmallStar(c, 35, 40, 13); SmallStar(c, 65, 40, 13); Grin(c); break;
            case 0x1F62C:
                Face(c); DotEyes(c);
                Fill(c, SKColors.White, p => p.AddRoundRect(new SKRect(26, 58, 74, 78), 8, 8));
                // Repeats the outline of the white shape and adds one horizontal and two vertical
                // lines, splitting it into six teeth. The rectangle must match the one filled
                // above.
                Stroke(c, Mouth, 3, p => { p.AddRoundRect(new SKRect(26, 58, 74, 78), 8, 8); p.MoveTo(26, 68); p.LineTo(74, 68); p.MoveTo(42, 58); p.LineTo(42, 78); p.MoveTo(58, 58); p.LineTo(58, 78); });
                break;
            case 0x1F631:
                Face(c, new SKColor(0xB8, 0xD8, 0xF0), new SKColor(0x70, 0x98, 0xC0));
                Fill(c, SKColors.White, p => { p.AddOval(new SKRect(24, 28, 46, 50)); p.AddOval(new SKRect(54, 28, 76, 50)); });
                Fill(c, Ink, p => { p.AddCircle(35, 39, 4); p.AddCircle(65, 39, 4); });
                Fill(c, Mouth, p => p.AddOval(new SKRect(38, 56, 62, 90)));
                break;
            case 0x1F634:
                Face(c);
                Stroke(c, Ink, 5, p => { p.MoveTo(26, 42); p.QuadTo(35, 48, 44, 42); p.MoveTo(56, 42); p.QuadTo(65, 48, 74, 42); });
                Fill(c, Mouth, p => p.AddOval(new SKRect(42, 62, 58, 76)));
                // One unbroken line of three segments forms the letter Z above the face.
                Stroke(c, new SKColor(0x3A, 0x7B, 0xD5), 4, p => { p.MoveTo(70, 6); p.LineTo(86, 6); p.LineTo(70, 20); p.LineTo(86, 20); });
                break;
            case 0x1F970:
                Face(c); HappyEyes(c); Cheeks(c); Smile(c);
                Heart(c, 12, 22, 20, Red); Heart(c, 88, 30, 18, Red); Heart(c, 84, 84, 16, Red);
                break;
            case 0x2728: SmallStar(c, 38, 58, 34, 4); SmallStar(c, 76, 26, 20, 4); SmallStar(c, 78, 78, 14, 4); break;
            case 0x26A1:
                Fill(c, new SKColor(0xFF, 0xC1, 0x07), p => { p.MoveTo(60, 4); p.LineTo(20, 56); p.LineTo(48, 56); p.LineTo(38, 96); p.LineTo(80, 40); p.LineTo(52, 40); p.Close(); });
                break;
            case 0x1F381:
                // Box and lid overlap between y 44 and 46. Both rectangles wind the same way, so
                // the overlap stays filled.
                Fill(c, new SKColor(0xE5, 0x39, 0x35), p => { p.AddRect(new SKRect(14, 44, 86, 94)); p.AddRect(new SKRect(8, 30, 92, 46)); });
                Fill(c, new SKColor(0xFF, 0xC1, 0x07), p => { p.AddRect(new SKRect(44, 30, 56, 94)); });
                // Each loop of the bow starts and ends at (50, 30), the middle of the lid's top
                // edge.
                Stroke(c, new SKColor(0xFF, 0xC1, 0x07), 7, p => { p.MoveTo(50, 30); p.CubicTo(30, 4, 14, 24, 50, 30); p.MoveTo(50, 30); p.CubicTo(70, 4, 86, 24, 50, 30); });
                break;
            // The large orange burst must come before the smaller yellow one, which would
            // otherwise be covered.
            case 0x1F4A5: SmallStar(c, 50, 50, 46, 8, new SKColor(0xFF, 0x70, 0x20)); SmallStar(c, 50, 50, 26, 8, new SKColor(0xFF, 0xD5, 0x4F)); break;
            case 0x2757:
                Fill(c, Red, p => { p.MoveTo(38, 8); p.LineTo(62, 8); p.LineTo(56, 66); p.LineTo(44, 66); p.Close(); p.AddCircle(50, 84, 9); });
                break;
            case 0x2753:
                Stroke(c, Red, 14, p => { p.MoveTo(28, 30); p.CubicTo(28, 4, 74, 4, 72, 30); p.CubicTo(70, 46, 50, 46, 50, 64); });
                Fill(c, Red, p => p.AddCircle(50, 86, 9));
                break;
            default: Box(c); break;
        }
    }

    // An emoji without a picture: an honest empty box, as a font's missing glyph.
    private static void Box(SKCanvas c) =>
        Stroke(c, new SKColor(0x90, 0x90, 0x98), 6, p => p.AddRoundRect(new SKRect(14, 8, 86, 92), 6, 6));

    private static void Face(SKCanvas c) => Face(c, Yellow, Rim);

    /// <summary>
    /// The rim is centred on the circle's edge: radius 46 and width 4 put its outer side at 48, so
    /// the face fills 2 to 98 of the box. Features are placed against these numbers and drawn
    /// afterwards, as the fill covers what lies beneath.
    /// </summary>
    private static void Face(SKCanvas c, SKColor fill, SKColor rim)
    {
        Fill(c, fill, p => p.AddCircle(50, 50, 46));
        Stroke(c, rim, 4, p => p.AddCircle(50, 50, 46));
    }

    /// <summary>
    /// Here (x, y) is the centre of an oval 10 wide and 14 high.
    /// </summary>
    private static void Dot(SKCanvas c, float x, float y) => Fill(c, Ink, p => p.AddOval(new SKRect(x - 5, y - 7, x + 5, y + 7)));

    /// <summary>
    /// The eyes lie 15 units either side of the centre line x = 50; most other eye shapes keep to
    /// the same two places.
    /// </summary>
    private static void DotEyes(SKCanvas c)
    {
        Dot(c, 35, 40);
        Dot(c, 65, 40);
    }

    private static void TallEyes(SKCanvas c)
    {
        Fill(c, Ink, p => p.AddOval(new SKRect(29, 26, 41, 48)));
        Fill(c, Ink, p => p.AddOval(new SKRect(59, 26, 71, 48)));
    }

    /// <summary>
    /// A quadratic curve reaches only halfway to its control point: with ends at y 44 and control
    /// at y 30, the top of each eye is at y 37.
    /// </summary>
    private static void HappyEyes(SKCanvas c) => Stroke(c, Ink, 5, p =>
    {
        p.MoveTo(26, 44); p.QuadTo(35, 30, 44, 44);
        p.MoveTo(56, 44); p.QuadTo(65, 30, 74, 44);
    });

    /// <summary>
    /// Two chevrons with their points turned towards the nose, at x 42 and 58.
    /// </summary>
    private static void SquintEyes(SKCanvas c) => Stroke(c, Ink, 5, p =>
    {
        p.MoveTo(26, 30); p.LineTo(42, 39); p.LineTo(26, 48);
        p.MoveTo(74, 30); p.LineTo(58, 39); p.LineTo(74, 48);
    });

    /// <summary>
    /// The inner ends are lower than the outer ones, y 32 against 24, and that slope makes the
    /// angry look.
    /// </summary>
    private static void Brows(SKCanvas c) => Stroke(c, Ink, 5, p =>
    {
        p.MoveTo(24, 24); p.LineTo(44, 32);
        p.MoveTo(76, 24); p.LineTo(56, 32);
    });

    /// <summary>
    /// The control point at y 80 pulls the middle of the mouth down to y 71, since y runs
    /// downwards.
    /// </summary>
    private static void Smile(SKCanvas c) => Stroke(c, Ink, 5, p => { p.MoveTo(30, 62); p.QuadTo(50, 80, 70, 62); });

    /// <summary>
    /// The reverse of Smile: the control point lies above the ends, so the middle rises to y 67.
    /// </summary>
    private static void Frown(SKCanvas c) => Stroke(c, Ink, 5, p => { p.MoveTo(32, 74); p.QuadTo(50, 60, 68, 74); });

    private static void Cheeks(SKCanvas c)
    {
        Fill(c, Blush, p => p.AddOval(new SKRect(16, 52, 34, 62)));
        Fill(c, Blush, p => p.AddOval(new SKRect(66, 52, 84, 62)));
    }

    // An open laughing mouth: teeth along the top, the tongue below.
    private static void Grin(SKCanvas c)
    {
        // One path serves as both the dark fill and the clip, so teeth and tongue cannot leave the
        // mouth.
        using var mouth = new SKPath();
        mouth.MoveTo(24, 56); mouth.LineTo(76, 56); mouth.CubicTo(74, 90, 26, 90, 24, 56); mouth.Close();
        Fill(c, Mouth, mouth);
        c.Save();
        // The tooth strip is wider than the mouth and the tongue reaches y 90, while the mouth
        // ends near y 81.5; the clip trims both. Without the Restore below, later features would
        // be cut to the mouth too.
        c.ClipPath(mouth, antialias: true);
        Fill(c, SKColors.White, p => p.AddRect(new SKRect(20, 52, 80, 64)));
        Fill(c, Tongue, p => p.AddOval(new SKRect(36, 72, 64, 90)));
        c.Restore();
    }

    // A wide grin of clenched teeth.
    private static void Beam(SKCanvas c)
    {
        using var mouth = new SKPath();
        mouth.MoveTo(22, 58); mouth.LineTo(78, 58); mouth.CubicTo(74, 84, 26, 84, 22, 58); mouth.Close();
        Fill(c, SKColors.White, mouth);
        // Drawn after the white fill, so the outline and the line between the rows of teeth stay
        // visible.
        Stroke(c, Mouth, 3, p => { p.AddPath(mouth); p.MoveTo(24, 66); p.LineTo(76, 66); });
    }

    /// <summary>
    /// Two curves bulging to the right, one above the other, form the puckered lips.
    /// </summary>
    private static void Kiss(SKCanvas c) => Stroke(c, Ink, 5, p =>
    {
        p.MoveTo(46, 58); p.QuadTo(58, 62, 48, 67); p.QuadTo(58, 72, 46, 76);
    });

    private static void Shades(SKCanvas c)
    {
        var dark = new SKColor(0x22, 0x22, 0x2A);
        Fill(c, dark, p => p.AddRoundRect(new SKRect(18, 30, 47, 50), 8, 8));
        Fill(c, dark, p => p.AddRoundRect(new SKRect(53, 30, 82, 50), 8, 8));
        Stroke(c, dark, 4, p => { p.MoveTo(10, 34); p.LineTo(90, 34); });
        // A half-transparent glint on the left lens; it has to follow the dark fills to be seen.
        Fill(c, new SKColor(0xFF, 0xFF, 0xFF, 0x70), p => p.AddOval(new SKRect(24, 34, 32, 39)));
    }

    /// <summary>
    /// Holds the upright version, which Draw also uses under a rotation. The tears are mirrored
    /// about x = 50 and drawn last, over the cheeks and the rim.
    /// </summary>
    private static void JoyTears(SKCanvas c)
    {
        Face(c);
        HappyEyes(c);
        Grin(c);
        Fill(c, Tear, p => { p.AddOval(new SKRect(6, 40, 26, 66)); p.AddOval(new SKRect(74, 40, 94, 66)); });
    }

    private static void Wail(SKCanvas c)
    {
        Face(c);
        c.Save();
        using var clip = Circle(50, 50, 46);
        // The streams are plain rectangles running down to y 100, and this clip gives them the
        // round lower edge of the face. Its radius is that of the face circle, so they also cover
        // the inner half of the rim.
        c.ClipPath(clip, antialias: true);
        Fill(c, Tear, p => { p.AddRect(new SKRect(25, 44, 41, 100)); p.AddRect(new SKRect(59, 44, 75, 100)); });
        c.Restore();
        // The closed eyes come after the streams and hide their flat tops at y 44.
        Stroke(c, Ink, 5, p => { p.MoveTo(24, 38); p.QuadTo(33, 46, 42, 38); p.MoveTo(58, 38); p.QuadTo(67, 46, 76, 38); });
        Fill(c, Mouth, p => p.AddOval(new SKRect(36, 58, 64, 78)));
    }

    private static void Thinking(SKCanvas c)
    {
        Face(c);
        DotEyes(c);
        // A single raised brow and a mouth that climbs to the right, in one stroke call.
        Stroke(c, Ink, 5, p => { p.MoveTo(56, 24); p.QuadTo(66, 16, 76, 24); p.MoveTo(40, 68); p.LineTo(62, 64); });
        var hand = new SKColor(0xF5, 0xB0, 0x20);
        Fill(c, hand, p => { p.AddRoundRect(new SKRect(18, 74, 50, 96), 9, 9); p.AddRoundRect(new SKRect(38, 56, 50, 84), 6, 6); });
        // Uses the same two rectangles as the fill above, so both have to change together. Each is
        // outlined whole, which leaves the finger's edge visible where it crosses the fist.
        Stroke(c, Rim, 3, p => { p.AddRoundRect(new SKRect(18, 74, 50, 96), 9, 9); p.AddRoundRect(new SKRect(38, 56, 50, 84), 6, 6); });
    }

    private static void Thumb(SKCanvas c)
    {
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(28, 44, 84, 94), 12, 12);
        // The thumb is a second contour in the path of the fist. It runs clockwise like the
        // rounded rectangle, so their overlap stays filled; drawn the other way round, it would
        // become a hole.
        hand.MoveTo(30, 52); hand.LineTo(42, 14); hand.CubicTo(46, 4, 62, 6, 60, 20); hand.LineTo(56, 46); hand.Close();
        Fill(c, Yellow, hand);
        Stroke(c, Rim, 4, hand);
        // Three lines divide the fist into four fingers.
        Stroke(c, Rim, 4, p => { p.MoveTo(52, 58); p.LineTo(84, 58); p.MoveTo(52, 70); p.LineTo(84, 70); p.MoveTo(52, 82); p.LineTo(84, 82); });
        // The cuff ends at x 28, where the hand begins, and covers the outer half of the rim
        // there.
        Fill(c, new SKColor(0x3A, 0x7B, 0xD5), p => p.AddRoundRect(new SKRect(10, 46, 28, 94), 4, 4));
    }

    /// <summary>
    /// Draws one upright hand turned by angle about (50, 60) and then moved sideways by dx. The
    /// translation is set first, so the shift stays horizontal whatever the angle. Positive angles
    /// lean the fingers to the right. Callers draw two hands, and the second covers part of the
    /// first.
    /// </summary>
    private static void Palm(SKCanvas c, float angle, float dx)
    {
        c.Save();
        c.Translate(dx, 0);
        c.RotateDegrees(angle, 50, 60);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(34, 26, 66, 92), 14, 14);
        Fill(c, Yellow, palm);
        Stroke(c, Rim, 4, palm);
        Stroke(c, Rim, 3, p => { p.MoveTo(42, 28); p.LineTo(42, 50); p.MoveTo(50, 26); p.LineTo(50, 50); p.MoveTo(58, 28); p.LineTo(58, 50); });
        c.Restore();
    }

    private static void Clap(SKCanvas c)
    {
        Palm(c, -22, -10);
        Palm(c, 14, 10);
        Stroke(c, new SKColor(0xF0, 0x8C, 0x00), 4, p => { p.MoveTo(14, 14); p.LineTo(22, 22); p.MoveTo(28, 4); p.LineTo(31, 14); p.MoveTo(8, 30); p.LineTo(18, 32); });
    }

    // Two palms pressed together, fingers up, leaning in at the top.
    private static void Pray(SKCanvas c)
    {
        // Leaning 12 degrees moves the fingertips about 7 units inwards: the left hand's centre is
        // at x 37, its top near 44, and the right hand mirrors it at 56.
        Palm(c, 12, -13);
        Palm(c, -12, 13);
        // Drawn last to hide the lower ends of both hands behind one sleeve.
        Fill(c, new SKColor(0x3A, 0x7B, 0xD5), p => p.AddRoundRect(new SKRect(18, 84, 82, 98), 4, 4));
    }

    /// <summary>
    /// Builds the heart in a 100-unit design box and maps its anchor (50, 52) to (x, y). The width
    /// w is that of the design box, so the heart itself is a little narrower. The caller owns the
    /// returned path and must dispose it.
    /// </summary>
    private static SKPath HeartPath(float x, float y, float w)
    {
        float s = w / 100f;
        var p = new SKPath();
        p.MoveTo(50, 90); p.CubicTo(8, 62, -2, 32, 22, 16); p.CubicTo(36, 7, 47, 16, 50, 28);
        p.CubicTo(53, 16, 64, 7, 78, 16); p.CubicTo(102, 32, 92, 62, 50, 90); p.Close();
        // Scaling comes first and the shift second. For x 34, y 40, w 24 the scale is 0.24 and the
        // shift (22, 27.52), which takes the anchor (50, 52) to (12, 12.48) and then to (34, 40).
        p.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(x - 50 * s, y - 52 * s)));
        return p;
    }

    private static void Heart(SKCanvas c, float x, float y, float w, SKColor color)
    {
        using var heart = HeartPath(x, y, w);
        Fill(c, color, heart);
    }

    private static void BrokenHeart(SKCanvas c)
    {
        using var crack = new SKPath();
        // A closed region covering the left side of the box, with a zigzag right edge that serves
        // as the break.
        crack.MoveTo(0, 0); crack.LineTo(52, 0); crack.LineTo(44, 34); crack.LineTo(56, 50); crack.LineTo(45, 68); crack.LineTo(50, 100); crack.LineTo(0, 100); crack.Close();
        // Draws the same heart twice, keeping the part inside the region on the first pass and the
        // part outside it on the second, so the two edges match exactly.
        foreach (bool left in new[] { true, false })
        {
            c.Save();
            // Moving the halves 5 units left and right opens a gap of 10, and the right one also
            // drops by 3. The shift must precede the clip so that the break moves with its half.
            c.Translate(left ? -5 : 5, left ? 0 : 3);
            c.ClipPath(crack, left ? SKClipOperation.Intersect : SKClipOperation.Difference, true);
            Heart(c, 50, 52, 86, Red);
            c.Restore();
        }
    }

    private static void Fire(SKCanvas c)
    {
        Fill(c, new SKColor(0xF4, 0x51, 0x1E), p =>
        {
            p.MoveTo(50, 4); p.CubicTo(58, 24, 84, 36, 82, 64); p.CubicTo(80, 86, 64, 96, 50, 96); p.CubicTo(32, 96, 18, 84, 18, 64);
            p.CubicTo(18, 46, 30, 38, 34, 24); p.CubicTo(40, 36, 42, 44, 46, 48); p.CubicTo(50, 36, 48, 20, 50, 4); p.Close();
        });
        // The inner flame lies wholly over the outer one and so has to be drawn second.
        Fill(c, new SKColor(0xFF, 0xCA, 0x28), p =>
        {
            p.MoveTo(50, 46); p.CubicTo(56, 58, 68, 64, 66, 78); p.CubicTo(65, 90, 56, 94, 50, 94);
            p.CubicTo(42, 94, 34, 88, 34, 78); p.CubicTo(34, 68, 44, 62, 50, 46); p.Close();
        });
    }

    private static void Popper(SKCanvas c)
    {
        Fill(c, new SKColor(0xF4, 0xB4, 0x00), p => { p.MoveTo(6, 94); p.LineTo(28, 38); p.LineTo(62, 72); p.Close(); });
        // The stripes lie on the cone, so they follow its fill; the streamers and confetti after
        // them spread over the free space above and to the right.
        Stroke(c, new SKColor(0xE0, 0x40, 0x40), 5, p => { p.MoveTo(14, 74); p.LineTo(26, 86); p.MoveTo(20, 58); p.LineTo(40, 78); });
        Stroke(c, new SKColor(0x3A, 0x7B, 0xD5), 4, p => { p.MoveTo(40, 40); p.QuadTo(46, 20, 62, 16); p.MoveTo(58, 58); p.QuadTo(76, 50, 86, 60); });
        Fill(c, new SKColor(0xE0, 0x40, 0x40), p => p.AddCircle(80, 22, 5));
        Fill(c, new SKColor(0x3D, 0xA8, 0x4A), p => { p.AddRect(new SKRect(64, 34, 72, 42)); p.AddCircle(90, 40, 4); });
        Fill(c, new SKColor(0xE9, 0x5C, 0xC8), p => { p.AddCircle(46, 10, 4); p.AddRect(new SKRect(84, 74, 92, 82)); });
    }

    private static void TongueOut(SKCanvas c)
    {
        Stroke(c, Ink, 5, p => { p.MoveTo(30, 62); p.QuadTo(50, 74, 70, 62); });
        // Starts at y 64, above the lowest part of the mouth line, and is drawn after it so that
        // the tongue hangs over the lip.
        Fill(c, Tongue, p => p.AddRoundRect(new SKRect(44, 64, 62, 86), 9, 9));
    }

    // A star of that many points, drawn at (x, y) with outer radius r.
    private static void SmallStar(SKCanvas c, float x, float y, float r, int points = 5, SKColor? color = null)
    {
        using var star = new SKPath();
        // Visits twice as many corners as there are points, alternating between outer and inner
        // radius.
        for (int i = 0; i < points * 2; i++)
        {
            // Four-pointed stars get a smaller inner radius, 0.3 of r against 0.45, which makes
            // them slim sparkles.
            float radius = i % 2 == 0 ? r : r * (points == 4 ? 0.3f : 0.45f);
            // Starts straight up, as y runs downwards, and steps half a point at a time: 36
            // degrees for five points. The first corner is therefore (x, y - r).
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            if (i == 0) star.MoveTo(x + radius * MathF.Cos(a), y + radius * MathF.Sin(a));
            else star.LineTo(x + radius * MathF.Cos(a), y + radius * MathF.Sin(a));
        }
        star.Close();
        // With no colour given, the star is amber.
        Fill(c, color ?? new SKColor(0xFF, 0xC1, 0x07), star);
    }

    private static void Star(SKCanvas c)
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 48 : 20;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // The centre is at y 54 because a five-pointed star reaches less far down than up: its
            // tip is at y 6 and its lower points are near y 93, which balances it in the box.
            float x = 50 + r * MathF.Cos(a), y = 54 + r * MathF.Sin(a);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        Fill(c, new SKColor(0xFF, 0xC1, 0x07), star);
        Stroke(c, new SKColor(0xF0, 0x8C, 0x00), 4, star);
    }

    private static void Ball(SKCanvas c)
    {
        Fill(c, SKColors.White, p => p.AddCircle(50, 50, 45));
        c.Save();
        using var clip = Circle(50, 50, 45);
        // Cuts the outer patches off at the edge of the ball.
        c.ClipPath(clip, antialias: true);
        var black = new SKColor(0x26, 0x26, 0x2C);
        Fill(c, black, p => Pentagon(p, 50, 50, 16, -90));
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + i * 72) * MathF.PI / 180;
            // The patches are centred 46 units out, just past the ball's radius of 45, so only
            // their inner parts show. The turn of 90 + i * 72 is opposite to the direction of the
            // patch, which points one corner at the middle. Fill runs the lambda at once, so
            // capturing i is harmless.
            Fill(c, black, p => Pentagon(p, 50 + 46 * MathF.Cos(a), 50 + 46 * MathF.Sin(a), 15, 90 + i * 72));
        }
        c.Restore();
        // Comes after Restore, because the clip would remove the outer half of the line.
        Stroke(c, new SKColor(0x60, 0x60, 0x68), 3, p => p.AddCircle(50, 50, 45));
    }

    /// <summary>
    /// Appends a closed contour to the caller's path without drawing it. The first corner lies in
    /// the direction given by degrees, where -90 is up and 90 is down.
    /// </summary>
    private static void Pentagon(SKPath p, float x, float y, float r, float degrees)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = (degrees + i * 72) * MathF.PI / 180;
            if (i == 0) p.MoveTo(x + r * MathF.Cos(a), y + r * MathF.Sin(a)); else p.LineTo(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        p.Close();
    }

    private static void Trophy(SKCanvas c)
    {
        var gold = new SKColor(0xFF, 0xB3, 0x00);
        // The handles are whole ovals; the cup, filled next, hides their inner sides.
        Stroke(c, gold, 7, p => { p.AddOval(new SKRect(8, 16, 34, 46)); p.AddOval(new SKRect(66, 16, 92, 46)); });
        Fill(c, gold, p =>
        {
            // Cup, stem and base are filled as one path. They overlap slightly, so no seam shows
            // between them.
            p.MoveTo(22, 8); p.LineTo(78, 8); p.CubicTo(78, 46, 66, 58, 50, 60); p.CubicTo(34, 58, 22, 46, 22, 8); p.Close();
            p.AddRect(new SKRect(44, 58, 56, 76));
            p.AddRoundRect(new SKRect(28, 76, 72, 92), 4, 4);
        });
        Fill(c, new SKColor(0x8D, 0x5A, 0x2B), p => p.AddRect(new SKRect(34, 80, 66, 88)));
    }

    private static void Crown(SKCanvas c)
    {
        Fill(c, new SKColor(0xFF, 0xB3, 0x00), p =>
        {
            p.MoveTo(8, 30); p.LineTo(30, 52); p.LineTo(50, 18); p.LineTo(70, 52); p.LineTo(92, 30); p.LineTo(84, 82); p.LineTo(16, 82); p.Close();
        });
        // The jewels on the three tips are centred 2 units above the corners of the outline.
        Fill(c, Red, p => { p.AddCircle(50, 62, 7); p.AddCircle(8, 28, 6); p.AddCircle(50, 16, 6); p.AddCircle(92, 28, 6); });
    }

    /// <summary>
    /// Here (x, y) is the centre of the round lower part, not of the whole drop: the tip is 2r
    /// above it and the bottom r below. With y 52 and r 8 it spans y 36 to 60.
    /// </summary>
    private static void Drop(SKCanvas c, float x, float y, float r) => Fill(c, Tear, p =>
    {
        p.MoveTo(x, y - 2 * r); p.CubicTo(x + r * 0.4f, y - r, x + r, y - r * 0.4f, x + r, y);
        // Sweeps clockwise from the right side through the bottom to the left. The arc starts at
        // the current point (x + r, y), so with false as the last argument the contour goes on
        // unbroken.
        p.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 0, 180, false);
        p.CubicTo(x - r, y - r * 0.4f, x - r * 0.4f, y - r, x, y - 2 * r); p.Close();
    });

    /// <summary>
    /// The caller owns the path and disposes it; it is used for clips, which need a path object.
    /// </summary>
    private static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Runs build at once on a new path and disposes that path after drawing, so a callback must
    /// not keep it. Shapes added in one callback share a colour and are filled together.
    /// </summary>
    private static void Fill(SKCanvas c, SKColor color, Action<SKPath> build)
    {
        using var path = new SKPath();
        build(path);
        Fill(c, color, path);
    }

    /// <summary>
    /// Leaves the path to its caller, which lets Grin and Thumb use one path several times.
    /// </summary>
    private static void Fill(SKCanvas c, SKColor color, SKPath path)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        c.DrawPath(path, paint);
    }

    private static void Stroke(SKCanvas c, SKColor color, float width, Action<SKPath> build)
    {
        using var path = new SKPath();
        build(path);
        Stroke(c, color, width, path);
    }

    /// <summary>
    /// The line is centred on the path, so half of width falls on each side, and the round caps
    /// reach the same distance past open ends. Width is in box units and scales with the canvas.
    /// </summary>
    private static void Stroke(SKCanvas c, SKColor color, float width, SKPath path)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(path, paint);
    }
}
