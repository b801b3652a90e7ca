using Korvu;
using Korvu.Data;

/// <summary>The game's context: the backend client of the host whose main thread runs, and the app's art list.</summary>
internal sealed class BackendGameData : IGameDataContext
{
    public static readonly BackendGameData Shared = new();

    // One draw sequence per process is enough for reward rolls; the seed only has to differ between runs.
    private static readonly Random draws = new(Environment.TickCount);
    private static readonly Lock drawLock = new();

    public List<Entity> GetEntities(string group) => KorvuServer.EntityManager.GetEntities(group);

    public Entity? GetEntity(string name, string group) => KorvuServer.EntityManager.GetEntity(name, group);

    public bool HasHeroArt(string heroName) => GameDataArt.HasHero(heroName);

    public bool HasArenaArt(int arenaNumber) => GameDataArt.HasArena(arenaNumber);

    public bool HasEggArt(string eggName) => GameDataArt.HasEgg(eggName);

    public float GetResource(string name) => KorvuServer.Resource.Get(name, 0);

    public FlexData? ClientData => KorvuServer.ClientFlexData;

    public DateTime ServerTimeUtc => KorvuServer.ServerTime_utc;

    public int RandomRange(int min, int maxInclusive)
    {
        lock (drawLock)
            return maxInclusive <= min ? min : draws.Next(min, maxInclusive + 1);
    }

    public LString? Translate(string key) => KorvuServer.Translator.GetLstring(key);
}
