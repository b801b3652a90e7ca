using Engine.UI;

/// <summary>
/// The egg window of the battle scenes until the collection's egg-opening window comes: the egg won, shown on
/// its stand-in view, its contents rolled and granted when asked, and a tap anywhere closes it.
/// </summary>
public sealed class MatchEggWindow : OpenEggWindow
{
    public const string Path = "Windows/MatchEggWindow";

    public ChestModelView? eggView;

    public ChestModel? egg;

    public override void Bind(ChestModel egg, bool addToInventory)
    {
        this.egg = egg;
        eggView?.Bind(egg);
        if (!addToInventory || egg.isOpen)
            return;
        try
        {
            egg.OpenAndAddToInventory();
        }
        catch (Exception e)
        {
            Log.Error("match", "The egg could not be opened.", e);
        }
    }

    /// <summary>The tap that closes the window.</summary>
    public void Tap() => Close();

    public static Template Template() => Engine.Template.WithRoot<RectTransform>(Path, go =>
    {
        var parts = WindowFrame.Build(go, "match_egg_title", new Vector2(640, 520), withClose: false);
        var window = go.AddComponent<MatchEggWindow>();
        var picture = UIFactory.Panel(parts.Body, "Egg", Color.White, GameArt.Egg(ArtRarity.Rare), new Vector2(200, 250));
        picture.RaycastTarget = false;
        window.eggView = picture.GameObject.AddComponent<ChestModelView>();
        var name = ShellLook.Text(parts.Body, "Name", "", 30, ShellLook.Ink, bold: true);
        ((RectTransform)name.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(500, 50));
        window.eggView.nameTxt = name;
        var tap = UIFactory.Button((RectTransform)go.Transform, "Tap", "", new Color(0, 0, 0, 0), new Vector2(10, 10));
        ((RectTransform)tap.Transform).Stretch();
        tap.OnClick += window.Tap;
        WindowFrame.Animate(go);
    });
}
