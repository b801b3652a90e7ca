/*
 * Checks how FriendsSections.Build turns members, requests and found players into one flat list of
 * headers and rows, and then the rules for the menu's position, its buttons, the send button and a
 * row's card. The subjects are called directly on plain data, so no scene or server is started.
 * Friend and Rows make the input, and Describe turns each built row into a short string, so that
 * one comparison covers order, section, rank and the number of rows.
 */
using System.Text.Json.Nodes;
using Wire = KorvuServer.Friends;
using Kind = FriendsListRowData.Kind;

namespace Game.Tests.Social.Friends;

/// <summary>The friends list's sections and the pure rules of its rows and menu.</summary>
public sealed class FriendsSectionsTests
{
    /// <summary>
    /// Trophies and level go in through the JSON that AccountInfo wraps, while the id and the
    /// online flag are plain properties. The keys must be the ones AccountInfo reads, or the
    /// sorting cases would compare equal players.
    /// </summary>
    private static Wire.Friend Friend(string id, int trophies, int level, bool online) =>
        new() { Info = new KorvuServer.AccountInfo(new JsonObject { ["Trophy"] = trophies, ["Level"] = level }) { AccountId = id, Nickname = id, IsOnline = online } };

    /// <summary>
    /// Ids are the kind plus an index from zero, so 8 requests are Request0 to Request7 and a
    /// dropped or moved row shows in the result.
    /// </summary>
    private static List<FriendsListRowData> Rows(string kind, int count) =>
        Enumerable.Range(0, count).Select(i => FriendsListRowData.Found(new Wire.SearchResult.Row { Info = new KorvuServer.AccountInfo { AccountId = kind + i } }, kind)).ToList();

    // Each row as "kind" or "kind:id#rank" for friends and "kind:id" for found players.
    private static string Describe(FriendsListRowData r) => r.type switch
    {
        Kind.Friend => "F:" + r.friend!.Info!.AccountId + "#" + r.rank,
        Kind.Search or Kind.Request => r.type[0] + ":" + r.searchRow!.Info!.AccountId,
        _ => r.type,
    };

    [Fact]
    public void AnOnlineFriendIsListedTwiceWithItsRankInEachSectionAndOnlyFiveRequestsShow()
    {
        // The members are given out of trophy order, so the expected order has to come from Build.
        // The rank restarts in each section: mid is first among those online but second among all
        // friends, behind the offline top.
        var members = new List<Wire.Friend> { Friend("low", 100, 1, online: true), Friend("top", 900, 1, online: false), Friend("mid", 500, 1, online: true) };
        // Eight requests exceed the limit of five, so Request5 to Request7 are cut and the first
        // five keep their order.
        var rows = FriendsSections.Build(members, Rows(Kind.Request, 8), Rows(Kind.Search, 2));
        Assert.Equal(new[]
        {
            Kind.OnlinesTxt, "F:mid#1", "F:low#2",
            Kind.RequestedTxt, "R:Request0", "R:Request1", "R:Request2", "R:Request3", "R:Request4",
            Kind.FriendsTxt, "F:top#1", "F:mid#2", "F:low#3",
            Kind.SuggestedTxt, "S:Search0", "S:Search1",
        }, rows.Select(Describe));
    }

    [Fact]
    public void EqualTrophiesGoByLevelThenKeepTheMembersOrderAndEmptySectionsLeaveWithTheirHeaders()
    {
        // d leads with 400 trophies despite level 1, and b's level 5 puts it ahead of a and c at
        // 300. a and c tie on both values, so a stays first only if the sort is stable.
        var members = new List<Wire.Friend> { Friend("a", 300, 2, false), Friend("b", 300, 5, false), Friend("c", 300, 2, false), Friend("d", 400, 1, false) };
        var rows = FriendsSections.Build(members, [], []);
        Assert.Equal(new[] { Kind.FriendsTxt, "F:d#1", "F:b#2", "F:a#3", "F:c#4" }, rows.Select(Describe));
        Assert.Empty(FriendsSections.Build([], [], []));
    }

    /// <summary>
    /// The limit is -2000 and the list moves by the excess, so -2030 gives 30. The cap is half the
    /// height less 75: at height 400 that is 125, which cuts the excess of 200 at -2200. At height
    /// 100 the cap would be -25, and the expected 0 shows that it does not go below zero. Null
    /// means that the limit was not passed.
    /// </summary>
    [Theory]
    // The list's height, the body's anchored y, and where the list goes (none: it stays at zero).
    [InlineData(400, 0, null)]
    [InlineData(400, -2000, null)]
    [InlineData(400, -2001, 1f)]
    [InlineData(400, -2030, 30f)]
    [InlineData(400, -2200, 125f)]
    [InlineData(100, -3000, 0f)]
    public void ARowNearTheBottomMovesTheMenuListUpByWhatExceedsTheLimitAtMostHalfLess75(float height, float bodyY, float? expected) =>
        Assert.Equal(expected, RowPopupPlacement.ListShift(height, bodyY));

    /// <summary>
    /// A Friend row goes by its form alone and offers remove even with NotRelate, while a Search
    /// row depends on the state and gets the friend's buttons only when Accepted.
    /// </summary>
    [Theory]
    [InlineData(FriendListPopupWindow.Form.Friend, KorvuServer.FriendState.NotRelate, "show profile game remove")]
    [InlineData(FriendListPopupWindow.Form.Search, KorvuServer.FriendState.Accepted, "show profile game remove")]
    [InlineData(FriendListPopupWindow.Form.Search, KorvuServer.FriendState.NotRelate, "profile")]
    [InlineData(FriendListPopupWindow.Form.Search, KorvuServer.FriendState.RequestPending, "profile")]
    [InlineData(FriendListPopupWindow.Form.Request, KorvuServer.FriendState.Requested, "show profile accept reject")]
    public void TheMenuShowsItsButtonsByFormAndASearchRowOfANonFriendGoesStraightToTheProfile(FriendListPopupWindow.Form form, KorvuServer.FriendState state, string shown)
    {
        // All six values are bools, so a changed order in the tuple would still compile; only the
        // names paired with them below would show the mix-up.
        var (show, profile, game, remove, accept, reject) = FriendListPopupWindow.Buttons(form, state);
        var names = new[] { (show, "show"), (profile, "profile"), (game, "game"), (remove, "remove"), (accept, "accept"), (reject, "reject") };
        Assert.Equal(shown, string.Join(" ", names.Where(n => n.Item1).Select(n => n.Item2)));
    }

    /// <summary>
    /// The own account matters only for Rejected: NotRelate enables the button with either value of
    /// own.
    /// </summary>
    [Theory]
    [InlineData(KorvuServer.FriendState.NotRelate, false, true)]
    [InlineData(KorvuServer.FriendState.NotRelate, true, true)]
    [InlineData(KorvuServer.FriendState.Rejected, false, true)]
    [InlineData(KorvuServer.FriendState.Rejected, true, false)]
    [InlineData(KorvuServer.FriendState.Accepted, false, false)]
    [InlineData(KorvuServer.FriendState.RequestPending, false, false)]
    public void TheSendButtonOfASearchRowWorksForTheUnrelatedAndForARejectionUnlessItIsTheOwnAccount(KorvuServer.FriendState state, bool own, bool enabled) =>
        Assert.Equal(enabled, FriendRowViewer.CanSend(state, own));

    [Fact]
    public void OnlyFriendAndSearchRowsHaveACardAndTheMenuStillNamesARequestsPlayer()
    {
        var card = new KorvuServer.AccountInfo { AccountId = "x", Nickname = "X" };
        var request = FriendsListRowData.Found(new Wire.SearchResult.Row { Info = card }, Kind.Request);
        // The request row holds the same card in its search row, yet accountInfo gives null for
        // it.
        Assert.Null(request.accountInfo);
        Assert.Same(card, FriendsListRowData.Found(new Wire.SearchResult.Row { Info = card }).accountInfo);
        Assert.Same(card, new FriendsListRowData { type = Kind.Friend, friend = new Wire.Friend { Info = card } }.accountInfo);
        Assert.Null(FriendsListRowData.Header(Kind.OnlinesTxt).accountInfo);
    }
}
