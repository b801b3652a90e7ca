using System.Text.Json.Nodes;
using LocalServer.Matches;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;
using Friends = KorvuServer.Friends;

namespace LocalServer.Tests.Matches;

/// <summary>
/// A friendly match that was accepted but never started is closed unplayed, so that its players can play again; a
/// started one is left to its players. Player 2 is a bystander whose own game request times the server's passes.
/// </summary>
[Collection("server-requests")]
public sealed class UnstartedFriendlyMatchTests : IDisposable
{
    private readonly SocialServer p = new(3);

    public UnstartedFriendlyMatchTests()
    {
        p.Befriend(0, 1);
        p.Befriend(2, 1);
    }

    public void Dispose() => p.Dispose();

    private static JsonObject GameRequest(string target) =>
        new() { ["Targets"] = new JsonArray(target), ["MatchName"] = "Friendly", ["InputFlexData"] = new JsonObject { ["BattleDeck"] = new JsonObject { ["0"] = "Doctor" } } };

    private string Create(int from, int to) => (string)p.Data(from, "Friends.CreateGameRequest", GameRequest(p.Id(to)))["Error"]!;

    // Player 0 asks player 1, who accepts: the match is made and opened to both.
    private MatchRoom Accepted()
    {
        Assert.Equal("", Create(0, 1));
        p.StepAll(() => p[1].Get(() => Friends.InboxGameRequests.Any(r => r.FromAccountId == p.Id(0))), "the request at player 1");
        string id = p[1].Get(() => Friends.InboxGameRequests.First(r => r.FromAccountId == p.Id(0)).RequestId);
        Assert.Equal("", (string)p.Data(1, "Friends.AcceptGameRequest", new JsonObject { ["RequestId"] = id })["Error"]!);
        MatchRoom room = p.Server.MatchSessions!.FindOpenMatch(p.Id(0))!;
        p.StepAll(() => p[0].Get(() => KorvuServer.HasGameSession) && p[1].Get(() => KorvuServer.HasGameSession), "the session at both");
        return room;
    }

    // Player 2's request to player 1 lapses in a pass of the server's timer: proof that a pass ran at the clock as it stands.
    private void BystanderRequestLapses()
    {
        p.StepAll(() => p[2].Get(() => Friends.InboxGameRequests.Count) == 0, "the bystander's request to lapse");
    }

    private void BystanderAsks()
    {
        Assert.Equal("", Create(2, 1));
        p.StepAll(() => p[2].Get(() => Friends.InboxGameRequests.Count) == 1, "the bystander's request");
    }

    [Fact]
    public void TestAnAcceptedMatchNobodyEntersClosesAfterTheWaitAndNotBefore()
    {
        DateTime start = p.Now;
        BystanderAsks();
        p.Now = start + TimeSpan.FromSeconds(1);
        MatchRoom room = Accepted();

        // One second short of the match's wait, in the pass that lapses a request as old as the wait.
        p.Now = start + FriendGameRequests.DefaultWait;
        BystanderRequestLapses();
        Assert.False(room.IsClosed);
        Assert.Equal("AlreadyInMatch", Create(0, 1));

        p.Now = start + FriendGameRequests.DefaultWait + TimeSpan.FromSeconds(1);
        p.StepAll(() => room.IsClosed, "the unplayed match to close");
        Assert.Equal(0, p.Server.GameRequests!.UnstartedCount);
        // Both players are free: a new request is made and accepted into a new match.
        MatchRoom again = Accepted();
        Assert.NotEqual(room.Id, again.Id);
        Assert.Equal("", Create(2, 1));
    }

    [Fact]
    public void TestTheMatchClosesAtOnceWhenThePartnerLeavesBeforeEntering()
    {
        MatchRoom room = Accepted();
        p[1].Run(() => KorvuServer.Disconnect(true));
        p.StepAll(() => room.IsClosed, "the unplayed match to close once its other player has gone");
        p.StepAll(() => Packets(p[0], room.IdHash).Any(r => TypeOf(r) == "FinishedGame"), "the unplayed result at the player who stayed");
        Assert.Equal("", Create(0, 1));
        Assert.Equal("", Create(2, 1));
    }

    [Fact]
    public void TestAStartedMatchOutlivesTheWaitAndTakesBackAPlayerWhoLeft()
    {
        DateTime start = p.Now;
        MatchRoom room = Accepted();
        // Each phone's first call says its battle has loaded.
        Send(p[0], room.IdHash, Call(1, 0.1f, [1]));
        Send(p[1], room.IdHash, Call(1, 0.1f, [2]));
        p.StepAll(() => room.IsStarted, "both players to have entered");

        p[1].Run(() => KorvuServer.Disconnect(true));
        p.StepAll(() => p.Server.FindClient(p.Id(1)) == null, "player 1's session to end");
        p.Now = start + FriendGameRequests.DefaultWait + TimeSpan.FromSeconds(5);
        BystanderAsks();
        p.Now += FriendGameRequests.DefaultWait;
        BystanderRequestLapses();
        Assert.False(room.IsClosed);

        p[1].Connect(p.Server.Port);
        p.StepAll(() => p[1].Get(() => KorvuServer.IsOnline && KorvuServer.HasGameSession), "player 1 back in its match");
        Assert.Equal(room.Id, p[1].Get(() => KorvuServer.CurrentSession.Id));
        p.StepAll(() => !room.Members[1].Left && Packets(p[0], room.IdHash).Count(r => TypeOf(r) == "EnterMember") == 3, "player 1's entry again at player 0");
    }
}
