using Korvu;
using Korvu.Data;

/// <summary>
/// What the game-data views read besides their own record: the record store, the local art that filters the
/// lists, the player's counters and client tree, the server clock and a random source. In the game it is the
/// backend client of the running host; the server's pack check and tests use a <see cref="GameDataRecords"/>.
/// </summary>
public interface IGameDataContext
{
    /// <summary>Every record of the group (ignoring letter case), in store order.</summary>
    List<Entity> GetEntities(string group);

    /// <summary>The first record with that name and group (ignoring letter case), or none.</summary>
    Entity? GetEntity(string name, string group);

    /// <summary>Whether the app carries art for the hero of that record name.</summary>
    bool HasHeroArt(string heroName);

    /// <summary>Whether the app carries art for the arena of that number.</summary>
    bool HasArenaArt(int arenaNumber);

    /// <summary>Whether the app carries art for the egg of that code name.</summary>
    bool HasEggArt(string eggName);

    /// <summary>A resource counter's value; 0 when the counter does not exist.</summary>
    float GetResource(string name);

    /// <summary>The client data tree (the player's own saved state); none before login.</summary>
    FlexData? ClientData { get; }

    /// <summary>The server's UTC now.</summary>
    DateTime ServerTimeUtc { get; }

    /// <summary>A uniformly drawn whole number from <paramref name="min"/> to <paramref name="maxInclusive"/>.</summary>
    int RandomRange(int min, int maxInclusive);

    /// <summary>The translation table's text for a key, or none.</summary>
    LString? Translate(string key);
}
