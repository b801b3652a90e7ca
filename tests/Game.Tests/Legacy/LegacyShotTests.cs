/*
 * Plays older heroes through a sandbox match and checks what a shot, rage, the aim and a walk
 * change, and when. Each test builds its own LegacyMatch, brings it to the first turn, acts inside
 * Run, then advances the game with Steps, StepUntil or NextTurn before reading results. The order
 * matters: a Request call is relayed, so its effect shows only after a later step, while the tests
 * read the effect of LegacyShoot without stepping again. Listeners are attached before the call
 * they watch, so that no event is missed.
 */
using Engine;
using System.Numerics;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Legacy;

/// <summary>The older heroes' turn on the sandbox host: aim, relayed shot, the action's end, rage, the throttle, the walk.</summary>
public class LegacyShotTests
{
    private const int S = LegacyMatch.S;

    /// <summary>Steps an <c>IEWait(t)</c> takes: it subtracts the step in float32 until nothing is left.</summary>
    private static int WaitSteps(float t, float step)
    {
        // Counts by repeated subtraction, because float32 rounding builds up and a division could
        // come out one step different. With t = 0.05 and step = 0.02 the rest goes 0.03, 0.01,
        // -0.01, so n is 3. A zero or negative t gives 0; the step must be positive or the loop
        // does not end.
        int n = 0;
        while (t > 0f)
        {
            t -= step;
            n++;
        }
        return n;
    }

    [Fact]
    public void TestARelayedShotActsAStepLaterAndTheActionEndsMoveTimeAndOneStepAfterIt()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        Assert.Equal(0, m.Turns[0].Hero);
        Assert.Equal(ZQCharacter.State.interacting, asghar.state);
        // Step numbers, not times, are recorded, so the length of the action can be compared
        // exactly.
        var stops = new List<long>();
        var shots = new List<long>();
        m.Run(() =>
        {
            asghar.onStopDoing += () => stops.Add(m.Game.StepCount);
            asghar.onShoot += (_, _) => shots.Add(m.Game.StepCount);
            asghar.RequestShoot(new Vector2(0f, 1f));
        });
        // Still inside the step of the request: the hero has only asked, and the shot comes back
        // with the next step.
        Assert.False(asghar.Working);
        Assert.Empty(shots);
        m.Steps(1);
        Assert.Single(shots);
        Assert.True(asghar.Working);
        Assert.True(asghar.isForcing);
        float speed = m.Get(() => asghar.GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        float moveTime = m.Get(() => asghar.GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        Assert.Equal(speed, m.Get(() => asghar.Velocity.Length()), 3);
        // A second release, or a repeated shot, while the action runs changes nothing.
        Assert.Equal(ZQCharacter.State.working, asghar.state);
        // Both ways in are tried, the local request and the relayed call, because each has to be
        // refused while the hero is working.
        m.Run(() => asghar.RequestShoot(new Vector2(1f, 0f)));
        m.LegacyShoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => stops.Count > 0, 10 * S, "the action's end");
        // The wait's first count falls in the shot's own step (its routine starts there and the step's update runs
        // it again); the step the hero needs to come to rest follows the last count.
        Assert.Equal(WaitSteps(moveTime, m.Get(() => m.Game.DeltaTime)) - 1 + 1, stops[0] - shots[0]);
        Assert.False(asghar.Working);
        Assert.False(asghar.isForcing);
        Assert.Equal(ZQCharacter.State.idle, asghar.state);
        Assert.Equal(5f, asghar.GetComponent<RigidBody2D>()!.LinearDrag);
        // A late end from either refused shot would show up by the next turn, so both lists are
        // counted again after it.
        m.NextTurn();
        Assert.Single(shots);
        Assert.Single(stops);
    }

    [Fact]
    public void TestAShotOffItsMembersTurnOrFromAnIdleHeroDoesNothingUnlessTheHeroIsAFootballer()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter doctor = m.Legacy(2 - 1);
        m.LegacyShoot(1, new Vector2(-1f, 0f));
        Assert.False(doctor.Working);
        Assert.Equal(Vector2.Zero, m.Get(() => doctor.Velocity));
        m.Run(() =>
        {
            // IsPlayerAccountTurn holds even for the enemy's hero here, so it alone does not tell
            // whether this hero may shoot.
            Assert.False(doctor.IsOwnerTurn());
            Assert.False(doctor.IsCharacterTurn());
            Assert.True(doctor.IsPlayerAccountTurn());
            doctor.RequestShoot(new Vector2(-1f, 0f));
        });
        m.Steps(2);
        Assert.False(doctor.Working);
        m.Run(() =>
        {
            // The football flag makes all three turn checks true although the turn itself has not
            // moved from hero 0.
            doctor.IsFootball = true;
            Assert.True(doctor.IsOwnerTurn() && doctor.IsCharacterTurn() && doctor.IsPlayerAccountTurn());
        });
        // A relayed shot counts only from the hero's own member: here it comes from my phone, not the bot's.
        m.Run(() =>
        {
            // The state is set by hand so that idleness cannot be what stops the shot; only its
            // sender is left as the reason.
            doctor.state = ZQCharacter.State.interacting;
            doctor.RequestShoot(new Vector2(-1f, 0f));
        });
        m.Steps(2);
        Assert.False(doctor.Working);
        // The same hero in the same state now shoots, which shows that the refusal above came from
        // the sender.
        m.LegacyShoot(1, new Vector2(-1f, 0f));
        Assert.True(doctor.Working);
    }

    [Fact]
    public void TestRageIsAskedOnceTurnsOnOnlyWhenTheRelayedCallRunsAndARagingShotSpendsIt()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        var rage = new List<(bool On, float At)>();
        float asked = 0f;
        m.Run(() =>
        {
            asghar.gameMember!.rageValue = 100f;
            asghar.onRageListener += on => rage.Add((on, m.Game.Time));
            asked = m.Game.Time;
            // Asked twice before the first call has come back; the single entry expected in the
            // list below proves that the second request adds nothing.
            asghar.RequestRageTo(true);
            asghar.RequestRageTo(true);
            // Every phone turns it on when the call arrives, this one included.
            Assert.False(asghar.isRageActive);
        });
        m.Steps(1);
        Assert.True(asghar.isRageActive);
        // The active flag is up after one step, but the listener hears of it only about 1.3
        // seconds after the request, so the match runs on before the list is read.
        m.Steps(2 * S);
        Assert.Single(rage);
        Assert.True(rage[0].On);
        Assert.InRange(rage[0].At - asked, 1.3f, 1.4f);
        Assert.Same(asghar, m.Game.currentCharacter);
        m.Run(() => asghar.RequestShoot(new Vector2(0f, 1f)));
        m.Steps(1);
        // The value is spent as soon as the shot runs, while the active flag lasts until the
        // action has ended.
        Assert.Equal(0f, asghar.gameMember!.rageValue);
        m.StepUntil(() => !asghar.Working, 10 * S, "the raging action's end");
        Assert.False(asghar.isRageActive);
    }

    [Fact]
    public void TestAShotWithoutRageLeavesTheRageValue()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        m.Run(() => asghar.gameMember!.rageValue = 40f);
        m.LegacyShoot(0, new Vector2(0f, 1f));
        Assert.True(asghar.Working);
        Assert.Equal(40f, asghar.gameMember!.rageValue);
    }

    /// <summary>Angle a (degrees, as the aim measures it) as an aim vector.</summary>
    private static Vector2 Aim(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), -MathF.Cos(degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestAimSamplesGoAtMostEveryThreeTenthsOrAtOnceWhenTheAimTurnsBack(bool legacy)
    {
        // Names joined by a plus share a side: index 0 is a BaseCharacter, index 1 a hero that is
        // not, so both versions of the throttle face the same samples.
        using var m = new LegacyMatch("Asghar+DavavoVuded", "Doctor").AtFirstTurn();
        ZQCharacter hero = m[legacy ? 0 : 1];
        // (frame time, angle, sent so far)
        (float T, float A, int Sent)[] samples =
        [
            (10f, 0f, 1), (10.1f, 10f, 1), (10.2f, 20f, 1), (10.25f, 15f, 2), (10.3f, 10f, 2), (10.5f, 5f, 2), (10.56f, 0f, 3),
        ];
        // The first sample goes out at 10. Those at 10.1 and 10.2 are too early, but 10.25 turns
        // from 20 back to 15 degrees and goes at once. That restarts the wait: 10.3 and 10.5 keep
        // turning the same way and are held, and 10.56 goes, 0.31 after the last one sent.
        m.Run(() =>
        {
            int before = hero.sentAimSamples;
            foreach ((float t, float a, int sent) in samples)
            {
                if (hero is BaseCharacter b)
                    b.RequestNetSetDragVector(Aim(a), false, t);
                else
                    hero.RequestNetSetDragVector(Aim(a), t);
                Assert.Equal(sent, hero.sentAimSamples - before);
            }
            // Only 0.01 after the last sent sample and with no turn back, so nothing but the true
            // flag can let this one through.
            if (hero is BaseCharacter forced)
            {
                forced.RequestNetSetDragVector(Aim(-5f), true, 10.57f);
                Assert.Equal(4, hero.sentAimSamples - before);
            }
        });
    }

    [Fact]
    public void TestTheDragShowsLocallyAndOnlyTheOtherAccountsTurnRecordsRemoteAim()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        int inputs = 0;
        m.Run(() =>
        {
            asghar.onSetInputListener += () => inputs++;
            asghar.SetDragVector(new Vector2(0.5f, 0f), true, false);
            asghar.SetDragVector(new Vector2(0.6f, 0f), true, false);
            Assert.True(asghar.hasDragVector);
            asghar.SetDragVector(Vector2.Zero, false, false);
            Assert.False(asghar.hasDragVector);
            // The vector is stored even when the flag says there is no drag, as the check of
            // dragVector below shows.
            asghar.SetDragVector(new Vector2(0.2f, 0f), false, false);
            // My account's turn: the aim that comes back adds nothing to replay.
            asghar.NetSetDragVector(new Vector2(0.3f, 0.1f));
            doctor.NetSetDragVector(new Vector2(0.3f, 0.1f));
        });
        Assert.Equal(2, inputs);
        Assert.Equal(new Vector2(0.2f, 0f), asghar.dragVector);
        Assert.Empty(asghar.vectorXcurve.Keys);
        Assert.Empty(doctor.vectorXcurve.Keys);
        m.LegacyShoot(0, new Vector2(0f, 1f));
        m.NextTurn();
        // The same vector recorded nothing for the doctor before; only the turn has changed.
        m.Run(() => doctor.NetSetDragVector(new Vector2(0.3f, 0.1f)));
        Assert.Single(doctor.vectorXcurve.Keys);
    }

    [Fact]
    public void TestTheWalkArrivesExactlyWithItsColliderBackAndFearTurnsTheRing()
    {
        using var m = new LegacyMatch("Asghar", "Doctor").AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        var target = new Vector3(-2f, 1f, 0f);
        m.Run(() => asghar.WalkTo(target));
        // The collider is off for the whole walk, so its return serves as the sign of arrival. The
        // position is then compared without tolerance.
        Assert.False(asghar.GetComponent<CircleCollider2D>()!.Enabled);
        m.StepUntil(() => asghar.GetComponent<CircleCollider2D>()!.Enabled, 20 * S, "the arrival");
        Assert.Equal(target, asghar.GetPosition());
        var fear = new List<bool>();
        m.Run(() =>
        {
            asghar.onFearListener += f => fear.Add(f);
            // A repeated call with the same value must not reach the listener again: three calls
            // in all give only true and false.
            asghar.SetFear(true, doctor);
            asghar.SetFear(true, doctor);
        });
        Animator ring = asghar.Transform.Find("ViewRoot")!.Find("CharacterRootCollider")!.GameObject.GetComponent<Animator>()!;
        // The ring is an animator, so the host is stepped here and not just the match.
        m.Host.Step(2);
        Assert.Equal("Fear", ring.CurrentState.Name);
        m.Run(() => asghar.SetFear(false, doctor));
        m.Host.Step(2);
        Assert.Equal("Calm", ring.CurrentState.Name);
        Assert.Equal([true, false], fear);
    }
}
