/*
 * Plays matches between two clients on a started server and checks when a room closes and what it
 * does to the counters. Start opens a match and waits for its opening, Send passes on a Finish
 * proposal, and WaitFinished steps the clients until the close has reached them. Tail, LastSync
 * and Delta then read the outcome from the packets, while server.Counters gives the stored totals.
 * The match clock is the field clock, which stands at 0 until a test writes it, so no waiting time
 * runs out by itself.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

/// <summary>
/// How a ranked match ends on the server: the players' "Finish" proposals, the trophies each member gets in its
/// session data before "FinishedGame", the counters moved once, and the result call answered once per account.
/// </summary>
public class RankedResultTests : IDisposable
{
    private readonly GameServer server = TestGameServer.Start();
    private readonly MatchHub hub;
    private readonly BackendClient a = new("ranked-a");
    private readonly BackendClient b = new("ranked-b");
    private double clock;

    public RankedResultTests()
    {
        // Volatile pairs this read with the writes in the tests, so ticks on another thread see a
        // new time.
        hub = MatchHub.Attach(server, new MatchHubOptions { SeedSource = 3, Clock = () => Volatile.Read(ref clock) });
        a.Login(server.Port);
        b.Login(server.Port);
    }

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private string Id(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

    /// <summary>
    /// The order of entrants sets the numbers used throughout: A is player 1 and team 1, B is
    /// player 2 and team 2. Returning only after both have "OnSessionStart" also gives Tail the
    /// mark it searches for.
    /// </summary>
    private MatchRoom Start(string name = MatchTrophies.RankedMatch)
    {
        MatchRoom room = hub.StartMatch(name, [new MatchEntrant(Id(a), "a"), new MatchEntrant(Id(b), "b")]);
        BackendClient.StepAllUntil([a, b], () => Packets(a, room.IdHash).Any(p => TypeOf(p) == "OnSessionStart") && Packets(b, room.IdHash).Any(p => TypeOf(p) == "OnSessionStart"), "the opening");
        return room;
    }

    /// <summary>
    /// Builds the proposal for both teams, whoever sends it. A score of -1 for the sender's own
    /// team is a surrender.
    /// </summary>
    private static string Finish(int scoreA, int scoreB) =>
        "{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":" + scoreA + "},{\"TeamId\":2,\"Score\":" + scoreB + "}]}}";

    /// <summary>
    /// Lists the types of what followed the opening. Kind 0 packets are dropped first, since they
    /// carry no JSON and would show up as nulls; the closing packet, kind 6, has none either and
    /// stays in as a null.
    /// </summary>
    private static List<string?> Tail(BackendClient c, MatchRoom room) =>
        Packets(c, room.IdHash).Where(p => p.Kind != 0).Select(TypeOf).SkipWhile(t => t != "OnSessionStart").Skip(1).ToList();

    private static JsonObject LastSync(BackendClient c, MatchRoom room) =>
        (JsonObject)JsonNode.Parse(Packets(c, room.IdHash).Last(p => TypeOf(p) == "SyncClientFlexData").Json!)!;

    /// <summary>
    /// The key "Memebers" is spelled as it is on the wire and must stay so. Single throws if the
    /// player is missing or listed twice.
    /// </summary>
    private static int Delta(JsonObject sync, int playerId) =>
        (int)((JsonArray)sync["Changes"]!["Memebers"]!).Single(m => (int)m!["PlayerId"]! == playerId)!["ClientFlexData"]!["DeltaTrophy"]!;

    // What A sent has been handled, and then whole ticks of the hub have read the match clock: a room that would close
    // by now has closed.
    private void HandledAndTicked()
    {
        a.AnsweredAfter();
        long seen = hub.TickCount;
        // Two ticks and not one, because a tick already under way when the count was read may
        // account for the first.
        BackendClient.StepAllUntil([a, b], () => hub.TickCount >= seen + 2, "ticks of the match hub");
    }

    /// <summary>
    /// The room closes on the server before the clients need have read of it, so both sides are
    /// awaited. Only the clients passed in are stepped, so one that has been disposed must be left
    /// out.
    /// </summary>
    private void WaitFinished(MatchRoom room, params BackendClient[] clients) =>
        BackendClient.StepAllUntil(clients, () => room.IsClosed && clients.All(c => Packets(c, room.IdHash).Any(p => p.Kind == 6)), "the finish");

    /// <summary>
    /// A win brings 30 and a loss takes 15, but no more than the player has. In the last row B
    /// holds 6, so its loss is 6 and it ends at 0; in the second, A loses with 0 and stays there. A
    /// draw moves nothing.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Outcomes => new()
    {
        // score A, score B, B's trophies before, delta A, delta B, MaxTrophy of A after (A starts at 0)
        { 3, 1, 20, 30, -15, 30 },
        { 1, 3, 20, 0, 30, 0 },
        { 2, 2, 20, 0, 0, 0 },
        { 3, 0, 6, 30, -6, 30 },
    };

    /// <summary>
    /// The winner's stars equal its own score: 3 to 1 in a ranked match gives A 3 in both counters.
    /// A draw gives none, nor does a win in another mode.
    /// </summary>
    [Theory]
    [InlineData(MatchTrophies.RankedMatch, 3, 1, 3, 0)]
    [InlineData(MatchTrophies.RankedMatch, 2, 2, 0, 0)]
    [InlineData("Friendly", 3, 1, 0, 0)]
    public void TestOnlyAWonRankedMatchRaisesTheWinnersWeeklyAndDailyStarsByItsScore(string mode, int scoreA, int scoreB, int starsA, int starsB)
    {
        MatchRoom room = Start(mode);
        Send(a, room.IdHash, Message(Finish(scoreA, scoreB)));
        Send(b, room.IdHash, Message(Finish(scoreA, scoreB)));
        WaitFinished(room, a, b);
        Assert.Equal((starsA, starsA, starsB), (server.Counters.Get(Id(a), "WeeklyStar"), server.Counters.Get(Id(a), "DailyStar"), server.Counters.Get(Id(b), "WeeklyStar")));
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TestAgreedResultGivesEachPlayerItsTrophiesBeforeTheFinishOnce(int scoreA, int scoreB, int trophiesB, int deltaA, int deltaB, int maxA)
    {
        server.Counters.Set(Id(b), "Trophy", trophiesB);
        MatchRoom room = Start();
        Send(a, room.IdHash, Message(Finish(scoreA, scoreB)));
        // A's proposal alone must not close the room. Without this wait the check below could pass
        // merely because the message hadn't been handled yet.
        HandledAndTicked();
        Assert.False(room.IsClosed);
        Send(b, room.IdHash, Message(Finish(scoreA, scoreB)));
        WaitFinished(room, a, b);
        // A second finish of the same match moves nothing more.
        Send(b, room.IdHash, Message(Finish(scoreA, scoreB)));

        foreach (BackendClient c in new[] { a, b })
        {
            List<string?> tail = Tail(c, room);
            // The trophies come before "FinishedGame", and the null is the closing packet.
            Assert.Equal(["SyncClientFlexData", "FinishedGame", null], tail);
            JsonObject sync = LastSync(c, room);
            Assert.Equal((deltaA, deltaB), (Delta(sync, 1), Delta(sync, 2)));
            Assert.All((JsonArray)sync["Changes"]!["Memebers"]!, m => Assert.NotNull(m!["ClientFlexData"]!["TurnOrder"]));
        }
        // The push reaches the client some time after the finish, so it is awaited. The fallback
        // of -1 keeps a missing value from passing for a delta of 0.
        BackendClient.StepAllUntil([a, b], () => a.Get(() => KorvuServer.Resource.Get("Trophy", -1f)) == deltaA, "A's trophy push");
        Assert.Equal(deltaA, server.Counters.Get(Id(a), "Trophy"));
        Assert.Equal(trophiesB + deltaB, server.Counters.Get(Id(b), "Trophy"));
        Assert.Equal(maxA, server.Counters.Get(Id(a), "MaxTrophy"));
        // B's trophies were set without a match, so its highest trophies follow its first result.
        Assert.Equal(trophiesB + deltaB, server.Counters.Get(Id(b), "MaxTrophy"));
    }

    /// <summary>
    /// A claims 3 to 1 and B claims 1 to 3. The match still finishes, but both deltas are 0 and B
    /// keeps its 50.
    /// </summary>
    [Fact]
    public void TestDifferingProposalsMoveNoTrophies()
    {
        server.Counters.Set(Id(b), "Trophy", 50);
        MatchRoom room = Start();
        Send(a, room.IdHash, Message(Finish(3, 1)));
        Send(b, room.IdHash, Message(Finish(1, 3)));
        WaitFinished(room, a, b);
        JsonObject sync = LastSync(a, room);
        Assert.Equal((0, 0), (Delta(sync, 1), Delta(sync, 2)));
        Assert.Equal(50, server.Counters.Get(Id(b), "Trophy"));
        Assert.Equal(0, server.Counters.Get(Id(a), "Trophy"));
    }

    /// <summary>
    /// B sends nothing and the clock stands still, yet the room closes, because A gave its own team
    /// -1. A merely lower own score, as in the 1 to 3 row of Outcomes, still waits for B. A goes
    /// from 40 to 25.
    /// </summary>
    [Fact]
    public void TestOwnSurrenderStandsAtOnce()
    {
        server.Counters.Set(Id(a), "Trophy", 40);
        MatchRoom room = Start();
        Send(a, room.IdHash, Message(Finish(-1, 3)));
        WaitFinished(room, a, b);
        Assert.Equal((-15, 30), (Delta(LastSync(b, room), 1), Delta(LastSync(b, room), 2)));
        Assert.Equal(25, server.Counters.Get(Id(a), "Trophy"));
    }

    [Fact]
    public void TestResultWaitsThreeMatchSecondsForTheOtherPlayerThenStands()
    {
        MatchRoom room = Start();
        Send(a, room.IdHash, Message(Finish(3, 0)));
        HandledAndTicked();
        Assert.False(room.IsClosed);
        // Just short of three seconds the room must stay open, and at 3.2 it closes on A's
        // proposal alone. The ticks awaited after the write make sure that the hub has read the
        // new time.
        Volatile.Write(ref clock, 2.9);
        HandledAndTicked();
        Assert.False(room.IsClosed);
        Volatile.Write(ref clock, 3.2);
        WaitFinished(room, a, b);
        Assert.Equal(30, server.Counters.Get(Id(a), "Trophy"));
    }

    [Fact]
    public void TestPlayerWhoLeftIsNotWaitedForAndStillLoses()
    {
        server.Counters.Set(Id(b), "Trophy", 100);
        MatchRoom room = Start();
        b.Dispose();
        // The exit must be known before A proposes; otherwise the room could still be waiting for
        // B, and the clock never moves here. B's account is charged all the same, from 100 to 85.
        BackendClient.StepAllUntil([a], () => Packets(a, room.IdHash).Any(p => TypeOf(p) == "ExitMember"), "B's exit");
        Send(a, room.IdHash, Message(Finish(3, 0)));
        WaitFinished(room, a);
        Assert.Equal((30, -15), (Delta(LastSync(a, room), 1), Delta(LastSync(a, room), 2)));
        Assert.Equal(85, server.Counters.Get(Id(b), "Trophy"));
        Assert.Equal(30, server.Counters.Get(Id(a), "Trophy"));
    }

    /// <summary>
    /// In a "Friendly" match A's proposal is enough, with B present and silent. No trophy sync is
    /// sent and the counter stays at 0.
    /// </summary>
    [Fact]
    public void TestOtherMatchesFinishOnTheFirstProposalWithoutTrophies()
    {
        MatchRoom room = Start("Friendly");
        Send(a, room.IdHash, Message(Finish(3, 0)));
        WaitFinished(room, a, b);
        Assert.DoesNotContain("SyncClientFlexData", Tail(a, room));
        Assert.Equal(0, server.Counters.Get(Id(a), "Trophy"));
    }

    [Fact]
    public void TestResultCallIsAnsweredOncePerAccountAndOnlyForMembers()
    {
        MatchRoom room = Start();
        Send(a, room.IdHash, Message(Finish(-1, 3)));
        WaitFinished(room, a, b);
        using var stranger = new BackendClient("ranked-c");
        stranger.Login(server.Port);
        var answers = new List<(string Who, bool Success)>();
        void Call(BackendClient c, string who, string session) => c.Run(() =>
            KorvuServer.EntityManager.GetEntity("Rpc", "GameSetup")!.RPC("SubmitGameResult", r => answers.Add((who, r.Success)), session, "0_3", false));
        // A's first call is answered before the second is sent, so it is certain which of the two
        // gets the success.
        Call(a, "a1", room.Id);
        BackendClient.StepAllUntil([a], () => answers.Count == 1, "A's answer");
        Call(a, "a2", room.Id);
        Call(b, "b", room.Id);
        Call(stranger, "c", room.Id);
        Call(b, "unknown", "no-such-match");
        BackendClient.StepAllUntil([a, b, stranger], () => answers.Count == 5, "every answer");
        // Answers to different clients may come in any order, so they are sorted by caller before
        // comparing. A and B each succeed once; A's repeat, the stranger and the unknown match are
        // refused.
        Assert.Equal(
            [("a1", true), ("a2", false), ("b", true), ("c", false), ("unknown", false)],
            answers.OrderBy(x => x.Who == "a1" ? 0 : x.Who == "a2" ? 1 : x.Who == "b" ? 2 : x.Who == "c" ? 3 : 4));
    }
}
