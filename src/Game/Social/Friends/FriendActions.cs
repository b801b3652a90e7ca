using Korvu.Data;
using Friends = KorvuServer.Friends;

/// <summary>
/// The friendship actions that ask first: accept or reject a request, remove a friend. Yes locks the screen, sends
/// and closes the question; the answer unlocks, and a refusal toasts the backend's error code as it stands.
/// </summary>
public static class FriendActions
{
    public enum Action { Accept, Reject, Remove }

    public static string Question(Action action) => action switch
    {
        Action.Accept => "Friend_acceptQ",
        Action.Reject => "Freind_delete",
        _ => "Freind_removeR",
    };

    /// <summary>Asks, then sends for <paramref name="accountId"/>; on success toasts <paramref name="doneKey"/> and runs <paramref name="done"/>.</summary>
    public static Popup? Confirm(Action action, string? accountId, string doneKey, System.Action? done, Engine.EngineObject? caller)
    {
        // A row without a card has no one to act on.
        if (string.IsNullOrEmpty(accountId)) return null;
        return Ask(Question(action), () => Send(action, accountId, doneKey, done, caller));
    }

    /// <summary>The friendship question: yes runs <paramref name="yes"/> and closes it, no just closes it.</summary>
    public static Popup Ask(string questionKey, System.Action yes) => ClanConfirm.Ask(questionKey, yes, "Clan_friends");

    private static void Send(Action action, string accountId, string doneKey, System.Action? done, Engine.EngineObject? caller)
    {
        var unlock = ClanConfirm.Lock("General_Waiting");
        void Answered(Friends.Result r)
        {
            unlock();
            if (r.status != Friends.Result.Status.Successful)
            {
                PopupManager.Toast(r.ErrorCode);
                return;
            }
            PopupManager.Toast(MenuText.Get(doneKey));
            done?.Invoke();
        }
        switch (action)
        {
            case Action.Accept: Friends.AcceptFriendRequest(accountId, Answered, caller); break;
            case Action.Reject: Friends.RejectFriendRequest(accountId, Answered, caller); break;
            default: Friends.RemoveFriend(accountId, Answered, caller); break;
        }
    }
}
