/// <summary>An arena's marker on the road: its number and the trophies that open it.</summary>
public sealed class TrophyroadArenaViewer : Behaviour
{
    public RoadText? trophyTxt, trophyShadow, arenaTxt, arenaShadow;
    public EArena? eArena;

    public void Bind(EArena arena)
    {
        eArena = arena;
        var trophies = CollectionText.N(arena.unlockTrophy);
        trophyTxt?.SetText(trophies);
        trophyShadow?.SetText(trophies);
        var number = CollectionText.N(arena.number);
        arenaTxt?.SetText(number);
        arenaShadow?.SetText(number);
    }
}
