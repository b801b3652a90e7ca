using Korvu;

/// <summary>One royal-pass tier: a free lane and a royal lane, each a prize kind, value and count.</summary>
public sealed class ERoyalPassItem : EBase
{
    public ERoyalPassItem(Entity? entity)
        : base(entity)
    {
    }

    public string FreeItemType => Str("FreeItemType");

    public string FreeItemValue => Str("FreeItemValue");

    public int FreeItemCount => Int("FreeItemCount");

    public EChest FreeItemChest => new(Ref("FreeItemValue"));

    public ECard FreeItemCard => new(Ref("FreeItemValue"));

    /// <summary>The free prize's rarity; none when the value names no rarity record.</summary>
    public ERarity? FreeItemRarity => RarityOf("FreeItemValue");

    public string RoyalItemType => Str("RoyalItemType");

    public string RoyalItemValue => Str("RoyalItemValue");

    public int RoyalItemCount => Int("RoyalItemCount");

    public EChest RoyalItemChest => new(Ref("RoyalItemValue"));

    public ECard RoyalItemCard => new(Ref("RoyalItemValue"));

    public ERarity? RoyalItemRarity => RarityOf("RoyalItemValue");

    public bool hasFreeItem => FreeItemType.Length > 0;

    public bool hasRoyalItem => RoyalItemType.Length > 0;

    private ERarity? RarityOf(string key) =>
        Ref(key) is Entity record && string.Equals(record.group, "Rarity", StringComparison.OrdinalIgnoreCase) ? new ERarity(record) : null;
}
