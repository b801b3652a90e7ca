using Korvu;

/// <summary>A card rarity ("Rarity" record named Common, Rare, Epic or Legendary): level curves and prices.</summary>
public sealed class ERarity : EBase
{
    /// <summary>The four rarity kinds.</summary>
    public enum Type
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Legendary = 3,
    }

    /// <exception cref="FormatException">The record's name is not exactly one of the four kinds.</exception>
    public ERarity(Entity? entity)
        : base(entity)
    {
        string kind = entity?.name ?? "";
        type = Enum.GetValues<Type>().Cast<Type?>().FirstOrDefault(t => t.ToString() == kind)
            ?? throw new FormatException($"{RecordLabel}: \"{kind}\" is not a rarity (Common, Rare, Epic or Legendary).");
    }

    /// <summary>The rarity kind, from the record's name.</summary>
    public Type type { get; }

    /// <summary>Cards needed per level; an empty curve when missing.</summary>
    public DataCurve capCount => Curve("Count");

    /// <summary>The curve "Coin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve upgradeCoin => Curve("Coin");

    /// <summary>The curve "Xp"; an empty curve (reads 0) when missing.</summary>
    public DataCurve upgradeXp => Curve("Xp");

    /// <summary>"Start_level" as a whole number.</summary>
    public int startLevel => Int("Start_level");

    /// <summary>"CoinCost" as a whole number.</summary>
    public int coinCost => Int("CoinCost");

    /// <summary>"GemCost" as a number.</summary>
    public float GemCost => Float("GemCost");

    /// <summary>1 to 4 from Common to Legendary; -1 for any other name.</summary>
    public int rarityScore => name switch
    {
        "Common" => 1,
        "Rare" => 2,
        "Epic" => 3,
        "Legendary" => 4,
        _ => -1,
    };
}
