using Korvu.Data;

/// <summary>The rules the clan creation form and the clan settings share: the name, the type and the required trophies.</summary>
public static class ClanForm
{
    public const int NameCheckLength = 14;
    public static readonly int[] MinTrophies = { 0, 500, 1000, 2000 };

    /// <summary>The typed character, or '\0' to refuse it: no '$', and nothing once the trimmed name has 14 characters.</summary>
    public static char ValidateClanName(string current, char c) =>
        c == '$' || (current ?? "").Trim().Length >= NameCheckLength ? '\0' : c;

    public static bool NameValid(string? name) => (name ?? "").Trim().Length > 3;

    public static List<LString> TypeTexts() => new() { MenuText.Get("Clan_public"), MenuText.Get("clian_private"), MenuText.Get("clan_closed") };

    public static List<LString> TrophyTexts() => MinTrophies.Select(t =>
    {
        string s = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new LString { Farsi = s, English = s, Arabic = s, Russian = s };
    }).ToList();

    public static KorvuServer.ClanType TypeOf(int index) => index switch
    {
        2 => KorvuServer.ClanType.Closed,
        1 => KorvuServer.ClanType.Private,
        _ => KorvuServer.ClanType.Public,
    };

    public static int TypeIndex(KorvuServer.ClanType type) => type switch
    {
        KorvuServer.ClanType.Closed => 2,
        KorvuServer.ClanType.Private => 1,
        _ => 0,
    };

    /// <summary>The chooser entry of a required-trophy value, or -1 for a value that is none of the four.</summary>
    public static int TrophyIndex(double trophies) => Array.IndexOf(MinTrophies, (int)trophies) is var i && i >= 0 && MinTrophies[i] == trophies ? i : -1;

    public static int TrophiesOf(int index) => index is >= 1 and <= 3 ? MinTrophies[index] : 0;

    /// <summary>"CreateCoinCost" of the clan page record; read afresh each time.</summary>
    public static int CoinCost() => ClanPage.Record() is { } clan && clan.HasProperty("CreateCoinCost") ? clan["CreateCoinCost"].AsInt : 0;
}
