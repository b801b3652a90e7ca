/*
 * Builds the catalogue entries for the card collection, each pairing a path and a pixel size with
 * a paint callback, so enumerating Entries draws nothing. GameArt.BuildCatalogue gathers these
 * entries, and GameArt.RegisterAll registers their loaders before calling RegisterTextures for the
 * 3D faces. Hero icons, reward cards and egg previews repaint pictures that other entries own,
 * looking them up in GameArt.Catalogue while painting. That lookup depends on the catalogue being
 * complete by then, so no callback may run while the catalogue is still being built.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// The collection's art under the paths the game data loads: each hero's card pictures (normal, rage, grey,
/// match, full), the card frames, backs and rarity marks of each rarity, and each egg type's picture. The 3D
/// card faces are the textures of the 2D pictures (<see cref="RegisterTextures"/>).
/// </summary>
internal static class CollectionArt
{
    /// <summary>
    /// Icon and Reward hard-code the centre (80, 84), half of this size, so a change here has to be
    /// carried into their coordinates.
    /// </summary>
    public const int IconWidth = 160, IconHeight = 168;

    /// <summary>
    /// Each name is both a path suffix under Eggs/Preview and a key for EggArtPath. Free, Cycle1
    /// and CycleLoop have no arm there and so get the common egg. A repeated name would make
    /// BuildCatalogue throw.
    /// </summary>
    private static readonly string[] EggTypes =
        ["Free", "Silver", "Battle", "Golden", "Lightning", "Giant", "Magical", "Fortune", "LegendaryKing", "Cycle1", "CycleLoop"];

    /// <summary>
    /// The enum member's name becomes part of the path: Frame(ArtRarity.Rare, true) gives
    /// "Cards/Frame/Rage/Rare". Renaming a member therefore moves its art to another path.
    /// </summary>
    public static string Frame(ArtRarity r, bool rage) => "Cards/Frame/" + (rage ? "Rage/" : "") + r;
    public static string Back(ArtRarity r, bool rage) => "Cards/Back/" + (rage ? "Rage/" : "") + r;
    public static string RarityIcon(ArtRarity r) => "Cards/Rarity/" + r;
    public const string CoinCard = "Cards/Icon/Coin";
    public const string GemCard = "Cards/Icon/Gem";
    public const string Question = "Cards/Icon/Question";
    public static string Glow(bool rage) => rage ? "Cards/Glow/Rage" : "Cards/Glow/Normal";

    /// <summary>Every hero code with a drawn look, and the fallback.</summary>
    public static IEnumerable<string> HeroCodes => HeroLooks.All.Keys.Append(ArtPaths.UnknownHero);

    public static IEnumerable<string> EggNames => EggTypes;

    /// <summary>
    /// The callbacks capture the loop variables, which C# creates afresh for each pass of a
    /// foreach, so each entry keeps its own hero, rarity or egg. Paths must be unique across the
    /// whole catalogue, or BuildCatalogue throws.
    /// </summary>
    public static IEnumerable<ArtEntry> Entries()
    {
        foreach (string code in HeroCodes)
        {
            yield return new ArtEntry("Cards/2D/Normal/" + code, IconWidth, IconHeight, c => Icon(c, code, IconLook.Normal));
            yield return new ArtEntry("Cards/2D/Rage/" + code, IconWidth, IconHeight, c => Icon(c, code, IconLook.Rage));
            yield return new ArtEntry("Cards/Grey/" + code, IconWidth, IconHeight, c => Icon(c, code, IconLook.Grey));
            // Match and Full use the same look and size as Normal, so the three paths yield the
            // same picture under different names.
            yield return new ArtEntry("Cards/Match/" + code, IconWidth, IconHeight, c => Icon(c, code, IconLook.Normal));
            yield return new ArtEntry("Cards/Full/" + code, IconWidth, IconHeight, c => Icon(c, code, IconLook.Normal));
        }
        foreach (var r in Enum.GetValues<ArtRarity>())
        {
            var color = EggCardArt.Color(r);
            yield return new ArtEntry(Frame(r, false), EggCardArt.CardWidth, EggCardArt.CardHeight, c => CardFrame(c, color, false));
            yield return new ArtEntry(Frame(r, true), EggCardArt.CardWidth, EggCardArt.CardHeight, c => CardFrame(c, color, true));
            yield return new ArtEntry(Back(r, false), EggCardArt.CardWidth, EggCardArt.CardHeight, c => CardBack(c, color, false));
            yield return new ArtEntry(Back(r, true), EggCardArt.CardWidth, EggCardArt.CardHeight, c => CardBack(c, color, true));
            yield return new ArtEntry(RarityIcon(r), 96, 96, c => RarityGem(c, color));
        }
        yield return new ArtEntry(CoinCard, IconWidth, IconHeight, c => Reward(c, "coins", P.Gold));
        yield return new ArtEntry(GemCard, IconWidth, IconHeight, c => Reward(c, "gem", P.Sky));
        yield return new ArtEntry(Question, 96, 96, QuestionMark);
        yield return new ArtEntry(Glow(false), 256, 256, c => GlowDisc(c, P.Sky));
        yield return new ArtEntry(Glow(true), 256, 256, c => GlowDisc(c, P.Orange));
        foreach (string egg in EggTypes)
            yield return new ArtEntry("Eggs/Preview/" + egg, EggCardArt.EggWidth, EggCardArt.EggHeight, c => EggPreview(c, egg));
    }

    /// <summary>The 3D card faces: the texture of the matching 2D picture.</summary>
    public static void RegisterTextures()
    {
        foreach (string code in HeroCodes)
        {
            // These strings repeat the paths built in Entries and must stay in step with them,
            // because the loaders below find the sprites by them.
            string normal = "Cards/2D/Normal/" + code, rage = "Cards/2D/Rage/" + code;
            // The sprite is loaded inside the lambda, so registering a face paints nothing; the 2D
            // picture is requested when the face's loader runs.
            Assets.RegisterLoader("Cards/3D/Normal/" + code, () => Assets.Load<Sprite>(normal)!.Texture);
            Assets.RegisterLoader("Cards/3D/Rage/" + code, () => Assets.Load<Sprite>(rage)!.Texture);
        }
    }

    /// <summary>The egg look an egg type wears (its shell colour); unknown types look common.</summary>
    public static string EggArtPath(string eggType) => eggType switch
    {
        "Silver" or "Lightning" => ArtPaths.Egg(ArtRarity.Rare),
        "Battle" or "Giant" or "Magical" => ArtPaths.Egg(ArtRarity.Epic),
        "Golden" or "Fortune" => ArtPaths.Egg(ArtRarity.Legendary),
        "LegendaryKing" => ArtPaths.KingEgg,
        _ => ArtPaths.Egg(ArtRarity.Common),
    };

    private enum IconLook { Normal, Rage, Grey }

    /// <summary>
    /// Paints a backdrop, then a burst or a pale disc, then the hero's portrait on top, all inside
    /// one layer so that the grey look can recolour the finished picture in a single step.
    /// </summary>
    private static void Icon(SKCanvas c, string code, IconLook look)
    {
        using var back = ArtPen.RoundRect(0, 0, IconWidth, IconHeight, 12);
        var (top, bottom) = look switch
        {
            IconLook.Rage => (P.Orange, P.DeepRed),
            IconLook.Grey => (P.Grey, P.Slate),
            _ => (P.Sky, P.DeepBlue),
        };
        using var layerPaint = new SKPaint();
        if (look == IconLook.Grey)
        {
            // The red, green and blue rows share the same weights, which makes the three outputs
            // equal. The weights add up to 1, so white stays white, while pure red (255, 0, 0)
            // becomes a grey of about 77. The last row leaves alpha unchanged, keeping the rounded
            // corners transparent.
            layerPaint.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.3f, 0.59f, 0.11f, 0, 0,
                0.3f, 0.59f, 0.11f, 0, 0,
                0.3f, 0.59f, 0.11f, 0, 0,
                0, 0, 0, 1, 0,
            ]);
        }
        // Drawing goes to a separate layer until the final Restore, where the paint's filter is
        // applied to the merged result. For the other looks the paint has no filter and the layer
        // is merged as it is.
        c.SaveLayer(layerPaint);
        ArtPen.Gradient(c, back, top, bottom);
        if (look == IconLook.Rage)
        {
            using var burst = ArtShapes.Burst(80, 84, 92, 14, 0.62f);
            ArtPen.Fill(c, burst, P.Yellow.Alpha(0.45f));
        }
        else
        {
            ArtPen.Circle(c, 80, 84, 70, P.White.Alpha(0.18f));
        }
        // Without a portrait entry only the backdrop is drawn. Calling the entry's Paint replays
        // its drawing at the icon's scale instead of resizing a finished bitmap.
        if (GameArt.Catalogue.TryGetValue(ArtPaths.HeroPortrait(code), out var portrait))
        {
            c.Save();
            // The portrait is scaled to 132 pixels, so offsets of 14 and 18 centre it: 14 + 132 +
            // 14 = 160 and 18 + 132 + 18 = 168. Translating before scaling keeps these offsets in
            // icon pixels.
            c.Translate(14, 18);
            c.Scale(132f / HeroPortraitArt.PortraitSize);
            portrait.Paint(c);
            c.Restore();
        }
        c.Restore();
    }

    private static void CardFrame(SKCanvas c, SKColor color, bool rage)
    {
        int w = EggCardArt.CardWidth, h = EggCardArt.CardHeight;
        using var outer = ArtPen.RoundRect(4, 4, w - 8, h - 8, 18);
        using var window = ArtPen.RoundRect(18, 18, w - 36, 168, 10);
        // Cutting out the window leaves it transparent for the hero art. Op returns null when the
        // path operation fails, and the solid outline is used then. It is copied because outer and
        // frame are each disposed on their own.
        using var frame = outer.Op(window, SKPathOp.Difference) ?? new SKPath(outer);
        ArtPen.Shadow(c, frame, 4, 4);
        // The outline is stroked before the fill, so the gradient covers its inner half and about
        // 3 of the 6 pixels remain visible outside the edge.
        ArtPen.Stroke(c, frame, rage ? P.DeepRed : P.Ink, 6);
        ArtPen.Gradient(c, frame, color.Lighter(0.3f), color.Darker(0.2f));
        ArtPen.Stroke(c, window, (rage ? P.Orange : P.White).Alpha(0.8f), rage ? 5 : 3);
        if (rage)
        {
            // Flame tips along the top edge mark the rage card at a glance.
            for (int i = 0; i < 5; i++)
            {
                // The flames stand at x = 30, 63, 96, 129 and 162, symmetric about the middle of
                // the 192-pixel card. Their tips at y = -2 reach just past the canvas.
                float x = 30 + i * 33;
                using var flame = ArtPen.Poly(x - 10, 16, x, -2, x + 10, 16);
                ArtPen.Outlined(c, flame, P.Orange, 2, P.DeepRed);
            }
        }
        // The window ends at y = 186 (18 + 168), so a plate from 194 to 240 stays clear of it and
        // inside the outer edge at 252.
        using var plate = ArtPen.RoundRect(16, 194, w - 32, 46, 10);
        ArtPen.Outlined(c, plate, rage ? P.DeepRed : P.Night, 2.5f);
        ArtPen.Gloss(c, plate, 0.2f);
    }

    private static void CardBack(SKCanvas c, SKColor color, bool rage)
    {
        int w = EggCardArt.CardWidth, h = EggCardArt.CardHeight;
        using var card = ArtPen.RoundRect(4, 4, w - 8, h - 8, 18);
        ArtPen.Shadow(c, card, 4, 4);
        ArtPen.Stroke(c, card, P.Ink, 6);
        ArtPen.Gradient(c, card, color.Lighter(0.15f), color.Darker(0.35f));
        using var inner = ArtPen.RoundRect(20, 20, w - 40, h - 40, 12);
        ArtPen.Stroke(c, inner, P.White.Alpha(0.6f), 4);
        using var emblem = rage ? ArtShapes.Burst(w / 2f, h / 2f, 46, 10, 0.6f) : ArtShapes.Star(w / 2f, h / 2f, 44);
        ArtPen.Sticker(c, emblem, rage ? P.Orange : P.White.Alpha(0.9f), 4, 3);
    }

    private static void RarityGem(SKCanvas c, SKColor color)
    {
        using var gem = ArtShapes.Polygon(48, 50, 40, 6);
        ArtPen.Sticker(c, gem, color, 5, 3);
        ArtPen.Gloss(c, gem, 0.45f);
    }

    private static void Reward(SKCanvas c, string icon, SKColor tint)
    {
        using var back = ArtPen.RoundRect(0, 0, IconWidth, IconHeight, 12);
        ArtPen.Gradient(c, back, tint.Lighter(0.35f), tint.Darker(0.25f));
        ArtPen.Circle(c, 80, 84, 66, P.White.Alpha(0.25f));
        if (GameArt.Catalogue.TryGetValue(ArtPaths.Icon(icon), out var entry))
        {
            c.Save();
            c.Translate(24, 28);
            // Scaling by width alone keeps the icon's proportions. A square icon becomes 112 by
            // 112 and is centred by the offsets 24 and 28 on the 160 by 168 card.
            c.Scale(112f / entry.Width);
            entry.Paint(c);
            c.Restore();
        }
    }

    private static void GlowDisc(SKCanvas c, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Only alpha changes along the gradient, reaching 0 at radius 128, the edge of the canvas,
        // so the glow ends without a visible rim.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [color.WithAlpha(255), color.WithAlpha(170), color.WithAlpha(70), color.WithAlpha(0)], [0f, 0.12f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 128, paint);
        ArtPen.Circle(c, 128, 128, 18, color.Lighter(0.5f));
    }

    private static void QuestionMark(SKCanvas c)
    {
        ArtPen.Circle(c, 48, 48, 44, P.Ink);
        ArtPen.Circle(c, 48, 48, 39, P.Purple);
        using var hook = new SKPath();
        hook.MoveTo(34, 36);
        hook.CubicTo(34, 18, 64, 18, 62, 36);
        // The hook ends at y = 60, which leaves a gap before the dot, whose top is at y = 68.
        hook.CubicTo(61, 46, 48, 48, 48, 60);
        ArtPen.Stroke(c, hook, P.White, 9);
        ArtPen.Circle(c, 48, 74, 6, P.White);
    }

    private static void EggPreview(SKCanvas c, string egg)
    {
        // The egg type is mapped to a shared egg picture, so Golden and Fortune look alike. Both
        // canvases are EggWidth by EggHeight, so no scaling is needed.
        if (GameArt.Catalogue.TryGetValue(EggArtPath(egg), out var entry)) entry.Paint(c);
    }
}
