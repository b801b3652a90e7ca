/*
 * Sends one charging hero at a time into a target, or up at the wall, and checks what the contact
 * and the end of the charge do. ChargeInto sets up the collisions, after which a test steps until
 * health or a flag changes and compares it with the attribute read beforehand. Expected values
 * come from the heroes' own attributes, so the tests survive a change of balance. Where the
 * outcome is that nothing happens, a test waits for the action's end before it looks.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Legacy;

/// <summary>The seven older chargers on the sandbox host: what their charges weigh, heal, drain, strike, slam and spray.</summary>
public class LegacyChargerTests
{
    private const int S = LegacyMatch.S;

    private static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    private static bool Triggered(ZQCharacter hero, string trigger) =>
        hero.GetComponentInChildren<Animator>()!.Machine!.IsTriggerSet(trigger);

    /// <summary>
    /// Lets a test hold the normal and the rage value side by side, to tell which of them a charge
    /// used.
    /// </summary>
    private static float Attr(LegacyMatch m, ZQCharacter hero, CharacterAttributeData.Type type, bool rage = false) =>
        m.Get(() => hero.GetAttribute(type, rage));

    /// <summary>Lines the shooter up two units left of the target, the rest far away, and shoots it right.</summary>
    private static void ChargeInto(LegacyMatch m, int shooter, int target, params int[] away)
    {
        m.Place(shooter, new Vector2(-1f, -1f));
        m.Place(target, new Vector2(1f, -1f));
        // The others go alternately to x = -5 and x = 5 at height 3. A third one would land on the
        // first, so pass two at most.
        for (int i = 0; i < away.Length; i++)
            m.Place(away[i], new Vector2(-5f + 10f * (i % 2), 3f));
        // The placed heroes get one step before the charge starts.
        m.Steps(1);
        m.LegacyShoot(shooter, new Vector2(1f, 0f));
    }

    [Fact]
    public void TestAsgharsChargeDealsItsCollisionDamageOnceStrikesAndTheHostAppliesTheKillAtTheTurnsEnd()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        float damage = Attr(m, asghar, CharacterAttributeData.Type.CollidDamage);
        int touches = 0;
        m.Run(() =>
        {
            doctor.onTouchEnemyListener += () => touches++;
            // Health equal to the damage makes a single hit come out at exactly 0.
            doctor.health = damage;
        });
        ChargeInto(m, 0, 1);
        m.StepUntil(() => doctor.health < damage, S, "the hit");
        Assert.True(m.Get(() => Triggered(asghar, "action")));
        Assert.Equal(0f, doctor.health);
        // The hit marks the death and its killer; IsDead follows at the turn's end, and the mark
        // is gone by then.
        Assert.True(doctor.dieFlag);
        Assert.Same(asghar, doctor.killerCharacter);
        // The touch event reaches the struck side once although that side strikes nothing back.
        Assert.Equal(1, touches);
        Assert.False(m.Get(() => Triggered(doctor, "action")), "the hit side strikes nothing");
        m.StepUntil(() => doctor.IsDead, 20 * S, "the death at the turn's end");
        Assert.False(doctor.dieFlag);
        // The kill counts for the team of the recorded killer.
        Assert.Equal(1, asghar.gameMember!.team!.score);
    }

    [Fact]
    public void TestThePairGateShutsWithinATenthOfASecondOfSessionTime()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        // Keyed by identity, so two heroes can't share an entry by comparing equal.
        var times = new Dictionary<BaseCharacter, float>(ReferenceEqualityComparer.Instance);
        // No entry yet, so the gate opens and notes 10.
        Assert.True(ZQCharacter.PairGateOpen(times, doctor, 10f));
        Assert.False(ZQCharacter.PairGateOpen(times, doctor, 10.05f));
        // The refused try at 10.05 must not have been noted: from there 10.11 would be 0.06 later
        // and still shut, while from 10 it is 0.11 and open.
        Assert.True(ZQCharacter.PairGateOpen(times, doctor, 10.11f));
        Assert.Equal(10.11f, times[doctor]);
        // The effect gate is narrower: 0.03 s apart passes, 0.01 s does not.
        Assert.True(ZQCharacter.EffectGateOpen(1f, 1.03f));
        Assert.False(ZQCharacter.EffectGateOpen(1f, 1.01f));
        // A real contact records the session time on both sides.
        ChargeInto(m, 0, 1);
        m.StepUntil(() => doctor.health < doctor.maxHealth, S, "the hit");
        Assert.True(asghar.characterToCollidTime.ContainsKey(doctor));
        Assert.True(doctor.characterToCollidTime.ContainsKey(asghar));
    }

    [Fact]
    public void TestFariFerziWeighsFiveWhileItChargesAndItsMassAgainAfterMoveTime()
    {
        using var m = new LegacyMatch("FariFerzi", "Doctor").AtFirstTurn();
        BaseCharacter fari = m.Legacy(0);
        // Read before the shot, while the charge has not yet changed the body's mass.
        float mass = Attr(m, fari, CharacterAttributeData.Type.Mass);
        m.LegacyShoot(0, new Vector2(0f, 1f));
        // Checked without a step in between: the weight is set by the shot itself.
        Assert.Equal(5f, Body(fari).Mass);
        m.StepUntil(() => !fari.isForcing, 5 * S, "the charge's end");
        Assert.Equal(mass, Body(fari).Mass);
    }

    [Fact]
    public void TestDoctorHealsOnlyALivingTeamMateWithTheRageHealWhileHisChargeKeepsItsSpeed()
    {
        using var m = new LegacyMatch("Doctor+Asghar", "HolaKoola").AtFirstTurn();
        BaseCharacter doctor = m.Legacy(0), mate = m.Legacy(1);
        float heal = Attr(m, doctor, CharacterAttributeData.Type.Heal), rageHeal = Attr(m, doctor, CharacterAttributeData.Type.Heal, rage: true);
        // The normal speed, though rage is about to be on: the rage is to change the heal and
        // leave the charge's speed alone.
        float speed = Attr(m, doctor, CharacterAttributeData.Type.MoveSpeed);
        m.Run(() =>
        {
            mate.health = 50f;
            doctor.isRageActive = true;
        });
        ChargeInto(m, 0, 1, 2);
        // Measured before the contact can slow him.
        Assert.Equal(speed, m.Get(() => doctor.Velocity.Length()), 3);
        m.StepUntil(() => mate.health != 50f, S, "the heal");
        // The heal is cut to a whole number before it is added: a rage heal of 30.9 would bring 50
        // to 80.
        Assert.Equal(50f + (int)rageHeal, mate.health);
        // If both heals were equal, the check above could not tell which one was given.
        Assert.NotEqual(heal, rageHeal);

        // A dead team-mate gets nothing.
        using var again = new LegacyMatch("Doctor+Asghar", "HolaKoola").AtFirstTurn();
        BaseCharacter dead = again.Legacy(1);
        again.Run(() => dead.health = 0f);
        ChargeInto(again, 0, 1, 2);
        // No change of health can be awaited here, so the whole action is played out before
        // looking.
        again.StepUntil(() => !again.Legacy(0).Working, 10 * S, "the action's end");
        Assert.Equal(0f, dead.health);
    }

    [Fact]
    public void TestDoctorRunningIntoAnEnemyHealsNobodyAndHurtsIt()
    {
        using var m = new LegacyMatch("Doctor+Asghar", "HolaKoola").AtFirstTurn();
        BaseCharacter doctor = m.Legacy(0), mate = m.Legacy(1), enemy = m.Legacy(2);
        float damage = Attr(m, doctor, CharacterAttributeData.Type.CollidDamage);
        m.Run(() => mate.health = 50f);
        float before = enemy.health;
        // The enemy is the target and the hurt team-mate is parked at (-5, 3), out of the charge's
        // way.
        ChargeInto(m, 0, 2, 1);
        m.StepUntil(() => enemy.health < before, S, "the hit");
        // An exact difference means that the damage landed once.
        Assert.Equal(before - damage, enemy.health);
        Assert.Equal(50f, mate.health);
        Assert.Equal(doctor.maxHealth, doctor.health);
    }

    [Fact]
    public void TestHolaKoolaStartsAtHalfAndDrainsAnUnshieldedEnemyOnlyOnItsOwnTurn()
    {
        using var m = new LegacyMatch("HolaKoola", "Asghar").AtFirstTurn();
        BaseCharacter hola = m.Legacy(0), enemy = m.Legacy(1);
        // The half-empty start leaves room for the drain to show.
        Assert.Equal(hola.maxHealth * 0.5f, hola.health);
        float heal = Attr(m, hola, CharacterAttributeData.Type.Heal), damage = Attr(m, hola, CharacterAttributeData.Type.CollidDamage);
        float start = hola.health, enemyStart = enemy.health;
        ChargeInto(m, 0, 1);
        m.StepUntil(() => enemy.health < enemyStart, S, "the hit");
        // The drained heal is cut to a whole number and capped at the maximum: from 50 of 100, a
        // heal of 20.9 gives 70 and one of 60 gives 100.
        Assert.Equal(Math.Min(hola.maxHealth, start + (int)heal), hola.health);
        Assert.Equal(enemyStart - damage, enemy.health);

        // The shield takes the hit and nothing is drained.
        using var shielded = new LegacyMatch("HolaKoola", "Asghar").AtFirstTurn();
        BaseCharacter h2 = shielded.Legacy(0), e2 = shielded.Legacy(1);
        shielded.Run(() => e2.AddPuff(new NurseShiledPuff { puffName = "shield" }));
        float h2Start = h2.health;
        ChargeInto(shielded, 0, 1);
        // The shield's end proves that the contact took place; without that wait, unchanged health
        // could just mean a miss.
        shielded.StepUntil(() => !e2.HasPuff(), S, "the shield's end");
        shielded.StepUntil(() => !h2.Working, 10 * S, "the action's end");
        Assert.Equal(h2Start, h2.health);
        Assert.Equal(e2.maxHealth, e2.health);
    }

    [Fact]
    public void TestOnAnotherMembersTurnAContactOnlyRaisesTheTouchEvents()
    {
        using var m = new LegacyMatch("Asghar", "HolaKoola").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), hola = m.Legacy(1);
        float damage = Attr(m, asghar, CharacterAttributeData.Type.CollidDamage);
        int touches = 0;
        // Listens on the struck side, whose own contact handling runs during Asghar's turn.
        m.Run(() => hola.onTouchEnemyListener += () => touches++);
        float start = hola.health;
        ChargeInto(m, 0, 1);
        m.StepUntil(() => hola.health < start, S, "the hit");
        // HolaKoola's own contact on Asghar's turn: no drain, no strike; only Asghar's damage.
        Assert.Equal(start - damage, hola.health);
        Assert.False(m.Get(() => Triggered(hola, "action")));
        Assert.Equal(1, touches);
        // HolaKoola's collision damage stays out, as it is not the member on turn.
        Assert.Equal(asghar.maxHealth, asghar.health);
    }

    [Fact]
    public void TestPirmardsStaffIsSizedAtTheStartOnDuringTheChargeAndOffAStepAfterIt()
    {
        using var m = new LegacyMatch("Pirmard", "Asghar").AtFirstTurn();
        var pirmard = (PirmardCharacter)m.Legacy(0);
        PirmardAsaTrigger asa = pirmard.asa!;
        Assert.Same(pirmard, asa.character);
        float radius = Attr(m, pirmard, CharacterAttributeData.Type.AreaRadius);
        // The size follows the area radius and the perspective ratio, with 0.7 standing in when no
        // shared resource exists.
        Assert.Equal(m.Get(() => MyUtil.GetCapsulByRadius(radius, ShareResource.Existing?.perspectiveRatio ?? 0.7f)), asa.GetComponent<CapsuleCollider2D>()!.Size);
        Assert.False(asa.GetComponent<CapsuleCollider2D>()!.Enabled);
        m.LegacyShoot(0, new Vector2(0f, 1f));
        // On from the shot itself, before any step has run.
        Assert.True(asa.GetComponent<CapsuleCollider2D>()!.Enabled);
        Assert.True(m.Get(() => Triggered(pirmard, "action")));
        m.StepUntil(() => !pirmard.isForcing, 5 * S, "the charge's end");
        // Still on when the charge is seen to end; the following step switches it off.
        Assert.True(asa.GetComponent<CapsuleCollider2D>()!.Enabled);
        m.Steps(1);
        Assert.False(asa.GetComponent<CapsuleCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestFeriGoolakhSlamsWithTheShotsRageAfterItsWindUpUnlessItIsDeadByThen(bool deadFirst)
    {
        using var m = new LegacyMatch("FeriGoolakh", "Asghar").AtFirstTurn();
        BaseCharacter feri = m.Legacy(0), enemy = m.Legacy(1);
        // Rage values, since the flag is on at the shot and the slam is to keep to them.
        float radius = Attr(m, feri, CharacterAttributeData.Type.AreaRadius, rage: true), damage = Attr(m, feri, CharacterAttributeData.Type.AreaDamage, rage: true);
        m.Place(0, new Vector2(-3f, -1f));
        // Three units above her and slightly aside, to stay clear of the charge until it is over.
        m.Place(1, new Vector2(-3f + MathF.Min(1f, radius * 0.5f), 2f));
        m.Steps(1);
        m.Run(() => feri.isRageActive = true);
        m.LegacyShoot(0, new Vector2(0f, -0.0001f));
        m.StepUntil(() => !feri.isForcing, 5 * S, "the charge's end");
        // The slam's delays are counted from the end of the charge, not from the shot.
        float stopped = m.Game.Time;
        if (deadFirst)
            m.Run(() => feri.health = 0f);
        // Clear of her body, so only the slam can reach it.
        m.Place(1, feri.GetPosition2D() + new Vector2(MathF.Min(1.4f, radius * 0.6f), 0f));
        // Read after the enemy has been moved next to her, so the difference below is the slam's
        // alone.
        float before = enemy.health;
        // One step to rest, then 0.2 + 0.72 s of wind-up and 0.1 s of warning: nothing lands before.
        m.StepUntil(() => m.Game.Time - stopped >= 1.0f, 2 * S, "the wind-up");
        Assert.Equal(before, enemy.health);
        // The delays add up to 1.02 s plus the step to rest, so 1.1 s lies just behind the slam.
        m.StepUntil(() => m.Game.Time - stopped >= 1.1f, S, "the slam");
        if (deadFirst)
        {
            Assert.Equal(before, enemy.health);
        }
        else
        {
            float distance = Vector2.Distance(enemy.GetPosition2D(), feri.GetPosition2D());
            // Damage falls off in a straight line with distance, and 0.8 loosens the lower bound.
            // With radius 2, damage 30 and distance 1.2 that is 30 * 0.4 * 0.8 = 9.6 up to 30.
            Assert.InRange(before - enemy.health, damage * (1f - distance / radius) * 0.8f, damage);
        }
        m.StepUntil(() => !feri.Working, 3 * S, "the action's end");
        // Rage goes off with the action in both cases, even when she died before the slam.
        Assert.False(feri.isRageActive);
    }

    [Fact]
    public void TestEmoGirlLaysHerSpray3SAfterSheStopsAndItHidesOnHerSidesNextTurn()
    {
        using var m = new LegacyMatch("EmoGirl", "Asghar").AtFirstTurn();
        var emo = (EmoGirlCharacter)m.Legacy(0);
        m.LegacyShoot(0, new Vector2(0f, 1f));
        m.StepUntil(() => !emo.isForcing, 5 * S, "the charge's end");
        float stopped = m.Game.Time;
        // Null until the spray is laid, so this finds the step in which it appears.
        m.StepUntil(() => emo.lastSpray != null, 5 * S, "the spray");
        Assert.InRange(m.Game.Time - stopped, 3f, 3.1f);
        EmoGirlSpray spray = emo.lastSpray!;
        Assert.Same(emo, spray.character);
        // The enemy's turn leaves the spray alive; it is her own side's next turn that ends it.
        m.NextTurn();
        Assert.True(m.Get(() => EmoGirlFootballCharacter.Lives(spray)));
        // The bot's turn passes; at her side's next turn the paint goes.
        m.NextTurn();
        // Six seconds leave the spray time to go after that turn has begun.
        m.Steps(6 * S);
        Assert.False(m.Get(() => EmoGirlFootballCharacter.Lives(spray)));
    }
}
