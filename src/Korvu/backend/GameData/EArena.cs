using Engine;
using Korvu;
using Korvu.Data;

/// <summary>An arena of the trophy road ("Arena" record): where a trophy count is, what a win pays.</summary>
public sealed class EArena : EBase
{
    public EArena(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The arena's number, which also picks its art.</summary>
    public int number => Int("number");

    public int unlockTrophy => Int("Unlock_trophy");

    public int victoryCoin => Int("VictoryCoin");

    public LString title => LText("Title");

    /// <summary>The arena bundle; none when missing or unresolved.</summary>
    public EBundle? eBundle => Ref("Bundle") is Entity record ? new EBundle(record) : null;

    /// <summary>The listed heroes that unlock in this arena, in store order.</summary>
    public List<ECharacter> characters => EManager.characters.Where(h => myEntity != null && Equals(h.arena)).ToList();

    public Sprite? image => Assets.Load<Sprite>(GameDataPaths.ArenaIcon + number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The arena a trophy count is in: walking the listed arenas from the last, the first whose unlock trophies the
    /// count reaches; the first arena when none does; none without arenas. List order decides, not the values.
    /// </summary>
    public static EArena? GetArenaByTrophy(int trophy)
    {
        List<EArena> list = EManager.arenaes;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].unlockTrophy <= trophy)
                return list[i];
        }
        return EManager.arenaes.FirstOrDefault();
    }
}
