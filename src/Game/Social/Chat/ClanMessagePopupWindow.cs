/*
 * Fits the shared chat popup to clan messages: the overrides read the author's name and account id
 * from the message and report through it.
 */
using Message = KorvuServer.Clan.MessageInClan;

/// <summary>The popup of a tapped clan chat line.</summary>
public sealed class ClanMessagePopupWindow : ChatMessagePopup<ClanMessagePopupWindow, Message>
{
    protected override string AuthorName(Message m) => m.Nickname;

    protected override string AuthorId(Message m) => m.FromAccountId;

    protected override void SendReport(Message m, string reason, Action onSubmit) => m.Report(reason, onSubmit, this);
}
