/// <summary>A buff on a hero: a hero holds at most one buff of each name.</summary>
public class PuffBase
{
    public string puffName = "";

    public float amount;

    public ZQCharacter? giver;

    /// <summary>The buff's visual, removed with it.</summary>
    public GameObject? gameObject;
}
