/*
 * Plays real match steps with EmoGirl on the field and checks the spray that she lays a wind-up
 * after coming to rest: when it appears, whom each of its eight sectors hits, and when it hides
 * and is destroyed. Spray tests mostly run in a fixed order: RestThenPlace shoots her and moves
 * the others round her resting point, WaitForSpray steps until the spray is laid, then the
 * assertions read sectors and health. Placement has to fall inside the wind-up, because the first
 * overlap is taken when the spray is laid. The match is read through Get and changed through Run,
 * and each match is disposed by the test that made it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>EmoGirl's paint spray on the real arena with the real templates and the bundled records.</summary>
public class EmoGirlTests
{
    private const int S = ArenaMatch.S;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    /// <summary>
    /// Writes the slices in index order, '1' for alive and '0' for out, so "01011111" means that
    /// sectors 0 and 2 are out.
    /// </summary>
    private static string Sectors(EmoGirlSpray spray) => string.Concat(spray.slices.Select(s => s.isAlive ? '1' : '0'));

    /// <summary>Launches her, waits until she rests, then puts heroes around her before the spray is laid.</summary>
    private static (EmoGirlFootballCharacter Emo, Vector2 At) RestThenPlace(ArenaMatch m, params (int Hero, Vector2 Offset)[] around)
    {
        var emo = m.Hero<EmoGirlFootballCharacter>(0);
        m.GiveTurn(0);
        m.Place(0, new Vector2(-3f, 0f));
        m.Shoot(0, new Vector2(1f, 0.2f));
        // Zero velocity is not enough on its own: a routine of hers must also be running, so that
        // a moment with nothing pending is not taken for the rest that leads to the spray.
        m.StepUntil(() => emo.Velocity == Vector2.Zero && m.Game.Time > 0f && m.Get(() => emo.RunningRoutines) > 0 && !m.Get(() => HasMoved(emo)), 20 * S, "her rest");
        // Where she stops depends on the physics, so the offsets are added to the position read
        // here and not to the point she was shot from.
        Vector2 at = m.Get(() => emo.GetPosition2D());
        foreach ((int hero, Vector2 offset) in around)
            m.Place(hero, at + offset);
        return (emo, at);
    }

    /// <summary>
    /// Despite the name, this tells whether the body has velocity now, not whether it has left its
    /// place.
    /// </summary>
    private static bool HasMoved(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!.Velocity != Vector2.Zero;

    /// <summary>
    /// Relies on lastSpray being null until the spray is laid, and returns on the step that sets
    /// it, so callers can compare the match time with the laying time.
    /// </summary>
    private static EmoGirlSpray WaitForSpray(ArenaMatch m, EmoGirlFootballCharacter emo)
    {
        m.StepUntil(() => emo.lastSpray != null, 5 * S, "the spray");
        return emo.lastSpray!;
    }

    /// <summary>
    /// Sectors are 45° wide, counted counter-clockwise from the positive x axis, with the lower
    /// edge included. For example (0, 1) is 90° and gives 2, a hair under 180° still gives 3 while
    /// exactly 180° gives 4, and (1, -0.5) is about 333° and gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 0.0001f, 3)]
    [InlineData(-1f, 0f, 4)]
    [InlineData(0f, -1f, 6)]
    [InlineData(1f, -0.5f, 7)]
    // A bearing a hair under 360° rounds to 360: sector 0, not a ninth.
    [InlineData(1f, -1e-8f, 0)]
    public void TestTheBearingNamesOneOfTheEightSectors(float x, float y, int sector) =>
        Assert.Equal(sector, EmoGirlSpray.SectorOf(new Vector2(x, y)));

    [Fact]
    public void TestThreeSecondsAfterSheRestsTheSprayHitsAnEnemyBesideHerAndSheHerselfPutsOutSectorZero()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded").AtFirstTurn();
        ZQCharacter davavo = m[1];
        (EmoGirlFootballCharacter emo, Vector2 at) = RestThenPlace(m, (1, new Vector2(0f, 1.15f)));
        float restAt = m.Game.Time;
        var laid = new List<(float Time, float Health)>();
        // Subscribed before the wait, since the hit comes in the laying step itself and would be
        // missed afterwards.
        m.Run(() => davavo.onHealthChangeListener += (from, h, _) => laid.Add((m.Game.Time, h.health)));
        EmoGirlSpray spray = WaitForSpray(m, emo);
        // The lower margin absorbs float rounding; the upper one allows for the spray appearing on
        // a whole step slightly after the wind-up.
        Assert.InRange(m.Game.Time - restAt, EmoGirlFootballCharacter.SprayWindUp - 0.001f, EmoGirlFootballCharacter.SprayWindUp + 0.05f);
        Assert.Equal(at, new Vector2(spray.Transform.Position.X, spray.Transform.Position.Y));
        float damage = m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        // At once, by the overlap of the laying step; her action then ends.
        Assert.Equal([(m.Game.Time, davavo.maxHealth - damage)], laid);
        // She stands on its centre and the trigger reports her in the same step: bearing 0, sector 0 out, no damage to her.
        Assert.Equal("01011111", Sectors(spray));
        Assert.Equal(m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaRadius, false)), spray.radius);
        // One more step gives a second hit, or damage to her, the chance to show before the health
        // checks.
        m.Steps(1);
        Assert.Equal(emo.maxHealth, emo.health);
        Assert.Single(laid);
        Assert.False(emo.Working);
    }

    /// <summary>
    /// Both enemies start in sector 2: their offsets have bearings of about 95° and 128°, between
    /// 90° and 135°.
    /// </summary>
    [Fact]
    public void TestTwoEnemiesInOneSectorOnlyTheFirstIsHitAndAnOutSectorIsHarmlessWhileALiveOneHits()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded+Doctor").AtFirstTurn();
        ZQCharacter davavo = m[1], doctor = m[2];
        (EmoGirlFootballCharacter emo, Vector2 at) = RestThenPlace(m, (1, new Vector2(-0.09f, 1.05f)), (2, new Vector2(-1.08f, 1.38f)));
        EmoGirlSpray spray = WaitForSpray(m, emo);
        m.Steps(1);
        float damage = m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        // Adds both losses, because the test does not fix which of the two is hit; the sum must
        // equal one hit.
        Assert.Equal(damage, davavo.maxHealth - davavo.health + (doctor.maxHealth - doctor.health), 3);
        Assert.Equal("01011111", Sectors(spray));
        ZQCharacter hit = davavo.health < davavo.maxHealth ? davavo : doctor;
        float after = hit.health;
        // The enemy that was spared is moved away, so that later sector changes come from the one
        // already hit.
        m.Place(m.Game.allCharacters.IndexOf(hit == davavo ? doctor : davavo), new Vector2(5f, 3.5f));
        // Walking within the sector that is out does nothing; into a live one it hits again.
        m.Place(m.Game.allCharacters.IndexOf(hit), at + new Vector2(-0.8f, 0.95f));
        m.Steps(3);
        Assert.Equal(after, hit.health);
        // This offset has a bearing of about 243°, which is sector 5, still alive until now; the
        // string below then shows 0, 2 and 5 out.
        m.Place(m.Game.allCharacters.IndexOf(hit), at + new Vector2(-0.5f, -1.0f));
        m.Steps(2);
        Assert.Equal(after - damage, hit.health);
        Assert.Equal("01011011", Sectors(spray));
    }

    [Fact]
    public void TestARageSprayKeepsItsLookRadiusAndDamageForItsWholeLife()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded").AtFirstTurn();
        ZQCharacter davavo = m[1];
        // Rage is switched on before the shot, so it is active for the whole action that lays the
        // spray.
        m.Run(() => m[0].isRageActive = true);
        (EmoGirlFootballCharacter emo, Vector2 _) = RestThenPlace(m, (1, new Vector2(-2.2f, 0.1f)));
        EmoGirlSpray spray = WaitForSpray(m, emo);
        m.Host.Step();
        float rageRadius = m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaRadius, true));
        float rageDamage = m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaDamage, true));
        // Without this difference the radius check below could not tell a rage spray from a normal
        // one.
        Assert.True(rageRadius > m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaRadius, false)));
        Assert.Equal(rageRadius, spray.radius);
        Assert.True(spray.isRageActive);
        Assert.True(spray.ragedParticles!.ActiveSelf);
        Assert.False(spray.normalParticles!.ActiveSelf);
        // Her rage ended with her action; the spray still hits with the rage damage.
        m.StepUntil(() => !emo.Working, S, "the action end");
        Assert.False(emo.isRageActive);
        Assert.Equal(davavo.maxHealth - rageDamage, davavo.health);
    }

    [Fact]
    public void TestNoSprayWhenHerSideMayNotDealDamage()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded").AtFirstTurn();
        var emo = m.Hero<EmoGirlFootballCharacter>(0);
        m.GiveTurn(0);
        m.Shoot(0, new Vector2(1f, 0.2f));
        m.Steps(2);
        // Cleared while her shot is under way, before the moment at which the spray would be laid.
        m.Run(() => emo.CanMakeDamageHeal = false);
        m.StepUntil(() => !emo.Working, 20 * S, "the action end");
        Assert.Equal(Vector2.Zero, emo.Velocity);
        // Waits past the wind-up after her action has ended, so a spray that was merely late would
        // still be caught.
        m.Steps(4 * S);
        Assert.Null(emo.lastSpray);
        // Searches the scene as well, in case a spray exists that lastSpray does not refer to.
        Assert.Empty(m.Get(() => GameObject.FindObjectsOfType<EmoGirlSpray>()));
    }

    [Fact]
    public void TestAnEnemyContactFiresHerStrikeAndAHitStopWithoutRage()
    {
        using var m = new ArenaMatch("EmoGirl", "Doctor").AtFirstTurn();
        var emo = m.Hero<EmoGirlFootballCharacter>(0);
        m.GiveTurn(0);
        m.Place(0, new Vector2(-1.5f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        bool stopped = false, struck = false;
        // The time scale and the trigger may hold for a few steps only, so both are sampled after
        // each step and latched with |=.
        m.Run(() => m.Game.Stepped += g =>
        {
            stopped |= g.TimeScale == BaseGameManager.HitStopScale;
            struck |= emo.GetComponentInChildren<Animator>()!.Machine!.IsTriggerSet("action");
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => m[1].health < m[1].maxHealth, S, "the contact");
        m.Steps(2);
        Assert.False(emo.isRageActive);
        Assert.True(stopped);
        Assert.True(struck);
    }

    [Fact]
    public void TestTheSprayStaysThroughTheOtherSideTurnHidesAtHerSideNextTurnAndGoesFiveSecondsLater()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded").AtFirstTurn();
        (EmoGirlFootballCharacter emo, Vector2 _) = RestThenPlace(m, (1, new Vector2(5f, 3f)));
        EmoGirlSpray spray = WaitForSpray(m, emo);
        // Turns are counted from here: the next one recorded is the enemy's, and the one after it
        // belongs to her side.
        int turns = m.Turns.Count;
        m.StepUntil(() => m.Turns.Count > turns, 10 * S, "the bot's turn");
        Assert.Equal(1, m.Turns[^1].Hero);
        Assert.False(spray.hidden);
        Assert.True(m.Get(() => spray._collider!.Enabled));
        m.StepUntil(() => m.Turns.Count > turns + 1, 40 * S, "her side's next turn");
        float hiddenAt = m.Game.Time;
        // Hiding takes effect at once, with all sectors out and the collider off, while the object
        // itself remains until RemoveDelay has passed.
        Assert.True(spray.hidden);
        Assert.Equal("00000000", Sectors(spray));
        Assert.False(m.Get(() => spray._collider!.Enabled));
        // A second hide starts no second removal.
        int routines = m.Get(() => spray.RunningRoutines);
        m.Run(spray.Hide);
        Assert.Equal(routines, m.Get(() => spray.RunningRoutines));
        m.StepUntil(() => spray.ObjectInfo.IsDestroy, 6 * S, "the removal");
        Assert.InRange(m.Game.Time - hiddenAt, EmoGirlSpray.RemoveDelay - 0.001f, EmoGirlSpray.RemoveDelay + 0.05f);
        Assert.False(emo.SprayExists);
        // Gone, it is no spray: her next turn hides nothing.
        m.Run(() => emo.OnTurnChanged(new TurnManager.Result { exists = true, member = emo.gameMember, character = emo }));
    }

    [Fact]
    public void TestAGraveZombieLyingKinematicInASectorPutsItOutAndItsMeterTakesTheHit()
    {
        using var m = new ArenaMatch("EmoGirl+Zombie", "DavavoVuded").AtFirstTurn();
        var zombie = m.Hero<ZombieFootballCharacter>(1);
        Assert.Equal(ZombieFootballCharacter.ZombieState.inQabr, zombie.myState);
        (EmoGirlFootballCharacter emo, Vector2 at) = RestThenPlace(m, (2, new Vector2(5f, 3f)));
        // Moved in after the spray is laid, so only the trigger can find it.
        EmoGirlSpray spray = WaitForSpray(m, emo);
        // The bearing is about 189°, which falls in sector 4.
        m.Place(1, at + new Vector2(-1.2f, -0.2f));
        m.Steps(2);
        Assert.Equal(PhysicsBodyType.Kinematic, m.Get(() => Body(zombie).BodyType));
        Assert.False(spray.slices[4].isAlive);
        // Her damage, which her team-mates otherwise ignore, fills its revive meter.
        float damage = m.Get(() => emo.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        float mult = m.Get(() => zombie.GetAttribute("ReviveMult", false));
        // The meter is a percentage of maximum health: damage times ReviveMult, divided by
        // maxHealth, times 100. Health itself stays at 0.
        Assert.Equal(mult * damage / zombie.maxHealth * 100f, zombie.reviveHealth, 3);
        Assert.Equal(0f, zombie.health);
    }

    [Fact]
    public void TestTheProbesSeeTheSprayAndItGoesWithHer()
    {
        using var m = new ArenaMatch("EmoGirl", "DavavoVuded").AtFirstTurn();
        (EmoGirlFootballCharacter emo, Vector2 at) = RestThenPlace(m, (1, new Vector2(5f, 3f)));
        EmoGirlSpray spray = WaitForSpray(m, emo);
        m.Run(() =>
        {
            var hits = new List<PhysicsHit>();
            // Casts upwards from 4 below the spray with her own shootLayer mask, so the spray must
            // be on a layer which that mask includes.
            m.Game.PhysicsWorld.CircleCastAll(at + new Vector2(0f, -4f), 0.1f, Vector2.UnitY, 100f, emo.shootLayer, hits);
            Assert.Contains(hits, h => Collider2D.Of(h.Collider)?.GameObject.GetComponent<EmoGirlSpray>() != null);
            Assert.Equal(Engine.Physics.PhysicsBodyType.Dynamic, spray.GetComponent<RigidBody2D>()!.BodyType);
            // Destroys her object alone; the spray has to follow without being destroyed by the
            // test.
            EngineObject.Destroy(emo.GameObject);
        });
        m.Steps(2);
        Assert.True(spray.ObjectInfo.IsDestroy);
    }
}
