/*
 * Plays one long scenario with up to three clients against a single local server and checks each
 * result from every side it should reach. Calls on a client go through its Run or Get; Ask sends a
 * request and waits for the callback, while StepAll steps every client in the shared list until a
 * condition holds. The phases build on each other: the clan made first carries the chat, the ranks
 * and the match request, and later checks rely on messages keeping their places in the list. The
 * last phase restarts the server and logs the first account in again.
 */
using Engine;
using Korvu.Core;
using Korvu.Tests.Backend;
using LocalServer.Requests;
using LocalServer.Store;
using TestKit.Backend;
using TestKit.Match;
using AccessMode = KorvuServer.Clan.AccessMode;
using Clan = KorvuServer.Clan;

namespace Korvu.Tests.Social;

/// <summary>Three players on the real local server: a private clan, its chat and ranks, the global chat and a friendly clan match.</summary>
[Collection(BackendCollection.Name)]
public sealed class ClanLoopbackTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ClanServer server = new();
    /// <summary>
    /// Held apart from the client so that the same settings can be given to "a" and, after the
    /// restart, to "a2"; the check that the account id is still idA rests on that.
    /// </summary>
    private readonly SettingsStore prefsA = new();
    /// <summary>
    /// StepAll steps exactly these clients and Dispose closes them, so a client that is disposed
    /// earlier must also be taken out of the list.
    /// </summary>
    private readonly List<BackendClient> clients = new();

    public void Dispose()
    {
        // Clients close before the server they are connected to. The log was created first and
        // goes last, so it spans the life of both.
        foreach (BackendClient client in clients)
            client.Dispose();
        server.Dispose();
        log.Dispose();
    }

    private BackendClient LoggedIn(string name, SettingsStore? prefs = null)
    {
        var client = new BackendClient(name, prefs: prefs);
        // Added before the login, so a client whose login throws is still disposed.
        clients.Add(client);
        client.Login(server.Server.Port);
        return client;
    }

    private void StepAll(Func<bool> condition, string what) => BackendClient.StepAllUntil(clients, condition, what);

    // Waits for a request's callback with every client stepping, and hands back what it got.
    private T Ask<T>(BackendClient client, Action<Action<T>> send, string what) where T : class
    {
        // Null stands for "no answer yet", which is why T must be a class; a callback that
        // delivered null would look the same as none at all.
        T? got = null;
        client.Run(() => send(r => got = r));
        StepAll(() => got != null, what);
        return got!;
    }

    [Fact]
    public void APrivateClanItsChatRanksGlobalChatAndFriendlyMatchAndARestartKeepsThem()
    {
        BackendClient a = LoggedIn("a", prefsA), b = LoggedIn("b"), c = LoggedIn("c");
        string idA = a.Get(() => KorvuServer.AccountId)!, idB = b.Get(() => KorvuServer.AccountId)!;

        // A makes a private clan and is its owner.
        var created = Ask<Clan.CreateClassResult>(a, r => Clan.CreateClan("  Lions ", KorvuServer.ClanType.Private, null, null, 0, r, null), "the clan to be made");
        Assert.Equal(Clan.CreateClassResult.Status.CreatedSuccessful, created.status);
        // The answer to the request and the client's own clan state are waited for separately, so
        // the name and rank below are not read too early.
        a.StepUntil(() => Clan.Exist, "A's clan set");
        // "  Lions " was sent and "Lions" is expected, so the spaces around the name must be gone.
        Assert.Equal(("Lions", AccessMode.Owner), a.Get(() => (Clan.Name, Clan.OwnerMemeber!.Access)));

        // B asks to join: B waits as Pending, A sees the request come in.
        var added = new List<(string, AccessMode)>();
        // Subscribed before B sends its join, so that the event at A cannot be missed.
        a.Run(() => Clan.OnAddUser += u => added.Add((u!.AccountId, u.Access)));
        var joined = Ask<Clan.JoinResult>(b, r => Clan.JoinToClan(created.ClanId!, r, null), "B's join");
        Assert.Equal(Clan.JoinResult.Status.Successful, joined.status);
        StepAll(() => added.Count == 1 && b.Get(() => Clan.Exist), "the join request at A and the clan at B");
        Assert.Equal((idB, AccessMode.Pending), added[0]);
        Assert.Equal(AccessMode.Pending, b.Get(() => Clan.OwnerMemeber!.Access));
        Assert.Empty(b.Get(() => Clan.Messages));

        // A accepts: B's clan is set afresh, now as a member.
        int setsAtB = 0;
        // B already has its clan from the join, so this handler counts only later sets; the
        // acceptance must bring the count to exactly 1.
        b.Run(() => Clan.OnSetClan += () => setsAtB++);
        var accepted = Ask<Clan.ChangeAccessResult>(a, r => Clan.ChangeMemberAccess(idB, AccessMode.User, r, null), "the acceptance");
        Assert.Equal(Clan.ChangeAccessResult.Status.Successful, accepted.status);
        StepAll(() => setsAtB == 1 && a.Get(() => Clan.Members.Single(m => m.AccountId == idB).Access) == AccessMode.User, "B set as a member at both");

        // B chats; both get the echo, nothing is added before it.
        b.Run(() => Clan.SendClanMessage("hello"));
        Assert.Empty(b.Get(() => Clan.Messages));
        StepAll(() => a.Get(() => Clan.Messages.Count) == 1 && b.Get(() => Clan.Messages.Count) == 1, "the echo at both");
        // A line sent with the one-argument form arrives with an empty Type and is marked as
        // ordinary Chat.
        Assert.Equal(("hello", idB, "", Clan.SysMessageType.Chat), a.Get(() => (Clan.Messages[0].Message, Clan.Messages[0].FromAccountId, Clan.Messages[0].Type, Clan.Messages[0].SysMessageType)));

        // B may neither kick nor promote.
        Assert.Equal(Clan.RemoveResult.Status.NoPermission, Ask<Clan.RemoveResult>(b, r => Clan.RemoveMemeber(idA, r, null), "B's kick").status);
        Assert.Equal(Clan.ChangeAccessResult.Status.NoPermission, Ask<Clan.ChangeAccessResult>(b, r => Clan.ChangeMemberAccess(idA, AccessMode.Admin, r, null), "B's promotion").status);
        // Nor broadcast: that line is dropped, and dropped before B is promoted below.
        b.Run(() => Clan.SendClanMessage("BroadCast", "all of you"));
        // The promotion is sent by A, on another connection. Without this wait the server could
        // reach B's line after B had become an admin, and the message count checked below would
        // prove nothing.
        b.AnsweredAfter();

        // A hands over: B an admin, then the owner; A stays on as an admin.
        Assert.Equal(Clan.ChangeAccessResult.Status.Successful, Ask<Clan.ChangeAccessResult>(a, r => Clan.ChangeMemberAccess(idB, AccessMode.Admin, r, null), "the promotion").status);
        Assert.Equal(Clan.ChangeAccessResult.Status.Successful, Ask<Clan.ChangeAccessResult>(a, r => Clan.ChangeMemberAccess(idB, AccessMode.Owner, r, null), "the handover").status);
        // One request changes two ranks: B becomes Owner and A, the owner until now, drops to
        // Admin. Both are checked in B's view, and A's own rank in A's.
        StepAll(() => b.Get(() => Clan.OwnerMemeber!.Access) == AccessMode.Owner && b.Get(() => Clan.Members.Single(m => m.AccountId == idA).Access) == AccessMode.Admin
            && a.Get(() => Clan.OwnerMemeber!.Access) == AccessMode.Admin, "the handover at both");
        // Still only "hello": the refused broadcast left no line, nor did the changes of rank.
        Assert.Equal(1, a.Get(() => Clan.Messages.Count));

        // The global chat: C without a royal pass may read, not write; A with one is echoed to both.
        var roomC = Ask<FuncResult<KorvuServer.ChatRoom>>(c, r => KorvuServer.ChatRoom.Join("RoyalChat", r, null), "C's join");
        Assert.True(roomC.Success);
        var refused = Ask<FuncResult<bool>>(c, r => roomC.Item!.SendMessage("chat", "hi", r, null), "C's line");
        Assert.Equal((false, "NotRoyal"), (refused.Success, refused.ErrorMessage));
        // The expiry is a number of minutes since RoyalEpoch. With the server's clock at minute
        // 1000 the stored value would be 1060, a pass with one hour left.
        double inAnHour = (server.Server.UtcNow - ChatRoomService.RoyalEpoch).TotalMinutes + 60;
        server.Server.Store.Run(tx => ResourceStore.Set(tx, idA, "RoyalExpireTime", inAnHour));
        var roomA = Ask<FuncResult<KorvuServer.ChatRoom>>(a, r => KorvuServer.ChatRoom.Join("RoyalChat", r, null), "A's join");
        StepAll(() => c.Get(() => roomC.Item!.Onlines) == 2, "C told of two players");
        Assert.True(Ask<FuncResult<bool>>(a, r => roomA.Item!.SendMessage("chat", "salam", r, null), "A's line").Success);
        StepAll(() => a.Get(() => roomA.Item!.messages.Count) == 1 && c.Get(() => roomC.Item!.messages.Count) == 1, "A's line at both");
        KorvuServer.ChatRoom.Message line = c.Get(() => roomC.Item!.messages[0]);
        Assert.Equal(("salam", "chat", idA), (line.Body, line.Type, line.User.AccountId));
        // The default of 0 would fail here, so C must have received A's resource along with the
        // line.
        Assert.True(line.User.GetResource("RoyalExpireTime", 0) > 0);

        // A friendly match: A's session holds A alone and does not start until B accepts.
        TestSession? sessionA = null, sessionB = null;
        var made = Ask<KorvuServer.MatchResult>(a, r => Clan.MatchMakeRequest(ClanServer.FriendlyMatch, null, r, null), "the match request");
        Assert.True(made.Status == Status.Success, made.Error);
        a.Run(() => sessionA = MatchScene.Build(movers: 0));
        // "hello" is at index 0, so the match request lands at index 1, where all later reads look
        // for it.
        StepAll(() => a.Get(() => Clan.Messages.Count) == 2 && b.Get(() => Clan.Messages.Count) == 2 && sessionA!.Hooks.Contains("enter 1"), "the request in the chat and A's entry");
        Clan.MessageInClan request = b.Get(() => Clan.Messages[1]);
        Assert.Equal((Clan.SysMessageType.MatchRequest, Clan.MatchRequestInClan.Status.InMatching), (request.SysMessageType, request.MatchRequest!.status));
        Assert.Equal(made.Id, request.MatchRequest.SessionId);
        // Two teams of one player need two players, so A alone cannot fill the match.
        Assert.Equal((2, 1), (request.MatchRequest.MatchConfig.Teams, request.MatchRequest.MatchConfig.TeamMembers));
        // A start sent on A's entry would have come, and been applied, by then.
        a.AnsweredAfter();
        // Something that must not happen needs a point at which to look: first the server's answer
        // is in, then the session has worked off its buffered packets, and only then does a
        // missing "start" mean anything.
        a.StepUntil(() => sessionA!.BufferedPacketCount == 0, "A's session to apply what it was sent");
        Assert.DoesNotContain("start", sessionA!.Hooks);

        // B accepts by the id of the chat message, not of the session; the answer must lead to the
        // session A is already in.
        var took = Ask<KorvuServer.MatchResult>(b, r => Clan.AcceptRequestMatch(request.Id, null, r, null), "the acceptance of the match");
        Assert.Equal((Status.Success, made.Id), (took.Status, took.Id));
        b.Run(() => sessionB = MatchScene.Build(movers: 0));
        StepAll(() => sessionA.Hooks.Contains("start") && sessionB!.Hooks.Contains("start")
            && b.Get(() => Clan.Messages[1].MatchRequest!.status) == Clan.MatchRequestInClan.Status.InGame, "both sessions started and the request in game");
        // The whole order counts here: B hears of both entries before the start. "finished" is
        // filtered out, as it is not part of the opening.
        Assert.Equal(new[] { "enter 1", "enter 2", "start" }, sessionB!.Hooks.Where(h => h != "finished"));
        Assert.Equal(sessionA.Hooks.Where(h => h.StartsWith("enter", StringComparison.Ordinal)), new[] { "enter 1", "enter 2" });
        // Exactly one room with this id: accepting joined A's room and opened no second one.
        Assert.Single(server.Server.MatchSessions!.Rooms, r => r.Id == made.Id);

        // Only A reports the score; B's session and both copies of the chat message must follow
        // from that.
        a.Run(() =>
        {
            var info = new FinishInfo();
            info.SetTeamScore(1, 3);
            info.SetTeamScore(2, 1);
            sessionA.FinishGame(info);
        });
        StepAll(() => sessionA.Hooks.Contains("finished") && sessionB.Hooks.Contains("finished"), "the match to finish at both");
        StepAll(() => a.Get(() => Clan.Messages[1].MatchRequest!.status) == Clan.MatchRequestInClan.Status.Result
            && b.Get(() => Clan.Messages[1].MatchRequest!.status) == Clan.MatchRequestInClan.Status.Result, "the result at both");
        FinishResult result = b.Get(() => Clan.Messages[1].MatchRequest!.Result)!;
        // Scores come back in team order: team 1 with 3, team 2 with 1.
        Assert.Equal(new[] { 3f, 1f }, result.Teams.Select(t => t.Score));

        // A restart keeps the clan, the ranks and the messages.
        foreach (BackendClient client in clients)
            client.Dispose();
        // The list must be emptied, or StepAll would go on stepping closed clients and Dispose
        // would close them twice.
        clients.Clear();
        server.Restart();
        BackendClient again = LoggedIn("a2", prefsA);
        // No wait stands between the login and these reads, so the clan, its members and its
        // messages must be in place when LoggedIn returns.
        again.Run(() =>
        {
            Assert.Equal(idA, KorvuServer.AccountId);
            Assert.True(Clan.Exist);
            Assert.Equal("Lions", Clan.Name);
            Assert.Equal(KorvuServer.ClanType.Private, Clan.ClanType);
            Assert.Equal(AccessMode.Admin, Clan.Members.Single(m => m.AccountId == idA).Access);
            Assert.Equal(AccessMode.Owner, Clan.Members.Single(m => m.AccountId == idB).Access);
            Assert.Equal("hello", Clan.Messages[0].Message);
            Assert.Equal(Clan.MatchRequestInClan.Status.Result, Clan.Messages[1].MatchRequest!.status);
        });
        var roomAgain = Ask<FuncResult<KorvuServer.ChatRoom>>(again, r => KorvuServer.ChatRoom.Join("RoyalChat", r, null), "the join after the restart");
        // The room's history holds A's line alone, so C's refused "hi" was not stored either.
        Assert.Equal("salam", Assert.Single(roomAgain.Item!.messages).Body);
    }
}
