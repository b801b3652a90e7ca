using Korvu.Data;

/// <summary>The keys and texts of the avatar widgets, the profile and the pickers.</summary>
public static class AvatarTexts
{
    public const string Unlock = "Events_level";
    public const string Free = "Shop_freecards";
    public const string Selected = "avatar_selected_txt";
    public const string Select = "Avatar_select_btn";
    public const string UnlockToast = "avatar_unlockToast";
    public const string Changed = "avatar_changed";
    public const string BuyWithGems = "avatar_buyGem";
    public const string BuyWithCoins = "avatar_buyCoin";

    /// <summary>Trophies in "### ##0" groups with the language's separator and digits; untrimmed, padded to the pattern's width.</summary>
    public static string Trophies(float value, bool trim = true)
    {
        string text = NumberText.Grouped(MathF.Round(value), BoardText.ScorePattern);
        return trim ? text : text.PadLeft(BoardText.ScorePattern.Length);
    }

    public static LString Get(string key, params string[] parameters) => MenuText.Get(key, parameters);
}
