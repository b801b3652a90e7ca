/*
 * Follows a hero's health from a hit to its death in a sandbox HeroMatch, where heroes 0 and 1 are
 * mine and 2 and 3 the bot's. TakeDamage lowers the health, reports the change and, on a killing
 * hit, only sets dieFlag and the killer; a separate call to Die completes the death and gives the
 * point. The tests make both calls themselves, so each stage can be checked alone. Every match is
 * stepped twice before health is touched.
 */
namespace Game.Tests.Heroes;

/// <summary>Damage, shield, heal, death and kill credit on the real hero base inside a sandbox match.</summary>
public class HeroHealthTests
{
    [Fact]
    public void TestAKillingHitClampsTheDamageGivesRageAndMarksTheDeathForLater()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero a = m[0], c = m[2];
        var changes = new List<(ZQCharacter From, ZQCharacter To, float D)>();
        m.Run(() =>
        {
            c.onHealthChangeListener += (f, t, d) => changes.Add((f, t, d));
            // Less health than the coming hit of 50, so the clamp shows: only 30 may be dealt,
            // reported and turned into rage.
            c.health = 30f;
            c.TakeDamage(a, 50f);
        });
        Assert.Equal(0f, c.health);
        Assert.True(c.dieFlag);
        Assert.False(c.IsDead, "the death waits for the end of the shot");
        Assert.Same(a, c.killerCharacter);
        // Rage goes to the side that was hurt, not to the attacker: 30 of damage gives 21, while
        // the unclamped 50 would give 35.
        Assert.Equal(30f / 100f * 100f * 0.7f, m.Game.EnemyGameMember!.rageValue);
        Assert.Equal(0f, m.Game.OwnerGameMember!.rageValue);
        Assert.Equal([((ZQCharacter)a, (ZQCharacter)c, -30f)], changes);
    }

    [Fact]
    public void TestHitsBetweenHeroesOfOneAccountDoNothing()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        int events = 0;
        m.Run(() =>
        {
            m[1].onHealthChangeListener += (_, _, _) => events++;
            m[1].TakeDamage(m[0], 40f);
            // A hero hitting itself falls under the same rule as a team-mate's hit: no damage, no
            // event and no rage.
            m[1].TakeDamage(m[1], 40f);
        });
        Assert.Equal(PlainHero.Health, m[1].health);
        Assert.Equal(0, events);
        Assert.Equal(0f, m.Game.OwnerGameMember!.rageValue);
    }

    [Fact]
    public void TestAShieldAbsorbsExactlyOneHit()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero d = m[3];
        int missed = 0;
        m.Run(() =>
        {
            d.onMissAttack += _ => missed++;
            d.AddPuff(new NurseShiledPuff { puffName = "shield" });
            d.TakeDamage(m[0], 10f);
        });
        Assert.Equal(PlainHero.Health, d.health);
        Assert.Equal(1, missed);
        // The shield is used up by the hit it stops, so the same hit repeated below must take its
        // full 10.
        Assert.False(d.HasPuff());
        m.Run(() => d.TakeDamage(m[0], 10f));
        Assert.Equal(PlainHero.Health - 10f, d.health);
    }

    /// <summary>
    /// The fraction is cut toward zero: 3.9 adds 3, and -2.5 takes 2 and leaves 48, where rounding
    /// down would leave 47. In the first case 95 + 10 stops at 100, yet the listener still hears
    /// 10.7.
    /// </summary>
    [Theory]
    [InlineData(95f, 10.7f, 100f)]
    [InlineData(50f, 3.9f, 53f)]
    [InlineData(50f, -2.5f, 48f)]
    public void TestAHealAddsTheWholePartUpToTheMaximumAndReportsTheAskedAmount(float start, float heal, float expected)
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero d = m[3];
        // Starts as NaN, which equals none of the expected amounts, so a heal that raises no event
        // fails.
        float reported = float.NaN;
        m.Run(() =>
        {
            d.health = start;
            d.onHealthChangeListener += (_, _, h) => reported = h;
            d.TakeHeal(m[0], heal);
        });
        Assert.Equal(expected, d.health);
        Assert.Equal(heal, reported);
    }

    [Fact]
    public void TestTheLastHeroStandingIsLeftAtOneHealth()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        m.Run(() =>
        {
            // The others are set to zero directly, without dying, so it is their health that makes
            // hero 2 the last one standing. The hit of 50 on 20 would otherwise kill.
            foreach (ZQCharacter h in m.Game.allCharacters)
                h.health = h == m[2] ? 20f : 0f;
            m[2].TakeDamage(m[0], 50f);
        });
        Assert.Equal(1f, m[2].health);
        Assert.False(m[2].dieFlag);
    }

    [Fact]
    public void TestDeathCreditsTheKillerOrElseTheFirstOtherMember()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero a = m[0], c = m[2], d = m[3];
        var kills = new List<ZQCharacter>();
        ZQCharacter? diedBy = null;
        m.Run(() =>
        {
            a.onKillListener += kills.Add;
            c.onDieListener += k => diedBy = k;
            // The hit has to come first, because it records the killer that is then handed to Die.
            c.TakeDamage(a, 500f);
            Assert.True(c.Die(c.killerCharacter));
        });
        Assert.True(c.IsDead);
        Assert.False(c.dieFlag);
        Assert.False(c.IsAlive);
        Assert.Same(a, diedBy);
        Assert.Equal([c], kills.Cast<PlainHero>());
        Assert.False(m.Get(() => c.Body.Simulated));
        Assert.Equal([1, 0], m.Game.allTeams.Select(t => t.score));
        // No killer: the point goes to the first member other than the dead hero's.
        m.Run(() => d.Die(null));
        // The dead hero belongs to the second team, so the first other member is on the first
        // team, whose score rises from 1 to 2.
        Assert.Equal([2, 0], m.Game.allTeams.Select(t => t.score));
    }
}
