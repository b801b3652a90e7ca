/// <summary>The window that opens a won egg; the economy's egg window derives from it.</summary>
public abstract class OpenEggWindow : WindowBase<OpenEggWindow>
{
    /// <summary>Shows <paramref name="egg"/>; with <paramref name="addToInventory"/> its contents are rolled and granted.</summary>
    public abstract void Bind(BattleChest egg, bool addToInventory);
}
