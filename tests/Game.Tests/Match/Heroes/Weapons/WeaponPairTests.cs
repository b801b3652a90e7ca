using Game.Tests.Match;
using TestKit.Match;

namespace Game.Tests.Heroes;

/// <summary>The weapon heroes in a turn-based match between two real clients over the real local server.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class WeaponPairTests
{
    [Fact]
    public void TestAWeaponHeroMatchAgreesOnEveryStepBulletsIncludedAndARejoinCatchesUpShowingOnlyTheOtherWeaponsHits()
    {
        using MatchPair pair = HeroPairTests.Pair();
        pair.OpenRoom(HeroPairTests.Deck("Gholam", "Sherry"), HeroPairTests.Deck("Jamshid", "Jalil"));
        HeroPairTests.Scene a = HeroPairTests.Enter(pair.A, clutter: 97, atEnemies: true), b = HeroPairTests.Enter(pair.B, clutter: 0, atEnemies: true);
        pair.Run(() => a.Game.gameIsStarted && b.Game.gameIsStarted, "the start on both clients", realSeconds: 30);
        // Every hero has fired once or more (Sherry's notes on the mirrored phone too) by the fifth shot.
        pair.Run(() => a.Shots.Shots + b.Shots.Shots >= 5 && a.Game.turnManager != null, "five scripted shots", realSeconds: 90);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        Assert.True(pair.A.Client.Get(() => a.Game.allCharacters.Exists(h => h.health < h.maxHealth)), "the weapons hit someone");
        // What the live phone saw hit so far is in the history the returning one replays.
        var seen = pair.B.Client.Get(() => b.HitLooks.ToList());
        var others = seen.Where(l => l.Weapon != nameof(GolamBullet)).ToList();
        Assert.NotEmpty(others);
        Assert.Contains(seen, l => l.Weapon == nameof(GolamBullet));
        HeroPairTests.Scene again = HeroPairTests.RejoinA(pair, quiet: false);
        pair.A.Client.Get(() =>
        {
            Assert.DoesNotContain(again.HitLooksWhileLoading, l => l.Weapon == nameof(GolamBullet));
            Assert.All(others, l => Assert.Contains(l, again.HitLooksWhileLoading));
            return 0;
        });
    }
}
