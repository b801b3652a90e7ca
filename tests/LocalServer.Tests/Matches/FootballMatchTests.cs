/*
 * Runs football matches between two real clients on a server whose clocks the test controls. Two
 * clocks are kept apart: nowTicks is the server's time of day and decides how long a player has
 * waited, while the match clock drives the hub and decides how late a finish may come. Match
 * requests are answered through callbacks, so the tests step both clients until the answer lists
 * or packet buffers fill. After moving a clock, a test waits for a full pass of matchmaking or of
 * the hub before it judges the result.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

/// <summary>
/// Football on the server: players are paired only with players (a lone one hears "NoOpponent" after a minute), the
/// match runs in its own network mode with the clock lengths in the session data, the first "Finish" stands, a
/// differing later one is counted as a desync, and no trophies move.
/// </summary>
public class FootballMatchTests : IDisposable
{
    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly Matchmaking matchmaking;
    private readonly BackendClient a = new("football-a");
    private readonly BackendClient b = new("football-b");
    /// <summary>
    /// The server's time of day, which stands still until Advance moves it. Access goes through
    /// Interlocked because the server may read it from another thread while the test changes it.
    /// </summary>
    private long nowTicks = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;
    // The match clock: real time plus what the test skips ahead.
    private readonly System.Diagnostics.Stopwatch matchReal = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Only ever added to, so the match clock cannot run backwards. It is also read from the hub's
    /// clock callback, hence Interlocked.
    /// </summary>
    private long skippedMatchTicks;

    public FootballMatchTests()
    {
        server = TestGameServer.Start(TestGameServer.Options(utcNow: () => new DateTime(Interlocked.Read(ref nowTicks), DateTimeKind.Utc)));
        hub = MatchHub.Attach(server, new MatchHubOptions { Clock = () => (matchReal.Elapsed + TimeSpan.FromTicks(Interlocked.Read(ref skippedMatchTicks))).TotalSeconds });
        // Needs the hub that was attached just before. The bot wait of 300 ms is far shorter than
        // the football minute, so a bot wrongly given to a football player would show up.
        matchmaking = Matchmaking.Attach(server, hub, botWait: TimeSpan.FromMilliseconds(300));
        a.Login(server.Port);
        b.Login(server.Port);
    }

    /// <summary>
    /// Takes things down in the reverse order of the constructor: clients first, then matchmaking,
    /// then the hub it uses, and the server last.
    /// </summary>
    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
        matchmaking.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private string Id(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

    /// <summary>
    /// Returns at once with an empty list; the answer is added later, while the client is being
    /// stepped. Callers therefore wait on the list's count, and an empty list means that no answer
    /// has come yet.
    /// </summary>
    private static List<JsonObject> Make(BackendClient c)
    {
        var answers = new List<JsonObject>();
        c.Run(() => KorvuServer.Request("Match.Make", new JsonObject { ["MatchName"] = MatchHub.FootballMatch }, r => answers.Add(r.result!), null));
        return answers;
    }

    private void Advance(TimeSpan by) => Interlocked.Add(ref nowTicks, by.Ticks);

    // Skips the match clock ahead and waits for a whole tick of the hub that read it.
    private void AdvanceMatchClock(TimeSpan by)
    {
        Interlocked.Add(ref skippedMatchTicks, by.Ticks);
        // Two more ticks are needed, not one: a tick already under way when the count is read may
        // have taken the old time, but the one after it starts with the new time.
        long seen = hub.TickCount;
        BackendClient.StepAllUntil([a, b], () => hub.TickCount >= seen + 2, "a tick of the match hub after the clock moved");
    }

    private static string Finish(int scoreA, int scoreB) =>
        "{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":" + scoreA + "},{\"TeamId\":2,\"Score\":" + scoreB + "}]}}";

    [Fact]
    public void TwoFootballPlayersArePairedInTheRushModeWithTheClockLengthsAsIntegers()
    {
        List<JsonObject> first = Make(a);
        // The first player must be waiting before the second asks, so that the pairing is between
        // a waiting player and a newcomer.
        BackendClient.StepAllUntil([a, b], () => matchmaking.WaitingCount == 1, "the first player to wait");
        List<JsonObject> second = Make(b);
        BackendClient.StepAllUntil([a, b], () => first.Count == 1 && second.Count == 1, "both answers");

        JsonObject session = (JsonObject)first[0]["GameSession"]!;
        JsonObject config = (JsonObject)session["Config"]!;
        Assert.Equal("{\"Name\":\"Football\",\"Teams\":2,\"TeamMembers\":1,\"NetworkMode\":2}", config.ToJsonString());
        // Both members have type 1, which would not hold if one side had been filled with
        // something other than a player.
        Assert.All((JsonArray)session["Members"]!, m => Assert.Equal(1, (int)m!["Type"]!));
        // Packets are sorted by the hash of the session id, so the test computes it from the id in
        // the answer to find its own match.
        int hash = Korvu.Core.Util.CalculateHash((string)session["Id"]!);
        BackendClient.StepAllUntil([a, b], () => Packets(a, hash).Any(p => TypeOf(p) == "SessionData"), "the session data");
        JsonObject data = (JsonObject)JsonNode.Parse(Packets(a, hash).First(p => TypeOf(p) == "SessionData").Json!)!["ClientFlexData"]!;
        // The kind is checked on its own so that a length sent as a JSON string is reported as
        // such, before the values 180 and 30 are compared.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, data["GameTime"]!.GetValueKind());
        Assert.Equal((180, 30), ((int)data["GameTime"]!, (int)data["ExtraGameTime"]!));
    }

    [Fact]
    public void ALoneFootballPlayerGetsNoBotButNoOpponentAfterAMinute()
    {
        List<JsonObject> answer = Make(a);
        BackendClient.StepAllUntil([a, b], () => matchmaking.WaitingCount == 1, "the player to wait");
        // Well past the bot wait of other matches, but short of the football minute.
        Advance(TimeSpan.FromSeconds(59));
        // The same two-step wait as for the hub: the second check to finish must have begun after
        // the clock was moved to 59 s.
        long seen = matchmaking.CheckCount;
        BackendClient.StepAllUntil([a, b], () => matchmaking.CheckCount >= seen + 2, "a check of the waiting players at 59 s");
        a.AnsweredAfter();
        Assert.Empty(answer);
        Assert.Equal(1, matchmaking.WaitingCount);

        // 59 s and 2 s make 61 s, just past the minute, so the next check must refuse the player.
        Advance(TimeSpan.FromSeconds(2));
        BackendClient.StepAllUntil([a, b], () => answer.Count == 1, "the refusal");
        // The status is compared in exactly this spelling, since that is the text the client
        // receives.
        Assert.Equal(("Faild", "NoOpponent"), ((string?)answer[0]["Status"], (string?)answer[0]["error"]));
        Assert.Empty(hub.Rooms);
    }

    /// <summary>
    /// The first finish is always 3:1. A later 3:1 agrees and counts nothing, a 2:3 after 1 s
    /// counts one desync, and the same 2:3 after 6 s comes past the wait and counts nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1.0, 0)]
    [InlineData(2, 3, 1.0, 1)]
    [InlineData(2, 3, 6.0, 0)]
    public void TheFirstFinishStandsALaterDifferentOneWithinTheWaitIsADesyncAndNoTrophiesMove(int laterA, int laterB, double lateSeconds, int desyncs)
    {
        server.Counters.Set(Id(a), "Trophy", 40);
        server.Counters.Set(Id(b), "Trophy", 40);
        MatchRoom room = hub.StartMatch(MatchHub.FootballMatch, [new MatchEntrant(Id(a), "a"), new MatchEntrant(Id(b), "b")]);
        BackendClient.StepAllUntil([a, b], () => Packets(a, room.IdHash).Any(p => TypeOf(p) == "OnSessionStart") && Packets(b, room.IdHash).Any(p => TypeOf(p) == "OnSessionStart"), "the opening");

        Send(a, room.IdHash, Message(Finish(3, 1)));
        var results = new Dictionary<BackendClient, string>();
        BackendClient.StepAllUntil([a, b], () =>
        {
            // Keeps the first FinishedGame seen by each client, so the scores compared at the end
            // are the ones sent before the second finish.
            foreach (BackendClient c in new[] { a, b })
                if (!results.ContainsKey(c) && Packets(c, room.IdHash).FirstOrDefault(p => TypeOf(p) == "FinishedGame") is { } finished)
                    results[c] = finished.Json!;
            return results.Count == 2;
        }, "the finish on both");
        Assert.True(room.IsClosed);
        // The other phone's own result comes in after the close: compared within the wait, forgotten past it.
        AdvanceMatchClock(TimeSpan.FromSeconds(lateSeconds));
        // A closed room stays in the hub only while a late finish can still be compared: present
        // at 1 s, gone at 6 s.
        Assert.Equal(lateSeconds < MatchRoom.LateFinishWait, hub.Rooms.Contains(room));
        Send(b, room.IdHash, Message(Finish(laterA, laterB)));
        b.AnsweredAfter();

        Assert.Equal(desyncs, room.DesyncCount);
        foreach (BackendClient c in new[] { a, b })
        {
            JsonArray teams = (JsonArray)JsonNode.Parse(results[c])!["FinishResult"]!["TeamsInfo"]!;
            // Whatever the second player reported, both clients hold 3:1, and each account still
            // has the 40 trophies it was given at the start.
            Assert.Equal([3.0, 1.0], teams.Select(t => (double)t!["Score"]!));
            Assert.Equal(40, server.Counters.Get(Id(c), "Trophy"));
        }
    }
}
