using Korvu.Data;

/// <summary>
/// The egg record carried by the battle result ("Type", "arena", "seed"). A stand-in for the
/// collection's egg model until it lands: it reads and writes the same record, so swapping it
/// changes no stored data. Eggs compare by <see cref="randomSeed"/>, never by identity.
/// </summary>
public sealed class BattleChest
{
    public BattleChest(string type, int arena, int seed)
    {
        Type = type;
        Arena = arena;
        randomSeed = seed;
    }

    public BattleChest(FlexData record)
    {
        Type = record.Exist("Type") ? record["Type"].asString : "";
        Arena = record.Exist("arena") ? record["arena"].asIntDef(0) : 0;
        randomSeed = record.Exist("seed") ? record["seed"].asIntDef(0) : 0;
    }

    public string Type { get; }
    public int Arena { get; }
    public int randomSeed { get; }

    public FlexData getFlexData()
    {
        var record = new FlexData();
        record["Type"].asString = Type;
        record["arena"].asInt = Arena;
        record["seed"].asInt = randomSeed;
        return record;
    }
}
