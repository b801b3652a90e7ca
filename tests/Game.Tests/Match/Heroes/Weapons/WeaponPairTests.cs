using Game.Tests.Match;
using TestKit.Match;

namespace Game.Tests.Heroes;

/// <summary>The weapon heroes in a turn-based match between two real clients over the real local server.</summary>
[Collection(WeaponKit.DifficultyCollection)]
public class WeaponPairTests
{
    [Fact]
    public void TestAWeaponHeroMatchAgreesOnEveryStepBulletsIncludedAndARejoinCatchesUp()
    {
        using var pair = new MatchPair(rateA: 30f, rateB: 144f, speed: 6, latencyB: TimeSpan.FromMilliseconds(25), jitterB: TimeSpan.FromMilliseconds(20),
            serverOptions: TestKit.Backend.TestGameServer.Options(contentFolder: TestKit.Backend.TestGameServer.BundledContent));
        pair.Login();
        pair.OpenRoom(HeroPairTests.Deck("Gholam", "Sherry"), HeroPairTests.Deck("Jamshid", "Jalil"));
        HeroPairTests.Scene a = HeroPairTests.Enter(pair.A, clutter: 97), b = HeroPairTests.Enter(pair.B, clutter: 0);
        pair.Run(() => a.Game.gameIsStarted && b.Game.gameIsStarted, "the start on both clients", realSeconds: 30);
        // Every hero has fired once or more (Sherry's notes on the mirrored phone too) by the fifth shot.
        pair.Run(() => a.Shots.Shots + b.Shots.Shots >= 5 && a.Game.turnManager != null, "five scripted shots", realSeconds: 90);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        Assert.True(pair.A.Client.Get(() => a.Game.allCharacters.Exists(h => h.health < h.maxHealth)), "the weapons hit someone");

        MatchClient b2 = pair.B;
        MatchClient a2 = pair.RestartA(30f);
        a2.Client.Login(pair.Server.Port);
        HeroPairTests.Enter(a2, clutter: 23);
        int target = b2.Hashes.Count + 200;
        pair.Run(() => a2.Hashes.Count >= target && b2.Hashes.Count >= target, "the returning client to catch up", realSeconds: 60);
        TwoClientMatchTests.AssertSameSteps(a2, b2, target);
    }
}
