/*
 * Fills one clan row and remembers its subject for the tap. The list calls OnUpdate, which takes
 * its texts, avatar and marks from a cache kept on the item; the Bind overloads read a member or
 * blocked player directly and write through Fill. Both ways pass through Show, which sets the
 * subject that OpenProfile later hands to the popup.
 */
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
        // PERF: a scrolling list rebinds rows as they come into view; the row keeps what it showed the first time.
        var shown = item.shown ??= new ClanUserRowTexts(item);
        // Must run before the Put calls below: the rendered strings start empty and are filled
        // only here. While the language stays the same it returns at once, so rebinding costs no
        // new rendering.
        shown.Refresh();
        // A blocked entry wins when the item carries both subjects.
        if (item.blocked != null) Show(item.blocked);
        else if (item.user != null) Show(item.user);
        // The owner sees the toggle on, an admin sees it off, and everyone else has it hidden. An
        // item without a member gives a null access, which matches neither role and hides it as
        // well.
        adminOwnerTgl?.GameObject.SetActive(item.user?.Access is Access.Owner or Access.Admin);
        // Set without notifying, so that binding a row does not run the toggle's change handlers.
        adminOwnerTgl?.SetIsOnWithoutNotify(item.user?.Access == Access.Owner);
        isOwnRow = shown.IsOwn;
        ownRowMark?.SetActive(isOwnRow);
        ClanUserRowTexts.Put(trophyText, shown.Trophy, shown.TrophyShown);
        ClanUserRowTexts.Put(rankTxt, shown.Rank, shown.RankShown);
        if (ProfileAvatarViewer != null)
        {
            ProfileAvatarViewer.Bind(shown.Avatar, shown.Picture);
            // Writes the cached name straight into the viewer's text widget, where Fill goes
            // through SetName.
            ClanUserRowTexts.Put(ProfileAvatarViewer.nameTxt, shown.Name, shown.NameShown);
            ProfileAvatarViewer.SetRoyal(shown.Royal);
        }
    }

    private void Show(Details.User member)
    {
        user = member;
        isOnlineTgl?.SetIsOnWithoutNotify(member.IsOnline);
    }

    private void Show(Details.BlockUser blocked)
    {
        user = blocked;
        isOnlineTgl?.SetIsOnWithoutNotify(blocked.IsOnline);
    }

    public void Bind(Details.User member)
    {
        // Leaves the rank text alone; a caller that wants one sets it with SetRank.
        Show(member);
        Fill(member.AccountId, member.Nickname, EProfileAvatar.Parse(member.Avatar), ClanSearchRowViewer.TrophyText(member.GetResource("Trophy", 0)),
            RoyalPassWindow.IsRoyal(member.GetResource("RoyalExpireTime", 0)));
        adminOwnerTgl?.GameObject.SetActive(member.Access is Access.Owner or Access.Admin);
        adminOwnerTgl?.SetIsOnWithoutNotify(member.Access == Access.Owner);
    }

    public void Bind(Details.BlockUser blocked)
    {
        Show(blocked);
        Fill(blocked.AccountId, blocked.Nickname, EProfileAvatar.Parse(blocked.Avatar), ClanSearchRowViewer.TrophyText(blocked.GetResource("Trophy", 0)),
            RoyalPassWindow.IsRoyal(blocked.GetResource("RoyalExpireTime", 0)));
        // A blocked player has no clan role, so only the visibility matters and the toggle's value
        // stays as it was.
        adminOwnerTgl?.GameObject.SetActive(false);
    }

    private void Fill(string accountId, string nickname, EProfileAvatar? avatar, string trophies, bool royal)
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
    }

    /// <summary>
    /// Rank 3 shows as "3.", the same format the cached rows use.
    /// </summary>
    public void SetRank(int r) => rankTxt?.SetText(ClanUserRowTexts.RankText(r));

    /// <summary>The row's tap: the member popup, placed at this row.</summary>
    public void OpenProfile()
    {
        // Checked before opening, so a scene without the popup, or a row without a rectangle to
        // place it at, opens nothing.
        if (WindowBase<ClanUserPopupWindow>._refObject == null || Transform is not RectTransform rt) return;
        var popup = (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>.OpenInsatnce();
        // The subject's runtime type picks the popup's form.
        if (user is Details.User member) popup.Bind(member, rt);
        else if (user is Details.BlockUser blocked) popup.Bind(blocked, rt);
    }
}
