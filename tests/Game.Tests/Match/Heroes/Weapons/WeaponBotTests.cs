using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The weapon heroes' bots: their probes' tables on the real arena.</summary>
public class WeaponBotTests
{
    /// <summary>Gholam's bouncing probe from (−4, 0) to the right: what the path meets decides its worth.</summary>
    [Theory]
    [InlineData("enemy ahead", 1f, 1f)]
    [InlineData("enemy ahead at half health", 0.5f, 1.2f)]
    [InlineData("team-mate ahead", 1f, 0f)]
    public void TestGholamsBouncingProbeTable(string what, float health, float score)
    {
        using var m = new ArenaMatch("Gholam+DavavoVuded", "Doctor").AtFirstTurn();
        var hero = m.Hero<GholamFootballCharacter>(0);
        WeaponKit.ParkOthers(m);
        m.Place(0, new Vector2(-4f, 0f));
        int target = what.StartsWith("team-mate", StringComparison.Ordinal) ? 1 : 2;
        m.Place(target, new Vector2(0f, 0f));
        m.Run(() => m[target].health = m[target].maxHealth * health);
        m.Steps(1);
        ZQCharacter.CRaycastHit2D r = m.Get(() => hero.AICircleCastReflectCustom(new Vector2(-3f, 0f), new Vector3(1f, 0f, 0f), 0.25f, 0f, 1f, 3));
        Assert.Same(m[target], r.BaseCharacter);
        Assert.Equal(score, r.Score, 3);
    }

    [Fact]
    public void TestGholamsProbeHalvesItsWorthAtEachBounceAndTheFanSkipsTeamMates()
    {
        using var m = new ArenaMatch("Gholam+DavavoVuded", "Doctor").AtFirstTurn();
        var hero = m.Hero<GholamFootballCharacter>(0);
        WeaponKit.ParkOthers(m);
        m.Place(0, new Vector2(-4f, 0f));
        // The enemy sits where a shot bouncing once off the top wall comes down; only its lost health counts
        // there (the bounced line is not in line with him), at half the worth: 0.2 × 0.5.
        m.Place(2, new Vector2(0f, 0f));
        m.Run(() => m[2].health = m[2].maxHealth * 0.5f);
        m.Steps(1);
        var dir = Vector2.Normalize(new Vector2(2f, 4f));
        ZQCharacter.CRaycastHit2D r = m.Get(() => hero.AICircleCastReflectCustom(new Vector2(-4f, 0f) + dir, new Vector3(dir, 0f), 0.25f, 0f, 1f, 3));
        Assert.Same(m[2], r.BaseCharacter);
        Assert.Equal(0.1f, r.Score, 3);
        List<ZQCharacter.Hiuristic2> fan = m.Get(() => hero.GetHiuristic2());
        Assert.Equal(HeroBot.FanCount, fan.Count);
        // Straight at the enemy (90°, index 30) is the best candidate; through the team-mate nothing.
        Assert.Equal(fan.Max(h => h.score), fan[30].score);
        m.Place(1, new Vector2(-2f, 0f));
        m.Steps(1);
        Assert.Equal(0f, m.Get(() => hero.GetHiuristic2())[30].score);
    }

    [Fact]
    public void TestJalilsPiercingProbeCountsEveryEnemyAlongItByItsUnweightedDistanceAhead()
    {
        using var m = new ArenaMatch("Jalil", "Doctor+DavavoVuded").AtFirstTurn();
        var hero = m.Hero<JalilFootballCharacter>(0);
        WeaponKit.ParkOthers(m);
        m.Place(0, new Vector2(-5f, 0f));
        m.Place(1, new Vector2(-3f, 0f));
        m.Steps(1);
        float Probe(float k) => m.Get(() => hero.AICircleCastMovment_Custom_setup2(new Vector2(-4f, 0f), new Vector3(1f, 0f, 0f), 0.15f, 0f, k, 0, 0f, 0.4f, 0f, 0.2f).Score);
        float one = Probe(1f);
        m.Place(2, new Vector2(1f, 0f));
        m.Steps(1);
        float two = Probe(1f);
        ZQCharacter.CRaycastHit2D r = m.Get(() => hero.AICircleCastMovment_Custom_setup2(new Vector2(-4f, 0f), new Vector3(1f, 0f, 0f), 0.15f, 0f, 1f, 0, 0f, 0.4f, 0f, 0.2f));
        Assert.Equal(2, r.hitEnamy);
        // The second enemy, 6 ahead of him, adds its distance in full and a little for its weight and nearness.
        Assert.InRange(two - one, 6f, 7.5f);
        // kFactor weighs the terms, never the distance ahead.
        float half = Probe(0.5f);
        Assert.InRange(two - half, 0f, 1.5f);
        Assert.True(half > 2f + 6f);
    }

    [Fact]
    public void TestJamshidMakesOneCandidatePerEnemyTowardsItsGroupAndNoneThroughATeamMate()
    {
        using var m = new ArenaMatch("Jamshid+Doctor", "DavavoVuded+HolaKoola+FariFerzi").AtFirstTurn();
        var hero = m.Hero<JamshidFootballCharacter>(0);
        WeaponKit.ParkOthers(m);
        m.Place(0, new Vector2(-5f, 0f));
        m.Place(2, new Vector2(0f, 0.6f));
        m.Place(3, new Vector2(0f, -0.6f));
        m.Place(4, new Vector2(-1f, 3.5f));
        m.Steps(1);
        List<ZQCharacter.Hiuristic2> list = m.Get(() => hero.GetHiuristic2());
        Assert.Equal(3, list.Count);
        // The pair's candidates aim at their mean; the lone one straight at it.
        Assert.True(Vector2.Distance(list[0].dir, new Vector2(5f, 0f)) < 0.01f, string.Join("; ", list.Select(h => h.dir + " " + h.score)));
        Assert.InRange(Vector2.Distance(list[1].dir, new Vector2(5f, 0f)), 0f, 0.01f);
        Assert.InRange(Vector2.Distance(list[2].dir, new Vector2(4f, 3.5f)), 0f, 0.01f);
        Assert.All(list, h => Assert.True(h.score > 0f));
        float pair = list[0].score;
        // His team-mate in the line of the pair: their shots are worth nothing but the distance terms.
        m.Place(1, new Vector2(-2.5f, 0f));
        m.Steps(1);
        List<ZQCharacter.Hiuristic2> blocked = m.Get(() => hero.GetHiuristic2());
        Assert.True(blocked[0].score < pair - 0.9f, $"{blocked[0].score} against {pair}");
        Assert.Equal(list[2].score, blocked[2].score, 3);
    }
}
