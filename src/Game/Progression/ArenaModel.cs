/// <summary>The arena an egg, wheel, video or bundle carries; its number is the x of every per-arena curve.</summary>
public sealed class ArenaModel
{
    public ArenaModel(EArena arena)
    {
        eArena = arena;
    }

    public EArena eArena { get; set; }

    /// <summary>The arena record's "number"; 0 for a view on no record.</summary>
    public int number => eArena.exists ? eArena.number : 0;

    /// <summary>A new model of the arena's bundle; none when the arena names none.</summary>
    public BundleModel? bundleModel => BundleModel.Of(eArena);

    /// <summary>The model of the player's present arena (by current trophies); none without arenas.</summary>
    public static ArenaModel? OfTrophies() => EArena.GetArenaByTrophy(ResourceManager.trophy) is { } arena ? new ArenaModel(arena) : null;
}
