using Korvu;

/// <summary>One royal-pass tier: a free lane and a royal lane, each a prize kind, value and count.</summary>
public sealed class ERoyalPassItem : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ERoyalPassItem(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>"FreeItemType" as text; "" when missing.</summary>
    public string FreeItemType => Str("FreeItemType");

    /// <summary>"FreeItemValue" as text; "" when missing.</summary>
    public string FreeItemValue => Str("FreeItemValue");

    /// <summary>"FreeItemCount" as a whole number.</summary>
    public int FreeItemCount => Int("FreeItemCount");

    /// <summary>The record "FreeItemValue" names; a view on none when missing or unresolved.</summary>
    public EChest FreeItemChest => new(Ref("FreeItemValue"));

    /// <summary>The record "FreeItemValue" names; a view on none when missing or unresolved.</summary>
    public ECard FreeItemCard => new(Ref("FreeItemValue"));

    /// <summary>The free prize's rarity; none when the value names no rarity record.</summary>
    public ERarity? FreeItemRarity => RarityOf("FreeItemValue");

    /// <summary>"RoyalItemType" as text; "" when missing.</summary>
    public string RoyalItemType => Str("RoyalItemType");

    /// <summary>"RoyalItemValue" as text; "" when missing.</summary>
    public string RoyalItemValue => Str("RoyalItemValue");

    /// <summary>"RoyalItemCount" as a whole number.</summary>
    public int RoyalItemCount => Int("RoyalItemCount");

    /// <summary>The record "RoyalItemValue" names; a view on none when missing or unresolved.</summary>
    public EChest RoyalItemChest => new(Ref("RoyalItemValue"));

    /// <summary>The record "RoyalItemValue" names; a view on none when missing or unresolved.</summary>
    public ECard RoyalItemCard => new(Ref("RoyalItemValue"));

    /// <summary>The royal prize's rarity; none when the value names no rarity record.</summary>
    public ERarity? RoyalItemRarity => RarityOf("RoyalItemValue");

    /// <summary>The free lane has a prize kind.</summary>
    public bool hasFreeItem => FreeItemType.Length > 0;

    /// <summary>The royal lane has a prize kind.</summary>
    public bool hasRoyalItem => RoyalItemType.Length > 0;

    private ERarity? RarityOf(string key) =>
        Ref(key) is Entity record && string.Equals(record.group, "Rarity", StringComparison.OrdinalIgnoreCase) ? new ERarity(record) : null;
}
