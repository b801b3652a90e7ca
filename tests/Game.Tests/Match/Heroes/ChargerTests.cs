/*
 * Runs DavavoVuded, FariFerzi, Doctor and HolaKoola on ArenaMatch and checks what their charges
 * and contacts do. A hero moves either through Shoot, which starts his action, or through Push,
 * which only sets a velocity and so tests contacts outside an action. GiveTurn decides which side
 * may deal damage or heal, and several tests differ only in that. Listeners are attached before
 * the movement and gather health changes, masses or time scales for the assertions. Tests that
 * expect nothing to happen first wait for proof of the contact, such as the other hero moving.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The four chargers on the real arena with their real templates and the bundled records.</summary>
public class ChargerTests
{
    private const int S = ArenaMatch.S;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    /// <summary>
    /// Reads the trigger from the animator's state machine, so a strike can be noticed even when it
    /// deals no damage.
    /// </summary>
    private static bool Triggered(ZQCharacter hero, string trigger) =>
        hero.GetComponentInChildren<Animator>()!.Machine!.IsTriggerSet(trigger);

    /// <summary>Pushes a hero as a contact would, outside any action (its side's damage flag as the turn left it).</summary>
    private static void Push(ArenaMatch m, int index, Vector2 velocity) => m.Run(() => Body(m[index]).Velocity = velocity);

    [Fact]
    public void TestDavavoVudedDashesAtForceOverMassRestsAtExactZeroAndEndsOnce()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor").AtFirstTurn();
        var hero = m.Hero<DavavoVudedFootballCharacter>(0);
        // Time and velocity are stored at the moment of the event, since the hero's state could
        // differ by the time the test reads it.
        var ends = new List<(float Time, Vector2 Velocity)>();
        m.Run(() => hero.onWorkingFinishedListener += h => ends.Add((m.Game.Time, h.Velocity)));
        float speed = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        // A launch gives force / mass as speed, so this quotient must equal the MoveSpeed
        // attribute.
        Assert.Equal(speed, hero.force / hero.mass, 4);
        // The vector has length 1 (0.36 + 0.64 = 1), so it should be stored unchanged and the
        // launch speed should equal the attribute.
        m.Shoot(0, new Vector2(0.6f, 0.8f));
        Assert.Equal(ZQCharacter.State.working, hero.state);
        Assert.Equal(new Vector2(0.6f, 0.8f), hero.shootVector);
        // No speed may be lost during the first ten steps, so slowing down must begin later than
        // that.
        for (int i = 0; i < 10; i++)
        {
            m.Steps(1);
            Assert.Equal(speed, m.Get(() => hero.Velocity.Length()), 3);
        }
        m.StepUntil(() => ends.Count > 0, 20 * S, "the action end");
        // The comparison is exact: when the action ends, the velocity is zero and not merely
        // small.
        Assert.Equal(Vector2.Zero, ends[0].Velocity);
        // Three more stretches of steps would reveal a second end event.
        m.Steps(3 * S);
        Assert.Single(ends);
        Assert.Equal(ZQCharacter.State.idle, hero.state);
    }

    [Fact]
    public void TestDavavoVudedStrikesEnemiesItTouchesAndDealsNoDamageWhenItsSideIsNotActing()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor").AtFirstTurn();
        ZQCharacter davavo = m[0], doctor = m[1];
        // The Doctor's side has the turn; he runs into DavavoVuded.
        m.GiveTurn(1);
        m.Place(0, new Vector2(0f, 0f));
        m.Place(1, new Vector2(2f, 0f));
        m.Shoot(1, new Vector2(-1f, 0f));
        m.StepUntil(() => davavo.health < davavo.maxHealth, S, "the Doctor's hit");
        // The strike animation is triggered although his side may not deal damage. Only the damage
        // depends on the turn, as the Doctor's full health shows below.
        Assert.True(m.Get(() => Triggered(davavo, "action")));
        m.StepUntil(() => m.AllRest, 20 * S, "rest");
        Assert.Equal(doctor.maxHealth, doctor.health);
    }

    [Fact]
    public void TestDavavoVudedAtATeamMatePlaysNoStrikeAndDealsNoDamage()
    {
        using var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola").AtFirstTurn();
        ZQCharacter davavo = m[0], mate = m[1];
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(-1f, 0f));
        // The enemy is parked far from the line of the dash, so the team-mate is the hero he
        // meets.
        m.Place(2, new Vector2(6f, 3.5f));
        m.Shoot(0, new Vector2(1f, 0f));
        // The trigger is checked only after the mate has moved. Before the contact it would be
        // unset in any case.
        m.StepUntil(() => m.Get(() => mate.Velocity) != Vector2.Zero, S, "the team-mate pushed");
        Assert.False(m.Get(() => Triggered(davavo, "action")));
        m.StepUntil(() => m.AllRest, 20 * S, "rest");
        Assert.Equal(mate.maxHealth, mate.health);
    }

    [Fact]
    public void TestFariFerziWeighsFiveOnlyFromTheLaunchUntilItRests()
    {
        using var m = new ArenaMatch("FariFerzi", "Doctor").AtFirstTurn();
        ZQCharacter fari = m[0], doctor = m[1];
        // The reference is the attribute, not a fixed number, so the test holds when the hero's
        // data changes.
        float normal = m.Get(() => fari.GetAttribute(CharacterAttributeData.Type.Mass, false));
        Assert.Equal(normal, m.Get(() => Body(fari).Mass));
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(0.5f, 0f));
        var masses = new List<(float Mass, Vector2 Velocity, bool Working)>();
        float? endMass = null;
        m.Run(() =>
        {
            m.Game.Stepped += _ => masses.Add((Body(fari).Mass, fari.Velocity, fari.Working));
            // Reads the mass inside the finish event, so the normal mass must already be back when
            // the listeners are called.
            fari.onWorkingFinishedListener += h => endMass = Body(h).Mass;
        });
        m.Shoot(0, new Vector2(1f, 0f));
        Assert.Equal(FariFerziFootballCharacter.ChargeMass, m.Get(() => Body(fari).Mass));
        m.StepUntil(() => endMass != null, 20 * S, "the action end");
        Assert.Equal(normal, endMass);
        // Heavy while working, up to the last moving step; the normal mass only once at rest.
        Assert.All(masses.Where(s => s.Working), s => Assert.Equal(FariFerziFootballCharacter.ChargeMass, s.Mass));
        // At least one step shows him at rest and still working, and by the check above he is
        // still heavy there. The mass is therefore given back after he stops, not while he slows
        // down.
        Assert.Contains(masses, s => s.Working && s.Velocity == Vector2.Zero);
        // The Doctor was thrown aside by the heavy body.
        Assert.True(m.Get(() => doctor.GetPosition2D().X) > 2f);
    }

    [Fact]
    public void TestDoctorHealsTouchedTeamMatesInWholeNumbersCappedAtTheMaximum()
    {
        using var m = new ArenaMatch("Doctor+DavavoVuded", "HolaKoola").AtFirstTurn();
        ZQCharacter doctor = m[0], mate = m[1];
        float heal = m.Get(() => doctor.GetAttribute(CharacterAttributeData.Type.Heal, false));
        Assert.True(heal > 0f);
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(-1f, 0f));
        m.Place(2, new Vector2(6f, 3.5f));
        // Leaves room for one whole heal but not for a second large one. With a maximum of 100 and
        // a heal of 10 he starts at 86.5, the first heal gives 96.5 and the second stops at 100.
        float start = mate.maxHealth - heal - 3.5f;
        var heals = new List<float>();
        m.Run(() =>
        {
            mate.health = start;
            mate.onHealthChangeListener += (from, hero, amount) =>
            {
                // Stores the mate's health after each heal, not the amount, so heals[0] is the
                // level reached by the first one.
                if (ReferenceEquals(from, doctor) && amount > 0f)
                    heals.Add(mate.health);
            };
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => m.AllRest && !doctor.Working, 20 * S, "rest");
        Assert.NotEmpty(heals);
        Assert.Equal(start + (int)heal, heals[0]);
        // The number of heals depends on how often they touch, so the expected health is built
        // from the count and cut at the maximum.
        Assert.Equal(Math.Min(mate.maxHealth, start + heals.Count * (int)heal), mate.health);
    }

    [Fact]
    public void TestDoctorHealsNoTeamMateWhenHisSideIsNotActing()
    {
        using var m = new ArenaMatch("Doctor+DavavoVuded", "HolaKoola").AtFirstTurn();
        ZQCharacter mate = m[1];
        // Index 2 is HolaKoola on the other side, so neither the Doctor nor his mate may act.
        m.GiveTurn(2);
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(-1f, 0f));
        m.Run(() => mate.health = 10f);
        // A push stands in for a shot, as the Doctor must touch his mate without having the turn.
        Push(m, 0, new Vector2(12f, 0f));
        m.StepUntil(() => m.Get(() => mate.Velocity) != Vector2.Zero, S, "the contact");
        m.StepUntil(() => m.AllRest, 20 * S, "rest");
        Assert.Equal(10f, mate.health);
    }

    [Fact]
    public void TestHolaKoolaKeepsFullHealthOfflineAndTakesExactlyHalfFromTheOwnersData()
    {
        // The match is left before its first turn, because the check is about the health set up at
        // the start.
        using var m = new ArenaMatch("HolaKoola", "HolaKoola");
        ZQCharacter mine = m[0], bot = m[1];
        Assert.Equal(mine.maxHealth, mine.health);
        Assert.Equal(bot.maxHealth, bot.health);
        Assert.False(m.Game.gameIsStarted);
        // What the owner's phone relays online, with an odd health so half is not whole.
        FlexData tree = m.Get(() => mine.characterModel!.getRawFlexData());
        // Half of 141 is 70.5, so rounding to a whole number anywhere would show.
        tree["Health"].asFloat = 141f;
        var seen = new List<float>();
        m.Run(() =>
        {
            mine.onHealthChangeListener += (_, hero, _) => seen.Add(hero.health);
            mine.NetSetCharacterRawModelFlexData(tree);
        });
        Assert.Equal(141f, mine.maxHealth);
        Assert.Equal(70.5f, mine.health);
        // A single entry means the listener fired once and already saw the halved health, never
        // the full 141.
        Assert.Equal([70.5f], seen);
    }

    [Fact]
    public void TestHolaKoolaHealsHimselfBeforeHisHitEvenWhenItKills()
    {
        using var m = new ArenaMatch("HolaKoola", "Doctor+DavavoVuded").AtFirstTurn();
        ZQCharacter hola = m[0], doctor = m[1];
        float heal = m.Get(() => hola.GetAttribute(CharacterAttributeData.Type.Heal, false));
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        var order = new List<string>();
        m.Run(() =>
        {
            hola.health = 40f;
            // With 1 health left the hit kills, and the reported amount is cut to what was there,
            // hence "hit -1" below.
            doctor.health = 1f;
            hola.onHealthChangeListener += (_, _, amount) => order.Add("heal " + amount);
            doctor.onHealthChangeListener += (_, _, amount) => order.Add("hit " + amount);
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => order.Count >= 2, S, "the contact");
        // Only the first two events matter, since further contacts could add more. The order fails
        // if the heal is moved behind the hit.
        Assert.Equal(["heal " + heal, "hit -1"], order.Take(2));
        // The event reports the Heal attribute as it is, while the health rises by its whole part.
        Assert.Equal(40f + (int)heal, hola.health);
        Assert.True(doctor.dieFlag);
    }

    [Fact]
    public void TestHolaKoolaDoesNothingAtAllWhenHisSideIsNotActingEvenRaging()
    {
        using var m = new ArenaMatch("HolaKoola", "Doctor").AtFirstTurn();
        ZQCharacter hola = m[0], doctor = m[1];
        m.GiveTurn(1);
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        var scales = new List<float>();
        m.Run(() =>
        {
            hola.health = 40f;
            // Rage would make a real strike visible as a hit-stop, so the recorded time scales can
            // show that none took place.
            hola.isRageActive = true;
            m.Game.Stepped += g => scales.Add(g.TimeScale);
        });
        Push(m, 0, new Vector2(12f, 0f));
        m.StepUntil(() => m.Get(() => doctor.Velocity) != Vector2.Zero, S, "the contact");
        // Gives a late heal, hit or hit-stop ten more steps to appear after the contact.
        m.Steps(10);
        // The acting Doctor's contact damage lands; HolaKoola neither heals nor hits.
        float doctorHit = m.Get(() => doctor.GetAttribute(CharacterAttributeData.Type.CollidDamage, false));
        Assert.Equal(40f - doctorHit, hola.health);
        Assert.Equal(doctor.maxHealth, doctor.health);
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void TestHolaKoolaGetsNoHealFromAShieldedEnemyAndTheShieldTakesTheHit()
    {
        using var m = new ArenaMatch("HolaKoola", "Doctor").AtFirstTurn();
        ZQCharacter hola = m[0], doctor = m[1];
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        int missed = 0;
        m.Run(() =>
        {
            hola.health = 40f;
            // The shield has to be accepted, otherwise the test would run against an unprotected
            // enemy.
            Assert.True(doctor.AddPuff(new NurseShiledPuff { puffName = "shield" }));
            doctor.onMissAttack += _ => missed++;
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => missed > 0, S, "the shielded contact");
        Assert.Equal(40f, hola.health);
        Assert.Equal(doctor.maxHealth, doctor.health);
        // One blocked hit uses up the shield.
        Assert.Empty(doctor.allPuffs);
    }

    /// <summary>
    /// The bonus grows as the enemy weakens: 0.6 at full health and 0.85 at half, so 0.25 more for
    /// half the health lost.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(0.5f, 0.85f)]
    public void TestHolaKoolasBotAddsItsEnemyBonusToCandidatesEndingOnAnEnemy(float share, float bonus)
    {
        using var m = new ArenaMatch("HolaKoola", "Doctor").AtFirstTurn();
        var hola = m.Hero<HolaKoolaFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(2f, 1f));
        m.Steps(1);
        m.Run(() =>
        {
            doctor.health = doctor.maxHealth * share;
            List<ZQCharacter.Hiuristic2> candidates = hola.GetHiuristic2();
            Assert.Equal(HeroBot.FanCount, candidates.Count);
            int onEnemy = 0;
            Vector2 pos = hola.GetPosition2D();
            for (int i = 0; i < candidates.Count; i++)
            {
                Vector2 dir = HeroBot.FanDirection(i);
                // Repeats the probe for the same direction. It starts 2.1 collider radii from his
                // centre, clear of his own body, and this distance must match the one his bot uses
                // or the scores differ.
                ZQCharacter.CRaycastHit2D probe = HeroBot.ProbeSettings.HolaKoola.Probe(hola, pos + dir * hola.rootColliderRadius * 2.1f, dir);
                ZQCharacter? last = probe.raycastHit2D is { } hit ? MyUtil.getCharacter(Collider2D.Of(hit.Collider)?.GameObject) : null;
                // A probe that hits nothing is worth 0, and one that ends on something else keeps
                // its plain score. One that ends on the Doctor gets the bonus on top, for example
                // 0.85 when he has half his health.
                float expected = probe.raycastHit2D == null ? 0f : probe.Score + (ReferenceEquals(last, doctor) ? bonus : 0f);
                Assert.Equal(expected, candidates[i].score, 4);
                if (ReferenceEquals(last, doctor))
                    onEnemy++;
            }
            // Without a direction that ends on the Doctor, the loop would pass and never test the
            // bonus.
            Assert.True(onEnemy > 0, "no candidate ends on the enemy");
        });
    }
}
