/*
 * Tests the global chat window on two levels. Most tests build a SocialRig and drive the list and
 * its row views directly: row height, the tap popup, following the bottom and reading avatars. The
 * last one calls Start, which brings up a server with two clients and a chat window on each, then
 * follows the online count, the pass lock, one line from A to B and B's leaving. The server field
 * is null until Start has run, so S, Wait and Royal may be used only after it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer.Requests;
using LocalServer.Store;
using TestKit.Backend;
using Room = KorvuServer.ChatRoom;

namespace Game.Tests.Social.Chat;

/// <summary>The global chat window: its rows alone, then two real clients in "RoyalChat" over loopback.</summary>
public sealed class GlobalChatTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private SocialServer? server;

    public GlobalChatTests() => log.ExpectErrors();

    public void Dispose()
    {
        // The server is null in tests that need only a rig. It goes before the log capture, so the
        // capture is still there while the server shuts down.
        server?.Dispose();
        log.Dispose();
    }

    private SocialServer S => server!;

    private void Wait(Func<bool> condition, string what) => S.StepAll(condition, what, 30);

    /// <summary>
    /// The body also serves as the id, so lines that must differ need different bodies. The default
    /// author "other" is not the "me" identity of the popup test, so such a line counts as someone
    /// else's.
    /// </summary>
    private static Room.Message Line(string body, string author = "other", string? avatar = null) =>
        new() { Id = body, Type = "chat", Body = body, User = new Room.User { AccountId = author, Nickname = "N", Avatar = avatar } };

    [Fact]
    public void AShortLineTakesTheLeastRowAndALongOneItsTextPlusMargin()
    {
        using var rig = new SocialRig("chat-rows");
        var list = ((GlobalChatWindow)WindowBase<GlobalChatWindow>._refObject!).uIRoyalChatList!;
        var rows = new List<RoyalChatData>
        {
            new() { Message = Line("hi") },
            new() { Message = Line(string.Join(" ", Enumerable.Repeat("a long line that wraps", 30))) },
        };
        list.BindData(rows);
        // The sizes are there right after BindData, with no frame stepped in between.
        Assert.Equal(UIRoyalChatItem.MinHeight, list.datasHelper[0].Size);
        float tall = list.datasHelper[1].Size;
        // Only "taller than the least" is asked here, because the exact height depends on how the
        // font wraps the thirty repeats.
        Assert.True(tall > UIRoyalChatItem.MinHeight, "the long line's row is " + tall);

        // The height is the text's own plus the margin: measured again on a row view it agrees.
        var row = GameObject.Instantiate(list.otherCharRowSample!, list.adaptorContainer).GetComponent<UIRoyalChatItem>()!;
        row.GameObject.SetActive(true);
        // Anchors at the two top corners with a width delta of 0 stretch the row over the
        // container's width, so the text wraps as it does in the list. The height is kept from the
        // sample.
        row.Rect.AnchorMin = new Vector2(0, 1);
        row.Rect.AnchorMax = new Vector2(1, 1);
        row.Rect.SizeDelta = new Vector2(0, row.Rect.SizeDelta.Y);
        row.data = rows[1];
        float size = row.GetSize();
        Assert.Equal(((RectTransform)row.contentText!.Transform).Rect.Height + UIRoyalChatItem.TextMargin, size, 1);
        // Without its size fitter the row has no text height to go by, and GetSize falls back to
        // the least height.
        row.contentTextSizeFitter = null;
        Assert.Equal(UIRoyalChatItem.MinHeight, row.GetSize());
    }

    /// <summary>
    /// The cases fix a margin of 100 and a least height of 170: 40 + 100 = 140 is raised to 170, 70
    /// + 100 lands exactly on 170, and 300 + 100 = 400 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(40f, 170f)]
    [InlineData(70f, 170f)]
    [InlineData(300f, 400f)]
    public void ARowIsItsTextsHeightPlusTheMarginButNeverUnderTheLeast(float textHeight, float rowHeight)
    {
        using var rig = new SocialRig("chat-heights");
        var list = ((GlobalChatWindow)WindowBase<GlobalChatWindow>._refObject!).uIRoyalChatList!;
        var row = GameObject.Instantiate(list.otherCharRowSample!, list.adaptorContainer).GetComponent<UIRoyalChatItem>()!;
        row.GameObject.SetActive(true);
        // The text's own preferred height, whatever the font gives: a layout element of higher priority decides it.
        var fixedHeight = row.contentText!.GameObject.AddComponent<LayoutElement>();
        fixedHeight.PreferredHeight = textHeight;
        fixedHeight.LayoutPriority = 10;
        row.data = new RoyalChatData { Message = Line("text") };
        Assert.Equal(rowHeight, row.GetSize(), 1);
    }

    [Fact]
    public void TappingALineOpensItsPopupWithTheReportOnlyForOthersLines()
    {
        using var rig = new SocialRig("chat-popup");
        // The identity must be known before a line is tapped, since the report button depends on
        // whether the author is this player.
        KorvuServer.SetOfflineIdentity("me", "Me");
        var list = ((GlobalChatWindow)WindowBase<GlobalChatWindow>._refObject!).uIRoyalChatList!;
        var row = GameObject.Instantiate(list.otherCharRowSample!, list.adaptorContainer).GetComponent<UIRoyalChatItem>()!;
        row.GameObject.SetActive(true);
        foreach (var (author, report) in new[] { ("me", false), ("other", true) })
        {
            var line = Line("from " + author, author);
            row.data = new RoyalChatData { Message = line };
            row.OnClicked();
            // Single also proves that exactly one popup is showing, so the one from the previous
            // turn must be closed by now.
            var popup = rig.Root.GetComponentsInChildren<GlobalChatMessagePopupWindow>(true).Single(p => p.showing);
            Assert.Same(line, popup.message);
            Assert.Equal(report, popup.reportBtn!.GameObject.ActiveSelf);
            Assert.Equal("N", SocialRig.Shown(popup.userName));
            popup.Close();
            // Gives the closing popup frames to finish before the same row is tapped for the next
            // author.
            rig.Host.Step(60);
        }
    }

    [Fact]
    public void ANewLineKeepsTheListAtTheBottomOnlyWhileItIsThereAndAnimatesOnce()
    {
        using var rig = new SocialRig("chat-follow");
        var w = (GlobalChatWindow)WindowBase<GlobalChatWindow>._refObject!;
        var room = new Room { Id = GlobalChatWindow.RoomId };
        for (int i = 0; i < 30; i++) room.messages.Add(Line("old " + i));
        w.OnJoinedToRoom(room);
        rig.Host.Step(3);
        var list = w.uIRoyalChatList!;
        Assert.Equal(30, list.datasHelper.Count);
        Assert.True(w.messages.All(m => m.IsShow), "history lines appear without their animation");
        // Scroll 0 is the bottom of the list and larger values lie further up, so joining a room
        // starts at the newest line.
        Assert.Equal(0, list.GetScroll(), 3);

        // Hands the room the packet a new message arrives in, so the line takes the room's own
        // receiving path without a server.
        void Push(string body) => room._InternalPacket("sendMessage", new JsonObject
        {
            ["message"] = new JsonObject { ["id"] = body, ["type"] = "chat", ["body"] = body, ["timeSpan"] = "00:00:00", ["accountId"] = "other", ["nickname"] = "N" },
        });

        // A position of 0.05 still counts as being at the bottom and is pulled back to 0 by the
        // new line, while 0.5 below does not.
        list.SetScroll(0.05f);
        Push("near the bottom");
        rig.Host.Step(2);
        Assert.Equal(0, list.GetScroll(), 3);
        Assert.True(w.messages[^1].IsShow, "the new line played its appear animation on entering");

        list.SetScroll(0.5f);
        float before = list.GetScroll();
        Push("scrolled up");
        rig.Host.Step(2);
        // The 30 history lines plus the two pushed ones: the line is added to the list even when
        // the player has scrolled away.
        Assert.Equal(32, list.datasHelper.Count);
        // The value may shift as the content grows, so the test asks only that the list stays
        // clear of the bottom.
        Assert.True(list.GetScroll() > 0.1f, "the list moved to " + list.GetScroll() + " from " + before);
        Assert.False(w.messages[^1].IsShow, "the line out of view has not appeared yet");
    }

    /// <summary>
    /// JSON text, a bare name and a name with spaces around it all give the same avatar. Null and
    /// empty text give the default one, but a name that is not known gives null and not the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("{\"eAvatarName\":\"Avatar2\"}", "Avatar2")]
    [InlineData("Avatar2", "Avatar2")]
    [InlineData("  Avatar2 ", "Avatar2")]
    [InlineData(null, "fallback")]
    [InlineData("", "fallback")]
    [InlineData("NoSuchAvatar", null)]
    [InlineData("{\"eAvatarName\":\"NoSuchAvatar\"}", null)]
    public void AnAuthorsAvatarIsReadFromItsJsonTextOrABareName(string? text, string? expected)
    {
        using var rig = new SocialRig("chat-avatar", SocialRig.Avatar("Avatar0", "0"), SocialRig.Avatar("Avatar2", "2"));
        var fallback = EProfileAvatar.Parse((string?)null);
        var got = UIRoyalChatItem.ReadAvatar(text);
        // "fallback" is a marker for whatever Parse gives for null, so the test does not depend on
        // which avatar that is.
        Assert.Equal(expected == "fallback" ? fallback!.name : expected, got?.name);
    }

    private void Start()
    {
        ShellScene.EnsureTranslations();
        server = new SocialServer(2);
        // Each client gets its own canvas, StackViewManager and windows; Window() later finds the
        // window of the client it runs in.
        for (int i = 0; i < 2; i++)
            S[i].Run(() =>
            {
                var canvas = UIFactory.Canvas("Chat");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                SocialTemplates.AddWindows(canvas.RectTransform);
            });
    }

    private void Royal(int i, string id)
    {
        // The pass is written in two places, both one hour ahead: the server's store, which
        // decides whether a message is accepted, and the client's resource, which the window reads
        // for its lock. The store holds minutes since RoyalEpoch, so a now of 1000 minutes is
        // saved as 1060. Setting only one would leave lock and server in disagreement.
        S.Server.Store.Run(tx => ResourceStore.Set(tx, id, "RoyalExpireTime", (S.Now - ChatRoomService.RoyalEpoch).TotalMinutes + 60));
        S[i].Run(() => KorvuServer.Resource.Set("RoyalExpireTime", RoyalPassWindow.ExpireMinutes(S.Now.AddHours(1)), null));
    }

    private static GlobalChatWindow Window() => (GlobalChatWindow)WindowBase<GlobalChatWindow>._refObject!;

    // The label shows the count in the language's own digits.
    private static string Online() => new(Window().onlineText!.text!.Text.Select(c => char.IsDigit(c) ? (char)('0' + (int)char.GetNumericValue(c)) : c).ToArray());

    private static List<string> Bodies() => Window().messages.Select(m => m.Message.Body).ToList();

    [Fact]
    public void TwoPlayersReadTheRoomOnlyAPassHolderWritesAndLeavingDropsTheCount()
    {
        Start();
        string a = S.Id(0);
        S[0].Run(() => HomePage.OpenGlobalChat());
        Wait(() => S[0].Get(() => Window().chatRoom != null), "A in the room");
        S[1].Run(() => HomePage.OpenGlobalChat());
        Wait(() => S[0].Get(Online) == "2" && S[1].Get(Online) == "2", "two online at both");

        // Without a pass: the lock shows, the window sends nothing, and a direct send is refused.
        Assert.True(S[1].Get(() => Window().lockView!.ActiveSelf));
        S[1].Run(() =>
        {
            Window().messageInput!.inputField!.Text = "let me in";
            Window().Send();
        });
        // The text still in the field shows that Send stopped early, since a line that is sent
        // empties it.
        Assert.Equal("let me in", S[1].Get(() => Window().messageInput!.inputField!.Text));
        // Asks the server directly, past the window's own lock, so the refusal is the server's.
        JsonObject refused = S.Ask(1, "ChatRoom.SendMessage", new JsonObject { ["RoomId"] = "RoyalChat", ["Type"] = "chat", ["Body"] = "direct" });
        Assert.Equal((1, "NotRoyal"), ((int)refused["Status"]!, (string)refused["Error"]!));

        // With one: spaces alone are kept back, a word keeps its spaces, and it reaches both lists once.
        // Buying the pass: the lock goes when the purchase window reports it closed.
        Action? purchaseClosed = null;
        S[0].Run(() =>
        {
            // Puts a hook in place of the purchase page that only keeps the callback, so the test
            // chooses the moment at which the purchase closes.
            Window().openBuyRoyalPass = onClosed => purchaseClosed = onClosed;
            Window().OpenBuyRoyalPage();
        });
        Royal(0, a);
        // The pass is already valid here, yet the lock stays: the window looks again only when the
        // callback runs.
        Assert.True(S[0].Get(() => Window().lockView!.ActiveSelf));
        S[0].Run(() => purchaseClosed!());
        Assert.False(S[0].Get(() => Window().lockView!.ActiveSelf));
        S[0].Run(() =>
        {
            // If the blank line were sent too, there would be two messages, and the check of the
            // bodies below would fail.
            Window().messageInput!.inputField!.Text = "   ";
            Window().Send();
            Window().messageInput!.inputField!.Text = "  hello  ";
            Window().Send();
            Assert.Equal("", Window().messageInput!.inputField!.Text);
        });
        Wait(() => S[0].Get(() => Window().messages.Count) == 1 && S[1].Get(() => Window().messages.Count) == 1, "the line at both");
        Assert.Equal(["  hello  "], S[1].Get(Bodies));
        Assert.Equal(["  hello  "], S[0].Get(Bodies));
        // The pass belongs to A alone, so receiving A's line does not unlock B's window.
        Assert.True(S[1].Get(() => Window().lockView!.ActiveSelf));
        // The kind of row is read from the tag of a pooled view in use: it ends with MyRow for the
        // writer and OtherRow for the reader.
        Wait(() => S[0].Get(() => Window().uIRoyalChatList!.pooling.Any(p => p.InUse && p.Tag.EndsWith("MyRow", StringComparison.Ordinal)))
            && S[1].Get(() => Window().uIRoyalChatList!.pooling.Any(p => p.InUse && p.Tag.EndsWith("OtherRow", StringComparison.Ordinal))), "the own row at A, the other's at B");

        // B leaves when its close animation ends; A's count follows.
        S[1].Run(() => Window().Close());
        Wait(() => S[0].Get(Online) == "1" && S[1].Get(() => Window().chatRoom) == null, "one online after B left");
    }
}
