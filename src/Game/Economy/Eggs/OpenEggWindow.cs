/// <summary>The window that opens an egg; the egg-opening window derives from it.</summary>
public abstract class OpenEggWindow : WindowBase<OpenEggWindow>
{
    /// <summary>Shows <paramref name="egg"/>; with <paramref name="addToInventory"/> its contents are rolled and granted.</summary>
    public abstract void Bind(ChestModel egg, bool addToInventory);
}
