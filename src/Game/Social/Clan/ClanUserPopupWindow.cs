using System.Collections;
using Engine.UI;
using Details = KorvuServer.Clan.DetailsResult;

/// <summary>
/// The small popup under a tapped clan row with what the player's rank allows over that member. When nothing is
/// allowed it does not show: the member's profile opens instead. The actions are the details window's.
/// </summary>
public sealed class ClanUserPopupWindow : WindowBase<ClanUserPopupWindow>
{
    public Details.User? user;
    public Details.BlockUser? bUser;
    public LUIText? userName;
    public RectTransform? rootTrans, listTrans;
    public Button? openProfileBtn, accpetRequstBtn, rejectRequest, upgradeToAdminBtn, downgradeToMember, upgradeToOwnerBtn,
        addToBlackListBtn, removeFromBlacklistBtn, KickBtn;
    public bool mustShow;

    /// <summary>The buttons the last binding showed.</summary>
    public ClanMemberRules.Buttons shown;

    private static ClanDetailsWindow? Details => WindowBase<ClanDetailsWindow>._refObject as ClanDetailsWindow;

    public void Bind(Details.User member, RectTransform rowTrans)
    {
        user = member;
        bUser = null;
        Place(member.Nickname, rowTrans);
        var own = KorvuServer.Clan.Exist ? KorvuServer.Clan.ClanId : null;
        Decide(ClanMemberRules.ForMember(own, KorvuServer.Clan.OwnerMemeber?.Access, KorvuServer.AccountId, member.ClanInfo?.ClanId,
            Details?.clanDetail?.ClanId, member.Access, member.AccountId));
    }

    public void Bind(Details.BlockUser blocked, RectTransform rowTrans)
    {
        bUser = blocked;
        user = null;
        Place(blocked.Nickname, rowTrans);
        Decide(ClanMemberRules.ForBlocked);
    }

    private void Place(string nickname, RectTransform rowTrans)
    {
        userName?.SetTyped(nickname);
        if (rootTrans == null) return;
        rootTrans.Position = rowTrans.Position;
        rootTrans.AnchoredPosition -= new Vector2(0, 90);
    }

    private void Decide(ClanMemberRules.Buttons buttons)
    {
        shown = buttons;
        mustShow = buttons != ClanMemberRules.Buttons.None;
        Show(openProfileBtn, ClanMemberRules.Buttons.Profile);
        Show(accpetRequstBtn, ClanMemberRules.Buttons.Accept);
        Show(rejectRequest, ClanMemberRules.Buttons.Reject);
        Show(upgradeToAdminBtn, ClanMemberRules.Buttons.PromoteToAdmin);
        Show(downgradeToMember, ClanMemberRules.Buttons.DemoteToMember);
        Show(upgradeToOwnerBtn, ClanMemberRules.Buttons.PromoteToOwner);
        Show(addToBlackListBtn, ClanMemberRules.Buttons.BlackList);
        Show(removeFromBlacklistBtn, ClanMemberRules.Buttons.Unblock);
        Show(KickBtn, ClanMemberRules.Buttons.Kick);
        if (!mustShow)
        {
            OpenProfile();
            return;
        }
        // Opened already on the shared window timeline ("Open"), which has no "Show" of its own.
        StartRoutine(SetListPosAsync());
    }

    private void Show(Button? button, ClanMemberRules.Buttons which) => button?.GameObject.SetActive((shown & which) != 0);

    /// <summary>Lifts the button column of a popup far down the screen, once its layout has run.</summary>
    public IEnumerator SetListPosAsync()
    {
        if (listTrans == null || rootTrans == null) yield break;
        listTrans.AnchoredPosition = Vector2.Zero;
        yield return null;
        if (!this || !showing) yield break;
        float half = listTrans.Rect.Height / 2;
        float lift = ClanMemberRules.ListLift(half, rootTrans.AnchoredPosition.Y);
        if (lift > 0) listTrans.AnchoredPosition = new Vector2(listTrans.AnchoredPosition.X, lift);
        KeepOnScreen();
    }

    // Our screens are far shorter than the lift rule expects: a column that would hang below the screen moves up.
    // Measured at full size: the opening timeline may still be scaling the frame up.
    private void KeepOnScreen()
    {
        if (listTrans == null || rootTrans?.Parent is not RectTransform area) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        var scale = rootTrans.LocalScale;
        rootTrans.LocalScale = Vector3.One;
        listTrans.GetWorldCorners(corners);
        rootTrans.LocalScale = scale;
        float bottom = area.InverseTransformPoint(corners[0]).Y;
        float floor = area.Rect.Y + 10;
        if (bottom < floor) rootTrans.AnchoredPosition += new Vector2(0, floor - bottom);
    }

    public void OpenProfile()
    {
        SocialTemplates.ShowProfile(user?.AccountId ?? bUser?.AccountId);
        Close();
    }

    public void AcceptRequest() => Act(w => w.AcceptRequestClicked(user!));

    // The popup stays behind the confirmation; its buttons still act on the same player.
    public void RejectRequest()
    {
        if (user != null) Details?.RejectRequestClicked(user);
    }

    public void UpgardeToAdmin() => Act(w => w.UpgardeToAdminClicked(user!));

    public void UpgardeToOwner() => Act(w => w.UpgardeToOwnerClicked(user!));

    public void DowngradeToMember() => Act(w => w.DowngradeToMemberClicked(user!));

    public void AddToBlackList() => Act(w => w.AddToBlackListClicked(user!));

    public void KickFromClan() => Act(w => w.KickFromClanClicked(user!));

    public void RemoveBlackList()
    {
        if (bUser != null) Details?.RemoveBlackListClicked(bUser);
        Close();
    }

    private void Act(Action<ClanDetailsWindow> action)
    {
        if (user != null && Details is { } w) action(w);
        Close();
    }

    /// <summary>A popup that never showed skips the close animation.</summary>
    public override void Close()
    {
        base.Close();
        if (!mustShow) AnimDestroy();
    }
}
