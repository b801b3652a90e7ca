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

    /// <summary>Trophies as "### ##0", trimmed: a space between thousands, ASCII digits.</summary>
    public static string Trophies(float value, bool trim = true)
    {
        string text = MathF.Round(value).ToString("### ##0", System.Globalization.CultureInfo.InvariantCulture);
        return trim ? text.Trim() : text;
    }

    public static LString Get(string key, params string[] parameters) => MenuText.Get(key, parameters);
}
