/*
 * Plays friendly match requests through three clients: player 0 owns a private clan, player 1 is a
 * member, and player 2 has asked to join but is still pending. A request moves from open to in
 * game when another member takes it, or to timed out when nobody does, when its creator cancels or
 * when the server restarts. Post and the local helpers send raw requests and read the direct
 * answer. Changes to the chat reach the clients separately, so the tests step them all until the
 * expected status shows.
 */
using System.Text.Json.Nodes;
using Korvu;
using TestKit.Match;
using Clan = KorvuServer.Clan;
using Status = KorvuServer.Clan.MatchRequestInClan.Status;

namespace LocalServer.Tests.Social;

/// <summary>Friendly clan matches on the server: who may post and take a request, and how one ends unplayed.</summary>
[Collection("server-requests")]
public sealed class ClanMatchTests : IDisposable
{
    private readonly ClanPlayers p = new(3);
    private readonly string clan;

    public ClanMatchTests()
    {
        clan = p.Create(0, KorvuServer.ClanType.Private);
        p.Join(1, clan);
        p.Join(2, clan);
        // Joining a private clan leaves a player pending. Only player 1 is given access here;
        // player 2 stays outside, so the NotInClan checks have someone to use.
        p.SetAccess(0, 1, Clan.AccessMode.User);
    }

    public void Dispose() => p.Dispose();

    private JsonObject Post(int i, string match = "ClanFriendly") =>
        p.Ask(i, "Clan.CreateMatchRequest", new JsonObject { ["MatchName"] = match, ["MatchInputFlexData"] = new JsonObject { ["BattleDeck"] = "a,b,c" }, ["MessageFlexData"] = new JsonObject(), ["Type"] = "", ["Message"] = null });

    /// <summary>
    /// Null stands for success, which is why the tests assert null before relying on an answer.
    /// </summary>
    private static string? Error(JsonObject answer) => (string?)answer["Status"] == "Success" ? null : (string?)answer["error"];

    /// <summary>
    /// Reads the last match request in this client's own copy of the chat. That copy must already
    /// hold one, as Last throws when nothing matches.
    /// </summary>
    private Status RequestStatus(int i) => p[i].Get(() => Clan.Messages.Last(m => m.SysMessageType == Clan.SysMessageType.MatchRequest).MatchRequest!.status);

    [Fact]
    public void OnlyAMemberPostsOneRequestOfTheFriendlyModeAndAnotherMemberTakesIt()
    {
        Assert.Equal("InvalidMatchName", Error(Post(0, "Ranked")));
        Assert.Equal("NotInClan", Error(Post(2)));
        JsonObject made = Post(0);
        Assert.Null(Error(made));
        // The creator takes a seat on posting, so one member is there before anybody accepts.
        Assert.Single((JsonArray)made["GameSession"]!["Members"]!);
        Assert.Equal("AlreadyHasRequest", Error(Post(0)));
        p.StepAll(() => p[1].Get(() => Clan.Messages.Count) == 1, "the request in the chat");
        // The id comes from player 1's chat but names the same request for every caller, so the
        // refusals below depend on who asks.
        string messageId = p[1].Get(() => Clan.Messages[0].Id);
        JsonObject Take(int i) => p.Ask(i, "Clan.AcceptMatchRequest", new JsonObject { ["MessageId"] = messageId, ["MatchInputFlexData"] = new JsonObject() });
        Assert.Equal("OwnRequest", Error(Take(0)));
        Assert.Equal("NotInClan", Error(Take(2)));
        Assert.Equal("NotFoundRequest", Error(p.Ask(1, "Clan.AcceptMatchRequest", new JsonObject { ["MessageId"] = "other" })));
        JsonObject took = Take(1);
        Assert.Null(Error(took));
        Assert.Equal(new[] { 1, 2 }, ((JsonArray)took["GameSession"]!["Members"]!).Select(m => (int)m!["TeamId"]!));
        // A taken request can no longer be found, so a second take gets the same answer as an
        // unknown id.
        Assert.Equal("NotFoundRequest", Error(Take(1)));
        p.StepAll(() => RequestStatus(0) == Status.InGame, "the request in game");
        // The pending member sees no clan chat at all.
        Assert.Empty(p[2].Get(() => Clan.Messages));
    }

    [Fact]
    public void ARequestNobodyTakesTimesOutAndItsMatchFinishesUnplayed()
    {
        using var capture = new TestKit.Backend.BackendLogCapture();
        // The short wait is set before the request is made, so that the time-out comes while the
        // test is running.
        p.Server.ClanMatches!.Wait = TimeSpan.FromMilliseconds(200);
        // Through the client's own request, so the answer becomes its current match.
        KorvuServer.MatchResult? made = null;
        p[0].Run(() => Clan.MatchMakeRequest("ClanFriendly", null, r => made = r, null));
        p.StepAll(() => made != null, "the request");
        Assert.Equal(Korvu.Status.Success, made!.Status);
        TestSession? session = null;
        p[0].Run(() => session = MatchScene.Build(movers: 0));
        p.StepAll(() => RequestStatus(0) == Status.TimeOut && RequestStatus(1) == Status.TimeOut, "the time-out at both");
        p.StepAll(() => session!.Hooks.Contains("finished"), "the unplayed finish");
        // The session goes to its finish without a start, because the second seat stayed empty.
        Assert.DoesNotContain("start", session!.Hooks);
        // Both teams are listed with a score of 0, even though nobody ever joined the second.
        Assert.Equal(new[] { (1, 0f), (2, 0f) }, session.Finished!.Teams.Select(t => (t.TeamId, t.Score)));
        Assert.Null(p[0].Get(() => Clan.Messages[0].MatchRequest!.Result));
        Assert.Equal(0, p.Server.ClanMatches.OpenCount);
        // The creator must hold no open match any more; otherwise the new post at the end would be
        // refused.
        Assert.Null(p.Server.MatchSessions!.FindOpenMatch(p.Id(0)));
        // The end window leads home: the finished scene goes, so the next request's packets find no stale session.
        p[0].Run(() => Engine.GameObject.Destroy(session.GameObject));
        p.StepAll(() => true, "a frame");
        Assert.Null(Error(Post(0)));
    }

    [Fact]
    public void CancellingFreesTheCreatorsSeatAndEndsTheRequest()
    {
        Assert.Null(Error(Post(0)));
        // This answer carries its outcome as Success and Error inside Data, so the Error helper,
        // which reads the top level, does not fit.
        JsonObject Cancel(int i) => (JsonObject)p.Ask(i, "Clan.CancelMatchRequest", new JsonObject())["Data"]!;
        // Player 1 is a member but has no request of its own, so its cancel fails and leaves
        // player 0's request open for the next line.
        Assert.False((bool)Cancel(1)["Success"]!);
        Assert.True((bool)Cancel(0)["Success"]!);
        p.StepAll(() => RequestStatus(1) == Status.TimeOut, "the ended request at a member");
        // Looked up in player 1's chat, so the emptied seat is known to have reached the other
        // members too.
        Assert.Empty(p[1].Get(() => Clan.Messages[0].MatchRequest!.Members));
        Assert.Equal("NoMatchRequest", (string?)Cancel(0)["Error"]);
        Assert.Null(p.Server.MatchSessions!.FindOpenMatch(p.Id(0)));
    }

    [Fact]
    public void ARestartEndsRequestsLeftOpen()
    {
        Assert.Null(Error(Post(0)));
        p.StepAll(() => p[1].Get(() => Clan.Messages.Count) == 1, "the request in the chat");
        p.Host.Restart();
        // Read from the store and not from a client, so the ending is known to be saved. Single
        // also shows that the record is kept and not deleted.
        string meta = p.Server.Store.Run(tx => LocalServer.Store.ClanStore.MatchRequests(tx)).Single().MetaJson;
        Assert.Equal("TimeOut", (string?)JsonNode.Parse(meta)!["Status"]);
    }

    [Fact]
    public void TheShippedContentNamesTheFriendlyMode()
    {
        // The server is built but not started, as the name can be asked for without any
        // connection. Post uses the same literal name by default, so renaming the mode in the
        // content fails here.
        using var shipped = new GameServer(new GameServerOptions { HostMatches = true, Protocol = TestKit.Net.NetTestSettings.FastServer });
        Assert.Equal("ClanFriendly", shipped.ClanMatches!.FriendlyMatchName());
    }
}
