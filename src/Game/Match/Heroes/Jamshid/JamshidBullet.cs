using System.Numerics;
using Engine.Physics;

/// <summary>
/// Jamshid's bullet: it breaks on the first thing it meets (a hero takes his attack damage, a wall ends it, the
/// ball is kicked at 30), when it stands still for a step, and beyond the field's reach.
/// </summary>
public class JamshidBullet : HeroProjectile<JamshidBullet>, IContactHandler
{
    public const float BallSpeed = 30f;

    public const float BallJump = 0.1f;

    public Animator? _animator;

    /// <summary>His rage at launch: a rage bullet keeps dealing the rage damage.</summary>
    public bool isRageActive;

    protected internal override void NetAwake()
    {
        base.NetAwake();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    public static float GetAngle(Vector2 dragVector) => GolamBullet.GetAngle(dragVector);

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar)
    {
        Launch(fromPos, dragVector, baseChar, GetAngle);
        isRageActive = baseChar.isRageActive;
        Tint(_animator, baseChar);
        ShowRage(isRageActive);
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        StepStraight(GetAngle);
    }

    void IContactHandler.OnContactBegin(Contact2D contact)
    {
        if (exploded || character == null)
            return;
        GameObject? other = contact.OtherObject;
        if (MyUtil.isHittedCharacter(other))
        {
            Vector2 point = contact.PointCount > 0 ? contact.GetPoint(0) : Position;
            if (MyUtil.getCharacter(other) is { } target)
                character.MakeDamage(target, Damage(isRageActive), point, false);
            HitLook(point);
            Explode();
        }
        else if (IsWall(other))
        {
            character.PlaySFX("flyBy", 1f, false);
            collidedCount++;
            Explode();
        }
        else if (BallOf(other) is { } ball)
        {
            ball.ShootVelocity(character, ZQCharacter.Normalized(Position - new Vector2(lastCollidPoint.X, lastCollidPoint.Y)) * BallSpeed, BallJump);
            Explode();
        }
        lastCollidPoint = new Vector3(Position, 0f);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(isRageActive);
    }
}
