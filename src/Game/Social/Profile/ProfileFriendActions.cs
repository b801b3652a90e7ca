/*
 * Decides which friendship buttons a profile shows and carries out what they ask for. Show turns
 * the friendship state into visible buttons. A click goes through Ask, which puts the question, to
 * Run, which sends the request for the window's current account id; the reply then either toasts
 * an error or reaches Succeeded, which switches the buttons without fetching the profile again.
 * The only state held here is the window, whose fields are read at the moment of use.
 */
using Engine.UI;
using Korvu.Data;
using Friends = KorvuServer.Friends;

/// <summary>
/// The profile's friendship buttons and the report: which buttons the friendship state shows, and each action's
/// question, request and outcome. Failed requests toast the backend's error code and leave the buttons usable.
/// </summary>
public sealed class ProfileFriendActions
{
    public enum Action { Accept, Reject, Send, Cancel, Remove }

    private readonly ProfileDetailWindow w;

    public ProfileFriendActions(ProfileDetailWindow window) => w = window;

    /// <summary>The buttons of a state; none (the own profile, or while loading) hides them all.</summary>
    public void Show(KorvuServer.FriendState? state)
    {
        // Accept and reject are missing here because they sit inside friendRequestView, which is
        // hidden as one piece below.
        foreach (var b in new[] { w.sendFriendRequestBtn, w.cancelFriendRequestBtn, w.deleteFriendBtn })
            b?.GameObject.SetActive(false);
        w.friendRequestView?.SetActive(false);
        // Run may have disabled some buttons for an earlier request, so each state starts with
        // usable ones.
        foreach (var b in All())
            if (b != null) b.Interactable = true;
        // A null state matches no case, so everything hidden above stays hidden.
        switch (state)
        {
            case KorvuServer.FriendState.Requested: w.friendRequestView?.SetActive(true); break;
            case KorvuServer.FriendState.Accepted: w.deleteFriendBtn?.GameObject.SetActive(true); break;
            case KorvuServer.FriendState.RequestPending: w.cancelFriendRequestBtn?.GameObject.SetActive(true); break;
            case KorvuServer.FriendState.Rejected or KorvuServer.FriendState.NotRelate: w.sendFriendRequestBtn?.GameObject.SetActive(true); break;
        }
    }

    private Button?[] All() => [w.sendFriendRequestBtn, w.cancelFriendRequestBtn, w.deleteFriendBtn, w.acceptFriendRequestBtn, w.rejectFriendRequest];

    private static string Question(Action a) => a switch
    {
        Action.Accept => "Friend_acceptQ",
        Action.Reject => "Freind_delete",
        Action.Send => "Freind_inviteR",
        Action.Cancel => "Friend_Cancel",
        _ => "Freind_removeR",
    };

    /// <summary>
    /// Accept and reject answer the same request, so both are blocked while either answer is on its
    /// way.
    /// </summary>
    private Button?[] Waiting(Action a) => a switch
    {
        Action.Accept or Action.Reject => [w.acceptFriendRequestBtn, w.rejectFriendRequest],
        Action.Send => [w.sendFriendRequestBtn],
        Action.Cancel => [w.cancelFriendRequestBtn],
        _ => [w.deleteFriendBtn],
    };

    public void Ask(Action action) => FriendActions.Ask(Question(action), () => Run(action));

    /// <summary>The action's request without the question (the popup's yes).</summary>
    public void Run(Action action)
    {
        // The waiting window is opened only if one is registered; without it the request still
        // runs, guarded by the disabled buttons alone.
        var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
        lockWindow?.SetText(MenuText.Get("General_Waiting"));
        var waiting = Waiting(action);
        Enable(waiting, false);
        string id = w.accountId;
        void Answered(Friends.Result r)
        {
            // This comes before the check on the profile window: the waiting window is separate
            // and would stay open if the profile were destroyed before the reply.
            if (lockWindow is { showing: true }) lockWindow.Close();
            if (!w) return;
            // Enabled before the status is read, so a failed request can be tried again.
            Enable(waiting, true);
            if (r.status != Friends.Result.Status.Successful)
            {
                PopupManager.Toast(r.ErrorCode);
                return;
            }
            Succeeded(action);
        }
        switch (action)
        {
            case Action.Accept: Friends.AcceptFriendRequest(id, Answered, w); break;
            case Action.Reject: Friends.RejectFriendRequest(id, Answered, w); break;
            case Action.Send: Friends.SendFriendRequest(id, Answered, w); break;
            case Action.Cancel: Friends.CancellFriendRequest(id, Answered, w); break;
            default: Friends.RemoveFriend(id, Answered, w); break;
        }
    }

    /// <summary>
    /// Runs only after a successful reply. Send and Cancel swap the same two buttons, so one can
    /// follow the other without a reload.
    /// </summary>
    private void Succeeded(Action action)
    {
        switch (action)
        {
            case Action.Accept:
            case Action.Reject:
                w.friendRequestView?.SetActive(false);
                w.RunLayoutFix();
                PopupManager.Toast(MenuText.Get(action == Action.Accept ? "Freind_accepted" : "Freind_reject"));
                break;
            case Action.Send:
                w.sendFriendRequestBtn?.GameObject.SetActive(false);
                w.cancelFriendRequestBtn?.GameObject.SetActive(true);
                PopupManager.Toast(MenuText.Get("Friend_invited"));
                break;
            case Action.Cancel:
                w.sendFriendRequestBtn?.GameObject.SetActive(true);
                w.cancelFriendRequestBtn?.GameObject.SetActive(false);
                PopupManager.Toast(MenuText.Get("Freind_cancelled"));
                break;
            default:
                w.deleteFriendBtn?.GameObject.SetActive(false);
                w.sendFriendRequestBtn?.GameObject.SetActive(true);
                PopupManager.Toast(MenuText.Get("Freind_removed"));
                break;
        }
    }

    private static void Enable(Button?[] buttons, bool on)
    {
        foreach (var b in buttons)
            if (b != null) b.Interactable = on;
    }

    public void Report()
    {
        // The profile is captured when the popup opens, so the report still concerns that player
        // if the window loads another one meanwhile. Before the first Bind there is no profile and
        // no popup opens.
        if (w.profile is not { } shown) return;
        ReportPopup.Show(w.reportPopup, (reason, done) => shown.Report(reason, done, null));
    }
}
