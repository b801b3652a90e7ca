/*
 * Shows how many players were invited, rebuilds the gift row from EManager.inviteGifts at each
 * opening and shares an invitation link. Opening stores the current count as seen before the row
 * is built; closing redraws the home icon, so its badge then counts only what came later. A
 * new-invitation event redraws the home icon but not the row, which waits for the next SetGifts.
 * The invitations come from KorvuServer.Invite, the seen count from the client flex data.
 */
using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The invite window: the invitation count, the row of invite gifts (gift i opens once i players were invited), the
/// share button and the way to the referral code. Its home icon (count, slider, badge) lives on the home page.
/// </summary>
public sealed class InviteFriendWindow : WindowBase<InviteFriendWindow>
{
    public const string GiftReason = "inviteGift";

    public Template? giftItem_ref;
    public RectTransform? giftGrid;
    public LUIText? invitedCountTxt;
    public InfoBaloon? infoBaloon;
    public LUIText? infoTxt;
    public Button? enterCodeBtn;
    public LUIText? homeCountTxt;
    public Image? homeInviteSlider;
    public UIBudget? newInviteCountBudget;
    public List<InviteFriendGiftItem> gift_items = new();
    public LString inviteCountLs = new() { English = "( [P0] / [P1] )", Farsi = "( [P0] / [P1] )", Arabic = "( [P0] / [P1] )", Russian = "( [P0] / [P1] )", Deutsch = "( [P0] / [P1] )", French = "( [P0] / [P1] )", Spanish = "( [P0] / [P1] )" };

    /// <summary>Where the invitation goes; the desktop share stand-in unless a test puts its own.</summary>
    [NonCopied] public Action<string, string, string>? share;

    /// <summary>
    /// Pairs adding and removing the server event handler: Start adds it once, and whichever of
    /// OnDestroy and AnimDestroy runs first removes it, leaving the other nothing to do.
    /// </summary>
    [NonCopied] private bool subscribed;

    protected override void Start()
    {
        if (MenuManager.globalEntitiy is { } global && global.HasProperty("InviteFriendInfo"))
            infoTxt?.SetText(LString.Parse(global["InviteFriendInfo"].data));
        UpdateHomeIcon();
        if (!subscribed)
        {
            KorvuServer.Invite.OnNewInvited += Invite_OnNewInvited;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        KorvuServer.Invite.OnNewInvited -= Invite_OnNewInvited;
        subscribed = false;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        lastSeenGifIndex = KorvuServer.Invite.InvitedMembers.Count;
        SetGifts();
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        UpdateHomeIcon();
    }

    public override void AnimDestroy()
    {
        Unsubscribe();
        base.AnimDestroy();
    }

    /// <summary>Invited players when the window was last opened: client data "Invite"."Collected"."Count", -1 before the first opening.</summary>
    public static int lastSeenGifIndex
    {
        // The count sits in the same "Collected" node where InviteGiftModel keeps its flags by
        // gift name, so a gift must not be named "Count".
        get
        {
            var client = KorvuServer.ClientFlexData;
            if (client == null || !client.Exist("Invite") || !client["Invite"].Exist("Collected") || !client["Invite"]["Collected"].Exist("Count")) return -1;
            return client["Invite"]["Collected"]["Count"].asIntDef(-1);
        }
        set
        {
            if (KorvuServer.ClientFlexData is { } client) client["Invite"]["Collected"]["Count"].asInt = value;
        }
    }

    public void SetGifts()
    {
        // The level bound has to agree with RefferalCodeWindow.MaxLevel, which refuses a code
        // above level 4.
        enterCodeBtn?.GameObject.SetActive(KorvuServer.Invite.MyInviter == null && ResourceManager.level < 5);
        foreach (var old in gift_items)
            if (old) EngineObject.Destroy(old.GameObject);
        gift_items = new List<InviteFriendGiftItem>();
        int invited = KorvuServer.Invite.InvitedMembers.Count;
        var gifts = EManager.inviteGifts;
        if (giftItem_ref != null && giftGrid != null)
            for (int i = 0; i < gifts.Count; i++)
            {
                var item = GameObject.Instantiate(giftItem_ref, giftGrid).GetComponent<InviteFriendGiftItem>()!;
                item.GameObject.SetActive(true);
                // The index starts at zero: with 2 invited, 1 < i locks gift 2 and later ones and
                // leaves gifts 0 and 1 open. The lock is set before Bind, which picks the
                // animation from it.
                item.Bind(new InviteGiftModel(gifts[i]) { isLock = invited - 1 < i });
                gift_items.Add(item);
            }
        inviteCountLs.SetParam(Digits(invited), Digits(gifts.Count));
        invitedCountTxt?.SetText(inviteCountLs);
    }

    public void UpdateHomeIcon()
    {
        int invited = KorvuServer.Invite.InvitedMembers.Count;
        int gifts = EManager.inviteGifts.Count;
        homeCountTxt?.SetText(Digits(invited) + "/" + Digits(gifts));
        // The zero test avoids dividing by an empty gift list; 3 invited of 5 gifts fills 0.6, and
        // 7 of 5 stays at 1.
        if (homeInviteSlider != null) homeInviteSlider.FillAmount = gifts == 0 ? 0 : Math.Clamp((float)invited / gifts, 0, 1);
        // Before the first opening the seen count is -1, so the badge gets one more than the
        // invited count: 1 with nobody invited.
        newInviteCountBudget?.Set(invited - lastSeenGifIndex);
    }

    public void Invite_OnNewInvited(KorvuServer.MemberInvited memberInvited) => UpdateHomeIcon();

    /// <summary>
    /// Only the Farsi text carries the nickname. With no share delegate set, the fallback passes on
    /// the body alone and drops the other two arguments.
    /// </summary>
    public void ShareInvateLink()
    {
        string link = InviteLinks.Friend(KorvuServer.UniqueId ?? "");
        bool farsi = KorvuServer.language == KorvuServer.Language.Farsi;
        string text = farsi
            ? "سلام من " + (KorvuServer.Nickname ?? "") + " هستم\nبیا باهم ZorvanQuilet بازی کنیم\n" + link
            : "Lets Be Friend in ZorvanQuilet\n" + link;
        (share ?? ((_, body, _) => InviteLinks.ShareOnDesktop(body)))("ZorvanQuilet", text, farsi ? "دعوت دوستان" : "Invite Friends");
    }

    public void OpenReferral()
    {
        // Checked before Close, so the invite window stays open when there is no referral window
        // to replace it.
        if (WindowBase<RefferalCodeWindow>._refObject == null) return;
        Close();
        WindowBase<RefferalCodeWindow>.OpenInsatnce();
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
