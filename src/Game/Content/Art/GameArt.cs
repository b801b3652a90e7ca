/// <summary>
/// The game's drawn art. <see cref="RegisterAll"/> puts a lazy loader for every sprite into
/// <see cref="Assets"/>; the first <c>Assets.Load&lt;Sprite&gt;(path)</c> paints it. The typed
/// accessors below are what game code and tests use, so the path scheme lives in one place
/// (<see cref="ArtPaths"/>).
/// </summary>
public static class GameArt
{
    private static readonly Lock Gate = new();
    private static volatile bool registered;
    private static volatile IReadOnlyDictionary<string, ArtEntry>? catalogue;

    /// <summary>Every entry by path, in catalogue order.</summary>
    public static IReadOnlyDictionary<string, ArtEntry> Catalogue
    {
        get
        {
            if (catalogue != null) return catalogue;
            lock (Gate) return catalogue ??= BuildCatalogue();
        }
    }

    public static IEnumerable<string> Paths => Catalogue.Keys;

    /// <summary>Registers a loader for every path. Safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        if (registered) return;
        lock (Gate)
        {
            if (registered) return;
            foreach (var entry in Catalogue.Values) Assets.RegisterLoader(entry.Path, entry.Build);
            CollectionArt.RegisterTextures();
            registered = true;
        }
    }

    /// <summary>The sprite at a catalogue path; throws for a path the catalogue does not hold.</summary>
    public static Sprite Get(string path) =>
        TryGet(path) ?? throw new KeyNotFoundException($"No drawn art at '{path}'");

    public static Sprite? TryGet(string path)
    {
        RegisterAll();
        return Assets.Load<Sprite>(path);
    }

    public static bool IsKnownHero(string? code) => code != null && HeroLooks.All.ContainsKey(code);

    /// <summary>The hero's round portrait; unknown or missing codes get the neutral fallback.</summary>
    public static Sprite HeroPortrait(string? code) => Get(ArtPaths.HeroPortrait(IsKnownHero(code) ? code! : ArtPaths.UnknownHero));

    /// <summary>The hero's top-down match disc with the team ring (blue or red).</summary>
    public static Sprite HeroBody(string? code, ArtTeam team) => Get(ArtPaths.HeroBody(IsKnownHero(code) ? code! : ArtPaths.UnknownHero, team));

    public static Sprite Icon(string name) => Get(ArtPaths.Icon(name));
    public static Sprite Ui(string name) => Get(ArtPaths.Ui(name));
    public static Sprite Match(string name) => Get(ArtPaths.Match(name));
    public static Sprite Weapon(string name) => Get(ArtPaths.Weapon(name));
    public static Sprite Effect(string name) => Get(ArtPaths.Effect(name));
    public static Sprite Field(string name) => Get(ArtPaths.Field(name));
    public static Sprite Egg(ArtRarity rarity) => Get(ArtPaths.Egg(rarity));
    public static Sprite KingEgg() => Get(ArtPaths.KingEgg);
    public static Sprite CardFrame(ArtRarity rarity) => Get(ArtPaths.CardFrame(rarity));
    public static Sprite CardBack() => Get(ArtPaths.CardBack);

    /// <summary>Arena badge by arena number; numbers past the last badge reuse the top one.</summary>
    public static Sprite ArenaBadge(int arena) => Get(ArtPaths.Arena(Math.Clamp(arena, 1, ArenaBadgeArt.Count)));
    public static Sprite Sticker(string name) => Get(ArtPaths.Sticker(name));
    public static Sprite Background(string name) => Get(ArtPaths.Background(name));

    private static Dictionary<string, ArtEntry> BuildCatalogue()
    {
        var all = new Dictionary<string, ArtEntry>(StringComparer.Ordinal);
        IEnumerable<ArtEntry>[] parts =
        [
            HeroPortraitArt.Entries(), MatchArt.Entries(), WeaponArt.Entries(), EffectArt.Entries(), FieldArt.Entries(),
            RewardIconArt.Entries(), EggCardArt.Entries(), ArenaBadgeArt.Entries(), ClanArt.Entries(), StickerArt.Entries(),
            SystemIconArt.Entries(), MenuIconArt.Entries(), UiButtonArt.Entries(), UiKitArt.Entries(), BackgroundArt.Entries(), LogoArt.Entries(), CollectionArt.Entries(),
            ProfileArt.Entries(), WheelArt.Entries(), MedalArt.Entries(),
        ];
        foreach (var part in parts)
            foreach (var entry in part)
                if (!all.TryAdd(entry.Path, entry)) throw new InvalidOperationException($"Art path '{entry.Path}' is drawn twice");
        return all;
    }
}
