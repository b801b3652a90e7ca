/// <summary>Which side's ring a hero disc wears.</summary>
public enum ArtTeam
{
    Blue,
    Red,
}
