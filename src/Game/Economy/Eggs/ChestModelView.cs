/// <summary>The won egg on the end window: its kind and arena, until the economy's egg views land.</summary>
public sealed class ChestModelView : Behaviour
{
    public LUIText? nameTxt;

    public BattleChest? Shown { get; private set; }

    public void Show(BattleChest egg)
    {
        Shown = egg;
        nameTxt?.SetText(egg.Type);
    }
}
