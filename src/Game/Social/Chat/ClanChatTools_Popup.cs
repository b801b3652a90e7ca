using Engine.UI;

/// <summary>
/// The clan chat's tools: a friendly match request, the sticker panel and (for the owner and admins) a broadcast.
/// A window type of its own, so it never takes the member popup's registered place.
/// </summary>
public sealed class ClanChatTools_Popup : WindowBase<ClanChatTools_Popup>
{
    public Button? broadCastMessage_button;

    /// <summary>The request button; the chat page switches it off while the player's own request is open.</summary>
    public Button? matchRequest_button;

    private static ChatClanPage? Page => ClanPage.p?.chatClanPage;

    public static void Show()
    {
        if (_refObject != null) OpenInsatnce();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        var access = KorvuServer.Clan.OwnerMemeber?.Access;
        if (broadCastMessage_button != null)
            broadCastMessage_button.Interactable = access is KorvuServer.Clan.AccessMode.Owner or KorvuServer.Clan.AccessMode.Admin;
    }

    public void MatchRequest()
    {
        Page?.SendFriendlyRequest();
        Close();
    }

    public void OpenStickerPanel()
    {
        Page?.stickerPanel?.ShowStickerPanel();
        Close();
    }

    public void SendBroadCastMessage()
    {
        Page?.SendBroadCastMessage();
        Close();
    }

    public void OpenDonateWindow() { }

    // The popup stays and is reused.
    public override void AnimDestroy() => OnClose();
}
