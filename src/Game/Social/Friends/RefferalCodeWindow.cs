/*
 * Sends the code of the inviting player to KorvuServer.Invite and reports the outcome in a toast.
 * InsertInviteCode fills the field and sends at once; the button sends what was typed, and both
 * end in the same RegisterRefferal. After a success the inviter's profile may open on top, and
 * closing it closes this window too. Closing normally leads back to the invite window.
 */
using Engine.UI;

/// <summary>
/// The referral code: a player of level 4 or less names the player who invited them by that player's public id.
/// A friend's invitation link opens it with the code already in.
/// </summary>
public sealed class RefferalCodeWindow : WindowBase<RefferalCodeWindow>
{
    /// <summary>
    /// Inclusive: level 4 may send, level 5 may not. The toast's "4" and the level test in
    /// InviteFriendWindow.SetGifts are separate literals and must change with it.
    /// </summary>
    public const int MaxLevel = 4;

    public InputField? code_input;
    public FInputField? code_mirror;
    public Button? send_btn;

    public override void OnOpen()
    {
        base.OnOpen();
        // With an inviter already set, the field shows that player's nickname instead of a code,
        // and both controls are locked so it can't be sent.
        if (KorvuServer.Invite.MyInviter is { } inviter)
        {
            SetCode(inviter.Nickname);
            if (code_input != null) code_input.Interactable = false;
            if (send_btn != null) send_btn.Interactable = false;
        }
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        if (TutorialManager.secondaryIndex != 1 && WindowBase<InviteFriendWindow>._refObject != null) WindowBase<InviteFriendWindow>.OpenInsatnce();
    }

    public void RegisterRefferal() => RegisterRefferal(code_input);

    public void RegisterRefferal(InputField? input)
    {
        if (ResourceManager.level > MaxLevel)
        {
            PopupManager.Toast(MenuText.Get("rfreind_level_error", "4"));
            return;
        }
        if (send_btn != null) send_btn.Interactable = false;
        var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
        lockWindow?.SetText(MenuText.Get("rfreind_sending"));
        KorvuServer.Invite.SetMyInviter(input?.Text ?? "", r =>
        {
            // Runs before the check on this window, so the waiting screen goes away even if this
            // window was destroyed before the reply.
            if (lockWindow is { showing: true }) lockWindow.Close();
            if (!this) return;
            if (send_btn != null) send_btn.Interactable = true;
            if (!r.Success)
            {
                // Lowering the message first makes the match ignore case; any other error is shown
                // with the server's own text.
                PopupManager.Toast(r.Message.ToLowerInvariant().Contains("youraccount", StringComparison.Ordinal) ? MenuText.Get("Freind_Already") : new Korvu.Data.LString(r.Message));
                return;
            }
            PopupManager.Toast(MenuText.Get("rfriend_success"));
            if (TutorialManager.secondaryIndex == 1 || KorvuServer.Invite.MyInviter == null || WindowBase<ProfileDetailWindow>._refObject == null)
            {
                Close();
                return;
            }
            var profile = (ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce();
            profile.Load(KorvuServer.Invite.MyInviter.AccountId);
            profile.onPageClosed += () =>
            {
                if (this && showing) Close();
            };
        }, this);
    }

    public void InsertInviteCode(string code)
    {
        SetCode(code);
        RegisterRefferal();
    }

    private void SetCode(string text)
    {
        if (code_mirror != null) code_mirror.SetText(text);
        else if (code_input != null) code_input.Text = text;
    }
}
