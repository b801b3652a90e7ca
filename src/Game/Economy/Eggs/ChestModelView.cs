/// <summary>The won egg on the end window: its kind and arena, until the economy's egg views land.</summary>
public sealed class ChestModelView : Behaviour
{
    public LUIText? nameTxt;

    public BattleChest? Shown { get; private set; }

    public void Show(BattleChest egg)
    {
        Shown = egg;
        // The egg's own title in the player's language; a kind the pack does not know shows as named.
        if (EManager.GetChest(egg.Type) is { } chest && chest.title.English.Length > 0) nameTxt?.SetText(chest.title);
        else nameTxt?.SetText(egg.Type);
    }
}
