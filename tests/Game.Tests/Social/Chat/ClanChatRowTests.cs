/*
 * Checks how one chat row turns a message into what the player sees, with no server involved. A
 * test sets up a clan through the fixture, builds a message with F.Line and F.Parse, binds it to a
 * row and reads the row's views, labels and buttons. Tables of cases are bound one after another
 * to the same row, so anything left over from the previous message shows up as a failure. The
 * clan's members and messages are static client state, which is why each test that needs them
 * opens its own fixture and disposes it, and why F.SetClan can change the members between two
 * binds.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Access = KorvuServer.Clan.AccessMode;
using F = Game.Tests.Social.Chat.ClanChatFixture;

namespace Game.Tests.Social.Chat;

/// <summary>The clan chat's rows bound offline: which view a message takes, authors, ages, friendly requests and the message popup.</summary>
public sealed class ClanChatRowTests
{
    /// <summary>
    /// A missing label and an empty one both read as "", so a test that expects text fails with a
    /// plain comparison instead of a null error.
    /// </summary>
    private static string Shown(LUIText? text) => text?.text?.Text ?? "";

    // Numbers show in the language's own digits.
    private static string Digits(LUIText? text) => new(Shown(text).Select(c => char.IsDigit(c) ? (char)('0' + (int)char.GetNumericValue(c)) : c).ToArray());

    /// <summary>
    /// Gives the name of the one view that is on, or null when none is. SingleOrDefault throws if
    /// two are on, so a row that shows a second view fails instead of passing on the first.
    /// </summary>
    private static string? ActiveView(ClubMessageViewer row) =>
        new Behaviour?[] { row.simpleMessage, row.stickerItem, row.broadcastMessage, row.requestMatchMessage, row.eventItem }
            .SingleOrDefault(v => v!.GameObject.ActiveSelf)?.GameObject.Name;

    [Fact]
    public void EachMessageKindShowsItsOneViewAndTheRestStayEmpty()
    {
        // Kind 0 is split further by type, and a type without a view, such as "Gift", shows
        // nothing at all. Kinds 1 and 3 have views of their own and kind 2 has none.
        using var f = new F(("other", Access.User, 0));
        var row = f.Row();
        (int kind, string type, string? meta, string? view)[] table =
        {
            (0, "", null, "Text"),
            (0, "Sticker", null, "Sticker"),
            (0, "BroadCast", null, "BroadCast"),
            (0, "Gift", null, null),
            (1, "", F.Request("InMatching", ["other"]), "MatchRequest"),
            (3, "", null, "Event"),
            (2, "", null, null),
        };
        foreach (var (kind, type, meta, view) in table)
        {
            row.Bind(F.Parse(F.Line("m" + kind + type, "other", type, "hello", kind, meta: meta)));
            // Uses True with a message instead of Equal, so that a failure names the case, for
            // example "0/Gift showed Text".
            Assert.True(view == ActiveView(row), kind + "/" + type + " showed " + (ActiveView(row) ?? "nothing"));
        }

        // A sticker's code is its data's "CodeName"; without one the sticker stays empty.
        row.Bind(F.Parse(F.Line("s1", "other", "Sticker", "...", flex: "{\"CodeName\":\"Laugh\"}")));
        Assert.Equal("Laugh", row.stickerItem!.stickerCode);
        row.Bind(F.Parse(F.Line("s2", "other", "Sticker", "...")));
        // The same row held "Laugh" one bind earlier, so this also shows that the old code is
        // cleared.
        Assert.Equal("", row.stickerItem.stickerCode);
    }

    [Fact]
    public void OwnLinesAreMarkedMineBroadcastsNotAndRanksAndRoyalNamesFollowTheAuthorsMemberRow()
    {
        // An expiry three days ahead makes the boss royal, while the 0 given to the helper means
        // no royal name.
        long royal = RoyalPassWindow.ExpireMinutes(DateTime.UtcNow.AddDays(3));
        using var f = new F(("boss", Access.Owner, royal), ("helper", Access.Admin, 0));
        var row = f.Row();
        var text = row.simpleMessage!;
        bool Mine(ClubChatRowItem item) => item._animator!.GetBool("IsMine");

        row.Bind(F.Parse(F.Line("1", F.Me)));
        Assert.True(Mine(text));
        row.Bind(F.Parse(F.Line("2", "boss")));
        Assert.False(Mine(text));
        // The tuple reads admin badge, owner badge, royal name. The helper's line below must turn
        // all three around on the same row.
        Assert.Equal((false, true, true), (text.isAdmin_img!.GameObject.ActiveSelf, text.isOwner_img!.GameObject.ActiveSelf, text.royalNameTxt!.GameObject.ActiveSelf));
        Assert.Equal("N-boss", Shown(text.accountName_txt));
        row.Bind(F.Parse(F.Line("3", "helper")));
        Assert.Equal((true, false, false), (text.isAdmin_img.GameObject.ActiveSelf, text.isOwner_img.GameObject.ActiveSelf, text.royalNameTxt.GameObject.ActiveSelf));
        row.Bind(F.Parse(F.Line("4", F.Me, "Sticker")));
        Assert.True(Mine(row.stickerItem!));

        // Broadcasts have no mine look: the flag is never touched.
        row.Bind(F.Parse(F.Line("5", F.Me, "BroadCast")));
        Assert.Null(row.broadcastMessage!._animator);

        // After the owner leaves, a rebound line of theirs drops both the badge and the royal name.
        var kept = F.Parse(F.Line("6", "boss"));
        // The message was parsed while the boss was still a member and is bound only after the
        // roster changes, so badge and royal name must be looked up at bind time.
        F.SetClan([(F.Me, Access.User, 0)]);
        row.Bind(kept);
        Assert.Equal((false, false), (text.isOwner_img.GameObject.ActiveSelf, text.royalNameTxt.GameObject.ActiveSelf));
    }

    [Fact]
    public void AgeLabelsFollowTheServerClock()
    {
        // The ages lie close to the limits: 59 and 61 seconds on either side of a minute, and 49
        // hours just over two days, which gives "2". An age of 1:05:00 is split into hours and
        // minutes, and 30 hours falls in the single day called yesterday.
        using var f = new F();
        (TimeSpan age, string key, string[] args)[] table =
        {
            (TimeSpan.FromSeconds(59), "nowLs", []),
            (TimeSpan.FromSeconds(61), "minAgo", ["1"]),
            (new TimeSpan(1, 5, 0), "HourMinAge", ["1", "5"]),
            (TimeSpan.FromHours(30), "yesterday", []),
            (TimeSpan.FromHours(49), "daysAgo", ["2"]),
        };
        foreach (var (age, key, args) in table)
        {
            // The age is taken from the server's clock, not the machine's, because that is the
            // clock the label is measured against.
            var label = ClubMessageViewer.GetTimeStr(KorvuServer.ServerTime_utc - age);
            Assert.Equal(MenuText.Get(key, args).Value, label.Value);
        }
    }

    [Fact]
    public void AnUpdateRebindsTheRowAndARemovalLeavesTheMessageList()
    {
        using var f = new F(("other", Access.User, 0));
        var row = f.Row();
        F.Push(F.Line("x", "other", text: "before"));
        // The row is bound to the object in the clan's own list, not to a separately parsed copy,
        // since that is the one an update changes.
        var message = KorvuServer.Clan.Messages.Single();
        row.Bind(message);
        KorvuServer.Clan.OnRecivedRawPacket("UpdateMessage", F.Line("x", "other", text: "after"));
        // No frame is stepped in between: the update reaches the bound row within the packet call.
        Assert.Equal("after", Shown(row.simpleMessage!.message_txt));
        // A disabled row stops following its message.
        row.GameObject.SetActive(false);
        KorvuServer.Clan.OnRecivedRawPacket("UpdateMessage", F.Line("x", "other", text: "unseen"));
        Assert.Equal("after", Shown(row.simpleMessage.message_txt));
        KorvuServer.Clan.OnRecivedRawPacket("RemoveMessage", new System.Text.Json.Nodes.JsonObject { ["MessageId"] = "x" });
        Assert.Empty(KorvuServer.Clan.Messages);
    }

    /// <summary>
    /// Null counts as off. A missing button therefore fails a check that expects it on, but passes
    /// one that expects it off.
    /// </summary>
    private static bool On(Component? c) => c?.GameObject.ActiveSelf ?? false;

    private static bool On(GameObject? go) => go?.ActiveSelf ?? false;

    [Fact]
    public void RequestRowsOfferSeatsAndButtonsByStatusAndSeat()
    {
        // The third member lets both seats be taken by others, the case where a request is still
        // matching but offers this player no accept button.
        using var f = new F(("other", Access.User, 0), ("third", Access.User, 0));
        var row = f.Row();
        var item = row.requestMatchMessage!;
        // (status, seated, author, cancel, accept, title, free seat offers accept, row taps cancel)
        (string status, string[] seated, string author, bool cancel, bool accept, string title, bool freeAccept, bool tapCancels)[] table =
        {
            ("InMatching", ["other"], "other", false, true, "Clan_tools_Fmatch_Lbl", true, false),
            ("InMatching", [F.Me], F.Me, true, false, "Clan_tools_Fmatch_Lbl", false, true),
            ("InMatching", ["other", "third"], "other", false, false, "Clan_tools_Fmatch_Lbl", true, false),
            ("TimeOut", ["other"], "other", false, false, "Clan_tools_Fmatch_Lbl", true, false),
            ("InGame", ["other", F.Me], "other", false, false, "Clan_ingame", false, true),
            ("Bogus", ["other"], "other", false, false, "", true, false),
        };
        // The two buttons depend on status and seats: cancel shows for the player's own matching
        // request, accept for another's with room left. The free seats' accept and the row's tap
        // depend only on whether the player is seated, so a "TimeOut" row still has an accept
        // handler on its free seat.
        foreach (var (status, seated, author, cancel, accept, title, freeAccept, tapCancels) in table)
        {
            row.Bind(F.Parse(F.Line(status + seated.Length, author, kind: 1, meta: F.Request(status, seated))));
            string what = status + " with " + string.Join(",", seated);
            Assert.True((cancel, accept) == (On(item.cancelBtn), On(item.acceptBtn)), what + ": cancel/accept " + On(item.cancelBtn) + "/" + On(item.acceptBtn));
            Assert.Equal(title == "" ? "" : MenuText.Get(title).Value, Shown(item.title_txt));
            // The seats after the seated ones are the free ones. When none are left the list is
            // empty and the two checks below pass without testing anything.
            var free = item.matchRequestMembers.Skip(seated.Length).ToList();
            Assert.All(free, s => Assert.True(On(s.acceptPanel) && !On(s.infoParent)));
            Assert.All(free, s => Assert.Equal(freeAccept, s.onClick_accept != null));
            Assert.Equal(tapCancels, item.onclick_action != null);
            // Seats are filled in the order of the request's players, so Zip pairs each seat with
            // its account. Only the player's own seat may carry a cancel handler.
            var own = item.matchRequestMembers.Take(seated.Length).Zip(seated).ToList();
            Assert.All(own, p => Assert.Equal(p.Second == F.Me, p.First.onClick_cancel != null));
            Assert.False(On(item.resultScreen), what + " shows no result");
        }
    }

    /// <summary>
    /// The first team's score goes on the left, whatever its number: in the third case team 2 comes
    /// first, so its 2 is on the left and team 1's -1 is written as 0 on the right. A scale of -1
    /// mirrors the gradient towards the right when that side wins. A draw, 2 to 2, marks the left.
    /// </summary>
    [Fact]
    public void AResultMarksTheWinnersSideAndWritesNegativeScoresAsZero()
    {
        using var f = new F(("other", Access.User, 0));
        var row = f.Row();
        var item = row.requestMatchMessage!;
        (int firstTeam, (int, double)[] teams, float scale, string left, string right, bool leftWon)[] table =
        {
            (1, [(1, 3), (2, 1)], 1, "3", "1", true),
            (1, [(1, 1), (2, 4)], -1, "1", "4", false),
            (2, [(1, -1), (2, 2)], 1, "2", "0", true),
            (1, [(1, 2), (2, 2)], 1, "2", "2", true),
        };
        foreach (var (firstTeam, teams, scale, left, right, leftWon) in table)
        {
            row.Bind(F.Parse(F.Line("r", "other", kind: 1, meta: F.Request("Result", ["other", F.Me], result: F.Result(firstTeam, teams)))));
            Assert.True(On(item.resultScreen));
            Assert.Equal(MenuText.Get("Clan_Freindlymatch_result").Value, Shown(item.title_txt));
            Assert.Equal(new Vector3(scale, 1, 1), item.winnerGradient!.LocalScale);
            Assert.Equal((left, right), (Digits(item.leftScore), Digits(item.rightScore)));
            Assert.Equal((leftWon, !leftWon), (item.leftWinner!.ActiveSelf, item.rightWinner!.ActiveSelf));
        }
        // Without a result neither side is marked.
        row.Bind(F.Parse(F.Line("n", "other", kind: 1, meta: F.Request("Result", ["other", F.Me]))));
        // The last table case left the left side marked, so this bind must also clear the old
        // mark.
        Assert.False(item.leftWinner!.ActiveSelf || item.rightWinner!.ActiveSelf);
    }

    [Fact]
    public void ASeatBindsOnlyItsOwnCardsAndAnUnknownHeroShowsABlankCard()
    {
        using var f = new F(("other", Access.User, 0));
        var row = f.Row();
        // "Nobody" is not a known hero. It keeps its place in the deck as a blank card, so H2
        // stays at index 2 and does not move up.
        row.Bind(F.Parse(F.Line("d", "other", kind: 1, meta: F.Request("InMatching", ["other"], deck: ["H1", "Nobody", "H2", "H3", "H4"]))));
        var seat = row.requestMatchMessage!.matchRequestMembers[0];
        Assert.Equal(ClanChatRowTemplates.CardsPerSeat, seat.cardView_list.Count);
        Assert.Equal("N-other", Shown(seat.userName_txt));
        // The frame for no rarity is the expected look of a blank card, next to an icon without a
        // sprite.
        var blank = CollectionLook.Frame(null, false);
        Assert.Equal(CollectionLook.Frame(f.Hero("H1").card_normal.rarity, false), seat.cardView_list[0].borderImage!.Sprite);
        Assert.Equal(blank, seat.cardView_list[1].borderImage!.Sprite);
        Assert.Null(seat.cardView_list[1].iconImage!.Sprite);
        Assert.Equal(CollectionLook.Frame(f.Hero("H2").card_normal.rarity, false), seat.cardView_list[2].borderImage!.Sprite);

        // A player who left the clan is "NONE".
        F.SetClan([(F.Me, Access.User, 0)]);
        row.Bind(F.Parse(F.Line("e", "other", kind: 1, meta: F.Request("InMatching", ["other"]))));
        Assert.Equal("NONE", Shown(row.requestMatchMessage.matchRequestMembers[0].userName_txt));
    }

    /// <summary>
    /// Null and 0 are different answers. At height 1000 a body at -1600 is high enough to need no
    /// shift and gives null, while -2000 gives 300. Going down to -5000 gives only 425, because the
    /// shift is capped by the list's height. A list of height 100 has no room to move, so its low
    /// body gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000, -2000, 300f)]
    [InlineData(1000, -1600, null)]
    [InlineData(1000, -5000, 425f)]
    [InlineData(100, -2200, 0f)]
    public void ALowBodyMovesItsButtonListUpWithinItsHeight(float listHeight, float bodyY, float? expected) =>
        Assert.Equal(expected, ClanMessagePopupWindow.ListShift(listHeight, bodyY));

    [Fact]
    public void TheOwnLineShowsOnlyTheProfileAndASecondPopupIsACopyThatGoesWhenClosed()
    {
        using var f = new F(("other", Access.User, 0));
        var row = f.Row();
        var own = F.Parse(F.Line("1", F.Me));
        var other = F.Parse(F.Line("2", "other"));
        row.Bind(own);
        row.OnClicked();
        // The first click uses the registered window itself, so this reference later tells the
        // original from the copy.
        var first = (ClanMessagePopupWindow)WindowBase<ClanMessagePopupWindow>._refObject!;
        Assert.True(first.showing);
        Assert.Same(own, first.message);
        Assert.Equal((true, false), (On(first.openProfileBtn), On(first.reportBtn)));
        Assert.Equal("N-me", Shown(first.userName));

        row.Bind(other);
        row.OnClicked();
        // The first popup is still open, so the second click must produce another window. The
        // search includes inactive objects and leaves out the original, and Single fails if there
        // is not exactly one copy.
        var copy = f.Root.GetComponentsInChildren<ClanMessagePopupWindow>(true).Single(w => !ReferenceEquals(w, first));
        Assert.Equal((true, true), (On(copy.openProfileBtn), On(copy.reportBtn)));
        copy.Close();
        first.Close();
        // Closing takes frames to finish, and only after them can the copy be expected to be gone.
        f.Host.Step(60);
        Assert.DoesNotContain(f.Root.GetComponentsInChildren<ClanMessagePopupWindow>(true), w => !ReferenceEquals(w, first));
        // The original must outlive its closing, hidden but still registered, since the next click
        // on a row opens it through this reference.
        Assert.NotNull(WindowBase<ClanMessagePopupWindow>._refObject);
        Assert.False(first.showing);
    }
}
