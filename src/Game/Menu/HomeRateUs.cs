/// <summary>
/// When the home page offers the rating popup: never during guided steps 1 to 3, never once the
/// player has rated, not within the cool-down, not above the level cap, and only for trigger places
/// the "RateUs" record switches on.
/// </summary>
public static class HomeRateUs
{
    /// <summary>The settings record ("RateUs" of "GameSetup"/"MenuPages"), or none.</summary>
    public static Korvu.Entity? Settings
    {
        get
        {
            var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
            return pages != null && pages.HasProperty("RateUs") ? pages["RateUs"].AsEntity : null;
        }
    }

    /// <summary>Whether the popup may show for the trigger place now.</summary>
    public static bool ShouldOffer(string trigger)
    {
        if (HomePage.secondaryIndex is >= 1 and <= 3) return false;
        var rate = KorvuServer.ClientFlexData?["GameSetup"]["RateUs"];
        if (rate == null || rate.Exist("Rate") || KorvuServer.RateScore != -1) return false;
        var settings = Settings;
        if (settings == null) return false;
        var last = rate.Exist("LastShowTime") ? rate["LastShowTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        int coolDown = settings.HasProperty("cool_down_mins") ? settings["cool_down_mins"].AsInt : 0;
        if (last != DateTime.MinValue && (KorvuServer.ServerTime_utc - last).TotalMinutes < coolDown) return false;
        int maxLevel = settings.HasProperty("max_user_level") ? settings["max_user_level"].AsInt : int.MaxValue;
        if (ResourceManager.level > maxLevel) return false;
        return settings["trigger_" + trigger].AsBoolDef(false);
    }

    /// <summary>The rating popup for the trigger place, or none when a rule holds it back.</summary>
    public static Popup? Show(string trigger)
    {
        if (!ShouldOffer(trigger)) return null;
        var template = Templates.Get(BridgeTemplates.RatingPopupPath);
        if (template == null) return null;
        PopupGetRating.showPlace = trigger;
        return Popup.Create(template);
    }
}
