using System.Globalization;
using Korvu;
using Korvu.Data;

/// <summary>
/// The wheel's page record ("SpinnerPage" of "MenuPages") and the player's wheel data: client "Spinner" (the home
/// wheel and the prize track) and profile "PlayerStates"/"Spinner" (the spin counters).
/// </summary>
public static class SpinnerPage
{
    public static Entity? MenuPages => GameDataStore.Context.GetEntity("MenuPages", "GameSetup");

    public static Entity? Record => Ref(MenuPages, "SpinnerPage");

    /// <summary>The wheel record new home wheels are made of.</summary>
    public static ESpinner? HomeSpinnerRecord => Ref(MenuPages, "HomeSpinner") is { } e ? new ESpinner(e) : null;

    public static int UnlockLevel => Int(Record, "UnlockLevel", 0);

    public static bool Available => Record is { } r && r.HasProperty("Available") && bool.TryParse(r["Available"].data, out bool b) && b;

    public static int ProgressMax => Int(Record, "ProgressMax", 0);

    public static int ProgressStep => Int(Record, "ProgressStep", 0);

    public static FlexData Spinner => KorvuServer.ClientFlexData!["Spinner"];

    public static FlexData ExtraPrize => Spinner["ExtraPrize"];

    public static FlexData Counters => KorvuServer.ProfileFlexData!["PlayerStates"]["Spinner"];

    public static int Progress
    {
        get => ExtraPrize["Progress"].asIntDef(0);
        set => ExtraPrize["Progress"].asInt = value;
    }

    public static int BigPrizeLevel
    {
        get => ExtraPrize["bigPrizeLevel"].asIntDef(0);
        set => ExtraPrize["bigPrizeLevel"].asInt = value;
    }

    /// <summary>The prize texts of a track level ("Level" + number of "ProgressPrizes"), in order; none for a missing level.</summary>
    public static List<string> ProgressPrizeTexts(int level) =>
        Ref(Ref(Record, "ProgressPrizes"), "Level" + level.ToString(CultureInfo.InvariantCulture)) is { } r ? r.properties.Select(p => p.data).ToList() : [];

    /// <summary>The big prize texts, one per level, in order.</summary>
    public static List<string> BigPrizeTexts() => Ref(Record, "BigPrizes") is { } r ? r.properties.Select(p => p.data).ToList() : [];

    public static void AddCounter(string key, int by) => Counters[key].asInt = Counters[key].asIntDef(0) + by;

    public static int Counter(string key) => Counters[key].asIntDef(0);

    private static Entity? Ref(Entity? record, string key) => record != null && record.HasProperty(key) ? GameDataStore.Resolve(record[key]) : null;

    private static int Int(Entity? record, string key, int def) =>
        record != null && record.HasProperty(key) && int.TryParse(record[key].data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : def;
}
