using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The landing candidates the area heroes' bots share: clusters of the other side and single targets.</summary>
public class HeroBotCandidateTests
{
    /// <summary>Me at the left; two enemies close together at the right and one far below them.</summary>
    private static ArenaMatch Field()
    {
        var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola+FariFerzi+DavavoVuded");
        m.Place(0, new Vector2(-6f, 0f));
        m.Place(1, new Vector2(-6f, 3f));
        m.Place(2, new Vector2(3f, 1f));
        m.Place(3, new Vector2(4.1f, 1f));
        m.Place(4, new Vector2(3f, -4f));
        m.Steps(1);
        return m;
    }

    [Fact]
    public void TestOnlyPairsWithTwoEnemiesInHalfTheRadiusMakeClusterCandidatesTwiceEach()
    {
        using ArenaMatch m = Field();
        m.Run(() =>
        {
            ZQCharacter me = m[0], a = m[2], b = m[3];
            b.health = b.maxHealth / 2f;
            List<ZQCharacter> enemies = HeroBot.Enemies(me);
            Assert.Equal([a, b, m[4]], enemies);
            List<ZQCharacter.Hiuristic2> list = HeroBot.ClusterCandidates(me, enemies, areaRadius: 3f);
            // (a, b) and (b, a); pairs with the far enemy find fewer than two heroes round their midpoint.
            Assert.Equal(2, list.Count);
            Vector2 centre = (a.GetPosition2D() + b.GetPosition2D()) / 2f;
            Assert.Equal(centre - me.GetPosition2D(), list[0].dir);
            Assert.Equal(list[0].dir, list[1].dir);
            // Each 0.55 from the centre, 0.05 of the way from the collider radius to half the area: weight 1.9,
            // times 0.5 for a at full health and 0.75 for b at half.
            Assert.Equal(1.9f * 0.5f + 1.9f * 0.75f, list[0].score, 4);
        });
    }

    [Fact]
    public void TestClustersLeaveOutTheHeroAndItsTeamMates()
    {
        using ArenaMatch m = Field();
        m.Run(() =>
        {
            // Both stand inside the circle round the enemies' midpoint; only the two enemies count.
            ZQCharacter me = m[0], mate = m[1];
            mate.SetPosition(new Vector3(3.55f, 1.5f, 0f));
            me.SetPosition(new Vector3(3.55f, 0.5f, 0f));
            List<ZQCharacter.Hiuristic2> list = HeroBot.ClusterCandidates(me, HeroBot.Enemies(me), areaRadius: 3f);
            Assert.Equal(2, list.Count);
            Assert.Equal(1.9f * 0.5f * 2f, list[0].score, 4);
        });
    }

    [Fact]
    public void TestSingleCandidatesComeOnePerTargetInOrderFromTheHerosSeededDraws()
    {
        List<(Vector2 Dir, float Score)> Draw(Func<ZQCharacter, List<ZQCharacter>, List<ZQCharacter.Hiuristic2>> singles)
        {
            using ArenaMatch m = Field();
            return m.Get(() => singles(m[0], HeroBot.Enemies(m[0])).Select(h => (h.dir, h.score)).ToList());
        }

        foreach (Func<ZQCharacter, List<ZQCharacter>, List<ZQCharacter.Hiuristic2>> singles in
                 new Func<ZQCharacter, List<ZQCharacter>, List<ZQCharacter.Hiuristic2>>[] { HeroBot.SinglesShortOf, HeroBot.SinglesNear, HeroBot.SinglesLanding })
        {
            List<(Vector2 Dir, float Score)> first = Draw(singles), second = Draw(singles);
            Assert.Equal(3, first.Count);
            Assert.Equal(first, second);
        }

        using ArenaMatch field = Field();
        field.Run(() =>
        {
            ZQCharacter me = field[0], target = field[2];
            Vector2 v = target.GetPosition2D() - me.GetPosition2D();
            ZQCharacter.Hiuristic2 shortOf = HeroBot.SinglesShortOf(me, [target])[0];
            // Short of the target by 0.2 to 0.5, give or take up to 0.1.
            Assert.InRange(Vector2.Distance(shortOf.dir, v), 0.1f, 0.6f);
            Assert.True(shortOf.dir.Length() < v.Length());
            Assert.Equal(0f, shortOf.score);
            ZQCharacter.Hiuristic2 near = HeroBot.SinglesNear(me, [target])[0];
            Assert.InRange(Vector2.Distance(near.dir, v), 0f, 0.4f);
            Assert.Equal(0.1f, near.score, 5);
            // Far away: onto it, 0.6 plus the health term.
            ZQCharacter.Hiuristic2 landing = HeroBot.SinglesLanding(me, [target])[0];
            Assert.InRange(Vector2.Distance(landing.dir, v), 0f, 0.2f);
            Assert.Equal(0.7f, landing.score, 5);
        });
    }
}
