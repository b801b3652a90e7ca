/*
 * Plays short matches on ArenaMatch to check Ayda's combo, her plain contacts, her wall effects at
 * the ball and her bot's aim. A test places the heroes, hooks listeners through m.Run, starts the
 * movement with Shoot or a raw body velocity, then steps until a condition holds. The listeners
 * fill local lists and counters while the match steps, so they must be attached before the
 * movement starts and read after it. StrikesOn supplies the strike times, and DashTime and Body
 * expose state that the assertions compare before, during and after a combo.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>Ayda's combo on the real arena with the real templates and the bundled records.</summary>
public class AydaTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// The private field is looked up by its name as text. Renaming it in ZQCharacter still
    /// compiles, but GetField then returns null and the first DashTime call throws.
    /// </summary>
    private static readonly FieldInfo ForceTime = typeof(ZQCharacter).GetField("_forceTime", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private static float DashTime(ZQCharacter hero) => (float)ForceTime.GetValue(hero)!;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    /// <summary>Hits on the target from Ayda, with the session time of each.</summary>
    private static List<float> StrikesOn(ArenaMatch m, ZQCharacter ayda, ZQCharacter target)
    {
        // The caller gets this list while it is still empty. The handler goes on adding to it as
        // the match steps, so its count means something only after the stepping.
        var times = new List<float>();
        m.Run(() => target.onHealthChangeListener += (from, _, _) =>
        {
            // Health changes from another source, or with no source at all, are left out, so the
            // count stands for Ayda's own strikes.
            if (ReferenceEquals(from, ayda))
                times.Add(m.Game.Time);
        });
        return times;
    }

    /// <summary>
    /// Without rage, 4 strikes have 3 gaps of 0.2 s, about 0.6 s in total. With rage, 6 strikes
    /// have 5 gaps of 0.1 s, about 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 0.2f)]
    [InlineData(true, 6, 0.1f)]
    public void TestAnEnemyMetMidDashSleepsWithHerUnderEveryStrikeEvenAtZeroHealthThenSheMovesOn(bool rage, int strikes, float spacing)
    {
        using var m = new ArenaMatch("Ayda", "Doctor").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.GiveTurn(0);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        List<float> hits = StrikesOn(m, ayda, doctor);
        var stops = new List<float>();
        var asleep = new List<bool>();
        float? aydaClockAtStart = null, dashLeftAtStart = null;
        Vector2? velocityAfter = null;
        bool wasAttacking = false;
        m.Run(() =>
        {
            // With 1 health the Doctor runs out long before the last strike. The expected count is
            // reached only if strikes on a hero at zero still raise the health listener.
            doctor.health = 1f;
            ayda.isRageActive = rage;
            m.Game.Stepped += g =>
            {
                if (ayda.attackig)
                {
                    // The ??= keeps the values from the first combo step only. Later combo steps
                    // are compared with them, so both her own clock and her remaining dash time
                    // must stand still until the combo ends.
                    aydaClockAtStart ??= ayda.AydaTime;
                    dashLeftAtStart ??= DashTime(ayda);
                    asleep.Add(!Body(ayda).IsAwake && !Body(doctor).IsAwake);
                    Assert.Equal(aydaClockAtStart, ayda.AydaTime);
                    Assert.Equal(dashLeftAtStart, DashTime(ayda));
                }
                else if (wasAttacking)
                {
                    // Runs on the step right after attackig drops, because wasAttacking is updated
                    // at the very end of the handler. Moving that update above this branch would
                    // leave velocityAfter null.
                    velocityAfter = ayda.reflectVelocity;
                }
                // One hit-stop can span several steps, so a slow step counts only when the last
                // counted one is over 0.05 s old. After a stop at 1.00, a slow step at 1.02 is
                // skipped and one at 1.10 counts, which still separates raging strikes 0.1 s
                // apart.
                if (g.TimeScale == BaseGameManager.HitStopScale && (stops.Count == 0 || stops[^1] < g.Time - 0.05f))
                    stops.Add(g.Time);
                wasAttacking = ayda.attackig;
            };
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => ayda.attackig, S, "the combo");
        // Read while the combo is running, so it can be compared later with the velocity seen on
        // the first step after it.
        Vector2 reflect = ayda.reflectVelocity;
        Assert.NotEqual(Vector2.Zero, reflect);
        m.StepUntil(() => !ayda.attackig, 3 * S, "the end of the combo");
        Assert.Equal(strikes, hits.Count);
        Assert.Equal(0f, doctor.health);
        // For a spacing of 0.2 the gap may be 0.199 to 0.225. The room is nearly all upward, since
        // a strike can only land on a whole step and so comes slightly late.
        for (int i = 1; i < hits.Count; i++)
            Assert.InRange(hits[i] - hits[i - 1], spacing - 0.001f, spacing + 0.025f);
        // From the combo's first step on (the struck hero's own contact push is taken back there).
        Assert.All(asleep.Skip(1), Assert.True);
        Assert.Equal(rage ? strikes : 0, stops.Count);
        // She goes on with the speed she had at the contact, and her dash time runs again.
        Assert.Equal(reflect, velocityAfter);
        Assert.True(dashLeftAtStart > 0f);
        m.Steps(2);
        Assert.True(DashTime(ayda) < dashLeftAtStart);
        Assert.True(ayda.AydaTime > aydaClockAtStart);
        m.StepUntil(() => !ayda.Working, 20 * S, "the action end");
        // Once the action is over, the body must weigh what her Mass attribute says, whatever it
        // weighed during the dash.
        Assert.Equal(m.Get(() => ayda.GetAttribute(CharacterAttributeData.Type.Mass, false)), m.Get(() => Body(ayda).Mass));
    }

    [Fact]
    public void TestTheSameEnemyWithinHerSpacingAndASecondEnemyDuringAComboAreIgnored()
    {
        using var m = new ArenaMatch("Ayda", "Doctor+DavavoVuded").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        ZQCharacter doctor = m[1], davavo = m[2];
        m.GiveTurn(0);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        // He waits 3 units above her starting point, off the line of her dash, so the first
        // contact is with the Doctor.
        m.Place(2, new Vector2(-1.5f, 3f));
        List<float> onDoctor = StrikesOn(m, ayda, doctor), onDavavo = StrikesOn(m, ayda, davavo);
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => ayda.attackig, S, "the combo");
        // A second enemy runs into her during the combo.
        m.Run(() => Body(davavo).Velocity = new Vector2(0f, -12f));
        m.StepUntil(() => !ayda.attackig, 3 * S, "the end of the combo");
        Assert.Equal(4, onDoctor.Count);
        Assert.Empty(onDavavo);
        // Shows that he really came down from y = 3. Without this, the empty strike list would
        // also pass if he had never moved.
        Assert.True(m.Get(() => davavo.GetPosition2D().Y) < 2.5f, "the second enemy reached her");

        // The Doctor was accepted a moment ago on her clock: meeting him again does nothing.
        using var m2 = new ArenaMatch("Ayda", "Doctor").AtFirstTurn();
        var ayda2 = m2.Hero<AydaFootballCharacter>(0);
        ZQCharacter doctor2 = m2[1];
        m2.GiveTurn(0);
        m2.Place(0, new Vector2(-1.5f, 0f));
        m2.Place(1, new Vector2(0f, 0f));
        List<float> again = StrikesOn(m2, ayda2, doctor2);
        // Contacts are spaced by the time stored here per hero. A stamp 0.2 s ahead of her clock
        // makes the coming contact look too recent to be accepted.
        m2.Run(() => ayda2.characterToCollidTime[doctor2] = ayda2.AydaTime + 0.2f);
        m2.Shoot(0, new Vector2(1f, 0f));
        // The Doctor moving proves that the bodies met, so the missing strikes come from the
        // refusal and not from a missed dash.
        m2.StepUntil(() => m2.Get(() => doctor2.Velocity) != Vector2.Zero, S, "the contact");
        m2.StepUntil(() => !ayda2.Working, 20 * S, "the action end");
        Assert.Empty(again);
        Assert.Equal(doctor2.maxHealth, doctor2.health);
    }

    [Fact]
    public void TestATeamMateGetsThePlainContactOncePerSpacingAndNoCombo()
    {
        using var m = new ArenaMatch("Ayda+DavavoVuded", "Doctor").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        ZQCharacter mate = m[1];
        m.GiveTurn(0);
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(-0.5f, 0f));
        m.Place(2, new Vector2(5f, 3.5f));
        int stops = 0;
        bool combo = false;
        // Starts at the normal time scale, so a stop on the very first step would still be seen as
        // a change.
        float last = 1f;
        m.Run(() =>
        {
            // Raging, each plain contact effect shows as a hit-stop.
            ayda.isRageActive = true;
            m.Game.Stepped += g =>
            {
                combo |= ayda.attackig;
                // Counts only the step on which the scale changes to the hit-stop value, so a stop
                // lasting many steps adds one.
                if (g.TimeScale == BaseGameManager.HitStopScale && g.TimeScale != last)
                    stops++;
                last = g.TimeScale;
            };
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => m.Get(() => mate.Velocity) != Vector2.Zero, S, "the team-mate pushed");
        float accepted = m.Get(() => ayda.characterToCollidTime[mate]);
        m.StepUntil(() => !ayda.Working, 20 * S, "the action end");
        Assert.False(combo);
        // Allows the first contact plus one for each full spacing left on her clock. With 0.65 s
        // left and a spacing of 0.2 that would be 1 + 3 = 4 at the most.
        Assert.InRange(stops, 1, 1 + (int)((ayda.AydaTime - accepted) / AydaFootballCharacter.ContactSpacing));
        Assert.Equal(mate.maxHealth, mate.health);
    }

    [Fact]
    public void TestOnHerSideTurnButNotActingEveryHeroContactHitsAtOnce()
    {
        using var m = new ArenaMatch("Ayda+DavavoVuded", "Doctor").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        ZQCharacter doctor = m[2];
        // The team-mate holds the turn: her side may deal damage, her own action is not running.
        m.GiveTurn(1);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(-4f, -3f));
        m.Place(2, new Vector2(0f, 0f));
        List<float> hits = StrikesOn(m, ayda, doctor);
        // Setting the velocity directly moves her without starting an action, which Shoot would
        // do.
        m.Run(() => Body(ayda).Velocity = new Vector2(12f, 0f));
        m.StepUntil(() => hits.Count > 0, S, "the contact");
        float damage = m.Get(() => ayda.GetAttribute(CharacterAttributeData.Type.CollidDamage, false));
        // Stepping stopped at the first hit, so exactly one CollidDamage must be missing.
        Assert.Equal(doctor.maxHealth - damage, doctor.health);
        Assert.False(ayda.attackig);
    }

    [Fact]
    public void TestTheBallSoundsAndSparksLikeAWall()
    {
        using var m = new ArenaMatch("Ayda", "Doctor").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        m.GiveTurn(0);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(5f, 3.5f));
        CharacterSFX sfx = null!;
        m.Run(() =>
        {
            GameObject ball = GameObject.Instantiate(Ball.Template);
            ball.GetComponent<RigidBody2D>()!.Position = new Vector2(0f, 0f);
            sfx = ayda.GetComponentInChildren<CharacterSFX>()!;
            // With the other clips removed, a rising PlayedCount can only come from "hit_wall".
            sfx.audioList.RemoveAll(c => c.Name != "hit_wall");
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => sfx.PlayedCount > 0, S, "a wall sound at the ball");
        Assert.Contains(m.Get(() => GameObject.FindObjectsOfType<ParticleSystem>()), p => p.GameObject.Name == "HitWall");
        Assert.False(ayda.attackig);
    }

    [Fact]
    public void TestHerBotAimsStraightAtTheFirstRankedTargetAndAtNothingWithoutOne()
    {
        using var m = new ArenaMatch("Ayda", "Doctor+DavavoVuded").AtFirstTurn();
        var ayda = m.Hero<AydaFootballCharacter>(0);
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(2f, 1f));
        m.Place(2, new Vector2(1f, -3f));
        m.Steps(1);
        m.Run(() =>
        {
            m[2].health = 5f;
            // Ranking the targets may use up random numbers. The state is saved here and put back
            // before AimDirection, so both calls start from the same one.
            int state = ayda.RandomState;
            ZQCharacter first = ayda.AI_SelectTargets(1f, 1f, 0f, 0.5f, 0f, false)[0].character!;
            ayda.SetRandomState(state);
            // The aim is the plain difference of the positions, not a unit vector. For the target
            // at (2, 1) it would be (4, 1).
            Assert.Equal(first.GetPosition2D() - ayda.GetPosition2D(), AydaFootballCharacter.AimDirection(ayda));
            // With both enemies at zero health there is nobody left to rank, and the aim must be
            // the zero vector.
            m[1].health = 0f;
            m[2].health = 0f;
            Assert.Equal(Vector2.Zero, AydaFootballCharacter.AimDirection(ayda));
        });
    }
}
