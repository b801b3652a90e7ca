using Korvu;
using TestKit.Match;

namespace Game.Tests.Match;

/// <summary>Two real clients and the real local server in one process, over loopback TCP, one side delayed and jittered.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class TwoClientMatchTests
{
    internal static void AssertSameSteps(MatchClient a, MatchClient b, int steps)
    {
        Assert.True(a.Hashes.Count >= steps && b.Hashes.Count >= steps, "both clients ran the steps");
        for (int i = 0; i < steps; i++)
        {
            if (a.Hashes[i] == b.Hashes[i])
                continue;
            string Dump(MatchClient c) => string.Join(Environment.NewLine, c.Described(i + 1) ?? ["(left the window)"]);
            Assert.Fail("The clients differ first at step " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + Environment.NewLine
                + "A:" + Environment.NewLine + Dump(a) + Environment.NewLine + "B:" + Environment.NewLine + Dump(b));
        }
    }

    [Fact]
    public void TestClientsAtThirtyAndOneFortyFourFramesAgreeOnEveryStepOfThreeThousand()
    {
        using var pair = new MatchPair(rateA: 30f, rateB: 144f, latencyB: TimeSpan.FromMilliseconds(25), jitterB: TimeSpan.FromMilliseconds(20));
        pair.Login();
        pair.StartMatch(movers: 6);
        pair.Run(() => pair.A.Hashes.Count >= 3000 && pair.B.Hashes.Count >= 3000, "3,000 steps on both clients", realSeconds: 60);

        AssertSameSteps(pair.A, pair.B, 3000);
        Assert.True(pair.A.Driver!.Sent > 20 && pair.B.Driver!.Sent > 5, "both sides drove the match");
        int pushes = pair.A.Client.Get(() => MatchScene.Movers().Sum(m => m.Pushes));
        Assert.True(pushes > 20, "relayed pushes ran");
        Assert.True(pair.Proxy.Chunks > 100, "client B's traffic went through the delaying proxy");
        // The jittered side's latency estimate must show the proxy's delay (at least 5 ms each way): the estimate is
        // what the turn clock leans on. A comparison with the other side's would measure the frame rates and the
        // machine's load as much as the proxy.
        float latencyB = pair.B.Client.Get(() => pair.B.Session!.NetworkLatency);
        Assert.True(latencyB >= 0.005f, "latency of the delayed side " + latencyB.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        Assert.Equal(2, pair.A.Client.Get(() => pair.A.Session!.Members.Count));
        Assert.Contains("start", pair.B.Session!.Hooks);
    }

    [Fact]
    public void TestClientsMatchedByMatchmakingPlayOneMatch()
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 30f);
        pair.Login();
        pair.MakeMatch(movers: 4);
        pair.Run(() => pair.A.Hashes.Count >= 500 && pair.B.Hashes.Count >= 500, "500 steps on both clients", realSeconds: 30);
        AssertSameSteps(pair.A, pair.B, 500);
        Assert.Equal(pair.Room!.Id, pair.A.Session!.Id);
        Assert.Equal("Test", pair.B.Session!.MatchConfig!.Name);
    }

    [Fact]
    public void TestAClientThatDropsOutAndLogsInAgainCatchesUpToTheSameStates()
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 144f);
        pair.Login();
        pair.StartMatch(movers: 6);
        pair.Run(() => pair.A.Hashes.Count >= 500, "500 steps on client A", realSeconds: 30);

        string account = pair.A.AccountId!;
        MatchClient b = pair.B;
        MatchClient a2 = pair.RestartA(30f);
        pair.Run(() => b.Session!.Hooks.Contains("exit 1"), "client B to see A leave", realSeconds: 20);
        a2.Client.Login(pair.Server.Port);
        Assert.Equal(account, a2.AccountId);
        Assert.True(a2.Client.Get(() => KorvuServer.HasGameSession), "the snapshot names the open match");
        Assert.Equal(pair.Room!.Id, a2.Client.Get(() => KorvuServer.CurrentSession.Id));
        a2.EnterMatch(movers: 6, driveEveryFrames: 13, driverSeed: 3);

        int target = b.Hashes.Count + 300;
        pair.Run(() => a2.Hashes.Count >= target && b.Hashes.Count >= target, "the returning client to catch up", realSeconds: 40);
        AssertSameSteps(a2, b, target);
        Assert.Equal(["enter 1", "enter 2", "start", "exit 1", "enter 1"], b.Session!.Hooks.Where(h => !h.StartsWith("giveup", StringComparison.Ordinal)));
        Assert.Equal(b.Session.Hooks, a2.Session!.Hooks);
        // Catching up may take every frame up to the target; playing comes in the frames after it.
        pair.Run(() => a2.Driver!.Sent > 0, "the returning client to play again after loading", realSeconds: 20);
    }

    [Fact]
    public void TestAChangeMadeOutsideTheStepsOnOneClientShowsAsAMismatchWithTheBodyNamed()
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 50f);
        pair.Login();
        pair.StartMatch(movers: 3);
        pair.Run(() => pair.A.Hashes.Count >= 100 && pair.B.Hashes.Count >= 100, "100 steps", realSeconds: 20);
        // Screen code nudging a body directly, on one phone only: exactly what the hash is there to catch.
        // A may already be well past step 100 while B catches up, so look from where the nudge happened.
        int nudgedAt = 0;
        pair.A.Client.Run(() =>
        {
            nudgedAt = pair.A.Hashes.Count;
            // Big enough to wake a body that has come to rest (a tiny one would fall straight back asleep).
            MatchScene.Movers()[1].Body.Velocity += new System.Numerics.Vector2(0.5f, 0f);
        });
        int until = nudgedAt + 100;
        pair.Run(() => pair.A.Hashes.Count >= until && pair.B.Hashes.Count >= until, until + " steps", realSeconds: 30);
        int first = Enumerable.Range(0, until).First(i => pair.A.Hashes[i] != pair.B.Hashes[i]);
        Assert.InRange(first, nudgedAt - 1, until - 1);
        List<string> a = pair.A.Described(first + 1)!, b = pair.B.Described(first + 1)!;
        Assert.Contains(a.Zip(b), lines => lines.First != lines.Second);
    }

    [Fact]
    public void TestFinishIsAnsweredToEveryMemberThenTheSessionCloses()
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 50f);
        pair.Login();
        pair.StartMatch(movers: 2);
        pair.Run(() => pair.A.Hashes.Count >= 100, "100 steps", realSeconds: 20);
        pair.B.Client.Run(() =>
        {
            var info = new FinishInfo();
            info.SetTeamScore(2, 3f);
            info.SetTeamScore(1, 1f);
            pair.B.Session!.FinishGame(info);
            pair.B.Session.FinishGame(null);
        });
        pair.Run(() => pair.A.Session!.IsFinishedGame && pair.B.Session!.IsFinishedGame && pair.A.Session.Close && pair.B.Session.Close,
            "the finished game and the close on both clients", realSeconds: 20);
        FinishResult result = pair.A.Session!.Finished!;
        Assert.Equal(pair.Room!.Id, result.SessionId);
        Assert.Equal([(1, 1f), (2, 3f)], result.Teams.Select(t => (t.TeamId, t.Score)));
        Assert.Equal(2, result.Memebers.Count);
        Assert.Equal(1, pair.B.Session!.Hooks.Count(h => h == "finished"));
        Assert.False(pair.A.Client.Get(() => KorvuServer.HasGameSession));
    }
}
