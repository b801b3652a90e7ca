/// <summary>A buff on a hero: a hero holds at most one buff of each name.</summary>
public class PuffBase
{
    public string puffName = "";

    /// <summary>The badge the hero's status display shows while the buff holds; none for a silent buff.</summary>
    public Sprite? UiViewer;

    /// <summary>The buff's visual, removed with it.</summary>
    public GameObject? gameObject;

    public int amount;

    /// <summary>The hero that gave the buff.</summary>
    public ZQCharacter? puffer;
}
