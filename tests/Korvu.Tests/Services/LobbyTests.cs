/*
 * Drives two clients against a local server and checks how client A's current lobby follows
 * pushes, callbacks and matchmaking. The constructor brings both online and builds one member
 * entry per account; the tests wrap these entries in lobby messages and give them to PushAndWait,
 * which returns once A has handled them. While a lobby is set, a further Set push updates the same
 * object, so handlers subscribed on it stay valid. Client B supplies the second member and the
 * opponent in matchmaking.
 */
using System.Text.Json.Nodes;
using Korvu.Tests.Backend;
using LocalServer.Matches;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Services;

/// <summary>The player's lobby follows the server's lobby messages.</summary>
[Collection(BackendCollection.Name)]
public sealed class LobbyTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new();
    private readonly TwoClients pair;
    /// <summary>
    /// The server's side of client A. Pushes are addressed to it, so B receives none of those sent
    /// through PushAndWait.
    /// </summary>
    private readonly ClientState stateA;
    private readonly JsonObject memberA, memberB;
    /// <summary>
    /// Numbers the marker pushes within one test, so that a wait cannot be ended by the marker of
    /// an earlier one.
    /// </summary>
    private int marker;

    public LobbyTests()
    {
        pair = new TwoClients(service.Server);
        pair.A.Connect(service.Server.Port);
        pair.B.Connect(service.Server.Port);
        // Both must be online before the account ids are read, because FindClient and the member
        // entries are built from those ids.
        pair.StepBoth(() => pair.A.Get(() => KorvuServer.IsOnline) && pair.B.Get(() => KorvuServer.IsOnline), "both clients online");
        string a = pair.A.Get(() => KorvuServer.AccountId)!, b = pair.B.Get(() => KorvuServer.AccountId)!;
        stateA = service.Server.FindClient(a)!;
        // The deck given here comes back in the first test as the member's InputFlexData, which
        // shows that the flex data travels with the entry.
        memberA = service.Server.Store.Run(tx => LobbyPushes.Member(tx, a, true, new JsonObject { ["BattleDeck"] = "1,2,3" }));
        memberB = service.Server.Store.Run(tx => LobbyPushes.Member(tx, b, true, new JsonObject()));
    }

    public void Dispose()
    {
        pair.Dispose();
        log.Dispose();
    }

    private string B => pair.B.Get(() => KorvuServer.AccountId)!;

    // Pushes arrive in order: a marker error push after them says they have all been handled.
    private void PushAndWait(params JsonObject[] pushes)
    {
        foreach (JsonObject push in pushes)
            service.Server.Pushes.ToClient(stateA, push);
        int expected = ++marker;
        int seen = 0;
        // The handlers stay subscribed, so each compares with its own expected number. On the
        // second call the first handler sees marker2, does not match marker1 and leaves its own
        // seen as it was.
        pair.A.Run(() => KorvuServer.OnServerError += (_, m, _) => seen = m == "marker" + expected ? expected : seen);
        service.Server.Pushes.ToClient(stateA, new JsonObject { ["type"] = "OnError", ["Message"] = "marker" + expected });
        pair.A.StepUntil(() => seen == expected, "the lobby pushes");
    }

    [Fact]
    public void TheFirstLobbyCallsTheWaitingCallbackOnceAndLaterOnesSwitchTheSameObject()
    {
        var arrived = new List<KorvuServer.Lobby>();
        int switches = 0;
        // Assigned, not added with +=: the client holds one waiting callback and clears it after
        // use, as the null check below shows.
        pair.A.Run(() => KorvuServer.OnActiveLobbyAction = arrived.Add);

        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        KorvuServer.Lobby lobby = Assert.Single(arrived);
        pair.A.Run(() =>
        {
            Assert.Same(lobby, KorvuServer.CurrentLobby);
            Assert.Null(KorvuServer.OnActiveLobbyAction);
            KorvuServer.Lobby.Member me = Assert.Single(lobby.Members);
            Assert.True(me.AccountInfo.IsOwner);
            Assert.Equal("1,2,3", me.InputFlexData["BattleDeck"].asString);
            Assert.Equal(100, me.AccountInfo.GetResource("Coin", -1));
            // Subscribed after L1 has arrived, so the single switch counted below belongs to L2.
            lobby.OnSwitch += () => switches++;
        });

        // L2 differs in id, unique id, match name and members, yet it must fill the object that L1
        // created instead of replacing it.
        PushAndWait(LobbyPushes.Set("L2", "u2", "Friendly", [memberA, memberB]));
        Assert.Single(arrived);
        Assert.Equal(1, switches);
        pair.A.Run(() =>
        {
            Assert.Same(lobby, KorvuServer.CurrentLobby);
            Assert.Equal(("L2", "u2", "Friendly"), (lobby.Id, lobby.UniqueId, lobby.MatchName));
            Assert.Equal(new[] { pair.A.Get(() => KorvuServer.AccountId), B }, lobby.Members.Select(m => m.AccountInfo.AccountId));
        });
    }

    [Fact]
    public void MembersEnterSpeakAndLeaveAndTheLobbyEnds()
    {
        var events = new List<string>();
        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        pair.A.Run(() =>
        {
            KorvuServer.Lobby lobby = KorvuServer.CurrentLobby!;
            lobby.OnEnterMember += m => events.Add("enter " + m.AccountInfo.Nickname);
            lobby.OnExitMember += m => events.Add("exit " + (m.InputFlexData.Exist("Second") ? "second" : "first"));
            lobby.OnReceivedMessage += (m, text) => events.Add(m.AccountInfo.Nickname + ": " + text);
        });
        // A clone, because memberB itself is pushed as well: changing its FlexData in place would
        // mark both entries as the second one.
        JsonObject second = (JsonObject)memberB.DeepClone();
        second["FlexData"] = new JsonObject { ["Second"] = true };

        // The same account enters twice, so the lobby holds two entries for B. The messages that
        // name nobody and the unknown type must pass without an event or an error that stops the
        // later pushes.
        PushAndWait(
            LobbyPushes.EnterMember(memberB),
            LobbyPushes.EnterMember(second),
            LobbyPushes.Message(B, "hi"),
            LobbyPushes.Message("nobody", "ignored"),
            LobbyPushes.ExitMember(B),
            LobbyPushes.ExitMember("nobody"),
            new JsonObject { ["type"] = "Lobby", ["Data"] = new JsonObject { ["Type"] = "Unknown" } });
        string nick = (string)memberB["Nickname"]!;
        // The exit event reports the first entry, so leaving removes the earliest match for the
        // account and not the newest.
        Assert.Equal(new[] { "enter " + nick, "enter " + nick, nick + ": hi", "exit first" }, events);
        // Three members after the two entries, less the one that left: A and B's second entry
        // remain.
        Assert.Equal(2, pair.A.Get(() => KorvuServer.CurrentLobby!.Members.Count));

        // With the lobby gone, a message from a former member has nowhere to go, and the event
        // count stays at four.
        PushAndWait(LobbyPushes.UnSet(), LobbyPushes.Message(B, "after the end"));
        Assert.Null(pair.A.Get(() => KorvuServer.CurrentLobby));
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheLobbyStillArrives()
    {
        // The callback's exception is meant to be logged, so the capture is told to expect errors
        // before it is thrown.
        log.ExpectErrors();
        pair.A.Run(() => KorvuServer.OnActiveLobbyAction = _ => throw new InvalidOperationException("boom"));
        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        // The lobby is set although the callback threw, so a faulty screen does not cost the
        // client its lobby.
        Assert.Equal("L1", pair.A.Get(() => KorvuServer.CurrentLobby?.Id));
        Assert.Equal(1, log.ErrorsContaining("boom"));
        Assert.Null(pair.B.Get(() => KorvuServer.CurrentLobby));
    }

    /// <summary>A matchmaking request starts from no lobby and waits for the next one with its own callback, once.</summary>
    [Fact]
    public void MatchmakingClearsTheLobbyAndHandsTheNextOneToItsCallbackOnce()
    {
        using var hub = MatchHub.Attach(service.Server);
        // Five minutes is far longer than the test runs, which leaves B's request, not a bot, to
        // complete the match.
        using var matchmaking = Matchmaking.Attach(service.Server, hub, botWait: TimeSpan.FromMinutes(5));
        // An old lobby has to exist first, or the null check after Make would prove nothing.
        PushAndWait(LobbyPushes.Set("Old", "u0", "Ranked", [memberA]));
        var lobbies = new List<KorvuServer.Lobby>();
        var answers = new List<KorvuServer.MatchResult>();

        pair.A.Run(() =>
        {
            KorvuServer.Match.Make("Duel", null, answers.Add, lobbies.Add);
            // Checked within the same Run as Make, so the lobby is cleared at once and not when an
            // answer arrives.
            Assert.Null(KorvuServer.CurrentLobby);
        });
        // Both pushes carry L1. The first goes to the callback, the second adds B to the same
        // object without a second call.
        PushAndWait(LobbyPushes.Set("L1", "u1", "Duel", [memberA]), LobbyPushes.Set("L1", "u1", "Duel", [memberA, memberB]));
        Assert.Equal("L1", Assert.Single(lobbies).Id);
        Assert.Same(lobbies[0], pair.A.Get(() => KorvuServer.CurrentLobby));
        Assert.Equal(2, lobbies[0].Members.Count);

        var other = new List<KorvuServer.MatchResult>();
        pair.B.Run(() => KorvuServer.Match.Make("Duel", null, other.Add));
        pair.StepBoth(() => pair.A.Get(() => answers.Count) == 1 && pair.B.Get(() => other.Count) == 1, "both matchmaking answers");
        Assert.Equal(Korvu.Status.Success, answers[0].Status);
        // Equal ids show that both players were put into one match, not into two separate ones.
        Assert.Equal(answers[0].Id, other[0].Id);
        Assert.Same(lobbies[0], pair.A.Get(() => KorvuServer.CurrentLobby));

        // A request without a lobby callback drops the one before: the next lobby reaches nobody.
        pair.A.Run(() => KorvuServer.Match.Make("Again", null, answers.Add));
        Assert.Null(pair.A.Get(() => KorvuServer.CurrentLobby));
        PushAndWait(LobbyPushes.Set("L2", "u2", "Again", [memberA]));
        Assert.Single(lobbies);
        Assert.Equal("L2", pair.A.Get(() => KorvuServer.CurrentLobby?.Id));
        // Cancelling takes no callback here. The answer goes to the one given to Make, which
        // brings answers from one to two.
        pair.A.Run(() => KorvuServer.Match.Cancel(null));
        pair.A.StepUntil(() => answers.Count == 2, "the withdrawn request's answer");
    }

    /// <summary>Answers a waiting screen cannot use still reach it, as failures.</summary>
    [Theory]
    [InlineData("refused", "Busy")]
    [InlineData("unreadable", KorvuServer.Match.BadAnswerError)]
    public void AMatchmakingAnswerThatIsNoMatchReachesTheCallerAsAFailure(string answer, string error)
    {
        // Just the unreadable answer is logged as an error; a refusal is an ordinary reply.
        if (answer == "unreadable") log.ExpectErrors();
        // No Matchmaking is attached in this test, so this handler gives the server's answer.
        service.Server.Requests.Register("Match.Make", c =>
        {
            // The second reply claims success, but its session holds nothing except an id. The
            // client cannot build a match from that and reports BadAnswerError.
            if (answer == "refused") c.Fail("Busy");
            else c.Reply(new JsonObject { ["Status"] = "Success", ["GameSession"] = new JsonObject { ["Id"] = "s1" } });
        });
        var answers = new List<KorvuServer.MatchResult>();
        pair.A.Run(() => KorvuServer.Match.Make("Duel", null, answers.Add));
        pair.A.StepUntil(() => answers.Count == 1, "the matchmaking answer");
        Assert.Equal((Korvu.Status.Faild, error), (answers[0].Status, answers[0].Error));
        // Neither failure may leave a half-read session behind, so the current match is still the
        // NONE one.
        Assert.Equal("NONE", pair.A.Get(() => KorvuServer.GetCurrentSessionMatch().Id));
    }
}
