/*
 * Drives one hero action at a time on a stepped match and checks its timing, its flags and its
 * effect on the heroes around it. A test builds a match at its first turn, places the heroes by
 * index, takes a step, shoots, and steps on until a condition holds. Indexes run through the first
 * side's names and then the second's, so with "Nurse+Asghar+Zombie" against "Doctor" the Doctor is
 * 3. Placing comes before the shot because paths and expected end points are reckoned from the
 * placed positions.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Legacy;

/// <summary>The older nurse, jumpers, combo charger and weapon heroes on the sandbox host: what their abilities do and when.</summary>
public class LegacyAbilityTests
{
    /// <summary>
    /// Steps in one second of session time, so a budget such as 2 * S reads as two seconds.
    /// </summary>
    private const int S = LegacyMatch.S;

    private const float Dt = 1f / S;

    /// <summary>
    /// The rage argument, not the hero's own flag, names the value wanted: the jump test reads both
    /// values while isRageActive is already true.
    /// </summary>
    private static float Attr(LegacyMatch m, ZQCharacter hero, CharacterAttributeData.Type type, bool rage = false) =>
        m.Get(() => hero.GetAttribute(type, rage));

    /// <summary>
    /// Needs an Animator with a machine on the hero or below it; without one the access throws
    /// instead of returning false.
    /// </summary>
    private static bool Triggered(ZQCharacter hero, string trigger) =>
        hero.GetComponentInChildren<Animator>()!.Machine!.IsTriggerSet(trigger);

    /// <summary>Steps one at a time until the condition holds; the steps taken.</summary>
    private static int StepsUntil(LegacyMatch m, Func<bool> condition, int max, string what)
    {
        // The condition is checked before the first step, so one that already holds gives 0. With
        // max = 2 it is checked after 0, 1 and 2 steps; a third step is then taken unchecked and
        // the search fails.
        for (int n = 0; n <= max; n++)
        {
            if (m.Get(condition))
                return n;
            m.Steps(1);
        }
        throw new Xunit.Sdk.XunitException("No " + what);
    }

    /// <summary>Steps from the shot to the landing: the step in which the jumper is back on the ground.</summary>
    private static int StepsToLanding(LegacyMatch m, LegacyJumper jumper)
    {
        // InAir is still false during the wind-up, so the take-off has to be awaited first.
        // Waiting for the landing alone would return 0 straight after the shot.
        int flying = StepsUntil(m, () => jumper.Jump.InAir, 2 * S, "the take-off");
        return flying + StepsUntil(m, () => !jumper.Jump.InAir, 2 * S, "the landing");
    }

    [Theory]
    [InlineData("GolDorosht", 1f)]
    [InlineData("GolDorosht", 3.5f)]
    [InlineData("Khalil", 1f)]
    [InlineData("Khalil", 3.5f)]
    public void TestAJumpLandsAfterTheSameTimeWhateverItsLengthWithTheRingNormalAtTheShotAndRagingAtTheLanding(string name, float length)
    {
        using var m = new LegacyMatch(name, "Doctor").AtFirstTurn();
        var jumper = (LegacyJumper)m.Legacy(0);
        m.Place(0, new Vector2(-4f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        // Rage is switched on before the shot, so a normal ring at the shot comes from the
        // jumper's choice of value and not from a missing flag.
        m.Run(() => jumper.isRageActive = true);
        float normal = Attr(m, jumper, CharacterAttributeData.Type.AreaRadius), rage = Attr(m, jumper, CharacterAttributeData.Type.AreaRadius, rage: true);
        Vector2 start = jumper.GetPosition2D();
        m.LegacyShoot(0, new Vector2(length, 0f));
        // The full pull is added to the start, so the 3.5 case also shows that a long jump is not
        // cut short.
        Assert.Equal(new Vector3(start + new Vector2(length, 0f), 0f), jumper.endPos);
        // The same indicator is read twice, at the shot and after the landing, to see its radius
        // change from the normal value to the rage value.
        AreaDamageIndicator ring = jumper.areaDamageIndictor!;
        Assert.Equal(normal, ring.radius);
        Assert.False(jumper.GetComponent<Collider2D>()!.Enabled);
        // Counted from the shot, so the wind-up is part of the figure. The upper bound below
        // leaves three steps of slack because take-off and landing are both noticed on whole
        // steps.
        int steps = StepsToLanding(m, jumper);
        // 0.3 s of wind-up and 0.85 s of flight, counted in float steps of the session.
        Assert.InRange(steps * Dt, 1.15f - Dt, 1.15f + 3 * Dt);
        Assert.True(jumper.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(rage, ring.radius);
        m.StepUntil(() => !jumper.Working, 5 * S, "the action's end");
    }

    [Fact]
    public void TestBothJumpersLandAtTheSameStepForAShortAndALongJump()
    {
        // A fresh match for each call keeps the compared jumps from sharing state; what comes back
        // is a whole number of steps, so the comparison is exact.
        int Landing(string name, float length)
        {
            using var m = new LegacyMatch(name, "Doctor").AtFirstTurn();
            var jumper = (LegacyJumper)m.Legacy(0);
            m.Place(0, new Vector2(-4f, -1f));
            m.Steps(1);
            m.LegacyShoot(0, new Vector2(length, 0.5f));
            return StepsToLanding(m, jumper);
        }
        // The shortest jump is the yardstick: one comparison changes the length, the other the
        // hero as well.
        int first = Landing("Khalil", 0.5f);
        Assert.Equal(first, Landing("Khalil", 4f));
        Assert.Equal(first, Landing("GolDorosht", 4f));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 6)]
    public void TestAydaStrikesAnEnemyShetouchesWhileChargingAndASecondTouchWithinTheGateOnlyBounces(bool raging, int strikes)
    {
        using var m = new LegacyMatch("Ayda", "Doctor+Asghar").AtFirstTurn();
        var ayda = (AydaCharacter)m.Legacy(0);
        BaseCharacter doctor = m.Legacy(1);
        m.Place(0, new Vector2(-4f, -1f));
        // 1.5 units to Ayda's right, on the line of the shot, while the second enemy stands well
        // off it.
        m.Place(1, new Vector2(-2.5f, -1f));
        m.Place(2, new Vector2(5f, 3f));
        m.Steps(1);
        int touches = 0;
        m.Run(() =>
        {
            ayda.onTouchEnemyListener += () => touches++;
            ayda.isRageActive = raging;
            // Health far above what a combo takes keeps the target alive, so a death can't cut the
            // count of 4 or 6 strikes short.
            doctor.health = doctor.maxHealth = 100000f;
        });
        m.LegacyShoot(0, new Vector2(1f, 0f));
        // Read straight after the shot, before the contact stops her, as the speed she must regain
        // after the combo.
        Vector2 speed = m.Get(() => ayda.Velocity);
        m.StepUntil(() => ayda.attackig, S, "the combo");
        // The contact that opens the combo raises no touch event by itself; the count grows while
        // she strikes, standing still.
        Assert.Equal(0, touches);
        Assert.Equal(Vector2.Zero, m.Get(() => ayda.Velocity));
        m.StepUntil(() => !ayda.attackig, 3 * S, "the combo's end");
        Assert.Equal(strikes, touches);
        // On again along the way she touched it, at the charge's speed.
        Assert.Equal(speed.Length(), m.Get(() => ayda.Velocity.Length()), 2);
        // A positive dot product means that she moves within 90 degrees of the stored reflect
        // direction.
        Assert.True(m.Get(() => Vector2.Dot(ayda.Velocity, ayda.reflectVelocity)) > 0f);

        // At once in front of her again: inside 1.3 s it is only a bounce.
        m.Place(1, ayda.GetPosition2D() + new Vector2(0.9f, 0f));
        // Half a second of steps stays well inside the 1.3 s gate. The flag is checked at each
        // one, so a combo that started and ended in between can't be missed.
        for (int i = 0; i < S / 2; i++)
        {
            m.Steps(1);
            Assert.False(ayda.attackig);
        }
        Assert.Equal(strikes, touches);
        m.StepUntil(() => !ayda.Working, 10 * S, "the action's end");
        Assert.True(ayda.forceCollidedCharacter);
    }

    [Theory]
    [InlineData("Didaroz", false)]
    [InlineData("Didaroz", true)]
    [InlineData("BibiGol", false)]
    [InlineData("BibiGol", true)]
    [InlineData("Toghrol", false)]
    public void TestAWeaponHerosPhasesEndOnTheWeaponsOwnNotifications(string name, bool atEnemy)
    {
        using var m = new LegacyMatch(name, "Doctor").AtFirstTurn();
        BaseCharacter hero = m.Legacy(0), doctor = m.Legacy(1);
        m.Place(0, new Vector2(-3f, -1f));
        // The enemy stands two units along the shot, or far off while the shot goes straight up.
        m.Place(1, atEnemy ? new Vector2(-1f, -1f) : new Vector2(5f, 3f));
        m.Steps(1);
        Vector2 dir = atEnemy ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        // Capped by the hero's own input radius: a radius of 1.5 gives a pull of 1.5, a radius of
        // 3 gives 2.
        m.LegacyShoot(0, dir * MathF.Min(2f, m.Get(hero.GetInputRadius)));
        Assert.True(hero.Working);
        // Working has to end by itself here. A phase whose closing notification got lost would use
        // up the ten seconds.
        m.StepUntil(() => !hero.Working, 10 * S, "the action's end");
        if (hero is DidarozCharacter didaroz)
        {
            Assert.False(didaroz.golabWorking);
            Assert.True(didaroz.grabbedGolab);
            // A catch shows as an attached character, so the two cases differ here though both
            // finish the grab.
            Assert.Equal(atEnemy, didaroz.didarozGolab!.attachedChar != null);
            // Without a catch there is no punch: the action trigger never fires.
            if (!atEnemy)
                Assert.False(m.Get(() => Triggered(didaroz, "action")));
        }
        if (hero is BibiGolCharacter bibi)
        {
            Assert.False(bibi.jarooWorking);
            Assert.True(bibi.grabbedJaroo);
            Assert.Equal(atEnemy, doctor.health < doctor.maxHealth);
        }
        if (hero is ToghrolCharacter toghrol)
            Assert.False(toghrol.bombAlive);
        // Passing the turn on shows that the finished action does not hold the match up.
        m.NextTurn();
    }

    [Fact]
    public void TestToghrolsRecoilRunsAtTheNormalSpeedForTheNormalTimeWhileRaging()
    {
        using var m = new LegacyMatch("Toghrol", "Doctor").AtFirstTurn();
        var toghrol = (ToghrolCharacter)m.Legacy(0);
        m.Place(0, new Vector2(-1f, 0f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        m.Run(() => toghrol.isRageActive = true);
        // Read without rage although the flag is on; this is the value the recoil has to match.
        float speed = Attr(m, toghrol, CharacterAttributeData.Type.MoveSpeed);
        m.LegacyShoot(0, new Vector2(1.5f, 0f));
        m.StepUntil(() => toghrol.isForcing, S, "the recoil");
        Vector2 v = m.Get(() => toghrol.Velocity);
        Assert.Equal(speed, v.Length(), 3);
        // The shot goes right, so a negative X is the push backwards.
        Assert.True(v.X < 0f);
        Assert.NotNull(toghrol.shootedBomb);
        // The recoil is first noticed on a whole step, hence the slack of one step below and two
        // above MoveTime.
        float started = m.Game.Time;
        m.StepUntil(() => !toghrol.isForcing, 5 * S, "the recoil's end");
        Assert.InRange(m.Game.Time - started, Attr(m, toghrol, CharacterAttributeData.Type.MoveTime) - Dt, Attr(m, toghrol, CharacterAttributeData.Type.MoveTime) + 2 * Dt);
    }

    [Fact]
    public void TestTheNursesSyringesPushTeamDamageAndHealTeamMatesNearThemAndShieldTheAreasTeamMates()
    {
        using var m = new LegacyMatch("Nurse+Asghar+Zombie", "Doctor").AtFirstTurn();
        BaseCharacter nurse = m.Legacy(0), asghar = m.Legacy(1), doctor = m.Legacy(3);
        var zombie = (ZombieCharacter)m.Legacy(2);
        // The shot below is meant for hero 0, so the nurse must hold the first turn among three
        // team-mates.
        Assert.Equal(0, m.Turns[0].Hero);
        m.Place(0, new Vector2(-3f, -1f));
        m.Place(1, new Vector2(-1f, -1f));
        m.Place(2, new Vector2(-1f, -0.2f));
        m.Place(3, new Vector2(5f, 3f));
        m.Steps(1);
        // Lowered so that a heal has room to show.
        m.Run(() => asghar.health = 50f);
        Vector2 at = asghar.GetPosition2D();
        // Aims at (-1, -0.7), which is 0.3 from Asghar and 0.5 from the Zombie, so landings around
        // that point can reach both.
        m.LegacyShoot(0, new Vector2(2f, 0.3f));
        m.StepUntil(() => !nurse.Working, 15 * S, "the action's end");
        Assert.True(asghar.health > 50f, "healed by a landing");
        // A changed position is the trace of the push.
        Assert.NotEqual(at, asghar.GetPosition2D());
        // The grave takes the landings' team damage as revive value; the heal skips it (no health).
        Assert.True(zombie.reviveHealth > 0f);
        Assert.Equal(0f, zombie.health);
        Assert.True(asghar.HasPuff());
        Assert.True(zombie.HasPuff());
        // The shield goes to the team-mates in the area; the thrower and the far enemy stay
        // without one.
        Assert.False(nurse.HasPuff());
        Assert.False(doctor.HasPuff());
        Assert.Equal(nurse.maxHealth, nurse.health);
    }

    [Fact]
    public void TestAlreadyShieldedTeamMatesKeepTheirOneShieldAndTheRefusalStillTakesItsBeat()
    {
        float Duration(bool shielded)
        {
            using var m = new LegacyMatch("Nurse+Asghar", "Doctor").AtFirstTurn();
            BaseCharacter nurse = m.Legacy(0), asghar = m.Legacy(1);
            m.Place(0, new Vector2(-3f, -1f));
            m.Place(1, new Vector2(-1f, -1f));
            m.Place(2, new Vector2(5f, 3f));
            m.Steps(1);
            // The one difference between the two runs: the shield is already there before the
            // throw.
            if (shielded)
                m.Run(() => asghar.AddPuff(new NurseShiledPuff()));
            m.LegacyShoot(0, new Vector2(2f, 0f));
            float start = m.Game.Time;
            m.StepUntil(() => !nurse.Working, 15 * S, "the action's end");
            // Holds in both runs: one shield gained, or the old one kept without a second beside
            // it.
            Assert.Single(asghar.allPuffs);
            return m.Game.Time - start;
        }
        // Equal to three decimals, so refusing a shield neither shortens nor lengthens the action.
        Assert.Equal(Duration(false), Duration(true), 3);
    }

    /// <summary>Where each syringe of one throw lands, from the nurse at a fixed place on a seeded match.</summary>
    private static List<Vector3> Landings<TGame>(Heroes.ArenaMatch<TGame> m, Func<List<NurseSorang>> thrown, Action shoot, Func<bool> working)
        where TGame : BaseTurnbaseGameManager, new()
    {
        m.Place(0, new Vector2(-3f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        shoot();
        var seen = new List<NurseSorang>();
        // Polling at each step also catches a syringe that the hero's list might not hold at the
        // end; the step limit bounds the loop should the action not finish.
        for (int i = 0; i < 15 * S && m.Get(working); i++)
        {
            // ToList makes the filter run inside m.Get; left lazy, it would run later, while
            // AddRange reads it.
            seen.AddRange(m.Get(() => thrown().Where(t => !seen.Contains(t)).ToList()));
            m.Steps(1);
        }
        // End points come out in the order in which the syringes were first seen, and the
        // comparison of the two heroes relies on that order.
        return seen.ConvertAll(t => t.endPos);
    }

    /// <summary>Thrown far from herself: the live nurse's own landings would push her, the older one's spare her.</summary>
    [Fact]
    public void TestTheSyringesLandAtTheSeededPointsOfTheLiveNurse()
    {
        using var older = new LegacyMatch("Nurse", "Doctor", seed: 21).AtFirstTurn();
        var nurse = (NurseCharacter)older.Legacy(0);
        List<Vector3> mine = Landings(older, () => nurse.allSoranges, () => older.LegacyShoot(0, new Vector2(4f, 0.5f)), () => nurse.Working);
        var live = new Heroes.ArenaMatch("Nurse", "Doctor", seed: 21).AtFirstTurn();
        var twin = live.Hero<NurseFootballCharacter>(0);
        List<Vector3> theirs = Landings(live, () => twin.allSoranges, () => live.Shoot(0, new Vector2(4f, 0.5f)), () => twin.Working);
        Assert.Equal(nurse.sorangeCount, mine.Count);
        Assert.Equal(theirs, mine);
        // Five different points rule out a match between two lists that merely repeat the aimed
        // point.
        Assert.Equal(5, mine.Distinct().Count());
    }

    [Fact]
    public void TestTheNursesOwnLandingsAtHerFeetNeitherPushNorHealHer()
    {
        using var m = new LegacyMatch("Nurse", "Doctor").AtFirstTurn();
        BaseCharacter nurse = m.Legacy(0);
        m.Place(0, new Vector2(-3f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        // Below full health, so a heal would show as a change from 40.
        m.Run(() => nurse.health = 40f);
        Vector2 at = nurse.GetPosition2D();
        // Aimed 0.3 from her own feet, to bring the landings within reach of her.
        m.LegacyShoot(0, new Vector2(0.3f, 0f));
        m.StepUntil(() => !nurse.Working, 15 * S, "the action's end");
        Assert.Equal(at, nurse.GetPosition2D());
        Assert.Equal(40f, nurse.health);
    }
}
