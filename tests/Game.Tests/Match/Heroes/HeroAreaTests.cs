/*
 * Checks area damage, area heal, buffs and fear by calling the hero methods directly inside Run on
 * a HeroMatch, without playing a shot. Heroes 0 and 1 are on one side, 2 and 3 on the other, and
 * effects are read from health values or from listeners attached before the calls.
 */
using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>Area damage and heal, buffs and fear on the real hero base.</summary>
public class HeroAreaTests
{
    [Fact]
    public void TestAreaDamageHitsEnemiesAtFullStrengthInTheCentreAndSparesTheAccount()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], b = m[1], c = m[2];
        m.Run(() =>
        {
            Vector3 at = c.GetPosition();
            a.MakeAreaDamage(3f, 40f, 10f, at, -1);
            Assert.Equal(PlainHero.Health - 40f, c.health);
            // B stands 2.5 from the centre: hit weakly at most, but it is of my account.
            Assert.Equal(PlainHero.Health, b.health);
            Assert.Equal(PlainHero.Health, a.health);
            // A radius of 0.5 round C's own position leaves out B, 2.5 away, so the list holds C
            // alone.
            List<ZQCharacter> around = a.GetAreaCharacters(a, 0.5f, at, -1, null);
            Assert.Equal([c], around.Cast<PlainHero>());
        });
    }

    [Fact]
    public void TestAreaHealReachesOnlyLivingTeammatesAndTheCaster()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], b = m[1];
        m.Run(() =>
        {
            // All three start at 50, below full health, so a heal of 20 on the wrong hero would be
            // visible.
            b.health = 50f;
            a.health = 50f;
            m[2].health = 50f;
            // The circle is centred on B, so the caster A stays at 50 here.
            a.MakeAreaHeal(0.5f, 20f, b.GetPosition(), -1, null);
            Assert.Equal(70f, b.health);
            Assert.Equal(50f, a.health);
            Assert.Equal(50f, m[2].health);
        });
    }

    [Fact]
    public void TestABuffNameIsHeldOnce()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        var changes = new List<bool>();
        m.Run(() =>
        {
            m[0].onPuffChanged = (_, added) => changes.Add(added);
            var first = new NurseShiledPuff { puffName = "shield" };
            Assert.True(m[0].AddPuff(first));
            Assert.False(m[0].AddPuff(new NurseShiledPuff { puffName = "shield" }));
            m[0].RemovePuff(first);
            m[0].RemovePuff(first);
        });
        // The refused second add and the repeated removal must raise no event, which leaves one
        // entry for each real change.
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void TestAnEnemyInTheAimShowsFearUntilTheAimIsDropped()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], d = m[3];
        var fears = new List<bool>();
        m.Run(() =>
        {
            d.onFearListener += fears.Add;
            a.ProcessFear(Vector2.UnitY);
            a.ProcessFear(Vector2.UnitY);
            Assert.True(d.isFear);
            Assert.False(m[1].isFear);
            a.ProcessFear(Vector2.Zero);
        });
        // Repeating the same aim must not notify again; the zero vector drops the aim and raises
        // the single false.
        Assert.Equal([true, false], fears);
        Assert.False(d.isFear);
    }
}
