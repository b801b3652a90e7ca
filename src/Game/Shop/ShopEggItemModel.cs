/// <summary>An egg offer of the shop: the egg type, the player's arena and its gem price (0 is free).</summary>
public sealed class ShopEggItemModel
{
    public string eggName = "";
    public EChest? eChest;
    public EArena? eArena;
    public int gemCost;

    /// <summary>A fresh egg of the offer's type at the offer's arena.</summary>
    public ChestModel? NewEgg() => eChest == null ? null : new ChestModel(eChest) { arena = eArena is { exists: true } a ? new ArenaModel(a) : null };
}
