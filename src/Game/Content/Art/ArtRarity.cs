/// <summary>Rarity tiers that eggs and cards are coloured by.</summary>
public enum ArtRarity
{
    Common,
    Rare,
    Epic,
    Legendary,
}
