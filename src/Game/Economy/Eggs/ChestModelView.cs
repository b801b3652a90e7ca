/// <summary>The won egg on the end window and the matchmaking window: its kind, until the egg views land.</summary>
public sealed class ChestModelView : Behaviour
{
    public LUIText? nameTxt;

    public ChestModel? Shown { get; private set; }

    public void Show(ChestModel egg)
    {
        Shown = egg;
        nameTxt?.SetText(egg.typeName);
    }
}
