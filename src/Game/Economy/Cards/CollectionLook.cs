/// <summary>The card and egg art a view shows for a rarity, a hero or an egg type; resolved through the art catalogue.</summary>
public static class CollectionLook
{
    public static ArtRarity Art(ERarity? rarity) => rarity?.type switch
    {
        ERarity.Type.Rare => ArtRarity.Rare,
        ERarity.Type.Epic => ArtRarity.Epic,
        ERarity.Type.Legendary => ArtRarity.Legendary,
        _ => ArtRarity.Common,
    };

    /// <summary>The rarity's card frame (rage frame for a rage card); the common frame without a rarity.</summary>
    public static Sprite? Frame(ERarity? rarity, bool rage) => GameArt.TryGet(CollectionArt.Frame(Art(rarity), rage));

    /// <summary>The rarity's card back (rage back for a rage card).</summary>
    public static Sprite? Back(ERarity? rarity, bool rage) => GameArt.TryGet(CollectionArt.Back(Art(rarity), rage));

    public static Sprite? RarityIcon(ERarity? rarity) => GameArt.TryGet(CollectionArt.RarityIcon(Art(rarity)));

    public static Sprite? CoinCard => GameArt.TryGet(CollectionArt.CoinCard);

    public static Sprite? GemCard => GameArt.TryGet(CollectionArt.GemCard);

    /// <summary>The "Common" rarity record of the game data, or none.</summary>
    public static ERarity? Common => EManager.GetRarity("Common");

    /// <summary>A card's 2D icon; none when the card names no hero.</summary>
    public static Sprite? CardIcon(ECard? card)
    {
        GameArt.RegisterAll();
        return card?.character == null ? null : card.icon;
    }

    public static Sprite? HeroIcon(ECharacter? hero)
    {
        GameArt.RegisterAll();
        return hero?.icon;
    }

    public static Sprite? HeroGreyIcon(ECharacter? hero)
    {
        GameArt.RegisterAll();
        return hero?.grayScaleIcon;
    }

    /// <summary>A card's 3D face as a sprite over its texture; none when the card names no hero.</summary>
    public static Sprite? CardFace(ECard? card)
    {
        GameArt.RegisterAll();
        return card?.character == null ? null : Face(card.icon3D);
    }

    private static readonly Dictionary<Texture, Sprite> faces = new();

    /// <summary>A whole-texture sprite, made once per texture.</summary>
    public static Sprite? Face(Texture? texture)
    {
        if (texture == null) return null;
        lock (faces)
        {
            if (!faces.TryGetValue(texture, out var sprite)) faces[texture] = sprite = new Sprite(texture);
            return sprite;
        }
    }
}

/// <summary>Translated texts of the collection screens.</summary>
public static class CollectionText
{
    /// <summary>The translation of a key with its [P0].. parameters; the key itself when the table lacks it.</summary>
    public static Korvu.Data.LString Get(string key, params string[] parameters)
    {
        var text = KorvuServer.Translator.GetLstring(key) ?? new Korvu.Data.LString(key);
        if (parameters.Length > 0) text.SetParam(parameters);
        return text;
    }

    public static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A count's whole sentence ("xCoins", "xGems", ...) in the plural form the count takes in each language.</summary>
    public static Korvu.Data.LString Count(string key, long count) =>
        Korvu.Data.Plural.Of(Get(key, count.ToString(System.Globalization.CultureInfo.InvariantCulture)), count);

    /// <summary>The same for a count read from a record's text; a text that is no number takes the many form.</summary>
    public static Korvu.Data.LString Count(string key, string count) =>
        long.TryParse(count, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long n)
            ? Count(key, n)
            : Korvu.Data.Plural.Of(Get(key, count), long.MaxValue);
}
