using Engine;
using TestKit.Match;

namespace Game.Tests.Match;

/// <summary>
/// The two-client rig differs between its clients where two phones differ, so that match code which reads a
/// per-phone value instead of the session desyncs here as it would on real machines.
/// </summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class MatchPairRigTests
{
    [Fact]
    public void TestTheClientsDrawDifferentLookAndSharedNumbersAndRunOnDifferentClocks()
    {
        using var pair = new MatchPair(rateA: 30f, rateB: 144f);
        List<int> Looks(MatchClient c) => c.Client.Get(() => Enumerable.Range(0, 8).Select(_ => EngineHost.Require().VisualRandom.Next()).ToList());
        List<int> Shared(MatchClient c) => c.Client.Get(() => Enumerable.Range(0, 8).Select(_ => EngineHost.Require().SharedRandom.Range(0, int.MaxValue)).ToList());

        Assert.NotEqual(Looks(pair.A), Looks(pair.B));
        Assert.NotEqual(Shared(pair.A), Shared(pair.B));
        double timeA = pair.A.Client.Get(() => Time.UnscaledTime), timeB = pair.B.Client.Get(() => Time.UnscaledTime);
        Assert.True(timeB - timeA >= MatchPair.HeadStartB - 0.1, "B's host started ahead: A at " + timeA + " s, B at " + timeB + " s");
        Assert.NotEqual(pair.A.FrameRate, pair.B.FrameRate);
    }

    [Fact]
    public void TestASessionThatPlacesAMoverByTheLookOnlyGeneratorDesyncsOnlyWhenTheSeedsDiffer()
    {
        // Both sides of the limit: seeded alike, the faulty session agrees with itself, so a desync below is the
        // seeds' doing and nothing else's.
        Assert.Null(FirstDifferentStep(visualSeedA: 5, visualSeedB: 5));
        Assert.NotNull(FirstDifferentStep(visualSeedA: 5, visualSeedB: 6));
    }

    private static int? FirstDifferentStep(int visualSeedA, int visualSeedB)
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 60f, visualSeedA: visualSeedA, visualSeedB: visualSeedB);
        pair.Login();
        pair.OpenRoom();
        foreach (MatchClient c in new[] { pair.A, pair.B })
            c.EnterGame(() => MatchScene.Build<LookDrawingSession>(movers: 2));
        pair.Run(() => pair.A.Hashes.Count >= 200 && pair.B.Hashes.Count >= 200, "200 steps on both clients", realSeconds: 30);
        for (int i = 0; i < 200; i++)
            if (pair.A.Hashes[i] != pair.B.Hashes[i])
                return i + 1;
        return null;
    }

    /// <summary>The fault the rig must catch: a simulation value drawn from the look-only generator.</summary>
    private sealed class LookDrawingSession : TestSession
    {
        protected override void OnSessionStart()
        {
            base.OnSessionStart();
            TestMover mover = MatchScene.Movers()[0];
            mover.Body.Velocity = new System.Numerics.Vector2((float)EngineHost.Require().VisualRandom.NextDouble() * 4f, 0f);
        }
    }
}
