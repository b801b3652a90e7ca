using Engine;
using Engine.UI;
using Access = KorvuServer.Clan.AccessMode;

namespace App.Demos;

/// <summary>The clan chat tab of the chat demo, on the clan page over an offline clan.</summary>
internal static class ClanChatDemo
{
    public static void Show(string screen)
    {
        KorvuServer.SetOfflineIdentity(ChatDemoData.Me, KorvuServer.language == KorvuServer.Language.Farsi ? "من" : "Me");
        var access = screen switch
        {
            "pending" => Access.Pending,
            "tools" => Access.Owner,
            _ => Access.User,
        };
        DateTime? ban = screen == "banned" ? KorvuServer.ServerTime_utc.Add(new TimeSpan(2, 5, 30)) : null;
        ChatDemoData.SetClan(access, ban);
        // The open request as the newest line, so the list shows it at the bottom.
        if (screen == "request") KorvuServer.Clan.Messages.RemoveAt(KorvuServer.Clan.Messages.Count - 1);
        var page = ClanDemoScene.ShowPage("ClanChatDemo");
        var chat = page.chatClanPage!;
        if (screen == "clan") chat.isTypingView?.SetIsTyping("nika", "Nika");
        if (screen == "tools")
        {
            // Canvases made later draw on top: the popup's layer comes above the page.
            var layer = UIFactory.Canvas("ClanChatDemoWindows");
            var tools = GameObject.Instantiate(Templates.Require(ChatPopupTemplates.ToolsPath), layer.RectTransform).GetComponent<ClanChatTools_Popup>()!;
            tools.Open();
            SocialDemoScene.Settle(tools.WindowAnimator);
        }
        if (screen == "stickers" && chat.stickerPanel is { } panel)
        {
            panel.ShowStickerPanel();
            panel.myStickersPanelAnimator?.Advance(0.3f);
        }
    }
}
