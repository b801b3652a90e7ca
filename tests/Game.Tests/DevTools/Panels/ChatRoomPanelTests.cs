/*
 * Drives two chat panels, one per client, against one SocialServer. Answers take several frames,
 * so an action is started with Run on one client and then awaited with StepAll, which moves both
 * clients on. A joins before B, so A's count can be seen reaching 2.
 */
using LocalServer.Requests;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.DevTools.Panels;

/// <summary>The chat-room panel of two real clients on the local server: join, lines both ways, the online count, leave.</summary>
public sealed class ChatRoomPanelTests : IDisposable
{
    private readonly SocialServer s = new(2);

    public void Dispose() => s.Dispose();

    private UIChatRoom Panel(int i) => s[i].Get(DevPanelScenes.BuildChatRoom);

    private static string Text(Engine.UI.Label? label) => label?.Text ?? "";

    [Fact]
    public void TwoPanelsInTheRoomSeeEachOthersLinesAndTheCountAndLeavingClearsTheJoinersPanel()
    {
        // RoyalExpireTime is held in minutes since RoyalEpoch; now plus 60 puts it an hour ahead
        // for both accounts before either joins.
        foreach (int i in new[] { 0, 1 })
            s.Server.Store.Run(tx => ResourceStore.Set(tx, s.Id(i), "RoyalExpireTime", (s.Now - ChatRoomService.RoyalEpoch).TotalMinutes + 60));
        UIChatRoom a = Panel(0), b = Panel(1);
        s[0].Run(a.Join);
        // The button goes off as soon as Join is called, before the room has answered.
        Assert.False(s[0].Get(() => a.joinToRoomButton!.Interactable));
        s.StepAll(() => s[0].Get(() => a.ChatRoom != null), "A in the room");
        s[1].Run(b.Join);
        s.StepAll(() => s[1].Get(() => b.ChatRoom != null) && s[0].Get(() => Text(a.onlineText)) == "2", "B in the room and A's count");

        s[0].Run(() =>
        {
            a.inputField!.Text = "  salam  ";
            a.SendText();
            Assert.Equal("", a.inputField.Text);
        });
        // The line goes as typed, spaces and all.
        s.StepAll(() => s[1].Get(() => Text(b.outTextUI)).Contains("  salam  \n") && s[0].Get(() => Text(a.outTextUI)).Contains("  salam  \n"), "the line at both");

        s[1].Run(b.Leave);
        s.StepAll(() => s[1].Get(() => b.joinToRoomButton!.Interactable), "B out of the room");
        Assert.Equal(("", ""), s[1].Get(() => (Text(b.outTextUI), Text(b.onlineText))));
    }
}
