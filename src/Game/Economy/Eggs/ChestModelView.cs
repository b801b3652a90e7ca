/// <summary>The won egg on the end window and the matchmaking window: its kind, until the egg views land.</summary>
public sealed class ChestModelView : Behaviour
{
    public LUIText? nameTxt;

    public ChestModel? Shown { get; private set; }

    public void Show(ChestModel egg)
    {
        Shown = egg;
        // The egg's own title in the player's language; a kind the pack does not know shows as named.
        if (egg.eChest is { } chest && chest.title.English.Length > 0) nameTxt?.SetText(chest.title);
        else nameTxt?.SetText(egg.typeName);
    }
}
