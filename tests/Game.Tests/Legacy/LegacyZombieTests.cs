/*
 * Checks the older zombie's life cycle: it starts in a grave (inQabr), rises (awaken) when its
 * revive meter is full at a turn change, and returns to the grave on a killing hit, or goes to
 * died once its side has no hero left. Hits only change health, the meter or dieFlag;
 * BeforeTurnChange is what moves the state, so tests either call it directly or play on to the
 * next turn. Heroes are indexed across both sides, the left side first.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using State = ZombieCharacter.ZombieState;

namespace Game.Tests.Legacy;

/// <summary>The older zombie's grave, revive meter, turn-change states and slam on the sandbox host.</summary>
public class LegacyZombieTests
{
    private const int S = LegacyMatch.S;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    /// <summary>
    /// The meter is a percentage of full health: with a multiplier of 1, a hit of 50 on a maximum
    /// of 200 adds 25. The result is not capped here, so callers limit it to 100 themselves.
    /// </summary>
    private static float ReviveGain(LegacyMatch m, ZombieCharacter zombie, float d) =>
        m.Get(() => zombie.GetAttribute("ReviveMult", false)) * d / zombie.maxHealth * 100f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestItLiesInItsGraveFromTheStartWithOrWithoutAHudAndTheTurnsSkipIt(bool hud)
    {
        using var m = new LegacyMatch("Zombie+Asghar", "Doctor", before: hud ? LegacyMatch.WithHud : null).AtFirstTurn();
        var zombie = (ZombieCharacter)m.Legacy(0);
        Assert.Equal(State.inQabr, zombie.myState);
        Assert.Equal(0f, zombie.health);
        // A zombie in its grave has no health, yet it does not count as dying: it is a kinematic
        // body with its own mass, and dieFlag stays down.
        Assert.Equal(PhysicsBodyType.Kinematic, m.Get(() => Body(zombie).BodyType));
        Assert.Equal(ZombieFootballCharacter.GraveMass, zombie.mass);
        Assert.Equal(hud, zombie.reviveViewer != null);
        if (hud)
            Assert.True(zombie.reviveViewer!.showHealthbar);
        // Hero 0 is the zombie, so the first turn falls to the Asghar beside it.
        Assert.Equal(1, m.Turns[0].Hero);
        // An enemy's hit takes nothing from a grave.
        Assert.Equal(0f, m.Get(() => zombie.Damage(50f, m.Legacy(2))));
        Assert.False(zombie.dieFlag);
    }

    /// <summary>Revive values and hits from the own side in the grave, then the state the turn change leaves.</summary>
    [Theory]
    [InlineData(100f, 0f, State.awaken)]
    [InlineData(99.9f, 0f, State.inQabr)]
    [InlineData(99.9f, 10000f, State.awaken)]
    [InlineData(0f, -50f, State.inQabr)]
    public void TestTheReviveMeterIsClampedAndAFullOneWakesItAtTheTurnChange(float revive, float teamDamage, State after)
    {
        using var m = new LegacyMatch("Zombie+Asghar", "Doctor").AtFirstTurn();
        var zombie = (ZombieCharacter)m.Legacy(0);
        BaseCharacter mate = m.Legacy(1);
        m.Run(() =>
        {
            // The meter is set directly, then hit if the case asks for it. From 99.9 a hit of
            // 10000 stops at 100 and wakes the zombie, while 99.9 alone is not enough; from 0 a
            // hit of -50 stays at 0.
            zombie.reviveHealth = revive;
            if (teamDamage != 0f)
                zombie.TeamDamage(teamDamage, mate);
        });
        Assert.InRange(zombie.reviveHealth, 0f, 100f);
        // The turn change is called by hand, so the result depends on the meter alone and not on a
        // played turn.
        m.Run(zombie.BeforeTurnChange);
        Assert.Equal(after, zombie.myState);
        Assert.False(zombie.dieFlag);
        if (after == State.awaken)
        {
            // Rising swaps one bar for the other: health is filled and the meter emptied, so a
            // later stay in the grave starts from zero.
            Assert.Equal(zombie.maxHealth, zombie.health);
            Assert.Equal(0f, zombie.reviveHealth);
            Assert.Equal(PhysicsBodyType.Dynamic, m.Get(() => Body(zombie).BodyType));
            Assert.Equal(m.Get(() => zombie.GetAttribute(CharacterAttributeData.Type.Mass, false)), zombie.mass);
            // Awake, its own side's hits do nothing to the meter.
            m.Run(() => zombie.TeamDamage(40f, mate));
            Assert.Equal(0f, zombie.reviveHealth);
        }
        else
        {
            Assert.Equal(0f, zombie.health);
        }
    }

    [Fact]
    public void TestATeamMatesChargeFillsTheMeterAndTheZombieRisesAtTheNextTurn()
    {
        // The grave is skipped: my Asghar plays first and runs into it.
        using var m = new LegacyMatch("Zombie+Asghar", "Doctor", before: LegacyMatch.WithHud).AtFirstTurn();
        var zombie = (ZombieCharacter)m.Legacy(0);
        BaseCharacter asghar = m.Legacy(1);
        Assert.Equal(1, m.Turns[^1].Hero);
        // Both stand at the same height, two units apart, so a shot straight to the right runs
        // into the grave.
        m.Place(1, new Vector2(-1f, -1f));
        m.Place(0, new Vector2(1f, -1f));
        m.Steps(1);
        float d = m.Get(() => asghar.GetAttribute(CharacterAttributeData.Type.CollidDamage, false));
        m.LegacyShoot(1, new Vector2(1f, 0f));
        m.StepUntil(() => zombie.reviveHealth > 0f, S, "the revive");
        // Capped because the meter stops at 100 even when a single charge is worth more.
        Assert.Equal(MathF.Min(100f, ReviveGain(m, zombie, d)), zombie.reviveHealth, 3);
        Assert.True(zombie.reviveViewer!.targetHealth > 0f);
        // Filled by hand, so the rest of the test does not depend on how many charges a full meter
        // takes.
        m.Run(() => zombie.reviveHealth = 100f);
        // Counted once the meter is full; a higher count after the rise proves that a turn change
        // came in between.
        int turns = m.Turns.Count;
        m.StepUntil(() => zombie.myState == State.awaken, 60 * S, "the rise");
        // It rose at a turn change, not before.
        m.Steps(1);
        Assert.True(m.Turns.Count > turns);
        Assert.Equal(zombie.maxHealth, zombie.health);
        Assert.False(zombie.reviveViewer!.showHealthbar);
    }

    [Fact]
    public void TestAKillingHitSendsAnAwakeZombieToItsGraveAndTheSidesLastHeroDownSendsItToDied()
    {
        using var m = new LegacyMatch("Asghar", "Zombie+Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        var zombie = (ZombieCharacter)m.Legacy(1);
        m.Run(() =>
        {
            // Woken without the meter and left with 1 health, so that one charge is enough to kill
            // it.
            zombie.SwitchState(State.awaken);
            zombie.health = 1f;
        });
        m.Place(0, new Vector2(-1f, -1f));
        m.Place(1, new Vector2(1f, -1f));
        // The Doctor is kept off the line of the shot: he has to stay alive for the zombie to go
        // back to its grave.
        m.Place(2, new Vector2(5f, 3f));
        m.Steps(1);
        m.LegacyShoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => zombie.health <= 0f, S, "the killing hit");
        Assert.True(zombie.dieFlag);
        m.NextTurn();
        // The killing hit raised dieFlag, but the turn change turned the death into a grave, so
        // the enemy scores nothing.
        Assert.False(zombie.IsDead);
        Assert.Equal(State.inQabr, zombie.myState);
        Assert.Equal(0f, asghar.gameMember!.team!.score);

        // With the Doctor down too, the grave goes to died at the turn change and the host applies the death.
        m.Run(() =>
        {
            // With no living hero beside it, the same turn change now leads out of the grave to
            // died, and dieFlag stands again.
            m.Legacy(2).health = 0f;
            zombie.BeforeTurnChange();
        });
        Assert.Equal(State.died, zombie.myState);
        Assert.True(zombie.dieFlag);
    }

    [Fact]
    public void TestTheDashStopsDeadOnTheFirstEnemyAndTheSlamSparesTheZombie()
    {
        // Risen from its grave before the first turn, it plays that turn.
        using var m = new LegacyMatch("Zombie", "Doctor+Asghar");
        var zombie = (ZombieCharacter)m.Legacy(0);
        BaseCharacter doctor = m.Legacy(1);
        // AtFirstTurn is left until later because the zombie has to reach its grave and be woken
        // before the turn order picks a hero; otherwise its turn would be skipped.
        m.StepUntil(() => zombie.myState == State.inQabr, S, "the grave");
        m.Run(() => zombie.SwitchState(State.awaken));
        m.AtFirstTurn();
        Assert.Equal(0, m.Turns[0].Hero);
        m.Place(0, new Vector2(-1f, -1f));
        m.Place(1, new Vector2(1f, -1f));
        m.Place(2, new Vector2(5f, 3f));
        m.Steps(1);
        float radius = m.Get(() => zombie.GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        m.LegacyShoot(0, new Vector2(1f, 0f));
        // Shows that the dash still had time to run, so the zero read after the hit comes from the
        // hit itself.
        Assert.True(zombie.moveTime > 0f);
        float health = doctor.health;
        m.StepUntil(() => doctor.health < health, S, "the hit");
        Assert.Equal(0f, zombie.moveTime);
        Assert.Equal(Vector2.Zero, m.Get(() => zombie.Velocity));
        // The direction of the dash outlives the stop, although the velocity is already zero.
        Assert.True(Vector2.Dot(zombie.deltaPos, new Vector2(1f, 0f)) > 0f);
        // The hit bounced the Doctor off: the other enemy steps in beside the stopped zombie.
        BaseCharacter asghar = m.Legacy(2);
        // Half the slam radius, at most 1 unit, keeps the Asghar inside the area: a radius of 3
        // puts him 1 away, a radius of 1 puts him 0.5 away.
        m.Place(2, zombie.GetPosition2D() + new Vector2(0f, MathF.Min(1f, radius * 0.5f)));
        float before = asghar.health;
        m.StepUntil(() => asghar.health < before, 3 * S, "the slam");
        // The zombie stands in the middle of its own slam and still has full health.
        Assert.Equal(zombie.maxHealth, zombie.health);
        m.StepUntil(() => !zombie.Working, 3 * S, "the action's end");
    }
}
