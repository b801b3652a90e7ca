/*
 * Compares what two phones compute from one match. Pair builds and logs in two clients, OpenRoom
 * starts the match, and EnterGame builds a session scene on each; pair.Run then steps until both
 * have got far enough. Comparing earlier could fail merely because one side is behind. Digests,
 * wait-chain lines and state hashes must come out the same on both although frame rate and latency
 * differ. One test runs a single client without a match.
 */
using System.Text.Json.Nodes;
using Game.Tests.Match;
using LocalServer;
using TestKit.Backend;
using TestKit.Match;

namespace Game.Tests.DevTools.Sessions;

/// <summary>The session test scenes on two real clients and the real local server, client B behind a delaying proxy.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public sealed class SessionSceneTests
{
    /// <summary>
    /// A runs at 30 frames a second and B at 144, with 40 ms of latency and 20 ms of jitter on B,
    /// so results that depend on frame timing would differ between them.
    /// </summary>
    private static MatchPair Pair(GameServerOptions? options = null)
    {
        var pair = new MatchPair(rateA: 30f, rateB: 144f, speed: 6, latencyB: TimeSpan.FromMilliseconds(40), jitterB: TimeSpan.FromMilliseconds(20), serverOptions: options);
        pair.Login();
        return pair;
    }

    private static DeterministicGameExample EnterDigest(MatchClient client)
    {
        DeterministicGameExample? game = null;
        // The scene is built inside EnterGame, so the result is caught in a local for the caller
        // to inspect.
        client.EnterGame(() => game = SessionScenes.BuildDeterministic());
        return game!;
    }

    [Fact]
    public void TestTheDigestSceneOnItsOwnSaysItNeedsAMatch()
    {
        using GameServer server = TestGameServer.Start();
        using var client = new BackendClient();
        client.Login(server.Port);
        DeterministicGameExample game = client.Get(SessionScenes.BuildDeterministic);
        client.StepUntil(() => game.noMatchText!.ActiveSelf, "the note that a match is needed");
        Assert.Contains("dev-menu", client.Get(() => game.noMatchText!.GetComponent<Engine.UI.Label>()!.Text), StringComparison.Ordinal);
    }

    /// <summary>
    /// One digest is added per event: two entries make 2, two random actions 4, A's exit 5 and A's
    /// return 6. The restarted A begins with a newly built scene and must replay all six to match
    /// B.
    /// </summary>
    [Fact]
    public void TestTwoPhonesShowTheSameDigestAfterEachEntryRandomActionAndExit()
    {
        using MatchPair pair = Pair();
        pair.OpenRoom();
        DeterministicGameExample a = EnterDigest(pair.A), b = EnterDigest(pair.B);
        pair.Run(() => a.Digests.Count >= 2 && b.Digests.Count >= 2 && !a.IsLoading && !b.IsLoading, "both entries on both phones", realSeconds: 30);
        Assert.Equal(a.Digests, b.Digests);
        Assert.False(pair.A.Client.Get(() => a.Auto2DPhysicsSimulations), "the digest scene steps no physics of its own");
        Assert.Matches("^[0-9A-F]{32}$", a.gameMd5);
        Assert.False(pair.A.Client.Get(() => a.noMatchText!.ActiveSelf), "in a match the scene does not ask for one");

        pair.A.Client.Run(a.VRandomAction);
        pair.B.Client.Run(b.VRandomAction);
        pair.Run(() => a.Digests.Count >= 4 && b.Digests.Count >= 4, "both random actions on both phones", realSeconds: 30);
        Assert.Equal(a.Digests, b.Digests);
        Assert.Equal(a.gameMd5, pair.A.Client.Get(() => a.md5Text!.Text));

        // A's app starts again: B hashes the exit and the entry once more; A replays the history to the same digest.
        MatchClient a2 = pair.RestartA(30f);
        // B hashes the exit before A logs in again, so the fifth digest is known to be the exit
        // and the sixth the return.
        pair.Run(() => b.Digests.Count >= 5, "B to hash A's exit", realSeconds: 30);
        a2.Client.Login(pair.Server.Port);
        DeterministicGameExample again = EnterDigest(a2);
        pair.Run(() => b.Digests.Count >= 6 && again.Digests.Count >= 6 && !again.IsLoading, "A's return on both phones", realSeconds: 40);
        Assert.Equal(b.Digests, again.Digests);
    }

    [Fact]
    public void TestEachEnteringMemberEndsOneWaitChainAtTheSameSessionTimeOnBothPhones()
    {
        using MatchPair pair = Pair();
        pair.OpenRoom();
        CoreTest_GameManager? a = null, b = null;
        pair.A.EnterGame(() => a = SessionScenes.BuildCoreGame());
        pair.B.EnterGame(() => b = SessionScenes.BuildCoreGame());
        static List<string> Ends(CoreTest_GameManager g) => g.Lines.Where(l => l.StartsWith("0.IE w : end ", StringComparison.Ordinal)).ToList();
        pair.Run(() => Ends(a!).Count == 2 && Ends(b!).Count == 2, "two end lines on both phones", realSeconds: 60);
        Assert.Equal(Ends(a!), Ends(b!));
        // The two chains end with different lines, so the equal lists above cannot come from one
        // line repeated.
        Assert.NotEqual(Ends(a!)[0], Ends(a!)[1]);
        Assert.Equal(["NetStart", "OnEnterMember", "OnEnterMember"], a!.Lines.Take(3));

        pair.A.Client.Run(() => a.SendMSG("ignored"));
        pair.Run(() => b!.Lines.Exists(l => l.StartsWith("MSG:", StringComparison.Ordinal)), "the message on B", realSeconds: 30);
        string line = b!.Lines.Single(l => l.StartsWith("MSG:", StringComparison.Ordinal));
        // The argument of SendMSG does not reach B; the line carries a number and ID:1 instead.
        Assert.Matches("^MSG:-?[0-9]+: ID:1$", line);
        Assert.DoesNotContain("ignored", line, StringComparison.Ordinal);
    }

    private static JsonObject Deck(params string[] heroes) => JsonNode.Parse(HeroLab.DeckInput(heroes))!.AsObject();

    [Fact]
    public void TestTwoPhonesInTheTurnBasedTestMatchHashAlikeFromTheMatchSeed()
    {
        using MatchPair pair = Pair(TestGameServer.Options(contentFolder: TestGameServer.BundledContent));
        // Whatever heroes the roster has: the test match spawns what the decks name.
        string[] roster = HeroTemplates.Roster.ToArray();
        pair.OpenRoom(Deck(roster[0], roster[1]), Deck(roster[2], roster[3]));
        GameCharacterTestManager? a = null, b = null;
        foreach ((MatchClient client, bool isA) in new[] { (pair.A, true), (pair.B, false) })
        {
            client.EnterGame(() =>
            {
                GameContent.Install();
                GameCharacterTestManager game = SessionScenes.BuildCharacterTest();
                game.TrackStateHash = true;
                if (isA) a = game;
                else b = game;
                return game;
            });
        }
        pair.Run(() => a!.turnManager != null && b!.turnManager != null && a.currentCharacter != null && b.currentCharacter != null, "the first turn on both phones", realSeconds: 60);
        // The clients run at different rates and need not have reached the same step, so the
        // comparison stops at the shorter list.
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        // Two decks of two heroes give four characters.
        Assert.Equal(4, pair.A.Client.Get(() => a!.allCharacters.Count));
        Assert.InRange(a!.RandomState, 0, 999 + a.IdGenerator);
    }
}
