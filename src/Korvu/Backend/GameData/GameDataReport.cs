using System.Globalization;
using Engine;

/// <summary>
/// A developer's look at the game data as the views see it: the heroes, arenas and eggs the menu would list,
/// one log line each on the "backend" channel. The login probe calls it after the content snapshot arrived.
/// </summary>
public static class GameDataReport
{
    /// <summary>Writes the lines to the log and returns them.</summary>
    public static IReadOnlyList<string> Log()
    {
        IReadOnlyList<string> lines = Lines();
        foreach (string line in lines)
            Engine.Log.Info(KorvuServer.LogChannel, line);
        return lines;
    }

    /// <summary>The lines of <see cref="Log"/>, without logging them.</summary>
    public static IReadOnlyList<string> Lines()
    {
        List<ECharacter> heroes = EManager.characters;
        List<EArena> arenas = EManager.arenaes;
        List<EChest> eggs = EManager.chests;
        return
        [
            $"Game data: {Count(heroes.Count)} heroes: {string.Join(", ", heroes.Select(h => h.name))}",
            $"Game data: {Count(arenas.Count)} arenas: {string.Join(", ", arenas.Select(a => $"{a.name} from {Count(a.unlockTrophy)} trophies"))}",
            $"Game data: {Count(eggs.Count)} eggs: {string.Join(", ", eggs.Select(e => e.name))}",
        ];
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
