using Korvu;
using Korvu.Data;

/// <summary>
/// A context over a plain list of records, for reading a content pack outside the game (the server's start-up
/// check, tests). Lookups follow the record store's rules; everything else is settable.
/// </summary>
public sealed class GameDataRecords : IGameDataContext
{
    private readonly Random draws;

    /// <summary>A context over <paramref name="records"/>; <paramref name="seed"/> seeds its draws.</summary>
    public GameDataRecords(IEnumerable<Entity> records, int seed = 1)
    {
        Records = [.. records];
        draws = new Random(seed);
    }

    /// <summary>The records in store order; tests may add, remove or change them in place.</summary>
    public List<Entity> Records { get; }

    /// <summary>Hero codes with art; none lets every hero through.</summary>
    public ISet<string>? HeroArt { get; set; }

    /// <summary>Arena numbers with art; none lets every arena through.</summary>
    public ISet<int>? ArenaArt { get; set; }

    /// <summary>Egg codes with art; none lets every egg through.</summary>
    public ISet<string>? EggArt { get; set; }

    /// <summary>Resource counters by name; a missing one reads 0.</summary>
    public Dictionary<string, float> Resources { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public FlexData? ClientData { get; set; } = new();

    /// <inheritdoc />
    public DateTime ServerTimeUtc { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Translation keys to texts.</summary>
    public Dictionary<string, LString> Translations { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public List<Entity> GetEntities(string group) =>
        Records.Where(e => string.Equals(e.group, group, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <inheritdoc />
    public Entity? GetEntity(string name, string group) =>
        Records.FirstOrDefault(e => string.Equals(e.name, name, StringComparison.OrdinalIgnoreCase) && string.Equals(e.group, group, StringComparison.OrdinalIgnoreCase));

    /// <inheritdoc />
    public bool HasHeroArt(string heroName) => HeroArt?.Contains(heroName) ?? true;

    /// <inheritdoc />
    public bool HasArenaArt(int arenaNumber) => ArenaArt?.Contains(arenaNumber) ?? true;

    /// <inheritdoc />
    public bool HasEggArt(string eggName) => EggArt?.Contains(eggName) ?? true;

    /// <inheritdoc />
    public float GetResource(string name) => Resources.TryGetValue(name, out float value) ? value : 0;

    /// <inheritdoc />
    public int RandomRange(int min, int maxInclusive) => maxInclusive <= min ? min : draws.Next(min, maxInclusive + 1);

    /// <inheritdoc />
    public LString? Translate(string key) => Translations.TryGetValue(key, out LString? text) ? text : null;
}
