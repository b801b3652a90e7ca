using Engine.UI;
using Message = KorvuServer.ChatRoom.Message;

/// <summary>The popup of a tapped global chat line.</summary>
public sealed class GlobalChatMessagePopupWindow : ChatMessagePopup<GlobalChatMessagePopupWindow, Message>
{
    protected override string AuthorName(Message m) => m.User.Nickname;

    protected override string AuthorId(Message m) => m.User.AccountId;

    protected override void SendReport(Message m, string reason, Action onSubmit) => m.Report(reason, onSubmit, this);

    /// <summary>Opens the popup (or a copy while it shows) at a row of the global chat.</summary>
    public static void Open(Message message, RectTransform row)
    {
        if (_refObject == null) return;
        ((GlobalChatMessagePopupWindow)OpenInsatnce()).Bind(message, row);
    }
}
