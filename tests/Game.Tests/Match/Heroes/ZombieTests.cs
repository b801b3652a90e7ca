/*
 * Plays matches around a hero that begins in a grave at zero health: hits from its own side fill
 * its revive meter, a full meter raises it at the turn change, and once awake it can dash, slam,
 * fall back or die with its last mate. Each test builds its own ArenaMatch, where the index
 * follows the deck strings: 0 is the Zombie, 1 the Doctor, and enemies start at 2. The combat
 * tests hand over the turn, place the heroes, shoot, and then step until an effect shows. Live
 * objects are mostly read and changed through the match's Get and Run. Matches built with WithHud
 * also have the revive bar, which the others lack.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using State = ZombieFootballCharacter.ZombieState;

namespace Game.Tests.Heroes;

/// <summary>The Zombie's grave, revive meter, rise, fall and slam on the real arena with the real templates.</summary>
public class ZombieTests
{
    private const int S = ArenaMatch.S;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    /// <summary>The turn-based HUD of the battle scene, bound by the manager at the start.</summary>
    private static void WithHud(ArenaTestGame game)
    {
        // Handed to ArenaMatch as its before callback, so the HUD is there when the match starts.
        // Tests that look at the revive bar need it, because without a HUD the reviveViewer stays
        // null.
        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        game.hud = hud;
        game.countDownTxt = countDown;
    }

    /// <summary>Lets the turn end as the match does: every hero rests, then the turn changes.</summary>
    private static void NextTurn(ArenaMatch m)
    {
        // The count is taken before stepping, so a turn that was already recorded cannot satisfy
        // the wait.
        int turns = m.Turns.Count;
        m.StepUntil(() => m.Turns.Count > turns, 30 * S, "the next turn");
    }

    [Fact]
    public void TestTwoStepsAfterTheStartItLiesInTheGraveWithItsBarUnderItsHealthBar()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded", before: WithHud);
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        long? gravedAt = null;
        // The cast yields null until the state is inQabr, so ??= tries again on every step and
        // then keeps the first matching step count.
        m.Run(() => m.Game.Stepped += g => gravedAt ??= zombie.myState == State.inQabr ? g.StepCount : (long?)null);
        m.StepUntil(() => gravedAt != null, 10, "the grave");
        // Its start runs in the first step, whose object updates already take the routine's first wait.
        Assert.Equal(2L, gravedAt);
        Assert.Equal(0f, zombie.health);
        Assert.False(zombie.IsAlive);
        // The body type tells the two conditions apart throughout these tests: Kinematic in the
        // grave, Dynamic once awake.
        Assert.Equal(PhysicsBodyType.Kinematic, m.Get(() => Body(zombie).BodyType));
        Assert.Equal(ZombieFootballCharacter.GraveMass, zombie.mass);
        ZombieReviveViewer bar = zombie.reviveViewer!;
        Assert.NotNull(bar);
        Assert.True(bar.showHealthbar);
        Assert.Same(zombie.myHealthLevelViewer, bar.Transform.Parent!.GameObject.GetComponent<CharacterHealthLevelViewer>());
        Assert.True(m.Get(() => zombie.GetComponentInChildren<Animator>()!.GetBool(ZombieFootballCharacter.GraveFlag)));
        // Its health bar goes, the revive bar under it stays in sight.
        m.Host.Step(3);
        // The bar hangs under the health viewer's own object, and ActiveInHierarchy needs each
        // ancestor active. So only the "Main" child may be switched off; hiding the whole viewer
        // would take the revive bar with it.
        Assert.True(m.Get(() => bar.GameObject.ActiveInHierarchy));
        Assert.False(m.Get(() => zombie.myHealthLevelViewer!.Transform.Find("Main")!.GameObject.ActiveSelf));
        // Turns skip it: the Doctor plays first.
        m.AtFirstTurn();
        Assert.Equal(1, m.Turns[0].Hero);
    }

    [Fact]
    public void TestASceneWithoutTheHudGravesItWithoutABarAndAFootballSandboxWakesIt()
    {
        // No HUD is given here, so this half shows that the grave rules hold without a bar to
        // display them.
        using var plain = new ArenaMatch("Zombie+Doctor", "DavavoVuded");
        var graved = plain.Hero<ZombieFootballCharacter>(0);
        plain.Steps(4);
        Assert.Equal(State.inQabr, graved.myState);
        Assert.Null(graved.reviveViewer);
        Assert.Equal(0f, graved.health);

        using var football = new ArenaMatch("Zombie+Doctor", "DavavoVuded", before: g =>
        {
            // The HUD is supplied on purpose: the null reviveViewer below then comes from the
            // football game type and not from a missing HUD. The type has to be set before the
            // start, when the hero picks its state.
            WithHud(g);
            g.gameType = BaseGameManager.GameType.football;
        });
        var awake = football.Hero<ZombieFootballCharacter>(0);
        football.Steps(4);
        Assert.Equal(State.awaken, awake.myState);
        Assert.Null(awake.reviveViewer);
        Assert.Equal(awake.maxHealth, awake.health);
        Assert.Equal(PhysicsBodyType.Dynamic, football.Get(() => Body(awake).BodyType));
        // Awake it carries its attribute mass, not the GraveMass it has while buried.
        Assert.Equal(football.Get(() => awake.GetAttribute(CharacterAttributeData.Type.Mass, false)), awake.mass);
        Assert.False(football.Get(() => awake.GetComponentInChildren<Animator>()!.GetBool(ZombieFootballCharacter.GraveFlag)));
    }

    [Fact]
    public void TestAnEnemyHitChangesNothingInTheGraveAndOwnHitsFillTheMeterUpToAHundred()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded", before: WithHud).AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter doctor = m[1], davavo = m[2];
        float mult = m.Get(() => zombie.GetAttribute("ReviveMult", false));
        // With a zero multiplier the meter would never move, and the wait for the own hit would
        // time out without telling why.
        Assert.True(mult > 0f);

        // The enemy strikes it.
        m.GiveTurn(2);
        m.Place(0, new Vector2(0f, 0f));
        m.Place(1, new Vector2(-5f, -3f));
        m.Place(2, new Vector2(1.5f, 0f));
        var changes = new List<float>();
        // Health stays at 0 in the grave, so it cannot show that a hit landed. The listener can:
        // the hit still reports a change, once, with a difference of 0.
        m.Run(() => zombie.onHealthChangeListener += (_, _, d) => changes.Add(d));
        m.Shoot(2, new Vector2(-1f, 0f));
        m.StepUntil(() => changes.Count > 0, S, "the enemy's hit");
        Assert.Equal([0f], changes);
        Assert.Equal(0f, zombie.health);
        Assert.Equal(0f, zombie.reviveHealth);
        Assert.False(zombie.dieFlag);
        // The enemy's action has to be over before the turn is handed to the Doctor, or the two
        // would overlap.
        m.StepUntil(() => !davavo.Working, 20 * S, "the enemy's action end");

        // Its own Doctor strikes it: each hit fills ReviveMult × damage / maximum × 100.
        m.GiveTurn(1);
        m.Place(1, new Vector2(-1.5f, 0f));
        // The enemy is moved off the line of the shot, so the Doctor's strike is what fills the
        // meter.
        m.Place(2, new Vector2(5f, 3.5f));
        float collide = m.Get(() => doctor.GetAttribute(CharacterAttributeData.Type.CollidDamage, false));
        m.Shoot(1, new Vector2(1f, 0f));
        m.StepUntil(() => zombie.reviveHealth > 0f, S, "the own hit");
        // For example, a multiplier of 2, damage of 15 and a maximum of 300 give 2 × 15 / 300 ×
        // 100 = 10. The comparison allows for rounding at three decimals.
        Assert.Equal(mult * collide / zombie.maxHealth * 100f, zombie.reviveHealth, 3);
        Assert.Equal(0f, zombie.health);
        Assert.Equal(zombie.reviveHealth, zombie.reviveViewer!.targetHealth);
        m.StepUntil(() => !doctor.Working, 20 * S, "the Doctor's action end");
        m.Run(() =>
        {
            // Starting at 99 makes the next hit overshoot, so an exact 100 proves the meter is
            // capped and not merely summed.
            zombie.reviveHealth = 99f;
            zombie.TakeDamage(doctor, collide);
        });
        Assert.Equal(100f, zombie.reviveHealth);
        // A full meter waits for the turn change.
        Assert.Equal(State.inQabr, zombie.myState);
    }

    [Fact]
    public void TestAFullMeterRaisesItAtTheTurnChangeAndAtZeroWithALiveMateItReturnsToTheGraveWithNoKillPoint()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded", before: WithHud).AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter davavo = m[2];
        // The meter is filled by hand, since how hits fill it is covered by the test above.
        m.Run(() => zombie.reviveHealth = 100f);
        // The turn ends after a shot (a timed-out turn changes without the grave's rules).
        m.Shoot(1, new Vector2(-0.3f, -1f));
        NextTurn(m);
        Assert.Equal(State.awaken, zombie.myState);
        Assert.Equal(zombie.maxHealth, zombie.health);
        Assert.Equal(PhysicsBodyType.Dynamic, m.Get(() => Body(zombie).BodyType));
        Assert.False(zombie.reviveViewer!.showHealthbar);

        // The enemy knocks it to 0: back to the grave at the turn change, no score.
        m.StepUntil(() => m.Get(() => m.Game.currentCharacter) is { } c && ReferenceEquals(c, davavo) && davavo.state == ZQCharacter.State.interacting, 10 * S, "the enemy's turn");
        m.Place(0, new Vector2(0f, 0f));
        m.Place(1, new Vector2(-5f, -3f));
        m.Place(2, new Vector2(1.5f, 0f));
        m.Run(() =>
        {
            // One point of health lets a single hit bring it to 0, whatever the enemy's damage is.
            // It is set together with the shot so that nothing comes between them.
            zombie.health = 1f;
            davavo.NetShooted(new Vector2(-1f, 0f));
        });
        m.StepUntil(() => zombie.health == 0f, S, "the knock-down");
        // Reaching 0 only raises dieFlag. The turn change then settles it: with the Doctor alive
        // the flag is cleared, the meter is empty and the hero is buried again, not dead.
        Assert.True(zombie.dieFlag);
        NextTurn(m);
        Assert.Equal(State.inQabr, zombie.myState);
        Assert.False(zombie.IsDead);
        Assert.False(zombie.dieFlag);
        Assert.Equal(0f, zombie.reviveHealth);
        // A return to the grave is not a kill, so neither side scores.
        Assert.All(m.Game.allTeams, t => Assert.Equal(0, t.score));
        Assert.True(zombie.reviveViewer.showHealthbar);
    }

    [Fact]
    public void TestItDiesInTheGraveWithItsLastTeamMate()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded").AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter doctor = m[1], davavo = m[2];
        m.GiveTurn(2);
        // The Zombie stands away from the line of the shot, so its death can only follow from the
        // Doctor's.
        m.Place(0, new Vector2(-5f, -3f));
        m.Place(1, new Vector2(0f, 0f));
        m.Place(2, new Vector2(1.5f, 0f));
        m.Run(() => doctor.health = 1f);
        m.Shoot(2, new Vector2(-1f, 0f));
        m.StepUntil(() => doctor.IsDead, 30 * S, "the Doctor's death");
        // Checked as soon as the Doctor is seen dead, without a further step: the grave does not
        // outlive the last mate.
        Assert.Equal(State.died, zombie.myState);
        Assert.True(zombie.IsDead);
        m.StepUntil(() => m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)), 10 * S, "the end of the match");
        // Two points although only the Doctor was struck: the Zombie that died with it counts as
        // well.
        Assert.Equal(2, davavo.gameMember!.team!.score);
    }

    [Fact]
    public void TestTheDashStopsDeadAtTheFirstEnemyAndSlams()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded+HolaKoola").AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter davavo = m[2], hola = m[3];
        // Wakes it directly, without the meter, because a buried hero is passed over when turns
        // are dealt.
        m.Run(() => zombie.SwitchState(State.awaken));
        m.GiveTurn(0);
        // Davavo is straight ahead and stops the dash. Hola is 1.3 to the side of the starting
        // point, off the path but within reach of the slam, so damage to it can come only from the
        // slam.
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(-5f, -3f));
        m.Place(2, new Vector2(0f, 0f));
        m.Place(3, new Vector2(-1.5f, 1.3f));
        float? stoppedAt = null, endAt = null;
        float slam = m.Get(() => zombie.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        m.Run(() => zombie.onWorkingFinishedListener += _ => endAt = m.Game.Time);
        m.Shoot(0, new Vector2(1f, 0f));
        // The dash swaps in its own body mass, and the attribute mass must be back by the time the
        // slam has landed.
        Assert.Equal(ZombieFootballCharacter.DashBodyMass, m.Get(() => Body(zombie).Mass));
        m.StepUntil(() => davavo.health < davavo.maxHealth, S, "the contact");
        stoppedAt = m.Game.Time;
        Assert.Equal(Vector2.Zero, zombie.Velocity);
        Assert.True(zombie.deltaPos.X > 0f);
        m.StepUntil(() => hola.health < hola.maxHealth, 2 * S, "the slam");
        // Its slam hurts the enemies around, pushes them, and the action ends 0.82 s later.
        Assert.InRange(m.Game.Time - stoppedAt.Value, 0.6f, 0.75f);
        // An upper limit on the damage: Hola may lose less than the area damage but no more, with
        // 0.01 for rounding.
        Assert.True(hola.health > hola.maxHealth - slam - 0.01f);
        Assert.Equal(m.Get(() => zombie.GetAttribute(CharacterAttributeData.Type.Mass, false)), m.Get(() => Body(zombie).Mass));
        float slamAt = m.Game.Time;
        m.StepUntil(() => endAt != null, 2 * S, "the action end");
        // The action may end up to 0.03 s late because time moves in whole steps, but practically
        // never early.
        Assert.InRange(endAt!.Value - slamAt, ZombieFootballCharacter.SlamEnd - 0.001f, ZombieFootballCharacter.SlamEnd + 0.03f);
    }

    [Fact]
    public void TestDeadAtTheSlamThereIsNoSlamButTheMassComesBackAndTheActionStillEnds()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded").AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter davavo = m[2];
        m.Run(() => zombie.SwitchState(State.awaken));
        m.GiveTurn(0);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(-5f, -3f));
        m.Place(2, new Vector2(0f, 0f));
        float? endAt = null;
        m.Run(() => zombie.onWorkingFinishedListener += _ => endAt = m.Game.Time);
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => davavo.health < davavo.maxHealth, S, "the contact");
        // Taken after the contact damage, so any later drop would have to come from the slam.
        float afterContact = davavo.health;
        float stoppedAt = m.Game.Time;
        // Five steps fall well before the slam, which the test above finds at least 0.6 s after
        // contact, so the hero is already at 0 when it comes due.
        m.Steps(5);
        m.Run(() => zombie.health = 0f);
        m.StepUntil(() => endAt != null, 3 * S, "the action end");
        Assert.Equal(afterContact, davavo.health);
        Assert.Equal(m.Get(() => zombie.GetAttribute(CharacterAttributeData.Type.Mass, false)), m.Get(() => Body(zombie).Mass));
        // The usual delay from contact to slam plus SlamEnd, as if the slam had happened. With a
        // SlamEnd of 0.82 s that is 1.37 to 1.57 s after contact.
        Assert.InRange(endAt!.Value - stoppedAt, 0.6f + ZombieFootballCharacter.SlamEnd - 0.05f, 0.75f + ZombieFootballCharacter.SlamEnd);
    }

    [Fact]
    public void TestTheReviveBarShowsARiseOnItsTrailAtOnceAndTheMainBarFollowsAfterTwoSeconds()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded", before: WithHud).AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        ZombieReviveViewer bar = zombie.reviveViewer!;
        m.Run(() => zombie.TakeDamage(doctor, 20f));
        float meter = zombie.reviveHealth;
        // The rise has to be larger than SnapDistance for the two bars to part, which the checks
        // below depend on.
        Assert.True(meter > CharacterHealthLevelViewer.SnapDistance);
        m.Host.Step(2);
        Assert.Equal(meter, bar.trailValue);
        Assert.Equal(0f, bar.mainValue);
        // Rounded down, in the player's digits.
        Assert.Equal(m.Get(() => new Korvu.Data.LString(((int)meter).ToString(System.Globalization.CultureInfo.InvariantCulture)).Value), bar.healthTxts!.Text);
        // 180 host steps are three seconds at 60 a second, enough for the main bar's two-second
        // wait and its climb to the meter.
        m.Host.Step(60 * 3);
        Assert.Equal(meter, bar.mainValue);
        Assert.Equal(meter, bar.trailValue);
    }

    [Fact]
    public void TestHealsReachItOnlyAwake()
    {
        using var m = new ArenaMatch("Zombie+Doctor", "DavavoVuded").AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        // Everything happens inside one Run, with no step between, so the numbers are exact: the
        // heal is lost in the grave, and awake 10 + 30 gives 40.
        m.Run(() =>
        {
            zombie.TakeHeal(doctor, 30f);
            Assert.Equal(0f, zombie.health);
            zombie.SwitchState(State.awaken);
            zombie.health = 10f;
            zombie.TakeHeal(doctor, 30f);
            Assert.Equal(40f, zombie.health);
            // Own hits on it awake do nothing at all.
            zombie.TakeDamage(doctor, 30f);
            Assert.Equal(40f, zombie.health);
            Assert.Equal(0f, zombie.reviveHealth);
        });
    }
}
