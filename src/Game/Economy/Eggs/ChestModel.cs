using Korvu.Data;

/// <summary>
/// An egg: a type, an arena and a seed; its contents are rolled from them and the player's collection on demand
/// (<see cref="Open"/>), and granted by <see cref="OpenAndAddToInventory"/>. Stored as the record
/// {"Type", "arena", "seed"}; eggs compare by <see cref="randomSeed"/>, never by identity.
/// </summary>
public partial class ChestModel
{
    // The stored type and arena when they name no record, so writing the egg back loses nothing.
    private string storedType = "";
    private int storedArena;

    private int totalCardsOverride = -1, rareCardsOverride = -1, epicCardsOverride = -1, legendaryCardsOverride = -1;
    private int randCoinOverride = -1, randGemOverride = -1, newCharactersOverride = -1;

    /// <summary>An empty egg (no type, no arena, seed 0): the base of scripted eggs.</summary>
    public ChestModel()
    {
    }

    /// <summary>A new egg of a type with a drawn seed (0..999) and no arena yet.</summary>
    public ChestModel(EChest chest)
    {
        eChest = chest;
        randomSeed = SharedRandom.Range(0, 1000);
    }

    /// <summary>An egg from its record; a record without "seed" gets a drawn one, without "arena" arena number 0.</summary>
    public ChestModel(FlexData record)
    {
        storedType = record.Exist("Type") ? record["Type"].asString : "";
        eChest = storedType.Length == 0 ? null : EManager.GetChest(storedType);
        storedArena = record.Exist("arena") ? record["arena"].asIntDef(0) : 0;
        arena = EManager.arenaes.FirstOrDefault(a => a.number == storedArena) is { } found ? new ArenaModel(found) : null;
        randomSeed = record.Exist("seed") && record["seed"].asStringDef("").Length > 0 ? record["seed"].asIntDef(0) : SharedRandom.Range(0, 1000);
    }

    public EChest? eChest { get; set; }

    public ArenaModel? arena { get; set; }

    public int randomSeed { get; set; }

    public bool isOpen { get; set; }

    /// <summary>The roll kept by <see cref="OpenAndAddToInventory"/>; none before.</summary>
    public Result? Content { get; private set; }

    /// <summary>The egg type's record name, or the stored name when it names no type.</summary>
    public string typeName => eChest?.name ?? storedType;

    private int arenaNumber => arena?.number ?? storedArena;

    public FlexData getFlexData()
    {
        var record = new FlexData();
        record["Type"].asString = typeName;
        record["arena"].asInt = arenaNumber;
        record["seed"].asInt = randomSeed;
        return record;
    }

    public int minDifferentCards => Curve(eChest?.minDiffCards);

    public int maxDifferentCards => Curve(eChest?.maxDiffCards);

    public int totalCards { get => totalCardsOverride != -1 ? totalCardsOverride : Curve(eChest?.totalCards); set => totalCardsOverride = value; }

    public int rareCards { get => rareCardsOverride != -1 ? rareCardsOverride : ByChance(eChest?.rareCards, 3); set => rareCardsOverride = value; }

    public int epicCards { get => epicCardsOverride != -1 ? epicCardsOverride : ByChance(eChest?.epicCards, 4); set => epicCardsOverride = value; }

    public int legendaryCards { get => legendaryCardsOverride != -1 ? legendaryCardsOverride : ByChance(eChest?.legendaryCards, 5); set => legendaryCardsOverride = value; }

    public int newCharactersCount { get => newCharactersOverride != -1 ? newCharactersOverride : ByChance(eChest?.newCharacters, 6); set => newCharactersOverride = value; }

    public int commonCards => totalCards - rareCards - epicCards - legendaryCards - newCharactersCount;

    public int randCoinCount
    {
        get => randCoinOverride != -1 ? randCoinOverride : MyUtil.GetRandomBySeed(randomSeed + 1, Curve(eChest?.minCoin), Curve(eChest?.maxCoin) + 1);
        set => randCoinOverride = value;
    }

    public int randGemCount
    {
        get => randGemOverride != -1 ? randGemOverride : MyUtil.GetRandomBySeed(randomSeed + 2, Curve(eChest?.minGem), Curve(eChest?.maxGem) + 1);
        set => randGemOverride = value;
    }

    /// <summary>The whole part, plus one when a seeded draw in [0, 1] falls below the fraction.</summary>
    public int FloatToIntegerByChance(float f, int seed) => RoundByChance(f, seed);

    /// <summary>The rounding of <see cref="FloatToIntegerByChance"/>; the prize wheel's counts round the same way.</summary>
    public static int RoundByChance(float f, int seed)
    {
        int whole = (int)f;
        return MyUtil.GetRandomBySeed(seed, 0f, 1f) < f - whole ? whole + 1 : whole;
    }

    /// <summary>Rolls (or keeps the granted roll) and grants every item: cards to the collection, coins and gems to the wallet.</summary>
    public Result OpenAndAddToInventory()
    {
        Content = Open();
        string type = typeName;
        foreach (Result.EggItem item in Content.items)
        {
            switch (item.type)
            {
                case Result.EggItemType.card when item.card != null:
                    HeroManager.inventory.AddCard(item.card, item.count);
                    AnalyticsBridge.NewResourceEvent("Source", "Card" + (item.card.rarity?.name ?? ""), item.count, "Egg", type);
                    if (item.isNewDrop) AnalyticsBridge.NewDesignEvent("NewCharacter:" + type + ":" + item.card.name);
                    break;
                case Result.EggItemType.coin:
                    ResourceManager.EarnCoin(item.count, "Egg:" + type);
                    AnalyticsBridge.NewResourceEvent("Source", "Coin", item.count, "Egg", type);
                    break;
                case Result.EggItemType.gem:
                    ResourceManager.EarnGem(item.count, "Egg:" + type);
                    AnalyticsBridge.NewResourceEvent("Source", "Gem", item.count, "Egg", type);
                    break;
            }
        }
        return Content;
    }

    private int Curve(DataCurve? curve) => curve == null ? 0 : (int)curve.Evalulate(arenaNumber);

    private int ByChance(DataCurve? curve, int offset) => curve == null ? 0 : FloatToIntegerByChance(curve.Evalulate(arenaNumber), randomSeed + offset);
}
