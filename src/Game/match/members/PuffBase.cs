/// <summary>A buff on a hero: a hero holds at most one buff of each name.</summary>
public class PuffBase
{
    public string name = "";

    public float amount;

    public ZQCharacter? giver;
}
