using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Turns;

/// <summary>
/// A scripted hero: its owner's release of an aim becomes the replicated shot "NetShooted", whose ability pushes its body,
/// marks the scripted victims for death and stops the body 0.3 s of session time later.
/// </summary>
public class TestHero : BaseFootballCharacter
{
    public const float ShotPower = 10f;

    public bool working;

    public bool interacting;

    /// <summary>Heroes this hero's next shot kills.</summary>
    public List<ZQCharacter> victims = new();

    public List<Vector2> shots = new();

    private RigidBody2D Body => GetComponent<RigidBody2D>()!;

    public TestHero()
    {
        health = maxHealth = 100f;
    }

    public override bool IsAlive => health > 0;

    public override bool Working => working;

    public override Vector2 Velocity => Body.Velocity;

    public override void Init()
    {
        base.Init();
        Body.Mass = 1f;
        Body.LinearDrag = 1f;
    }

    // Scripted: the bot's heroes wait for the test instead of playing their turn.
    public override void OnTurnChanged(TurnManager.Result turn)
    {
    }

    public override void SetInteracting(bool on)
    {
        base.SetInteracting(on);
        interacting = on;
    }

    public override void NetShoot2(Vector2 aim)
    {
        shots.Add(aim);
        working = true;
        Body.Velocity = aim * ShotPower;
        foreach (ZQCharacter v in victims)
        {
            v.dieFlag = true;
            v.killerCharacter = this;
        }
        victims.Clear();
        IECall(StopLater());
    }

    private IEnumerator StopLater()
    {
        yield return IEWait(0.3f);
        Body.Velocity = Vector2.Zero;
        working = false;
        RaiseWorkingFinished();
    }

    public override bool Die(ZQCharacter? killer)
    {
        if (!dieFlag)
            return false;
        dieFlag = false;
        health = 0;
        if (killer?.gameMember?.team is { } team)
            team.score++;
        return true;
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(health);
        hasher.Add(working);
        hasher.Add(dieFlag);
        hasher.Add(rageActive);
    }

    public static Template MakeTemplate() => new("Tests/TurnHero", go =>
    {
        go.Tag = MyUtil.CharacterTag;
        RigidBody2D rb = go.AddComponent<RigidBody2D>();
        rb.FreezeRotation = true;
        rb.LinearDrag = 1f;
        go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        go.AddComponent<TestHero>();
    });
}
