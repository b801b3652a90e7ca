/// <summary>
/// The resource paths the views load local art from, each followed by the code name (hero, egg) or number
/// (arena). The game's art catalogue answers them.
/// </summary>
public static class GameDataPaths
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
    public const string ArenaIcon = "Arenas/Icon/";
    public const string EggModel = "Eggs/Model/";
    public const string EggPreview = "Eggs/Preview/";
    public const string Avatar = "Profile/";
    public const string Achievement = "Achievement/";
}
