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
        if (item.blocked != null) Bind(item.blocked);
        else if (item.user != null) Bind(item.user);
        SetRank(item.rank);
    }

    public void Bind(Details.User member)
    {
        user = member;
        Fill(member.AccountId, member.Nickname, member.Avatar, member.IsOnline, member.GetResource);
        bool badge = member.Access is Access.Owner or Access.Admin;
        if (adminOwnerTgl != null)
        {
            adminOwnerTgl.GameObject.SetActive(badge);
            adminOwnerTgl.SetIsOnWithoutNotify(member.Access == Access.Owner);
        }
    }

    public void Bind(Details.BlockUser blocked)
    {
        user = blocked;
        Fill(blocked.AccountId, blocked.Nickname, blocked.Avatar, blocked.IsOnline, blocked.GetResource);
        adminOwnerTgl?.GameObject.SetActive(false);
    }

    private void Fill(string accountId, string nickname, Korvu.Data.FlexData avatar, bool online, Func<string, float, float> resource)
    {
        trophyText?.SetText(ClanSearchRowViewer.TrophyText(resource("Trophy", 0)));
        isOwnRow = accountId == KorvuServer.AccountId;
        ownRowMark?.SetActive(isOwnRow);
        if (ProfileAvatarViewer != null)
        {
            ProfileAvatarViewer.Bind(EProfileAvatar.Parse(avatar));
            ProfileAvatarViewer.SetName(nickname);
            ProfileAvatarViewer.SetRoyal(RoyalPassWindow.IsRoyal(resource("RoyalExpireTime", 0)));
        }
        isOnlineTgl?.SetIsOnWithoutNotify(online);
    }

    public void SetRank(int r) => rankTxt?.SetText(r.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");

    /// <summary>The row's tap: the member popup, placed at this row.</summary>
    public void OpenProfile()
    {
        if (WindowBase<ClanUserPopupWindow>._refObject == null || Transform is not RectTransform rt) return;
        var popup = (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>.OpenInsatnce();
        if (user is Details.User member) popup.Bind(member, rt);
        else if (user is Details.BlockUser blocked) popup.Bind(blocked, rt);
    }
}
