/// <summary>The resource paths of a hero's art, each followed by the hero's code name.</summary>
public static class HeroArtPaths
{
    public const string NormalCard = "Cards/2D/Normal/";
    public const string RageCard = "Cards/2D/Rage/";
    public const string Grey = "Cards/Grey/";
    public const string NormalCard3D = "Cards/3D/Normal/";
    public const string RageCard3D = "Cards/3D/Rage/";
    public const string Match = "Cards/Match/";
    public const string Full = "Cards/Full/";
    public const string Model = "Characters/Model/";
    public const string Football = "Characters/Football/";
}
