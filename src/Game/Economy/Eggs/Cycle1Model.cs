using Korvu.Data;

/// <summary>
/// One egg cycle of the builder over its node ("Cycle1" or "CycleLoop"): a pass of egg types shuffled by the
/// pass's stored seed with "Giant" eggs at fixed places, and the place of the next egg.
/// </summary>
public sealed class Cycle1Model
{
    public Cycle1Model(ECycle1 cycle, FlexData node)
    {
        eCycle1 = cycle;
        flexData = node;
    }

    public ECycle1 eCycle1;

    public FlexData flexData;

    /// <summary>The pass's shuffle seed; drawn (1..999) and stored on the first read.</summary>
    public int seed
    {
        get
        {
            if (!flexData.Exist("seed")) flexData["seed"].asInt = SharedRandom.Range(1, 1000);
            return flexData["seed"].asInt;
        }
        set => flexData["seed"].asInt = value;
    }

    /// <summary>1-based place of the next egg in the pass.</summary>
    public int cycleIndex
    {
        get => flexData.Exist("cycleIndex") ? flexData["cycleIndex"].asIntDef(1) : 1;
        set => flexData["cycleIndex"].asInt = value;
    }

    /// <summary>Passes started; 1 (stored) on the first read.</summary>
    public int cycles
    {
        get
        {
            if (!flexData.Exist("cycles")) flexData["cycles"].asInt = 1;
            return flexData["cycles"].asInt;
        }
        set => flexData["cycles"].asInt = value;
    }

    /// <summary>The pass's order of egg types: the counted eggs shuffled by the pass seed, then the giants put in place.</summary>
    public List<EChest> Sequence()
    {
        var sequence = new List<EChest>();
        foreach ((EChest chest, int count) in eCycle1.chests)
        {
            for (int i = 0; i < count; i++) sequence.Add(chest);
        }
        SharedRandom.InitState(seed);
        sequence = SharedRandom.Shuffle(sequence);
        var giant = new EChest(GameDataStore.Context.GetEntity("Giant", "Chest"));
        foreach (int place in GiantPlaces())
        {
            // A place beyond the pass is appended rather than failing.
            sequence.Insert(Math.Clamp(place, 0, sequence.Count), giant);
        }
        return sequence;
    }

    /// <summary>
    /// The egg at the current place, at the arena, with a seed drawn before the pass's reseed. The shared generator is
    /// given back its state afterwards, so eggs made one after another get their own seeds.
    /// </summary>
    public ChestModel GetChest(ArenaModel? arena)
    {
        int eggSeed = SharedRandom.Range(0, 10000);
        var saved = SharedRandom.State;
        List<EChest> sequence = Sequence();
        SharedRandom.State = saved;
        // A pass shorter than "CycleCount" wraps around.
        EChest type = sequence.Count == 0 ? new EChest(null) : sequence[(Math.Max(1, cycleIndex) - 1) % sequence.Count];
        return new ChestModel(type) { arena = arena, randomSeed = eggSeed };
    }

    /// <summary>Moves to the next place; past the last one a new pass starts with a new seed.</summary>
    public void Next()
    {
        cycleIndex += 1;
        if (cycleIndex > (int)ChestBuilderModel.Number(eCycle1, "CycleCount"))
        {
            cycleIndex = 1;
            seed = SharedRandom.Range(1, 1000);
            cycles += 1;
        }
    }

    private List<int> GiantPlaces() => eCycle1.exists && eCycle1.entity!.HasProperty("GiantChestIndexes") && eCycle1.entity["GiantChestIndexes"].data.Trim().Length > 0
        ? eCycle1.giantChestsIndexes
        : [];
}
