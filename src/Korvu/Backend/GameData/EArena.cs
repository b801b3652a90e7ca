using Engine;
using Korvu;
using Korvu.Data;

/// <summary>An arena of the trophy road ("Arena" record): where a trophy count is, what a win pays.</summary>
public sealed class EArena : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EArena(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The arena's number, which also picks its art.</summary>
    public int number => Int("number");

    /// <summary>"Unlock_trophy" as a whole number.</summary>
    public int unlockTrophy => Int("Unlock_trophy");

    /// <summary>"VictoryCoin" as a whole number.</summary>
    public int victoryCoin => Int("VictoryCoin");

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>The arena bundle; none when missing or unresolved.</summary>
    public EBundle? eBundle => Ref("Bundle") is Entity record ? new EBundle(record) : null;

    /// <summary>The listed heroes that unlock in this arena, in store order.</summary>
    public List<ECharacter> characters => EManager.characters.Where(h => myEntity != null && Equals(h.arena)).ToList();

    /// <summary>The local art for this record, or none.</summary>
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
