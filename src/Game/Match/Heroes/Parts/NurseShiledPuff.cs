/// <summary>A shield a hero gives its teammates: it absorbs one hit and is used up.</summary>
public class NurseShiledPuff : PuffBase
{
    public const string Name = "NursePuff";

    public NurseShiledPuff()
    {
        puffName = Name;
    }

    public NurseShiledPuff(ZQCharacter nurse)
        : this()
    {
        puffer = nurse;
    }
}
