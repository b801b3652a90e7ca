/*
 * Checks matchmaking against a started server with two logged-in clients, from the request to the
 * packets of the opened match. The constructor attaches the hub to the server and then matchmaking
 * to both, and Dispose takes them down in the reverse order. A test sends a request through Ask or
 * the client's own Make, then calls StepBoth, which steps both clients until the expected state
 * shows. Bots depend on the server's clock, which reads nowTicks, while the timeout in StepBoth
 * runs on real time.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;

namespace LocalServer.Tests.Matches;

public class MatchmakingTests : IDisposable
{
    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly Matchmaking matchmaking;
    private readonly BackendClient a = new("make-a");
    private readonly BackendClient b = new("make-b");
    // The server's clock stands still unless a test moves it: a bot comes only when a test lets the wait pass.
    private long nowTicks = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    public MatchmakingTests()
    {
        // The lambda reads the field at each call, so a later Interlocked.Add moves the server's
        // time. Interlocked keeps the 64-bit read whole if another thread is changing it.
        server = TestGameServer.Start(TestGameServer.Options(utcNow: () => new DateTime(Interlocked.Read(ref nowTicks), DateTimeKind.Utc)));
        hub = MatchHub.Attach(server);
        matchmaking = Matchmaking.Attach(server, hub, botWait: TimeSpan.FromMilliseconds(300));
        a.Login(server.Port);
        b.Login(server.Port);
    }

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
        matchmaking.Dispose();
        hub.Dispose();
        server.Stop();
    }

    /// <summary>
    /// Hands back the list that the callback fills, so it may still be empty on return. Callers
    /// must step the clients until Count is 1 before they index it.
    /// </summary>
    private static List<JsonObject> Ask(BackendClient c, string name, JsonObject input)
    {
        var answers = new List<JsonObject>();
        c.Run(() => KorvuServer.Request(name, input, r => answers.Add(r.result!), null));
        return answers;
    }

    /// <summary>
    /// Tests the condition before the first step, so a state already reached costs nothing. Both
    /// clients are stepped whichever one is awaited, and after 10 real seconds the test fails with
    /// the awaited thing named.
    /// </summary>
    private void StepBoth(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10)
                Assert.Fail("Timed out waiting for " + what + ".");
            a.Host.Step();
            b.Host.Step();
            Thread.Yield();
        }
    }

    [Fact]
    public void TestTwoPlayersAskingForOneMatchNameArePaired()
    {
        List<JsonObject> first = Ask(a, "Match.Make", new JsonObject { ["MatchName"] = "Ranked", ["flexData"] = new JsonObject { ["BattleDeck"] = new JsonObject { ["0"] = "Hero" } } });
        // B asks only once A is in the queue. Without this wait either could be first, and the
        // member order checked below would be down to chance.
        StepBoth(() => matchmaking.WaitingCount == 1, "the first player to wait");
        List<JsonObject> second = Ask(b, "Match.Make", new JsonObject { ["MatchName"] = "Ranked" });
        StepBoth(() => first.Count == 1 && second.Count == 1, "both answers");

        Assert.Equal("Success", (string?)first[0]["Status"]);
        JsonObject session = (JsonObject)first[0]["GameSession"]!;
        // Comparing the whole text shows that both players were told of the same session, its id,
        // members and config included.
        Assert.Equal(session.ToJsonString(), second[0]["GameSession"]!.ToJsonString());
        JsonArray members = (JsonArray)session["Members"]!;
        Assert.Equal([a.Get(() => KorvuServer.AccountId), b.Get(() => KorvuServer.AccountId)], members.Select(m => (string?)m!["AccountId"]));
        Assert.Equal("Hero", (string?)members[0]!["FlexData"]!["BattleDeck"]!["0"]);
        Assert.Equal(("Ranked", 2, 1, 1), ((string?)session["Config"]!["Name"], (int)session["Config"]!["Teams"]!, (int)session["Config"]!["TeamMembers"]!, (int)session["Config"]!["NetworkMode"]!));
        // This test sends the raw request and gets JSON back, so it works out the hash by which
        // buffered packets are matched from the session's id.
        int hash = Korvu.Core.Util.CalculateHash((string)session["Id"]!);
        // The first byte 2 marks a JSON message, as in RelayWire.Decode. Packets arrive over
        // several steps, hence a wait for at least five and not a single look.
        StepBoth(() => b.Get(() => KorvuServer.CurrentSession.PacketBuffer.Count(e => e.IdHash == hash && e.bytes[0] == 2)) >= 5, "the opening on client B");
    }

    [Fact]
    public void TestClientMakeFillsTheCurrentMatchWhosePacketsWaitInIt()
    {
        // Both clients add to this one list. Which answer lands first doesn't matter, because the
        // two are checked for the same status and id.
        var results = new List<KorvuServer.MatchResult>();
        a.Run(() => KorvuServer.Match.Make("Duel", null, results.Add));
        StepBoth(() => matchmaking.WaitingCount == 1, "the first player to wait");
        b.Run(() => KorvuServer.Match.Make("Duel", null, results.Add));
        StepBoth(() => results.Count == 2, "both matchmaking answers");
        Assert.All(results, r => Assert.Equal(Korvu.Status.Success, r.Status));
        Assert.Equal(results[0].Id, results[1].Id);
        Assert.Equal([a.Get(() => KorvuServer.AccountId), b.Get(() => KorvuServer.AccountId)], results[0].Members.Select(m => m.AccountId));
        foreach (BackendClient c in new[] { a, b })
        {
            Assert.True(c.Get(() => KorvuServer.HasGameSession));
            Assert.Equal(results[0].Id, c.Get(() => KorvuServer.CurrentSession.Id));
            int hash = c.Get(() => KorvuServer.CurrentSession.IdHash);
            StepBoth(() => c.Get(() => KorvuServer.CurrentSession.PacketBuffer.Count(e => e.IdHash == hash && e.bytes[0] == 2)) >= 5, "the opening in the current match");
        }

        // A is still in the "Duel" match, so a second Make is refused. The refusal also changes
        // the client: its current session id, equal to the match's id above, reads "NONE"
        // afterwards.
        var failed = new List<KorvuServer.MatchResult>();
        a.Run(() => KorvuServer.Match.Make("Again", null, failed.Add));
        StepBoth(() => failed.Count == 1, "the refusal while in a match");
        Assert.Equal((Korvu.Status.Faild, "AlreadyInMatch"), (failed[0].Status, failed[0].Error));
        Assert.Equal("NONE", a.Get(() => KorvuServer.CurrentSession.Id));
    }

    [Fact]
    public void TestAPlayerLeftWaitingPlaysABot()
    {
        List<JsonObject> answer = Ask(a, "Match.Make", new JsonObject { ["MatchName"] = "Quick" });
        StepBoth(() => matchmaking.WaitingCount == 1, "the player to wait");
        // The bot wait is 300 ms, so 301 ms takes the clock just past it. The move comes after A
        // is seen waiting; made earlier, it could pass before the wait had begun.
        Interlocked.Add(ref nowTicks, TimeSpan.FromMilliseconds(301).Ticks);
        StepBoth(() => answer.Count == 1, "the answer with a bot");
        JsonArray members = (JsonArray)answer[0]["GameSession"]!["Members"]!;
        // The person is listed first with Type 1 and the bot second with Type 2.
        Assert.Equal([1, 2], members.Select(m => (int)m!["Type"]!));
        Assert.StartsWith("BOT-", (string?)members[1]!["AccountId"], StringComparison.Ordinal);
        Assert.Equal(0, matchmaking.WaitingCount);
    }

    [Fact]
    public void TestCancelAnswersTheWaitingRequestAndReportsWhetherThereWasOne()
    {
        List<JsonObject> make = Ask(a, "Match.Make", new JsonObject { ["MatchName"] = "Event" });
        StepBoth(() => matchmaking.WaitingCount == 1, "the player to wait");
        List<JsonObject> cancel = Ask(a, "Match.Cancel", new JsonObject());
        // One cancel yields two answers: the waiting Make ends with "Faild", and the cancel itself
        // reports Success true. The second cancel finds nothing waiting and reports false, and no
        // room was opened on the way.
        StepBoth(() => make.Count == 1 && cancel.Count == 1, "both answers");
        Assert.Equal("Faild", (string?)make[0]["Status"]);
        Assert.Equal(true, (bool?)cancel[0]["Data"]!["Success"]);
        List<JsonObject> again = Ask(a, "Match.Cancel", new JsonObject());
        StepBoth(() => again.Count == 1, "the second cancel");
        Assert.Equal(false, (bool?)again[0]["Data"]!["Success"]);
        Assert.Empty(hub.Rooms);
    }
}
