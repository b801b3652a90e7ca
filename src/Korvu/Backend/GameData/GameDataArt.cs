/// <summary>
/// Which heroes, arenas and eggs the app can draw. The game fills it once at start from its art catalogue; it is
/// the app's own content, the same for every host in the process. Left empty (none), nothing is filtered out.
/// </summary>
public static class GameDataArt
{
    private static volatile HashSet<string>? heroCodes;
    private static volatile HashSet<int>? arenaNumbers;
    private static volatile HashSet<string>? eggCodes;

    /// <summary>The hero codes (record names) with art; none lets every hero through.</summary>
    public static IReadOnlyCollection<string>? HeroCodes
    {
        get => heroCodes;
        set => heroCodes = value == null ? null : new HashSet<string>(value, StringComparer.Ordinal);
    }

    /// <summary>The arena numbers with art; none lets every arena through.</summary>
    public static IReadOnlyCollection<int>? ArenaNumbers
    {
        get => arenaNumbers;
        set => arenaNumbers = value == null ? null : [.. value];
    }

    /// <summary>The egg code names with art; none lets every egg through.</summary>
    public static IReadOnlyCollection<string>? EggCodes
    {
        get => eggCodes;
        set => eggCodes = value == null ? null : new HashSet<string>(value, StringComparer.Ordinal);
    }

    internal static bool HasHero(string name) => heroCodes?.Contains(name) ?? true;

    internal static bool HasArena(int number) => arenaNumbers?.Contains(number) ?? true;

    internal static bool HasEgg(string name) => eggCodes?.Contains(name) ?? true;
}
