/*
 * Connects the chat room to the window's list, input line and lock strip. OnOpen shows an empty
 * list and asks to join; on success OnJoinedToRoom keeps the room, copies its history, subscribes
 * to its events and binds the list a frame later. From then on ChatRoom_OnNewMessage adds each
 * pushed line to both the messages field and the list. OnClose leaves the room and undoes the
 * subscriptions.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;
using Room = KorvuServer.ChatRoom;

/// <summary>
/// The global chat ("RoyalChat"): everybody reads, royal-pass holders write. Joins on open, leaves when the close
/// animation ends; lines reach the list only through the room's pushes, the own ones included.
/// </summary>
public sealed class GlobalChatWindow : WindowBase<GlobalChatWindow>
{
    public const string RoomId = "RoyalChat";

    /// <summary>The list follows new lines only while it sits this close to the bottom.</summary>
    public const float FollowScroll = 0.1f;

    public UIRoyalChatList? uIRoyalChatList;
    /// <summary>
    /// Set only by a successful join and cleared in OnClose; Send and OnClose do nothing with the
    /// room while it is null.
    /// </summary>
    [NonCopied] public Room? chatRoom;
    public LUIText? onlineText;
    public FInputField? messageInput;
    [NonCopied] public List<RoyalChatData> messages = new();
    public GameObject? lockView;

    /// <summary>The row popup; without one a tap opens <see cref="GlobalChatMessagePopupWindow"/>.</summary>
    [NonCopied] public Action<Room.Message, RectTransform>? openMessagePopup;

    /// <summary>Stands in for the royal pass purchase window (tests); it calls back when the purchase closes.</summary>
    [NonCopied] public Action<Action>? openBuyRoyalPass;

    public override void OnOpen()
    {
        base.OnOpen();
        lockView?.SetActive(!RoyalPassWindow.IsRoyalEnabled);
        // A new list, so lines from the last opening do not show while the join is under way.
        messages = new List<RoyalChatData>();
        uIRoyalChatList?.BindData(messages);
        Room.Join(RoomId, result =>
        {
            if (!result.Success)
            {
                // The window stays open with an empty list, and Send does nothing because chatRoom
                // is still null.
                Log.Error("chat", result.ErrorMessage ?? "The chat room join failed.");
                return;
            }
            OnJoinedToRoom(result.Item!);
            Log.Info("chat", "On Joined to room.");
        }, this);
    }

    public void OnJoinedToRoom(Room room)
    {
        chatRoom = room;
        // ToList makes a list of the window's own, so adding pushed lines later does not change
        // room.messages.
        messages = room.messages.Select(m => new RoyalChatData { IsShow = true, Message = m }).ToList();
        onlineText?.SetText(room.Onlines.ToString(CultureInfo.InvariantCulture));
        room.OnChangeOnlines += ChatRoom_OnChangeOnlines;
        room.OnNewMessage += ChatRoom_OnNewMessage;
        room.OnIsTyping += ChatRoom_OnIsTyping;
        StartRoutine(BindAfterFrame());
    }

    private IEnumerator BindAfterFrame()
    {
        // The field is read after the wait, so a line pushed during that frame is bound too.
        yield return null;
        uIRoyalChatList?.BindData(messages);
        uIRoyalChatList?.SetScroll(0);
    }

    public void Send()
    {
        if (!RoyalPassWindow.IsRoyalEnabled || chatRoom == null || messageInput?.inputField == null) return;
        string text = messageInput.inputField.Text;
        // Trim is only for the test: "   " is dropped, while " hi " goes out with its spaces.
        if (text.Trim().Length == 0) return;
        chatRoom.SendMessage("chat", text, null, this);
        messageInput.inputField.Text = "";
    }

    private void ChatRoom_OnNewMessage(Room room, Room.Message message)
    {
        // IsShow stays false, so the row plays its pop the first time it enters.
        var entry = new RoyalChatData { Message = message };
        messages.Add(entry);
        if (uIRoyalChatList == null) return;
        uIRoyalChatList.AddData(entry);
        // Scroll 0 is the bottom. At 0.05 the list jumps to the new line; at 0.4 it stays where
        // the player is reading.
        if (uIRoyalChatList.GetScroll() <= FollowScroll) uIRoyalChatList.SetScroll(0);
    }

    private void ChatRoom_OnChangeOnlines(Room room) => onlineText?.SetText(room.Onlines.ToString(CultureInfo.InvariantCulture));

    private void ChatRoom_OnIsTyping(Room room, string AccountId, string Nickname) { }

    public void OnScrolled(Vector2 position) { }

    public void OpenBuyRoyalPage()
    {
        // Reads the pass state again when the purchase page closes, so the strip stays if nothing
        // was bought.
        Action closed = () => lockView?.SetActive(!RoyalPassWindow.IsRoyalEnabled);
        if (openBuyRoyalPass != null)
        {
            openBuyRoyalPass(closed);
            return;
        }
        if (WindowBase<BuyRoyalPassWindow>._refObject == null) return;
        BuyRoyalPassWindow.OpenInsatnce().onPageClosed += () => closed();
    }

    public void ShowInfo()
    {
        var record = KorvuServer.EntityManager.GetEntity("GlobalChat_Info", "Pages");
        if (record == null || WindowBase<StartupMessageWindow>._refObject == null) return;
        var window = (StartupMessageWindow)WindowBase<StartupMessageWindow>.OpenInsatnce();
        window.Bind(new EStartupMessage(record));
    }

    public override void AnimOpenFinished()
    {
        base.AnimOpenFinished();
        // The main camera is off while the open window is up; the check on showing keeps it on if
        // the window is no longer showing when the animation ends.
        if (showing && MenuManager.p?.mainCamera is { } camera) camera.Enabled = false;
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        // Back on before the close animation, so the scene is drawn again as the window goes.
        if (MenuManager.p?.mainCamera is { } camera) camera.Enabled = true;
    }

    public override void OnClose()
    {
        base.OnClose();
        if (chatRoom is not { } room) return;
        room.Leave(result =>
        {
            if (result.Success) Log.Info("chat", "On Leave from room");
            else Log.Error("chat", result.ErrorMessage ?? "The chat room leave failed.");
        }, this);
        // Must match the three subscriptions in OnJoinedToRoom, or the room would go on calling a
        // closed window.
        room.OnChangeOnlines -= ChatRoom_OnChangeOnlines;
        room.OnNewMessage -= ChatRoom_OnNewMessage;
        room.OnIsTyping -= ChatRoom_OnIsTyping;
        chatRoom = null;
    }
}
