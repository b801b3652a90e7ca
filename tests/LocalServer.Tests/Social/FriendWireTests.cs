/*
 * Plays friendships, game requests and inviter codes through a server with three logged-in
 * clients. Requests are sent raw and their error text is compared, with an empty text meaning
 * success, while the clients' lists and events show which pushes arrived. Most rules depend on the
 * side a player is on, so a test often tries the wrong side first and then the right one on the
 * same open request. Friend lists near the limit are filled directly in the store, and the lapse
 * of a request is reached by moving the server's clock.
 */
using System.Text.Json.Nodes;
using TestKit.Backend;
using Friends = KorvuServer.Friends;
using FriendState = KorvuServer.FriendState;

namespace LocalServer.Tests.Social;

/// <summary>Friends, game requests and invitations on the real server: who may do what, and the pushes each side gets.</summary>
[Collection("server-requests")]
public sealed class FriendWireTests : IDisposable
{
    private readonly SocialServer p = new(3);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Reads the relation from the profile as it is answered to the viewer, so one pair can give
    /// two values, one for each direction. The number is read as an int first because a JsonNode
    /// does not convert to an enum by a cast.
    /// </summary>
    private FriendState State(int viewer, int of) =>
        (FriendState)(int)p.Ask(viewer, "Profile.Get", new JsonObject { ["AccountId"] = p.Id(of) })["ProfileData"]!["FriendState"]!;

    [Fact]
    public void ARequestRunsFromSearchToFriendsAndBackWithEachSideToldAndOnlyTheRightSideActing()
    {
        // Both handlers are added before the first request, so no push can be missed.
        var heard = new List<string>();
        p[1].Run(() => Friends.OnFriendRequest += f => heard.Add("request:" + f.Info!.AccountId));
        p[0].Run(() => Friends.OnAddFriend += f => heard.Add("added@0:" + f.Info!.AccountId));

        // By nickname and by public id; the caller never finds itself.
        JsonObject found = p.Data(0, "Friends.Search", new JsonObject { ["SearchText"] = p.UniqueId(1), ["Page"] = 1, ["PerPage"] = 10 });
        Assert.Equal(p.Id(1), (string)found["Items"]![0]!["Info"]!["AccountId"]!);
        Friends.SearchResult read = Friends.SearchResult.Parse(p.Data(0, "Friends.Search", new JsonObject { ["SearchText"] = "Player", ["Page"] = 1, ["PerPage"] = 50 }));
        // The three players share the nickname part "Player", and leaving out the caller makes
        // two.
        Assert.Equal(2, read.Items.Count);
        Assert.All(read.Items, r => Assert.Equal(FriendState.NotRelate, r.State));

        Assert.Equal("", p.Error(0, "Friends.SendFriendRequest", p.Id(1)));
        // The event and the badge count are both awaited, since the answer to the sender does not
        // show that the target has been told.
        p.StepAll(() => heard.Contains("request:" + p.Id(0)) && p[1].Get(() => Friends.InBoxFriendRequestCount) == 1, "the request and badge at the target");
        // While the request is open, the sender sees RequestPending and the target Requested; the
        // third player is not affected.
        Assert.Equal((FriendState.RequestPending, FriendState.Requested, FriendState.NotRelate), (State(0, 1), State(1, 0), State(2, 0)));
        // The inbox lists the sender with the same state that the target sees in the profile.
        Assert.Equal(FriendState.Requested, Friends.SearchResult.Parse(p.Data(1, "Friends.GetInBoxFriendRequests", new JsonObject { ["Page"] = 1, ["PerPage"] = 5 })).Items.Single().State);

        // Only the target accepts or rejects; only the sender cancels.
        Assert.Equal(("NotFoundRequest", "NotFoundRequest", "NotFoundRequest", "AlreadyRequested", "Yourself", "NotFoundAccount"), (
            p.Error(0, "Friends.AcceptFriendRequest", p.Id(1)), p.Error(0, "Friends.RejectFriendRequest", p.Id(1)), p.Error(1, "Friends.CancellFriendRequest", p.Id(0)),
            p.Error(0, "Friends.SendFriendRequest", p.Id(1)), p.Error(0, "Friends.SendFriendRequest", p.Id(0)), p.Error(0, "Friends.SendFriendRequest", "nobody")));

        Assert.Equal("", p.Error(1, "Friends.AcceptFriendRequest", p.Id(0)));
        // Accepting also clears the badge, so the target's count must fall back to 0 along with
        // the new entry in both lists.
        p.StepAll(() => p[0].Get(() => Friends.Members.Count) == 1 && p[1].Get(() => Friends.Members.Count) == 1 && p[1].Get(() => Friends.InBoxFriendRequestCount) == 0, "both lists");
        Assert.Equal((p.Id(1), p.Id(0)), (p[0].Get(() => Friends.Members[0].Info!.AccountId), p[1].Get(() => Friends.Members[0].Info!.AccountId)));
        Assert.Contains("added@0:" + p.Id(1), heard);
        Assert.Equal((FriendState.Accepted, FriendState.Accepted, "AlreadyFriend"), (State(0, 1), State(1, 0), p.Error(1, "Friends.SendFriendRequest", p.Id(0))));

        // Either friend may end it. Here the one who accepted does, and the entry goes from both
        // lists.
        Assert.Equal("", p.Error(1, "Friends.RemoveFriend", p.Id(0)));
        p.StepAll(() => p[0].Get(() => Friends.Members.Count) == 0 && p[1].Get(() => Friends.Members.Count) == 0, "the removal at both");
        Assert.Equal("NotFriend", p.Error(1, "Friends.RemoveFriend", p.Id(0)));
    }

    [Fact]
    public void ARejectedRequestShowsRejectedToItsSenderOnlyAndAskingBackIsAccepting()
    {
        p.Error(0, "Friends.SendFriendRequest", p.Id(1));
        Assert.Equal("", p.Error(1, "Friends.RejectFriendRequest", p.Id(0)));
        // The two directions differ after a rejection: the sender sees Rejected, while the one who
        // rejected is back to NotRelate.
        Assert.Equal((FriendState.Rejected, FriendState.NotRelate), (State(0, 1), State(1, 0)));
        // A new request after a rejection is allowed; a request the other way accepts it.
        Assert.Equal("", p.Error(0, "Friends.SendFriendRequest", p.Id(1)));
        // Player 0's request is still open, so asking back settles it as an acceptance and leaves
        // no second request waiting.
        Assert.Equal("", p.Error(1, "Friends.SendFriendRequest", p.Id(0)));
        Assert.Equal(FriendState.Accepted, State(0, 1));
    }

    [Fact]
    public void TheHundredthFriendIsTakenAndTheHundredAndFirstRefusedForTheAskerAndForTheAsked()
    {
        // Gives the stored number of friends as text. Inside this method the name hides the alias
        // for the client's friend class.
        string Friends(int player) => p.Server.Store.Run(tx => LocalServer.Store.FriendStore.FriendCount(tx, p.Id(player))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One below the limit of 100, so that the next friend is the last one allowed.
        List<string> fill0 = FillFriends(0, LocalServer.Requests.FriendService.MaxFriends - 1);

        // The asker at 99: its request goes out and its acceptance makes 100.
        Assert.Equal("", p.Error(0, "Friends.SendFriendRequest", p.Id(1)));
        Assert.Equal("", p.Error(1, "Friends.AcceptFriendRequest", p.Id(0)));
        Assert.Equal("100", Friends(0));
        // The asker at 100 asks no more.
        Assert.Equal("FriendLimit", p.Error(0, "Friends.SendFriendRequest", p.Id(2)));

        // The asked at 100 may be asked, but neither accepting nor asking back befriends.
        Assert.Equal("", p.Error(2, "Friends.SendFriendRequest", p.Id(0)));
        // Both ways of saying yes are tried, because a request in the other direction also accepts
        // and has to keep the same limit.
        Assert.Equal(("FriendLimit", "FriendLimit"), (p.Error(0, "Friends.AcceptFriendRequest", p.Id(2)), p.Error(0, "Friends.SendFriendRequest", p.Id(2))));
        Assert.Equal("100", Friends(0));

        // The asked at 99 accepting an asker who has reached 100 since asking: refused, then taken at 99.
        p.Server.Store.Run(tx => LocalServer.Store.FriendStore.Unfriend(tx, p.Id(0), fill0[0]));
        // Player 0 is back at 99 and has room, but player 2 now has 100, so this time the asker's
        // side is the obstacle.
        List<string> fill2 = FillFriends(2, LocalServer.Requests.FriendService.MaxFriends);
        Assert.Equal("FriendLimit", p.Error(0, "Friends.AcceptFriendRequest", p.Id(2)));
        p.Server.Store.Run(tx => LocalServer.Store.FriendStore.Unfriend(tx, p.Id(2), fill2[0]));
        // No new request was sent: the refusals left the old one open, and it is accepted as soon
        // as both sides have 99.
        Assert.Equal("", p.Error(0, "Friends.AcceptFriendRequest", p.Id(2)));
        Assert.Equal(("100", "100"), (Friends(0), Friends(2)));
    }

    // Accounts made in the store and befriended with the player there: a hundred logins would take minutes.
    private List<string> FillFriends(int player, int count) => p.Server.Store.Run(tx =>
    {
        // The ids are returned so that a test can end one of these friendships and bring the
        // player back under the limit.
        var made = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string other = LocalServer.Store.AccountStore.Create(tx, "en", DateTime.UtcNow).account.AccountId;
            LocalServer.Store.FriendStore.Befriend(tx, p.Id(player), other);
            made.Add(other);
        }
        return made;
    });

    [Fact]
    public void SearchTakesWildcardsLiterallyAndRefusesABadPageSize()
    {
        p.Server.Store.Run(tx => LocalServer.Store.AccountStore.SetNickname(tx, p.Id(2), "a_b%c"));
        JsonArray Items(string text) => (JsonArray)p.Data(0, "Friends.Search", new JsonObject { ["SearchText"] = text, ["Page"] = 1, ["PerPage"] = 10 })["Items"]!;
        // The text is a literal part of "a_b%c", so one player is found.
        Assert.Single(Items("_b%"));
        // As a wildcard the percent sign would find both other players; taken literally, only the
        // renamed one.
        Assert.Single(Items("%"));
        // As a pattern this would match the nickname that still starts with "Player".
        Assert.Empty(Items("P%r"));
        // Sizes on both sides of the allowed range answer status 1; the search for "Player" above
        // shows that 50 is still accepted.
        foreach (int perPage in new[] { 0, 51 })
            Assert.Equal(1, (int)p.Data(0, "Friends.Search", new JsonObject { ["SearchText"] = "P", ["Page"] = 1, ["PerPage"] = perPage })["Status"]!);
    }

    [Fact]
    public void FriendsHearOfALoginAndADisconnectAndTheSnapshotCarriesTheList()
    {
        p.Befriend(0, 1);
        var seen = new List<bool>();
        // Subscribed after the two became friends, so the list holds only what the new login
        // causes.
        p[0].Run(() => Friends.OnUpdateFriend += f => seen.Add(f.Info!.IsOnline));
        p.Relogin(1);
        // Two updates are expected, offline from the closed connection and then online from the
        // login, so waiting for the first would be too soon.
        p.StepAll(() => seen.Count > 1, "the online update");
        Assert.Equal([false, true], seen);
        // The client logged in again has its friend without any new request, so the list came with
        // the login.
        Assert.Equal(p.Id(0), p[1].Get(() => Friends.Members.Single().Info!.AccountId));
    }

    /// <summary>
    /// Builds a request for one friend with a small deck as the sender's input. The tests look for
    /// "Doctor" again at the target and in the match.
    /// </summary>
    private static JsonObject GameRequest(string target, string match = "Friendly") =>
        new() { ["Targets"] = new JsonArray(target), ["MatchName"] = match, ["InputFlexData"] = new JsonObject { ["BattleDeck"] = new JsonObject { ["0"] = "Doctor" } } };

    private string Err(JsonObject data) => (string)data["Error"]!;

    [Fact]
    public void AGameRequestGoesToAFriendOnlyForTheFriendlyModeOncePerSenderAndReachesBothInboxes()
    {
        Assert.Equal("NotFriend", Err(p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)))));
        p.Befriend(0, 1);
        Assert.Equal("InvalidMatchName", Err(p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1), "Ranked"))));
        // An empty target list is refused even between friends, and that refusal leaves nothing
        // open: the next request is accepted.
        Assert.Equal("OneTarget", Err(p.Data(0, "Friends.CreateGameRequest", new JsonObject { ["Targets"] = new JsonArray(), ["MatchName"] = "Friendly" })));
        Assert.Equal("", Err(p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)))));
        Assert.Equal("AlreadyHasRequest", Err(p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)))));
        // The sender's own inbox also holds the request it sent, so both counts become 1.
        p.StepAll(() => p[0].Get(() => Friends.InboxGameRequests.Count) == 1 && p[1].Get(() => Friends.InboxGameRequests.Count) == 1, "both inboxes");
        Friends.GameRequest got = p[1].Get(() => Friends.InboxGameRequests[0]);
        Assert.Equal((p.Id(0), p.Nickname(0)), (got.FromAccountId, got.FromNickname));
        // Until the target accepts, the lobby holds the sender alone, together with the input it
        // sent.
        KorvuServer.Lobby.Member sender = got.Lobby.Members.Single();
        Assert.Equal(("Doctor", "Friendly"), (sender.InputFlexData["BattleDeck"]["0"].asString, got.Lobby.MatchName));

        // Only the target rejects; the sender hears it with the target's card.
        Assert.Equal("NotFoundRequest", Err(p.Data(0, "Friends.RejectGameRequest", new JsonObject { ["RequestId"] = got.RequestId })));
        string? rejectedBy = null;
        p[0].Run(() => Friends.OnRejectGameRequest += (_, f) => rejectedBy = f.Info!.AccountId);
        Assert.Equal("", Err(p.Data(1, "Friends.RejectGameRequest", new JsonObject { ["RequestId"] = got.RequestId })));
        p.StepAll(() => rejectedBy != null, "the reject at the sender");
        Assert.Equal(p.Id(1), rejectedBy);
    }

    [Fact]
    public void ACancelReachesTheTargetAndAnUnansweredRequestLapsesForBoth()
    {
        p.Befriend(0, 1);
        p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)));
        p.StepAll(() => p[1].Get(() => Friends.InboxGameRequests.Count) == 1, "the request");
        string id = p[1].Get(() => Friends.InboxGameRequests[0].RequestId);
        // The target may reject but not cancel, and the answer is the same as for a request that
        // does not exist.
        Assert.Equal("NotFoundRequest", Err(p.Data(1, "Friends.CancellGameRequest", new JsonObject { ["RequestId"] = id })));
        // Cancelled through the client's own call this time, and the target's inbox has to empty
        // by push.
        p[0].Run(() => Friends.CencellGameRequest(id, null, null));
        p.StepAll(() => p[1].Get(() => Friends.InboxGameRequests.Count) == 0, "the cancel at the target");

        // The waiting time is set before the second request is made, so that request lapses after
        // 60 seconds.
        p.Server.GameRequests!.Wait = TimeSpan.FromSeconds(60);
        p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)));
        p.StepAll(() => p[0].Get(() => Friends.InboxGameRequests.Count) == 1 && p[1].Get(() => Friends.InboxGameRequests.Count) == 1, "the second request");
        // The server's clock is moved 61 seconds on, one past the wait, so the lapse needs no real
        // waiting, only stepping.
        p.Now += TimeSpan.FromSeconds(61);
        p.StepAll(() => p[0].Get(() => Friends.InboxGameRequests.Count) == 0 && p[1].Get(() => Friends.InboxGameRequests.Count) == 0, "the lapse at both");
        // The server has dropped the request as well, so it is not merely gone from the two
        // clients' lists.
        Assert.Equal(0, p.Server.GameRequests.OpenCount);
    }

    [Fact]
    public void AnAcceptOpensOneTwoPlayerMatchForBothWithBothInputs()
    {
        p.Befriend(0, 1);
        p.Data(0, "Friends.CreateGameRequest", GameRequest(p.Id(1)));
        p.StepAll(() => p[1].Get(() => Friends.InboxGameRequests.Count) == 1 && p[0].Get(() => Friends.InboxGameRequests.Count) == 1, "the request");
        string id = p[1].Get(() => Friends.InboxGameRequests[0].RequestId);
        // The sender cannot accept its own request, and trying does not use it up: the target
        // accepts the same id next.
        Assert.Equal("NotFoundRequest", Err(p.Data(0, "Friends.AcceptGameRequest", new JsonObject { ["RequestId"] = id })));
        // The target brings its own input with the acceptance; the sender's was stored with the
        // request.
        Assert.Equal("", Err(p.Data(1, "Friends.AcceptGameRequest", new JsonObject { ["RequestId"] = id, ["InputFlexData"] = new JsonObject { ["Mine"] = 1 } })));
        p.StepAll(() => p[0].Get(() => KorvuServer.HasGameSession) && p[1].Get(() => KorvuServer.HasGameSession), "the session at both");
        Assert.Equal(p[0].Get(() => KorvuServer.CurrentSession.Id), p[1].Get(() => KorvuServer.CurrentSession.Id));
        // Single fails if the acceptance opened no room or one for each player.
        LocalServer.Matches.MatchRoom room = p.Server.MatchSessions!.Rooms.Single();
        // The sender comes first and the target second, and the inputs checked next depend on that
        // order.
        Assert.Equal(new[] { p.Id(0), p.Id(1) }, room.Members.Select(m => m.AccountId));
        Assert.Equal(("Doctor", 1), ((string)room.Members[0].Input["BattleDeck"]!["0"]!, (int)room.Members[1].Input["Mine"]!));
        // An accepted request leaves the inbox just as a rejected or cancelled one does.
        Assert.Equal(0, p[1].Get(() => Friends.InboxGameRequests.Count));
    }

    [Fact]
    public void AnInviterIsSetOnceAndRefusedForOneselfOnesInviteeAnUnknownCodeAndHighLevels()
    {
        var asked = new List<string>();
        p[0].Run(() => KorvuServer.Invite.OnNewInvited += m => asked.Add(m.AccountId));
        // Sets the inviter through the client's call and steps until the answer is there, so that
        // refusals can be read one after another.
        KorvuServer.Invite.SetInviteResult Set(int i, string code)
        {
            KorvuServer.Invite.SetInviteResult? r = null;
            p[i].Run(() => KorvuServer.Invite.SetMyInviter(code, x => r = x, null));
            p.StepAll(() => r != null, "the inviter answer");
            return r!;
        }

        KorvuServer.Invite.SetInviteResult self = Set(0, p.UniqueId(0));
        Assert.False(self.Success);
        Assert.Contains("youraccount", self.Message);
        Assert.False(Set(1, "00000000").Success);
        // The push reaches the invitee before the reply does.
        KorvuServer.MemberInvited? atReply = null;
        // The inviter is read inside the reply's callback. If the push came after the reply, the
        // value would still be null there and the wait below would time out.
        p[1].Run(() => KorvuServer.Invite.SetMyInviter(p.UniqueId(0), _ => atReply = KorvuServer.Invite.MyInviter, null));
        p.StepAll(() => atReply != null && asked.Count == 1, "the inviter at both");
        Assert.Equal((p.Id(0), p.Id(1)), (atReply!.AccountId, asked[0]));
        // Player 1 has an inviter by now, so another valid code is refused.
        Assert.False(Set(1, p.UniqueId(2)).Success);
        // Player 1 was invited by player 0, so the two cannot invite each other.
        Assert.False(Set(0, p.UniqueId(1)).Success);
        // At level 5 the player is too far on to name an inviter, although the code is the one
        // that worked for player 1.
        p.Server.Counters.Set(p.Id(2), "Level", 5);
        Assert.False(Set(2, p.UniqueId(0)).Success);
        Assert.Null(p[2].Get(() => KorvuServer.Invite.MyInviter));

        // Builds the login snapshots straight from the store to show that the link was saved in
        // both directions: the inviter lists its invitee, and the invitee names its inviter.
        JsonObject snapshot0 = p.Server.Store.Run(tx => LocalServer.Requests.SnapshotBuilder.Build(p.Server, tx, p.Id(0)));
        JsonObject snapshot1 = p.Server.Store.Run(tx => LocalServer.Requests.SnapshotBuilder.Build(p.Server, tx, p.Id(1)));
        Assert.Equal(p.Id(1), (string)snapshot0["InvitedMemebers"]![0]!["AccountId"]!);
        // Without an inviter the key is left out, not sent as null.
        Assert.False(snapshot0.ContainsKey("Inviter"));
        Assert.Equal(p.Id(0), (string)snapshot1["Inviter"]!["AccountId"]!);
    }
}
