using System.Text.Json.Nodes;
using Engine;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

/// <summary>
/// Players whose games were killed and started again at once: their old sessions are still inside the resume
/// window when they ask for a match, and the match must go to the sessions they play on now.
/// </summary>
public sealed class RestartedPlayerTests : IDisposable
{
    // Killed games' sessions outlive every wait of a test, as the standalone server's 30 s outlive a quick restart.
    private readonly GameServer server = TestGameServer.Start(TestGameServer.Options() with
    {
        Protocol = TestKit.Net.NetTestSettings.FastServer with { ResumeWindow = TimeSpan.FromMinutes(5) },
    });
    private readonly MatchHub hub;
    private readonly Matchmaking matchmaking;
    private readonly List<BackendClient> clients = new();

    public RestartedPlayerTests()
    {
        hub = MatchHub.Attach(server);
        // No bot within a test: a player waits until another asks.
        matchmaking = Matchmaking.Attach(server, hub, botWait: TimeSpan.FromMinutes(5));
    }

    public void Dispose()
    {
        foreach (BackendClient c in clients)
            c.Dispose();
        matchmaking.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private BackendClient LoggedIn(string name, SettingsStore prefs)
    {
        var client = new BackendClient(name, prefs: prefs);
        clients.Add(client);
        client.Login(server.Port);
        return client;
    }

    private static string Account(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

    private static List<JsonObject> Make(BackendClient c)
    {
        var answers = new List<JsonObject>();
        c.Run(() => KorvuServer.Request("Match.Make", new JsonObject { ["MatchName"] = "Ranked" }, r => answers.Add(r.result!), null));
        return answers;
    }

    private int SessionsOf(string account) => server.Clients.Count(s => s.AccountId == account);

    private static bool HasStart(BackendClient c, int idHash) => Packets(c, idHash).Any(p => TypeOf(p) == "OnSessionStart");

    [Fact]
    public void TestBothRestartedPlayersGetTheOpeningOnTheirNewSessions()
    {
        // Which of an account's sessions a lookup meets first is down to hashing: several rounds leave a wrong pick no place to hide.
        for (int round = 0; round < 4; round++)
        {
            SettingsStore prefsA = new(), prefsB = new();
            BackendClient oldA = LoggedIn("old-a", prefsA), oldB = LoggedIn("old-b", prefsB);
            string idA = Account(oldA), idB = Account(oldB);
            oldA.Kill();
            oldB.Kill();

            BackendClient a = LoggedIn("new-a", prefsA), b = LoggedIn("new-b", prefsB);
            Assert.Equal((idA, idB), (Account(a), Account(b)));
            Assert.Equal((2, 2), (SessionsOf(idA), SessionsOf(idB)));

            List<JsonObject> first = Make(a);
            BackendClient.StepAllUntil([a, b], () => matchmaking.WaitingCount == 1, "the first player to wait");
            List<JsonObject> second = Make(b);
            BackendClient.StepAllUntil([a, b], () => first.Count == 1 && second.Count == 1, "both answers");
            Assert.Equal(("Success", "Success"), ((string?)first[0]["Status"], (string?)second[0]["Status"]));

            MatchRoom room = hub.FindOpenMatch(idA)!;
            BackendClient.StepAllUntil([a, b], () => HasStart(a, room.IdHash) && HasStart(b, room.IdHash), "the opening on both new sessions");
            Assert.All(room.Members, m => Assert.True(m.Client is { IsLive: true }, "member " + m.PlayerId + " plays on a live session"));
            room.FinishUnplayed();
        }
    }

    [Fact]
    public void TestASearchOfAKilledGameEndsWithItsNewLoginAndPairsNoOne()
    {
        SettingsStore prefsA = new();
        BackendClient oldA = LoggedIn("old-a", prefsA);
        BackendClient b = LoggedIn("b", new SettingsStore());
        List<JsonObject> ghost = Make(oldA);
        oldA.StepUntil(() => matchmaking.WaitingCount == 1, "the search of the game about to be killed");
        oldA.Kill();

        BackendClient a = LoggedIn("new-a", prefsA);
        a.StepUntil(() => matchmaking.WaitingCount == 0, "the old search to be withdrawn at the new login", seconds: 10);

        List<JsonObject> byB = Make(b);
        b.StepUntil(() => matchmaking.WaitingCount == 1, "the second player to wait");
        Assert.Empty(byB);
        List<JsonObject> byA = Make(a);
        BackendClient.StepAllUntil([a, b], () => byA.Count == 1 && byB.Count == 1, "both answers");
        MatchRoom room = hub.FindOpenMatch(Account(a))!;
        Assert.Equal(room.Id, (string?)byB[0]["GameSession"]!["Id"]);
        BackendClient.StepAllUntil([a, b], () => HasStart(a, room.IdHash) && HasStart(b, room.IdHash), "the opening on both");
        Assert.Empty(ghost);
    }

    [Fact]
    public void TestANewLoginDuringAMatchTakesTheSeatAndTheOthersSeeTheSwap()
    {
        SettingsStore prefsA = new();
        BackendClient oldA = LoggedIn("old-a", prefsA);
        BackendClient b = LoggedIn("b", new SettingsStore());
        MatchRoom room = hub.StartMatch("Test", [new MatchEntrant(Account(oldA), "a"), new MatchEntrant(Account(b), "b")]);
        BackendClient.StepAllUntil([oldA, b], () => HasStart(oldA, room.IdHash) && HasStart(b, room.IdHash), "the opening");
        oldA.Kill();

        BackendClient a = LoggedIn("new-a", prefsA);
        // Its content snapshot brought the history back to the new session, and the other player saw the old one go and the new one come.
        a.StepUntil(() => HasStart(a, room.IdHash), "the history on the new session");
        b.StepUntil(() => Packets(b, room.IdHash).Select(TypeOf).Where(t => t is "ExitMember" or "EnterMember").Count() >= 4, "the exit and the new entry at the other player");
        Assert.Equal(["EnterMember", "EnterMember", "ExitMember", "EnterMember"], Packets(b, room.IdHash).Select(TypeOf).Where(t => t is "ExitMember" or "EnterMember"));
        Assert.True(room.Members[0].Client is { IsLive: true } && !room.Members[0].Left);
    }
}
