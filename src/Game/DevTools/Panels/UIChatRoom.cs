/*
 * Drives one chat room from a few controls. Join asks for the room and Joined receives the answer;
 * on success it stores the room, attaches the handlers and prints the messages the room already
 * holds. From then on new messages and online counts arrive through the room's events, while
 * SendText and Leave act on the stored room and do nothing as long as it is null.
 */
using Engine.UI;
using Korvu.Core;
using ChatRoomApi = KorvuServer.ChatRoom;

/// <summary>A bare panel for trying a chat room: join the room named here, read its lines, send a line, leave.</summary>
public sealed class UIChatRoom : Behaviour
{
    public string roomId = "RoyalChat";
    public Label? outTextUI;
    public Label? onlineText;
    public InputField? inputField;
    public Button? joinToRoomButton;
    public ChatRoomApi? ChatRoom;

    protected override void Start()
    {
        if (outTextUI != null) outTextUI.Text = "";
    }

    public void Join()
    {
        // Switched off before the request, so a second click cannot start another join while the
        // first is pending. A successful Leave switches it on again.
        if (joinToRoomButton != null) joinToRoomButton.Interactable = false;
        ChatRoomApi.Join(roomId, Joined, this);
    }

    private void Joined(FuncResult<ChatRoomApi> result)
    {
        // A result marked successful but without a room counts as a failure too, so the code below
        // can rely on room being non-null.
        if (!result.Success || result.Item is not { } room)
        {
            // The button stays off: this panel is for looking, not for retrying.
            Log.Error("backend", result.ErrorMessage ?? "The chat room could not be joined.");
            return;
        }
        ChatRoom = room;
        room.OnNewMessage += ChatRoom_OnNewMessage;
        room.OnChangeOnlines += ChatRoom_OnChangeOnlines;
        // Joined writes no count itself; the number appears when the room raises this event.
        room.OnChangeOnlines += ShowOnlines;
        room.OnIsTyping += ChatRoom_OnIsTyping;
        Log.Info("backend", "Joined to  room " + room.Id + ".");
        foreach (var message in room.messages) Append(message.Body);
    }

    public void SendText()
    {
        if (ChatRoom == null || inputField == null) return;
        ChatRoom.SendMessage("chat", inputField.Text, null, this);
        // Cleared right after the send call, without waiting for an answer, so the next line can
        // be typed at once.
        inputField.Text = "";
    }

    public void Leave()
    {
        ChatRoom?.Leave(r =>
        {
            // A failed leave changes nothing on screen: the text stays and the join button keeps
            // its state.
            if (!r.Success) return;
            if (joinToRoomButton != null) joinToRoomButton.Interactable = true;
            if (outTextUI != null) outTextUI.Text = "";
            if (onlineText != null) onlineText.Text = "";
        }, this);
    }

    private void ChatRoom_OnNewMessage(ChatRoomApi room, ChatRoomApi.Message message) => Append(message.Body);

    private void ChatRoom_OnChangeOnlines(ChatRoomApi room)
    {
    }

    private void ShowOnlines(ChatRoomApi room)
    {
        if (onlineText != null) onlineText.Text = room.Onlines.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ChatRoom_OnIsTyping(ChatRoomApi room, string accountId, string nickname)
    {
    }

    private void Append(string body)
    {
        if (outTextUI != null) outTextUI.Text += body + "\n";
    }
}
