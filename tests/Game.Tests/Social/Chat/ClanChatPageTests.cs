using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Access = KorvuServer.Clan.AccessMode;
using F = Game.Tests.Social.Chat.ClanChatFixture;

namespace Game.Tests.Social.Chat;

/// <summary>The clan chat tab offline: the clan page built in a headless scene, clan pushes applied as the client applies them.</summary>
public sealed class ClanChatPageTests
{
    private static (ClanPage Page, ChatClanPage Chat) Open(F f)
    {
        KorvuServer.Resource.GetResource("Level").sValue = 4;
        var rt = UIFactory.Rect(f.Root, "ClanPage");
        rt.Stretch();
        rt.GameObject.AddComponent<CanvasGroup>();
        var page = ClanPageTemplate.Build(rt);
        page.SetShowing(false);
        f.Host.Step();
        page.SetShowing(true);
        f.Host.Step(3);
        Assert.True(page.chatClanPage is { showing: true }, "the chat tab shows");
        return (page, page.chatClanPage!);
    }

    private static string Digits(LUIText? text) =>
        new((text?.text?.Text ?? "").Select(c => char.IsDigit(c) ? (char)('0' + (int)char.GetNumericValue(c)) : c).ToArray());

    [Fact]
    public void TheTypingLineNamesTheThreeNewestRecentTypersAndHidesOnlyWhenNobodyIsLeft()
    {
        using var f = new F();
        var line = UIFactory.Rect(f.Root, "Typing").GameObject.AddComponent<IsTypingObj>();
        float now = 0;
        line.now = () => now;
        string Names() => line.param1.value ?? "";
        void At(float t, string id) { now = t; line.SetIsTyping(id, id); }

        At(10.0f, "A");
        At(10.5f, "B");
        At(11.0f, "C");
        At(11.2f, "D");
        now = 11.3f;
        line.RefreshText();
        Assert.Equal("D,C,B", Names());
        Assert.Contains("D,C,B", line.text?.text?.Text ?? line.typingLs!.Value);

        // A notice 3.5 s old is left out; the typer still counts as typing.
        At(13.5f, "B");
        Assert.Equal("B,D,C", Names());
        now = 14.5f;
        line.TypeEnd("B");
        Assert.True(line.shown, "C and D never sent: the line stays up");
        Assert.Equal("", Names());
        foreach (string id in new[] { "A", "C", "D" }) line.TypeEnd(id);
        Assert.False(line.shown);

        // A first contact by a message leaves an empty name that a later notice fills in.
        line.TypeEnd("E");
        At(20f, "E");
        Assert.Equal("E", Names());
    }

    [Fact]
    public void TheListFollowsNewLinesWhileAtTheBottomAndCountsThemInTheBalloonOtherwise()
    {
        using var f = new F(("other", Access.User, 0));
        var (page, chat) = Open(f);
        for (int i = 0; i < 30; i++) F.Push(F.Line("old" + i, "other"));
        f.Host.Step(80);
        var scroll = chat.scroller!;
        Assert.Equal(30, chat.adaptorList!.rowsCount);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 2);
        Assert.True(chat.stickButtom);

        scroll.VerticalNormalizedPosition = 0.5f;
        f.Host.Step(2);
        Assert.False(chat.stickButtom, "a scroll up lets go of the bottom");
        F.Push(F.Line("n1", "other"));
        F.Push(F.Line("n2", "other"));
        f.Host.Step(30);
        Assert.Equal(2, chat.scrollUnreadCount);
        Assert.True(chat.scrollUnreadCountObj!.showing);
        Assert.Equal("2", Digits(chat.scrollUnreadCountTxt));
        Assert.True(scroll.VerticalNormalizedPosition > 0.3f, "the list stayed where the player scrolled to");

        // The player's own line always goes to the bottom.
        F.Push(F.Line("mine", F.Me));
        f.Host.Step(80);
        Assert.Equal((0, false, true), (chat.scrollUnreadCount, chat.scrollUnreadCountObj.showing, chat.stickButtom));
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 2);

        // Scrolling back by hand to the bottom clears the count as well.
        scroll.VerticalNormalizedPosition = 0.5f;
        f.Host.Step(2);
        F.Push(F.Line("n3", "other"));
        f.Host.Step(2);
        Assert.Equal(1, chat.scrollUnreadCount);
        scroll.VerticalNormalizedPosition = 0.01f;
        f.Host.Step(2);
        Assert.Equal((0, false, true), (chat.scrollUnreadCount, chat.scrollUnreadCountObj.showing, chat.stickButtom));

        // Nothing is ever trimmed: every line stays listed.
        Assert.Equal(34, KorvuServer.Clan.Messages.Count);
        Assert.Equal(34, chat.adaptorList.rowsCount);

        // With the clan page away, a line only raises the tab's unread badge.
        page.SetShowing(false);
        F.Push(F.Line("away", "other"));
        Assert.Equal(34, chat.adaptorList.rowsCount);
        Assert.Equal(1, chat.tabBudget!._count);
    }

    [Fact]
    public void PushedLinesJoinTheBoundRowsAndARowScrolledAwayAndBackStillFollowsItsMessage()
    {
        using var f = new F(("other", Access.User, 0));
        var (_, chat) = Open(f);
        for (int i = 0; i < 30; i++) F.Push(F.Line("m" + i, "other", text: Words(i)));
        f.Host.Step(80);
        var list = chat.adaptorList!;
        // Letters only: the check compares shown text, and digits are drawn in the language's own.
        static string Words(int i) => "line " + (char)('a' + i / 26) + (char)('a' + i % 26);
        var views = list.adaptorList.Cast<ClubMessageViewer>().ToList();

        // Every shown view holds the row its index names, and the newest line is among them.
        void RowsMatchTheClan()
        {
            Assert.Equal(KorvuServer.Clan.Messages.Select(m => m.Id), list.rows.Select(m => m.Id));
            var shown = views.Where(v => v.GameObject.ActiveSelf).ToList();
            Assert.NotEmpty(shown);
            foreach (var v in shown)
            {
                Assert.Same(list.rows[v.index], v.message);
                Assert.Equal(v.message!.Message, v.simpleMessage!.message_txt!.text!.Text);
            }
            Assert.Contains(shown, v => ReferenceEquals(v.message, KorvuServer.Clan.Messages[^1]));
        }

        RowsMatchTheClan();
        for (int i = 30; i < 33; i++) F.Push(F.Line("m" + i, "other", text: Words(i)));
        f.Host.Step(80);
        RowsMatchTheClan();

        // A removal in the middle, then a push: the list is rebound, not appended out of step.
        KorvuServer.Clan.OnRecivedRawPacket("RemoveMessage", new JsonObject { ["MessageId"] = "m10" });
        F.Push(F.Line("m33", "other", text: Words(33)));
        f.Host.Step(80);
        RowsMatchTheClan();
        Assert.Equal(33, list.rowsCount);

        // Off to the top and back: the newest row's view was switched off on the way, and still shows its edit.
        chat.scroller!.VerticalNormalizedPosition = 1f;
        f.Host.Step(5);
        Assert.DoesNotContain(views, v => v.GameObject.ActiveSelf && ReferenceEquals(v.message, KorvuServer.Clan.Messages[^1]));
        chat.scroller.VerticalNormalizedPosition = 0f;
        f.Host.Step(5);
        KorvuServer.Clan.OnRecivedRawPacket("UpdateMessage", F.Line("m33", "other", text: "edited"));
        f.Host.Step();
        var newest = views.Single(v => v.GameObject.ActiveSelf && ReferenceEquals(v.message, KorvuServer.Clan.Messages[^1]));
        Assert.Equal("edited", newest.simpleMessage!.message_txt!.text!.Text);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.0, false)]
    [InlineData(-1000.0, false)]
    [InlineData(50.0, true)]
    [InlineData(60000.0, true)]
    public void TheBanViewShowsOnlyWhileMoreThanAMillisecondRemains(double remainingMs, bool shown)
    {
        using var f = new F(("other", Access.User, 0));
        var (_, chat) = Open(f);
        KorvuServer.Clan.OnRecivedRawPacket("SetBanTime", new JsonObject { ["DateTime"] = F.Iso(KorvuServer.ServerTime_utc.AddMilliseconds(remainingMs)) });
        Assert.Equal(shown, chat.banView!.ActiveSelf);
        Assert.True(chat.inputArea!.ActiveSelf, "the ban view only covers the input");
    }

    [Fact]
    public void APendingMemberWaitsWithNoLinesAndLeadersCountPendingMembersAfterEveryRankChange()
    {
        using var f = new F();
        F.SetClan([(F.Me, Access.Pending, 0), ("boss", Access.Owner, 0)]);
        var (_, chat) = Open(f);
        Assert.True(chat.waitingtoJoinObj!.ActiveSelf);
        Assert.False(chat.inputArea!.ActiveSelf);
        Assert.Equal(0, chat.adaptorList!.rowsCount);
        Assert.Equal(0, chat.acceptRequestsBudget!._count);

        F.SetClan([(F.Me, Access.Admin, 0), ("p1", Access.Pending, 0), ("p2", Access.Pending, 0)]);
        Assert.False(chat.waitingtoJoinObj.ActiveSelf);
        Assert.Equal(2, chat.acceptRequestsBudget._count);
        // Accepting a request changes a rank: the badge follows it.
        KorvuServer.Clan.OnRecivedRawPacket("User.Update", new JsonObject
        {
            ["AccountId"] = "p1", ["Nickname"] = "p1", ["Avatar"] = "{}", ["IsOnline"] = true, ["InGame"] = false, ["Access"] = (int)Access.User, ["Resource"] = new JsonObject(),
        });
        Assert.Equal(1, chat.acceptRequestsBudget._count);
        F.SetClan([(F.Me, Access.User, 0), ("p1", Access.Pending, 0)]);
        Assert.Equal(0, chat.acceptRequestsBudget._count);
        Assert.Equal("۱۲٬۳۴۵", ChatClanPage.TrophyText(12345));
        Assert.Equal("۹۹۹", ChatClanPage.TrophyText(999));
    }
}
