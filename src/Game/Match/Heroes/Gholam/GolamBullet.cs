using System.Numerics;
using Engine.Physics;

/// <summary>
/// Gholam's bullet: flies straight and bounces off walls; the first hero it meets takes his attack damage and it
/// breaks, as it does on its fourth wall, on the ball (knocked away), when it stands still for a step and when
/// it leaves the field.
/// </summary>
public class GolamBullet : HeroProjectile<GolamBullet>, IContactHandler
{
    public const int WallsToBreak = 4;

    public const float BallSpeed = 30f;

    public const float BallJump = 0.1f;

    public Animator? _animator;

    /// <summary>Heroes and the ball; the walls are the solid body's.</summary>
    public const int TouchMask = WeaponLayers.ShootMask & ~(1 << WeaponLayers.Wall);

    // The heroes and the ball it overlaps: one scratch list per host thread, asked by every bullet in turn.
    [ThreadStatic]
    private static List<PhysicsCollider>? touching;

    protected internal override void NetAwake()
    {
        base.NetAwake();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (Transform.Find("Look") is { } look)
            TurnLookOnly(look);
    }

    /// <summary>The body's rotation for a flight direction.</summary>
    public static float GetAngle(Vector2 dragVector) => MathF.Atan2(dragVector.X, -dragVector.Y) * 57.29578f + 90f;

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar)
    {
        Launch(fromPos, dragVector, baseChar, GetAngle);
        Tint(_animator, baseChar);
        ShowRage(baseChar.isRageActive);
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        Touch();
        StepStraight(GetAngle);
    }

    /// <summary>
    /// What the last step left overlapping its circle, in collider order: the world asks once a step instead of
    /// carrying a second moving trigger for every bullet in flight.
    /// </summary>
    private void Touch()
    {
        if (exploded || character == null)
            return;
        List<PhysicsCollider> found = touching ??= new List<PhysicsCollider>();
        Session.PhysicsWorld.OverlapCircleAll(Position, GholamTemplates.BulletRadius, TouchMask, found);
        foreach (PhysicsCollider c in found)
        {
            if (Collider2D.Of(c) is { } other && Meet(other.GameObject))
                break;
        }
        found.Clear();
    }

    /// <summary>The solid body meets walls only: it bounces, rings and breaks on the fourth.</summary>
    void IContactHandler.OnContactBegin(Contact2D contact)
    {
        if (exploded || character == null)
            return;
        if (IsWall(contact.OtherObject))
        {
            character.PlaySFX("flyBy", 1f, false);
            collidedCount++;
            if (collidedCount >= WallsToBreak)
                Explode();
        }
        lastCollidPoint = new Vector3(Position, 0f);
    }

    /// <summary>
    /// A hero or the ball under the bullet: the hero takes the hit, the ball is knocked away, and either breaks it.
    /// Gholam himself is passed through: the second bullet of a pair starts where he was, and his dash is still
    /// carrying him along its line. False for anything else.
    /// </summary>
    private bool Meet(GameObject go)
    {
        if (exploded || character == null)
            return false;
        if (MyUtil.isHittedCharacter(go))
        {
            ZQCharacter? target = MyUtil.getCharacter(go);
            if (target == null || ReferenceEquals(target, character))
                return false;
            character.MakeDamage(target, Damage(character.isRageActive), Position, false);
            if (!ZQCharacter.Quiet)
                HitLook(Position);
            Explode();
        }
        else if (BallOf(go) is { } ball)
        {
            ball.ShootVelocity(character, ZQCharacter.Normalized(Position - new Vector2(lastCollidPoint.X, lastCollidPoint.Y)) * BallSpeed, BallJump);
            Explode();
        }
        else
        {
            return false;
        }
        lastCollidPoint = new Vector3(Position, 0f);
        return true;
    }
}
