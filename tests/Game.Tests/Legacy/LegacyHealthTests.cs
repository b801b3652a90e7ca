/*
 * Checks health changes and their side effects for the older heroes, and runs the shared rules
 * against a live hero as well. Most tests set exact health or positions, call the damage, heal,
 * area or death method inside Run, and then compare health, listener calls, marks and scores.
 * BaseCharacter is also a ZQCharacter but keeps its own listener, death mark and puff list, so the
 * static type of a variable decides which one is read. That is why the tests for both families
 * branch or cast before subscribing, hitting or asserting.
 */
using Engine;
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Legacy;

/// <summary>Damage, heal, shields, puffs, areas and deaths of the older heroes, and the rules they share with the live ones.</summary>
public class LegacyHealthTests
{
    /// <summary>
    /// Selects the hero under test: Legacy is index 0 of the left team and is driven as
    /// BaseCharacter, Live is index 1 and is driven as ZQCharacter.
    /// </summary>
    public enum Family
    {
        Live,
        Legacy,
    }

    // Left: Asghar (older family, 0) and DavavoVuded (live, 1); right: the older Doctor (2), the enemy of both.
    private const string Left = "Asghar+DavavoVuded", Right = "Doctor";

    /// <summary>
    /// Every row runs for both families. Damage dealt is capped by the health left, so a hit of 30
    /// on 20 health deals 20, and rage grows by 0.35 of the damage dealt: 20 gives 7 and 50 gives
    /// 17.5.
    /// </summary>
    public static TheoryData<Family, float, float, bool, float, float, bool, float> DamageCases()
    {
        var data = new TheoryData<Family, float, float, bool, float, float, bool, float>();
        foreach (Family f in Enum.GetValues<Family>())
        {
            // family, health, hit, another hero alive, dealt, health after, marked to die, rage added
            data.Add(f, 20f, 30f, true, 20f, 0f, true, 7f);
            // With no other hero alive, a deadly hit leaves 1 health and sets no mark, yet 20 is
            // still reported as dealt and earns full rage.
            data.Add(f, 20f, 30f, false, 20f, 1f, false, 7f);
            data.Add(f, 200f, 50f, true, 50f, 150f, false, 17.5f);
            // A hero already at 0 takes nothing and is not marked, but the listener is still
            // called once, with zero.
            data.Add(f, 0f, 10f, true, 0f, 0f, false, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void TestBothFamiliesDamageByTheSameRule(Family family, float health, float hit, bool otherAlive, float dealt, float after, bool killed, float rage)
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        int index = family == Family.Legacy ? 0 : 1;
        ZQCharacter victim = m[index], enemy = m[2];
        var raised = new List<float>();
        m.Run(() =>
        {
            victim.maxHealth = 200f;
            victim.health = health;
            victim.gameMember!.rageValue = 0f;
            // The two listeners differ in signature as well: the older one passes only the change,
            // the live one passes it as its third argument.
            if (victim is BaseCharacter legacy)
                legacy.onHealthChangeListener += d => raised.Add(d);
            else
                victim.onHealthChangeListener += (_, _, d) => raised.Add(d);
        });
        // This also sets the enemy to 0 health. It still acts as the attacker, so the hit does not
        // depend on the attacker being alive.
        if (!otherAlive)
            m.OthersDown(index);
        m.Run(() =>
        {
            if (victim is BaseCharacter legacy)
                Assert.Equal(dealt, legacy.Damage(hit, (BaseCharacter)enemy));
            else
                victim.TakeDamage(enemy, hit);
        });
        Assert.Equal(after, victim.health);
        Assert.Equal([-dealt], raised);
        Assert.Equal(rage, victim.gameMember!.rageValue, 4);
        bool marked = victim is BaseCharacter b ? b.dieFlag : victim.dieFlag;
        Assert.Equal(killed, marked);
        ZQCharacter? killer = victim is BaseCharacter k ? k.killerCharacter : victim.killerCharacter;
        // The killer is recorded only together with the mark. A hit that is survived leaves it
        // null.
        Assert.Same(killed ? enemy : null, killer);
        if (victim is BaseCharacter own)
            Assert.False(((ZQCharacter)own).dieFlag, "the live mark stays the live family's");
    }

    /// <summary>
    /// 100 + 7.9 ends at 107, not 107.9, and 195 + 20 stops at the maximum of 200. The listener
    /// still receives 7.9 and 20, so its value is not the health gained.
    /// </summary>
    [Theory]
    [InlineData(Family.Legacy, 100f, 7.9f, 107f)]
    [InlineData(Family.Live, 100f, 7.9f, 107f)]
    [InlineData(Family.Legacy, 195f, 20f, 200f)]
    [InlineData(Family.Live, 195f, 20f, 200f)]
    public void TestBothFamiliesHealWholePointsUpToTheMaximumAndReportTheAmountAsked(Family family, float health, float heal, float after)
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        ZQCharacter hero = m[family == Family.Legacy ? 0 : 1];
        var raised = new List<float>();
        m.Run(() =>
        {
            hero.maxHealth = 200f;
            hero.health = health;
            if (hero is BaseCharacter legacy)
            {
                legacy.onHealthChangeListener += d => raised.Add(d);
                legacy.Heal(heal, legacy);
            }
            else
            {
                hero.onHealthChangeListener += (_, _, d) => raised.Add(d);
                hero.TakeHeal(hero, heal);
            }
        });
        Assert.Equal(after, hero.health);
        Assert.Equal([heal], raised);
    }

    private static NurseShiledPuff Shield(string name) => new() { puffName = name };

    [Fact]
    public void TestEachShieldCostsOneHitAndNothingElseAndAPuffNameIsHeldOnce()
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(2);
        var changes = new List<(string, bool)>();
        var raised = new List<float>();
        m.Run(() =>
        {
            asghar.onPuffChanged = (p, added) => changes.Add((p.puffName, added));
            asghar.onHealthChangeListener += d => raised.Add(d);
            asghar.gameMember!.rageValue = 0f;
            Assert.True(asghar.AddPuff(Shield("a")));
            // A second puff of the same name is refused and raises no change, which is why "a" is
            // added only once in the list compared at the end.
            Assert.False(asghar.AddPuff(Shield("a")));
            Assert.True(asghar.AddPuff(Shield("b")));
            // The older hero's puffs are kept apart from the list its base class holds.
            Assert.Empty(((ZQCharacter)asghar).allPuffs);
            float full = asghar.health;
            // A hit taken by a shield returns 1000 instead of the damage dealt, so a caller can't
            // read the result as health lost. Health, rage and the health listener stay untouched.
            Assert.Equal(1000f, asghar.Damage(30f, doctor));
            Assert.Equal(1000f, asghar.Damage(30f, doctor));
            Assert.Equal(full, asghar.health);
            Assert.Empty(raised);
            Assert.Equal(0f, asghar.gameMember.rageValue);
            Assert.False(asghar.HasPuff());
            Assert.Equal(30f, asghar.Damage(30f, doctor));
        });
        // Shields are used up in the order they were added, one for each hit.
        Assert.Equal([("a", true), ("b", true), ("a", false), ("b", false)], changes);
    }

    [Fact]
    public void TestLiveWeaponHitsOnAnOlderHeroFollowItsRulesAndATeamMatesHitsDoNothing()
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(2);
        ZQCharacter mate = m[1];
        m.Run(() =>
        {
            asghar.AddPuff(Shield("s"));
            float full = asghar.health;
            // The staff or a throw of the live family: the shield takes it.
            asghar.TakeDamage(doctor, 25f);
            Assert.Equal(full, asghar.health);
            // The shield went with the hit before, so it is the team rule that keeps the health
            // full here.
            asghar.TakeDamage(mate, 25f);
            Assert.Equal(full, asghar.health);
            asghar.health = 10f;
            asghar.TakeDamage(doctor, 25f);
            Assert.Equal(0f, asghar.health);
            Assert.True(asghar.dieFlag);
            Assert.Same(doctor, asghar.killerCharacter);
            // The death mark does not block healing: health goes from 0 to 12.
            asghar.TakeHeal(mate, 12f);
            Assert.Equal(12f, asghar.health);
        });
    }

    [Fact]
    public void TestAreaDamageFallsOffToTheRadiusAndNoRadiusDoesNothing()
    {
        using var m = new LegacyMatch("Asghar+FariFerzi", "Doctor+HolaKoola").AtFirstTurn();
        BaseCharacter near = m.Legacy(0), mate = m.Legacy(1), from = m.Legacy(2), edge = m.Legacy(3);
        var centre = new Vector3(0f, -2f, 0f);
        // The near hero stands 1 from the centre. The other hero on the attacker's side stands 2.2
        // away, just outside the radius of 2 used below, and the remaining two are far off.
        m.Place(0, new Vector2(-1f, -2f));
        m.Place(3, new Vector2(2.2f, -2f));
        m.Place(1, new Vector2(-5f, 3f));
        m.Place(2, new Vector2(5f, 3f));
        m.Steps(1);
        float nearHealth = near.health, edgeHealth = edge.health;
        m.Run(() =>
        {
            BaseCharacter.MakeAreaDamage(from, 0f, 40f, 600f, centre, from.shootLayer, from);
            BaseCharacter.MakeAreaDamage(from, -1f, 40f, 600f, centre, from.shootLayer, from);
        });
        Assert.Equal(nearHealth, near.health);
        Assert.False(float.IsNaN(near.health));
        m.Run(() => BaseCharacter.MakeAreaDamage(from, 2f, 40f, 600f, centre, from.shootLayer, from));
        // Damage falls in proportion to distance: at 1 of a radius of 2, half of the 40 is left.
        Assert.Equal(nearHealth - 20f, near.health, 3);
        Assert.Equal(edgeHealth, edge.health);
        // The push shows up as velocity only after a step. The near hero stands left of the
        // centre, so away from it means negative X.
        m.Steps(1);
        Assert.True(m.Get(() => near.Velocity.X) < 0f, "pushed away from the centre");
        Assert.Equal(Vector2.Zero, m.Get(() => edge.Velocity));
        Assert.Equal(mate.maxHealth, mate.health);
    }

    [Fact]
    public void TestALiveHeroMeetsNoRuleOfTheOlderOnesAndANoRadiusAreaHurtsNoLiveHero()
    {
        using var m = new LegacyMatch("Asghar", "DavavoVuded").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        ZQCharacter davavo = m[1];
        m.Place(0, new Vector2(-1f, -1f));
        m.Place(1, new Vector2(1f, -1f));
        m.Steps(1);
        m.LegacyShoot(0, new Vector2(1f, 0f));
        // Waiting for the push first proves that the two really met. Without it, the unchanged
        // health below would also hold for a charge that missed.
        m.StepUntil(() => m.Get(() => davavo.Velocity) != Vector2.Zero, LegacyMatch.S, "the push");
        m.StepUntil(() => !asghar.Working, 10 * LegacyMatch.S, "the action's end");
        Assert.Equal(davavo.maxHealth, davavo.health);
        Assert.Equal(asghar.maxHealth, asghar.health);
        Assert.Empty(asghar.characterToCollidTime);
        m.Run(() =>
        {
            davavo.MakeAreaDamage(0f, 40f, 600f, asghar.GetPosition(), davavo.shootLayer);
            davavo.MakeAreaHeal(-2f, 40f, asghar.GetPosition(), davavo.shootLayer, null);
        });
        Assert.Equal(asghar.maxHealth, asghar.health);
        Assert.False(float.IsNaN(davavo.health));
    }

    [Fact]
    public void TestAreaHealReachesOnlyTheHealersSideAndTheListSkipsTheExcepted()
    {
        using var m = new LegacyMatch("Asghar+FariFerzi", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), fari = m.Legacy(1), doctor = m.Legacy(2);
        m.Place(0, new Vector2(-1f, -2f));
        m.Place(1, new Vector2(0f, -2f));
        m.Place(2, new Vector2(1f, -2f));
        m.Steps(1);
        m.Run(() =>
        {
            foreach (BaseCharacter h in new[] { asghar, fari, doctor })
                h.health = 50f;
            BaseCharacter.MakeAreaHeal(fari, 2f, 20f, new Vector3(0f, -2f, 0f), fari.shootLayer, null);
            // Unlike the heal, this list takes in both sides. The last argument is the hero to
            // leave out.
            List<BaseCharacter> found = fari.GetAreaCharacters(fari, 2f, new Vector3(0f, -2f, 0f), fari.shootLayer, fari);
            Assert.DoesNotContain(fari, found);
            Assert.Contains(asghar, found);
            Assert.Contains(doctor, found);
        });
        // Asghar is 1 away in a radius of 2 and gets half of the 20, Fari stands on the centre and
        // gets all of it, and the doctor is in range but on the other side.
        Assert.Equal(60f, asghar.health);
        Assert.Equal(70f, fari.health);
        Assert.Equal(50f, doctor.health);
    }

    [Fact]
    public void TestADeathWithoutAKillerCreditsTheOtherSideAndHidesTheBody()
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        bool died = false;
        m.Run(() =>
        {
            asghar.onDieListener += () => died = true;
            Assert.True(asghar.Die(null));
        });
        Assert.True(died);
        Assert.Equal(0f, asghar.health);
        Assert.False(asghar.GetComponent<RigidBody2D>()!.Simulated);
        // Single also requires that there are exactly two teams.
        GameTeam mine = asghar.gameMember!.team!, other = m.Game.allTeams.Single(t => !ReferenceEquals(t, mine));
        Assert.Equal((0, 1), (mine.score, other.score));
    }

    [Theory]
    [InlineData(Family.Legacy)]
    [InlineData(Family.Live)]
    public void TestADeathLeavesTheDieEffectOverTheHeroAndAHitFlashesTheRing(Family family)
    {
        using var m = new LegacyMatch(Left, Right).AtFirstTurn();
        ZQCharacter hero = m.Game.allCharacters[family == Family.Legacy ? 0 : 1];
        Animator ring = hero.Transform.Find("ViewRoot")!.Find("CharacterRootCollider")!.GameObject.GetComponent<Animator>()!;
        m.Run(() => hero.TakeDamage(m.Game.allCharacters[2], 1f));
        m.Host.Step(2);
        Assert.Equal("CalmDamage", ring.CurrentState.Name);
        m.Host.Step(30);
        Assert.Equal("Calm", ring.CurrentState.Name);

        Vector3 at = hero.GetPosition();
        // The cast picks the older family's own Die. Called through ZQCharacter, the live family's
        // version would be the one tested.
        m.Run(() => Assert.True(family == Family.Legacy ? ((BaseCharacter)hero).Die(null) : hero.Die(null)));
        GameObject effect = m.Get(() => GameObject.Find(MatchEffectTemplates.Die.Name))
            ?? throw new Xunit.Sdk.XunitException("no die effect");
        Assert.Equal(at, effect.Transform.Position);
        // One above the order for the hero's height on the field, so that the effect is drawn over
        // the body.
        int order = MyUtil.GetSortingOrderByY(at.Y) + 1;
        Assert.All(effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true), ps => Assert.Equal(order, ps.SortingOrder));
        m.Host.Step(1);
        Assert.True(effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Sum(ps => ps.ParticleCount) > 10, "the effect shows no burst");
        Assert.True(m.Host.RunUntil(() => effect.IsDestroyed, 5f), "the die effect outlived its burst");
    }
}
