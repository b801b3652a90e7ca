using Korvu;
using Korvu.Data;

/// <summary>The game's context: the backend client of the host whose main thread runs, and the app's art list.</summary>
internal sealed class BackendGameData : IGameDataContext
{
    /// <summary>The one instance; it holds no state of its own.</summary>
    public static readonly BackendGameData Shared = new();

    // Outside any host (a tool reading the pack) the seed only has to differ between runs.
    private static readonly Random fallbackDraws = new(Environment.TickCount);
    private static readonly Lock drawLock = new();

    /// <inheritdoc />
    public List<Entity> GetEntities(string group) => KorvuServer.EntityManager.GetEntities(group);

    /// <inheritdoc />
    public Entity? GetEntity(string name, string group) => KorvuServer.EntityManager.GetEntity(name, group);

    /// <inheritdoc />
    public bool HasHeroArt(string heroName) => GameDataArt.HasHero(heroName);

    /// <inheritdoc />
    public bool HasArenaArt(int arenaNumber) => GameDataArt.HasArena(arenaNumber);

    /// <inheritdoc />
    public bool HasEggArt(string eggName) => GameDataArt.HasEgg(eggName);

    /// <inheritdoc />
    public float GetResource(string name) => KorvuServer.Resource.Get(name, 0);

    /// <inheritdoc />
    public FlexData? ClientData => KorvuServer.ClientFlexData;

    /// <inheritdoc />
    public DateTime ServerTimeUtc => KorvuServer.ServerTime_utc;

    /// <summary>Drawn from the running host's own random source (its main thread only), else a shared one.</summary>
    public int RandomRange(int min, int maxInclusive)
    {
        if (maxInclusive <= min)
            return min;
        if (Engine.EngineHost.Current is { } host)
            return host.VisualRandom.Next(min, maxInclusive + 1);
        lock (drawLock)
            return fallbackDraws.Next(min, maxInclusive + 1);
    }

    /// <inheritdoc />
    public LString? Translate(string key) => KorvuServer.Translator.GetLstring(key);
}
