using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The bot on the real hero base: seeded choices, its probes and its selection.</summary>
public class HeroBotTests
{
    private const int S = HeroMatch.StepsPerSecond;

    /// <summary>My hero A makes a short shot; then the bot's hero C plays its turn. Returns C's shot.</summary>
    private static (Vector2 Shot, float At) BotShot(int seed)
    {
        using var m = new HeroMatch(seed).AtFirstTurn();
        Vector2? shot = null;
        float at = 0f;
        m.Run(() =>
        {
            m[2].onShoot += (_, dir) => (shot, at) = (dir, m.Game.Time);
            m[0].RequestShoot(new Vector2(-0.2f, -1f));
        });
        m.StepUntil(() => shot != null, 30 * S, "the bot's shot");
        Assert.Equal(2, m.Turns.Count);
        Assert.Equal((1, 2), (m.Turns[1].Member, m.Turns[1].Hero));
        // Rage was not full: one wait of 1..2 s, then the aim imitation of 1.6 s at least.
        Assert.InRange(at - m.Turns[1].Time, 1f + 1.6f, 2f + 0.9f + 3 * 0.6f + 1f + 0.1f);
        return (shot!.Value, at);
    }

    [Fact]
    public void TestTheBotChoosesTheSameShotForTheSameSeed()
    {
        var first = BotShot(21);
        var second = BotShot(21);
        Assert.Equal(first, second);
        Assert.NotEqual(Vector2.Zero, first.Shot);
    }

    [Fact]
    public void TestProbesSkipTheHeroItselfAndScoreWhatTheyHit()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero a = m[0];
        m.Run(() =>
        {
            // From inside A: straight up to the enemy D 8 units away, past A itself.
            ZQCharacter.CRaycastHit2D up = a.AICircleCastMovment_Custom_setup(a.GetPosition2D(), Vector3.UnitY, 0.2f, 1f, 1f, 0, 0f, 0f, 0f, 0f);
            Assert.Equal(1, up.hitEnamy);
            Assert.Equal(0, up.hitOwner);
            Assert.NotNull(up.raycastHit2D);
            Assert.InRange(up.raycastHit2D!.Value.Distance, 7f, 7.8f);
            // Full health enemy: lerp(0.8, −0.6, 1); the centroid stands a radius short of the point.
            float expected = 1f - 0.6f + (1f - Vector2.Distance(up.raycastHit2D.Value.Centroid, up.raycastHit2D.Value.Point) / 20f);
            Assert.Equal(expected, up.Score, 4);

            ZQCharacter.CRaycastHit2D right = a.AICircleCastReflect(a.GetPosition2D(), Vector3.UnitX, 0.2f, 2, true);
            Assert.Same(m[1], right.BaseCharacter);

            ZQCharacter.CRaycastHit2D down = a.AICircleCastMovment_Custom_setup(a.GetPosition2D(), -Vector3.UnitY, 0.2f, 3f, 1f, 2, 1f, 1f, 1f, 1f);
            Assert.Null(down.raycastHit2D);
            Assert.Equal(3f, down.Score);
        });
    }

    [Fact]
    public void TestSelectionNormalisesScoresAndPicksFromTheTopBySeed()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        List<ZQCharacter.Hiuristic2> Candidates() =>
            [new() { score = 2f, dir = Vector2.UnitX }, new() { score = 4f, dir = Vector2.UnitY }, new() { score = 6f, dir = -Vector2.UnitX }];
        Assert.Equal([0f, 0.5f, 1f], ZQCharacter.NormalizeHiuristic(Candidates()).Select(h => h.score));
        Assert.Equal([0f, 0f], ZQCharacter.NormalizeHiuristic([new() { score = 3f }, new() { score = 3f }]).Select(h => h.score));
        m.Run(() =>
        {
            Assert.Null(m[2].SelectHiuristic([]));
            int state = m[2].RandomState;
            // Difficulty 0: threshold 0.2, so the two upper candidates take part.
            ZQCharacter.Hiuristic2 pick = m[2].SelectHiuristic(Candidates())!;
            Assert.Contains(pick.dir, new[] { Vector2.UnitY, -Vector2.UnitX });
            m[2].SetRandomState(state);
            Assert.Equal(pick.dir, m[2].SelectHiuristic(Candidates())!.dir);
        });
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.81f, 100)]
    [InlineData(0.8f, 80)]
    [InlineData(0.5f, 70)]
    [InlineData(0.4f, 50)]
    [InlineData(0f, 50)]
    public void TestTheRageChanceRisesWithDifficulty(float difficulty, int chance) =>
        Assert.Equal(chance, ZQCharacter.RageChance(difficulty));

    [Fact]
    public void TestTargetsRankLivingHeroesAndNeedBothSides()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        m.Run(() =>
        {
            m[3].health = 10f;
            List<ZQCharacter.Hiuristic> ranked = m[2].AI_SelectTargets(10f, 5f, 0f, 0f, 0f, false);
            Assert.Equal(3, ranked.Count);
            Assert.DoesNotContain(ranked, h => h.character == m[2]);
            // Enemy weight outweighs the ±0.5 draw: both of my heroes before the bot's own D.
            Assert.Same(m[3], ranked[2].character);
            m[0].health = m[1].health = 0f;
            Assert.Empty(m[2].AI_SelectTargets(10f, 5f, 0f, 0f, 0f, false));
        });
    }
}
