using Korvu.Data;

/// <summary>
/// One card of a hero (normal or rage) over its node in the collection: level, copies toward the next level,
/// the badge flag, and the rarity curves that price and cap it. Reads and writes the node on every call.
/// </summary>
public sealed class CardModel
{
    public CardModel()
    {
        flex = new FlexData();
    }

    /// <summary>A card not owned, over a fresh tree.</summary>
    public CardModel(ECard card)
        : this(new FlexData(), card)
    {
    }

    public CardModel(FlexData node, ECard? card)
    {
        flex = node;
        eCard = card;
    }

    public FlexData flex;

    public ECard? eCard;

    private ERarity? rarity => eCard?.rarity;

    public int level
    {
        get => flex.Exist("level") ? flex["level"].asInt : rarity?.startLevel ?? 1;
        set => flex["level"].asInt = value;
    }

    /// <summary>Copies held; reaching the cap from below raises the badge.</summary>
    public int count
    {
        get => flex.Exist("count") ? flex["count"].asInt : 0;
        set
        {
            int before = count;
            int capBefore = cap;
            flex["count"].asInt = value;
            if (before < capBefore && value >= cap) hasNotif = true;
        }
    }

    public bool hasNotif
    {
        get => !flex.Exist("notif") || flex["notif"].asBoolDef(true);
        set => flex["notif"].asBool = value;
    }

    public int cap => GetLevelCap(level);

    public int GetLevelCap(int l) => Truncated(rarity?.capCount, l);

    public bool hasUpgrade => count >= cap;

    public int UpgradeCost => Truncated(rarity?.upgradeCoin, level);

    public int UpgradeEarnXp => Truncated(rarity?.upgradeXp, level);

    /// <summary>The xp of the level just left: paid right after an upgrade.</summary>
    public int PrevUpgradeEarnXp => Truncated(rarity?.upgradeXp, level - 1);

    /// <summary>Copies ever collected: the caps of levels 1 to level - 1 (whatever the start level) plus the copies held.</summary>
    public int totalCount
    {
        get
        {
            DataCurve? caps = rarity?.capCount;
            int total = count;
            for (int l = 1; l < level; l++) total += Truncated(caps, l);
            return total;
        }
    }

    /// <summary>The attributes this card shows: the hero's rage list for a rage card, else its normal list.</summary>
    public List<CharacterAttributeData.Type> cardAttributes
    {
        get
        {
            ECharacter? hero = eCard?.character;
            if (hero == null) return [];
            return CharacterModel.Attributes(hero, eCard!.isRage);
        }
    }

    /// <summary>The hero's curve named after the attribute, at a card level.</summary>
    public float EvalulateAttribute(int index, CharacterAttributeData.Type type) =>
        CharacterModel.Evaluate(eCard?.character, type, index);

    /// <summary>Upgrades through the inventory when the copies reach the cap; otherwise nothing.</summary>
    public void Upgrade(Inventory inventory)
    {
        if (count >= cap) inventory.UpgradeCard(this);
    }

    private static int Truncated(DataCurve? curve, int l) => curve == null ? 0 : (int)curve.Evalulate(l);
}
