/*
 * Checks the client side of friends, invitations and leaderboards against hand-written JSON. Most
 * tests hand a push to the dispatcher inside client.Run and read the resulting state and events on
 * the next line; others parse an answer or fill a result directly, without the network. Where the
 * request itself matters, ServerSpy supplies the server's answer and the test steps the client
 * until it arrives. The helpers Push, Card, FriendJson and Request build the JSON, and the
 * constructor logs a client in before each test.
 */
using System.Text.Json.Nodes;
using Korvu.Data;
using Korvu.Tests.Account;
using Korvu.Tests.Backend;
using LocalServer;
using TestKit.Backend;
using Friends = KorvuServer.Friends;
using FriendState = KorvuServer.FriendState;

namespace Korvu.Tests.Social;

/// <summary>The friends, invitation and leaderboard clients: request forms, the records they read, and how pushes change their state.</summary>
[Collection(BackendCollection.Name)]
public sealed class FriendsClientTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();
    private readonly ServerSpy spy = new();

    /// <summary>
    /// Field initialisers run first, so the server is up and its port known. xUnit builds a new
    /// instance for each case, so every theory row gets its own server and login.
    /// </summary>
    public FriendsClientTests() => client.Login(server.Port);

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    /// <summary>
    /// Skips the network and takes effect before it returns. It works on KorvuServer.Instance, so
    /// the tests call it only inside client.Run.
    /// </summary>
    private static void Dispatch(JsonObject push) => PushDispatcher.Dispatch(KorvuServer.Instance, push.ToJsonString());

    /// <summary>
    /// There are two envelopes: Push("OnAddFriend", x) gives
    /// {"type":"Friends","Data":{"Type":"OnAddFriend","Data":x}}, with a small "type" outside and a
    /// capital "Type" inside. A JsonNode can have only one parent, so data used for a second push
    /// must be cloned.
    /// </summary>
    private static JsonObject Push(string kind, JsonObject data) => new() { ["type"] = "Friends", ["Data"] = new JsonObject { ["Type"] = kind, ["Data"] = data } };

    /// <summary>
    /// Names follow from the id: "b" gives the UniqueId "ub" and the Nickname "Nb".
    /// </summary>
    private static JsonObject Card(string id, bool online = false) =>
        new() { ["AccountId"] = id, ["UniqueId"] = "u" + id, ["Nickname"] = "N" + id, ["Avatar"] = "{}", ["IsOnline"] = online };

    private static JsonObject FriendJson(string id, bool online = false) => new() { ["Info"] = Card(id, online), ["ClanInfo"] = new JsonObject() };

    private static JsonObject Request(string id, string from = "a") => new()
    {
        ["RequestId"] = id,
        ["FromAccountId"] = from,
        ["FromNickname"] = "N" + from,
        ["Lobby"] = new JsonObject { ["Id"] = "l", ["UniqueId"] = "u", ["MatchName"] = "Friendly", ["Members"] = new JsonArray(Card(from)) },
    };

    /// <summary>
    /// Each row holds the online flag before, the flag after, and the events expected in order. An
    /// unchanged flag gives "update" alone.
    /// </summary>
    public static TheoryData<bool, bool, string> OnlineChanges => new()
    {
        { false, true, "online,update" },
        { true, false, "offline,update" },
        { true, true, "update" },
        { false, false, "update" },
    };

    [Theory]
    [MemberData(nameof(OnlineChanges))]
    public void AnUpdateRaisesTheOnlineChangeFirstThenTheUpdateWithTheKeptMember(bool before, bool after, string expected)
    {
        client.Run(() =>
        {
            // All three events write to one list, so their order can be compared as well as their
            // number.
            var heard = new List<(string, Friends.Friend)>();
            Friends.OnOnlineFriend += f => heard.Add(("online", f));
            Friends.OnOfflineFriend += f => heard.Add(("offline", f));
            Friends.OnUpdateFriend += f => heard.Add(("update", f));
            // Adding must raise none of the three events, even for a friend who is already online,
            // or the expected text would have an extra entry.
            Dispatch(Push("OnAddFriend", FriendJson("b", before)));
            Friends.Friend kept = Friends.Members.Single();
            Dispatch(Push("OnUpdateFriend", FriendJson("b", after)));
            Assert.Equal(expected, string.Join(",", heard.Select(h => h.Item1)));
            // Same instance throughout: the update is written into the friend already held, so
            // references to it stay good.
            Assert.All(heard, h => Assert.Same(kept, h.Item2));
            Assert.Equal(after, kept.Info!.IsOnline);

            heard.Clear();
            // An update for an id that is not in the list raises nothing.
            Dispatch(Push("OnUpdateFriend", FriendJson("nobody", true)));
            Assert.Empty(heard);
        });
    }

    [Fact]
    public void ListPushesAppendRemoveAndCountAsTheyArrive()
    {
        client.Run(() =>
        {
            Friends.Friend? removed = null;
            Friends.OnRemoveFriend += f => removed = f;
            Dispatch(Push("OnAddFriend", FriendJson("b")));
            // The same friend pushed twice is held twice, as adding does not look for duplicates.
            // The single removal below takes out both entries.
            Dispatch(Push("OnAddFriend", FriendJson("b")));
            Assert.Equal(2, Friends.Members.Count);
            Dispatch(Push("OnRemoveFriend", FriendJson("b")));
            Assert.Empty(Friends.Members);
            Assert.Equal("b", removed!.Info!.AccountId);
            // The count is taken from the push as it stands; no friend request was delivered to
            // make it 4.
            Dispatch(Push("UpdateInboxRequestFriendBage", new JsonObject { ["count"] = 4 }));
            Assert.Equal(4, Friends.InBoxFriendRequestCount);
            // Has no assert: the test passes as long as an unknown kind does not throw.
            Dispatch(Push("NoSuchKind", new JsonObject()));
        });
    }

    [Fact]
    public void ASessionStartTakesOnlyARequestInTheInboxAndMakesItTheCurrentMatch()
    {
        client.Run(() =>
        {
            var started = new List<string>();
            Friends.OnGameSessionStart += r => started.Add(r.RequestId);
            var session = new JsonObject { ["Id"] = "s-1", ["Config"] = new JsonObject { ["Name"] = "Friendly", ["Teams"] = 2, ["TeamMembers"] = 1, ["NetworkMode"] = 1 } };
            // Sent before any request is held, so it must leave no session and raise no event. The
            // clone keeps session without a parent, so that it can be used again below.
            Dispatch(Push("OnGameSessionStart", new JsonObject { ["RequestId"] = "r-1", ["GameSession"] = session.DeepClone() }));
            Assert.False(KorvuServer.HasGameSession);
            Assert.Empty(started);

            Dispatch(Push("OnGameRequest", Request("r-1")));
            Dispatch(Push("OnGameRequest", Request("r-2")));
            Dispatch(Push("OnGameSessionStart", new JsonObject { ["RequestId"] = "r-1", ["GameSession"] = session }));
            Assert.True(KorvuServer.HasGameSession);
            Assert.Equal(("s-1", Korvu.Core.Util.CalculateHash("s-1"), "Friendly"), (KorvuServer.CurrentSession.Id, KorvuServer.CurrentSession.IdHash, KorvuServer.CurrentSession.Config!.Name));
            Assert.Equal(["r-1"], started);
            // Starting r-1 takes only that request out of the inbox; r-2 stays.
            Assert.Equal("r-2", Friends.InboxGameRequests.Single().RequestId);
        });
    }

    [Fact]
    public void RejectAndCancelPushesOnlyConcernHeldRequestsAndAReplyIsNotRolledBack()
    {
        client.Run(() =>
        {
            var heard = new List<string>();
            Friends.OnRejectGameRequest += (r, f) => heard.Add("reject:" + r.RequestId + ":" + f.Info!.Nickname);
            Friends.OnCancellGameRequest += r => heard.Add("cancel:" + r.RequestId);
            Dispatch(Push("OnAddFriend", FriendJson("b")));
            // The push carries the nickname "Nb", so hearing "Kept" shows that the event was given
            // the friend from the list and not one read from the push.
            Friends.Members[0].Info!.Nickname = "Kept";
            Dispatch(Push("OnGameRequest", Request("r-1", KorvuServer.AccountId!)));
            Dispatch(Push("OnRejectGameRequest", new JsonObject { ["RequestId"] = "r-1", ["From"] = FriendJson("b") }));
            // The reject names the friend held in the list; the request stays.
            Assert.Equal(["reject:r-1:Kept"], heard);
            Assert.Single(Friends.InboxGameRequests);

            // The request leaves the inbox at once, before any answer. The cancel push that
            // follows finds nothing to cancel and raises no event.
            Friends.RejectGameRequest("r-1", null, null);
            Assert.Empty(Friends.InboxGameRequests);
            Dispatch(Push("OnCancellGameRequest", new JsonObject { ["RequestId"] = "r-1" }));
            Assert.Single(heard);
        });
    }

    /// <summary>
    /// A defined name or its number as text is accepted, so "4" reads as RequestPending. Wrong
    /// case, an unknown name, an undefined number such as "9" and null all end as NotRelate.
    /// </summary>
    public static TheoryData<JsonNode?, FriendState> States => new()
    {
        { "Accepted", FriendState.Accepted },
        { "4", FriendState.RequestPending },
        { "accepted", FriendState.NotRelate },
        { "Friends", FriendState.NotRelate },
        { "9", FriendState.NotRelate },
        { null, FriendState.NotRelate },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void ASearchRowReadsItsStateByNameAndAnythingElseAsNoRelation(JsonNode? state, FriendState expected)
    {
        // The theory data owns the node, so a clone goes into the row; a null state stays JSON
        // null.
        var row = new JsonObject { ["State"] = state?.DeepClone(), ["Info"] = Card("b"), ["ClanInfo"] = null };
        Friends.SearchResult read = Friends.SearchResult.Parse(new JsonObject { ["Status"] = 0, ["Items"] = new JsonArray(row) });
        Assert.Equal(expected, read.Items.Single().State);
        Assert.Null(read.Items[0].ClanInfo);
    }

    [Fact]
    public void GameRequestsGoOutInTheirWireFormEvenWithoutListOrTree()
    {
        // The spy answers both requests by name, so the test decides the outcome: an error for the
        // create, success for the cancel.
        spy.Request(server, "Friends.CreateGameRequest", new JsonObject { ["Data"] = new JsonObject { ["Status"] = 1, ["Error"] = "NotFriend" } })
            .Request(server, "Friends.CancellGameRequest", new JsonObject { ["Data"] = new JsonObject { ["Status"] = 0 } });
        Friends.Result? answer = null;
        client.Run(() =>
        {
            Dispatch(Push("OnGameRequest", Request("r-9")));
            // The cast tells the compiler which type the bare null has. On the wire the missing
            // list becomes [] and the missing tree {}, as the body check below shows.
            Friends.CreateGameRequest((List<string>?)null, "Friendly", null, r => answer = r, null);
            Friends.CencellGameRequest("r-9", null, null);
            // Read in the same Run as the call, so the request is removed without waiting for the
            // server.
            Assert.Empty(Friends.InboxGameRequests);
        });
        // The cancel was given no callback, so its arrival can only be seen by counting at the
        // spy.
        client.StepUntil(() => answer != null && spy.Count("Friends.CancellGameRequest") == 1, "the answers");
        Assert.Equal((Friends.Result.Status.Error, "NotFriend"), (answer!.status, answer.ErrorCode));
        // Bodies are compared as text, so the order of the properties is checked too.
        Assert.Equal("""{"Targets":[],"MatchName":"Friendly","InputFlexData":{}}""", spy.Seen.First(s => s.Name == "Friends.CreateGameRequest").Body.ToJsonString());
        Assert.Equal("""{"RequestId":"r-9"}""", spy.Seen.First(s => s.Name == "Friends.CancellGameRequest").Body.ToJsonString());
    }

    [Fact]
    public void ASnapshotWithoutInvitedStartsAnEmptyListButKeepsTheInviter()
    {
        client.Run(() =>
        {
            var member = new JsonObject { ["Nickname"] = "Ana", ["AccountId"] = "a", ["DateTime"] = "2027-01-01T10:00:00Z" };
            KorvuServer.Invite.FromSnapshot(new JsonObject { ["InvitedMemebers"] = new JsonArray(member.DeepClone()), ["Inviter"] = member.DeepClone() });
            // An invite push has one envelope only, with "subType" beside "type" and the member
            // directly in "Data", so Push cannot build it.
            Dispatch(new JsonObject { ["type"] = "Invite", ["subType"] = "OnInvitedUser", ["Data"] = member.DeepClone() });
            // One member from the snapshot and one from the push: the same account is listed
            // twice, not merged.
            Assert.Equal(2, KorvuServer.Invite.InvitedMembers.Count);
            // An empty snapshot treats its two parts differently: the invited list is replaced by
            // an empty one, while the inviter keeps its earlier value.
            KorvuServer.Invite.FromSnapshot(new JsonObject());
            Assert.Empty(KorvuServer.Invite.InvitedMembers);
            // DateTime equality compares the ticks and not the Kind, so this checks that 10:00Z is
            // not shifted to local time.
            Assert.Equal(("a", new DateTime(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc)), (KorvuServer.Invite.MyInviter!.AccountId, KorvuServer.Invite.MyInviter.DateTime));
        });
    }

    private static KorvuServer.Leaderboard.Result.Row Row(int rank, string id) => new() { Rank = rank, Info = new KorvuServer.AccountInfo { AccountId = id } };

    [Fact]
    public void TopAndNearDropsNearRowsOfTopPlayersAndSortsStablyByRank()
    {
        var result = new KorvuServer.Leaderboard.Result { Tops = [Row(1, "a"), Row(2, "b"), Row(3, "c")], Nears = [Row(2, "b"), Row(9, "x"), Row(10, "y")] };
        // "b" is in both lists and its near row is dropped, which leaves ranks 1, 2, 3, 9 and 10.
        Assert.Equal(new[] { 1, 2, 3, 9, 10 }, result.TopAndNear.Select(r => r.Rank));
        // "z" shares rank 2 with "b" but is another player, so it stays: rows are dropped by
        // account, not by rank. On equal rank the top row comes first, giving a, b, z, c.
        result.Nears = [Row(2, "z")];
        Assert.Equal(new[] { "a", "b", "z", "c" }, result.TopAndNear.Select(r => r.Info!.AccountId));
    }

    [Fact]
    public void ABoardReadsDaysInItsResetTimeResolvesItsKeysAndRefusesAnUnknownPeriod()
    {
        // Builds a new tree on each call, with only the period changing, so the three parses below
        // share no nodes.
        JsonObject Answer(string life) => new()
        {
            ["Status"] = true,
            ["Config"] = new JsonObject
            {
                ["LeaderboardName"] = "Weekly", ["ResourceName"] = "WeeklyStar", ["TimeLife"] = life, ["Tops"] = 50, ["Nears"] = 5,
                ["KeyEntitys"] = new JsonArray(new JsonObject { ["Key"] = "Header", ["EntityGroup"] = "LeaderboardText", ["EntityName"] = "Weekly_Header" },
                    new JsonObject { ["Key"] = "Gone", ["EntityGroup"] = "LeaderboardText", ["EntityName"] = "Missing" }),
            },
            ["Tops"] = new JsonArray(), ["Nears"] = new JsonArray(), ["PrevTops"] = new JsonArray(),
            ["ResetAfter"] = "2.03:04:05",
            ["DataEntities"] = new JsonArray(new JsonObject { ["name"] = "Weekly_Header", ["group"] = "LeaderboardText", ["properties"] = new JsonArray() }),
        };
        KorvuServer.Leaderboard.Result read = KorvuServer.Leaderboard.Result.Parse(Answer("Weekly"));
        // "2.03:04:05" is 2 days, 3 hours, 4 minutes and 5 seconds; 2 × 24 + 3 gives the 51 hours.
        Assert.Equal(TimeSpan.FromHours(51) + TimeSpan.FromMinutes(4) + TimeSpan.FromSeconds(5), read.ResetAfter);
        Assert.Equal(KorvuServer.Resource.TimeLife.Weekly, KorvuServer.Leaderboard.Result.Parse(Answer("2")).Config.TimeLife);
        // The lookup takes two steps: "Header" leads to a group and a name, and these find the
        // entity among DataEntities. "Gone" fails at the second step and "None" at the first; both
        // give null.
        Assert.Equal("Weekly_Header", read.GetEntity("Header")!.name);
        Assert.Null(read.GetEntity("Gone"));
        Assert.Null(read.GetEntity("None"));
        // Case matters, and a bad period throws, whereas an unreadable friend state falls back to
        // a default.
        Assert.Throws<FormatException>(() => KorvuServer.Leaderboard.Result.Parse(Answer("weekly")));
    }

    [Fact]
    public void ABoardAnswerForAScreenClosedMeanwhileRunsNoCallback()
    {
        int calls = 0;
        bool answered = false;
        spy.Request(server, "Leaderboard.Get", new JsonObject { ["Data"] = new JsonObject { ["Status"] = false } });
        client.Run(() =>
        {
            var screen = new Engine.GameObject("closed board");
            KorvuServer.Leaderboard.Get("Weekly", _ => calls++, screen);
            // Destroyed in the same Run as the request, so the screen is gone before the answer is
            // handled.
            Engine.EngineObject.Destroy(screen);
            // Sent after the board request and without an owner, so its reply marks the point by
            // which the board's answer should have been handled; only then does a count of 0 mean
            // anything.
            KorvuServer.Request("Ping.Me", new JsonObject(), _ => answered = true, null);
        });
        client.StepUntil(() => answered, "a later reply");
        Assert.Equal(0, calls);
    }
}
