/*
 * Builds each screen of the chat demo in Farsi and English on a headless host and checks the part
 * that marks it out. Screens supplies the pairs, and the test registers a scene for its pair,
 * loads it, steps the host and then looks at the page. Engine objects and static lookups are
 * touched only between host.Enter() and its disposal.
 */
using App.Demos;
using Engine;

namespace EndToEnd.Tests.App;

/// <summary>The chat-demo scene's screens built as the game builds them, in both directions of text.</summary>
public class ChatDemoTests
{
    /// <summary>
    /// Crosses seven screens with two languages into fourteen cases. A name added here needs a case
    /// in the test's switch, which has no default and would let it pass unasserted.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (string screen in new[] { "clan", "pending", "banned", "request", "tools", "stickers", "popup" })
            foreach (string language in new[] { "fa", "en" })
                data.Add(screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TestEachScreenShowsWhatItIsFor(string screen, string language)
    {
        var host = new HeadlessHost("chat-demo-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        // The scene name carries the screen and language, so no two cases register the same one.
        string name = ChatDemoScene.Name + "-" + screen + "-" + language;
        using (host.Enter())
        {
            SceneManager.Register(name, _ => ChatDemoScene.Build(language, screen));
            SceneManager.LoadScene(name);
        }
        // The host is stepped outside the Enter scope, which is opened again for the checks.
        host.Step(60);
        using (host.Enter())
        {
            var chat = ClanPage.p?.chatClanPage;
            // ActiveInHierarchy also demands active parents, so an object switched on inside a
            // hidden panel counts as not shown, as does null.
            bool Shown(GameObject? go) => go?.ActiveInHierarchy ?? false;
            // Rows that exist but are switched off are left out, and a missing page or list gives
            // 0.
            int rows = chat?.adaptorList?.adaptorList.Count(r => r.GameObject.ActiveSelf) ?? 0;
            switch (screen)
            {
                case "clan":
                    Assert.True(rows >= 2, rows + " rows show");
                    Assert.True(chat!.isTypingView!.shown);
                    break;
                case "pending":
                    // Someone waiting to join must see the notice, but neither the input area nor
                    // a single message row.
                    Assert.True(Shown(chat!.waitingtoJoinObj) && !Shown(chat.inputArea) && rows == 0);
                    break;
                case "banned":
                    Assert.True(Shown(chat!.banView));
                    break;
                case "request":
                    Assert.Contains(chat!.adaptorList!.adaptorList, r => ((ClubMessageViewer)r).requestMatchMessage!.acceptBtn!.GameObject.ActiveInHierarchy);
                    break;
                case "tools":
                    // The demo's own copy above the page, not the registered one of the windows' layer.
                    Assert.Contains(GameObject.FindObjectsOfType<ClanChatTools_Popup>(), t => t.showing && t.broadCastMessage_button!.Interactable);
                    break;
                case "stickers":
                    Assert.True(Shown(chat!.stickerPanel!.Transform.Find("Grid")!.GameObject));
                    Assert.Contains(chat.adaptorList!.adaptorList, r => ((ClubMessageViewer)r).stickerItem!.stickerModel!.model?.codeName == Stickers.Codes[0]);
                    break;
                case "popup":
                    Assert.True(((GlobalChatMessagePopupWindow)WindowBase<GlobalChatMessagePopupWindow>._refObject!).showing);
                    break;
            }
        }
    }
}
