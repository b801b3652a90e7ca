using Engine.UI;
using Access = KorvuServer.Clan.AccessMode;
using Details = KorvuServer.Clan.DetailsResult;

/// <summary>One row of the clan details: a member, a join request or a black-listed player; a tap opens the member popup.</summary>
public sealed class UserInClanViewer : UIAdaptorRow<ClanDetailsWindow.ClanUserRow>
{
    /// <summary>The row's subject: a <see cref="Details.User"/> or a <see cref="Details.BlockUser"/>.</summary>
    public object? user;
    public LUIText? trophyText, rankTxt;
    public Toggle? adminOwnerTgl, isOnlineTgl;
    public ProfileAvatarViewer? ProfileAvatarViewer;

    /// <summary>Lit on the player's own row.</summary>
    public GameObject? ownRowMark;
    public bool isOwnRow;

    public override void OnUpdate(ClanDetailsWindow.ClanUserRow item)
    {
        base.OnUpdate(item);
        // PERF: a scrolling list rebinds rows as they come into view; the row keeps its texts from the first time.
        item.trophyText ??= ClanSearchRowViewer.TrophyText(item.user?.GetResource("Trophy", 0) ?? item.blocked?.GetResource("Trophy", 0) ?? 0);
        item.rankText ??= RankText(item.rank);
        item.royal ??= RoyalPassWindow.IsRoyal(item.user?.GetResource("RoyalExpireTime", 0) ?? item.blocked?.GetResource("RoyalExpireTime", 0) ?? 0);
        if (!item.avatarRead)
        {
            item.avatar = EProfileAvatar.Parse(item.user?.Avatar ?? item.blocked?.Avatar);
            item.avatarRead = true;
        }
        if (item.blocked != null) Show(item.blocked, item.trophyText, item.royal.Value, item.avatar);
        else if (item.user != null) Show(item.user, item.trophyText, item.royal.Value, item.avatar);
        rankTxt?.SetText(item.rankText);
    }

    public void Bind(Details.User member) =>
        Show(member, ClanSearchRowViewer.TrophyText(member.GetResource("Trophy", 0)), RoyalPassWindow.IsRoyal(member.GetResource("RoyalExpireTime", 0)), EProfileAvatar.Parse(member.Avatar));

    public void Bind(Details.BlockUser blocked) =>
        Show(blocked, ClanSearchRowViewer.TrophyText(blocked.GetResource("Trophy", 0)), RoyalPassWindow.IsRoyal(blocked.GetResource("RoyalExpireTime", 0)), EProfileAvatar.Parse(blocked.Avatar));

    private void Show(Details.User member, string trophies, bool royal, EProfileAvatar? avatar)
    {
        user = member;
        Fill(member.AccountId, member.Nickname, avatar, member.IsOnline, trophies, royal);
        bool badge = member.Access is Access.Owner or Access.Admin;
        if (adminOwnerTgl != null)
        {
            adminOwnerTgl.GameObject.SetActive(badge);
            adminOwnerTgl.SetIsOnWithoutNotify(member.Access == Access.Owner);
        }
    }

    private void Show(Details.BlockUser blocked, string trophies, bool royal, EProfileAvatar? avatar)
    {
        user = blocked;
        Fill(blocked.AccountId, blocked.Nickname, avatar, blocked.IsOnline, trophies, royal);
        adminOwnerTgl?.GameObject.SetActive(false);
    }

    private void Fill(string accountId, string nickname, EProfileAvatar? avatar, bool online, string trophies, bool royal)
    {
        trophyText?.SetText(trophies);
        isOwnRow = accountId == KorvuServer.AccountId;
        ownRowMark?.SetActive(isOwnRow);
        if (ProfileAvatarViewer != null)
        {
            ProfileAvatarViewer.Bind(avatar);
            ProfileAvatarViewer.SetName(nickname);
            ProfileAvatarViewer.SetRoyal(royal);
        }
        isOnlineTgl?.SetIsOnWithoutNotify(online);
    }

    public void SetRank(int r) => rankTxt?.SetText(RankText(r));

    private static string RankText(int r) => r.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";

    /// <summary>The row's tap: the member popup, placed at this row.</summary>
    public void OpenProfile()
    {
        if (WindowBase<ClanUserPopupWindow>._refObject == null || Transform is not RectTransform rt) return;
        var popup = (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>.OpenInsatnce();
        if (user is Details.User member) popup.Bind(member, rt);
        else if (user is Details.BlockUser blocked) popup.Bind(blocked, rt);
    }
}
