using Engine.UI;
using Korvu.Data;
using Details = KorvuServer.Clan.DetailsResult;

/// <summary>
/// What a clan row shows, read once from its subject: the texts (and their rendering in the language they were last
/// shown in), the avatar with its picture, the royal mark. Rows of a scrolling list come and go without allocating.
/// </summary>
internal sealed class ClanUserRowTexts
{
    public readonly LString Trophy, Rank, Name;
    public readonly EProfileAvatar? Avatar;
    public readonly Sprite? Picture;
    public readonly bool Royal, IsOwn;
    public string TrophyShown = "", RankShown = "", NameShown = "";
    private KorvuServer.Language? language;

    public ClanUserRowTexts(ClanDetailsWindow.ClanUserRow row)
    {
        Details.User? user = row.user;
        Details.BlockUser? blocked = row.blocked;
        Trophy = Plain(ClanSearchRowViewer.TrophyText(user?.GetResource("Trophy", 0) ?? blocked?.GetResource("Trophy", 0) ?? 0));
        Rank = Plain(RankText(row.rank));
        Name = LString.Typed(user?.Nickname ?? blocked?.Nickname ?? "");
        Avatar = EProfileAvatar.Parse(user?.Avatar ?? blocked?.Avatar);
        Picture = Avatar?.sprite;
        Royal = RoyalPassWindow.IsRoyal(user?.GetResource("RoyalExpireTime", 0) ?? blocked?.GetResource("RoyalExpireTime", 0) ?? 0);
        IsOwn = (user?.AccountId ?? blocked?.AccountId) == KorvuServer.AccountId;
    }

    public static string RankText(int r) => r.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";

    private static LString Plain(string t) => new() { Farsi = t, English = t, Arabic = t, Russian = t };

    /// <summary>Renders the texts again only when the language changed since the last time.</summary>
    public void Refresh()
    {
        if (language == KorvuServer.language) return;
        language = KorvuServer.language;
        TrophyShown = Trophy.Value;
        RankShown = Rank.Value;
        NameShown = Name.Value;
    }

    /// <summary>Shows a rendered text; the widget keeps the text itself, so a later language change renders it anew.</summary>
    public static void Put(LUIText? target, LString text, string shown)
    {
        if (target == null) return;
        target.Key = "";
        target.Text = text;
        if (target.text != null) target.text.Text = shown;
    }
}
