using System.Numerics;
using Engine.Physics;

/// <summary>
/// Jalil's knife: its solid body bounces off walls only (breaking on the third), its trigger passes through heroes
/// and the ball, striking each once per entry with a push along its flight; it breaks when it leaves the field.
/// </summary>
public class JalilKnife : HeroProjectile<JalilKnife>, IContactHandler
{
    public const int WallsToBreak = 3;

    public const float PushForce = 200f;

    public const float BallSpeed = 30f;

    public const float BallJump = 0.1f;

    /// <summary>The knife's animator; its own steps do not drive it.</summary>
    public Animator? _animator;

    /// <summary>Colliders inside the trigger that it has already struck.</summary>
    public readonly List<Collider2D> lastCollidedObjects = new();

    private Transform? look;

    protected internal override void NetAwake()
    {
        base.NetAwake();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        look = Transform.Find("Look");
    }

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar)
    {
        Launch(fromPos, dragVector, baseChar, null);
        baseChar.PlaySFX("fire", 1f, false);
        Face(dragVector.X >= 0f ? 1f : -1f);
        ShowRage(baseChar.isRageActive);
        lastPos = new Vector2(fromPos.X, fromPos.Y);
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (exploded)
            return;
        if (Position.Length() > FieldReach)
        {
            Explode();
            return;
        }
        Face(Position.X > lastPos.X ? 1f : -1f);
        lastPos = Position;
    }

    /// <summary>Only the drawn knife turns round: scaling the body would rebuild its trigger and strike again.</summary>
    private void Face(float sign)
    {
        if (look != null)
            look.LocalScale = new Vector3(MathF.Abs(look.LocalScale.X) * sign, look.LocalScale.Y, 1f);
    }

    void IContactHandler.OnContactBegin(Contact2D contact)
    {
        if (exploded)
            return;
        if (IsWall(contact.OtherObject))
        {
            character?.PlaySFX("flyBy", 1f, false);
            collidedCount++;
            if (collidedCount >= WallsToBreak)
                Explode();
        }
        lastCollidPoint = new Vector3(Position, 0f);
    }

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other) => CollidCharacter(other);

    void IContactHandler.OnTriggerStay(Collider2D? own, Collider2D? other) => CollidCharacter(other);

    void IContactHandler.OnTriggerExit(Collider2D? own, Collider2D? other)
    {
        if (other != null)
            lastCollidedObjects.Remove(other);
    }

    /// <summary>A strike on what entered the trigger, once until it leaves; the knife flies on.</summary>
    public void CollidCharacter(Collider2D? coll)
    {
        if (exploded || coll == null || character == null || lastCollidedObjects.Contains(coll))
            return;
        lastCollidedObjects.Add(coll);
        GameObject other = coll.GameObject;
        if (MyUtil.isHittedCharacter(other))
        {
            if (MyUtil.getCharacter(other) is { } target)
            {
                if (!ReferenceEquals(target, character))
                    target.GetComponent<RigidBody2D>()?.AddRelativeForce(ZQCharacter.Normalized(Position - lastPos) * PushForce);
                character.MakeDamage(target, Damage(character.isRageActive), target.GetPosition2D(), false);
            }
            HitLook(Position);
        }
        else if (BallOf(other) is { } ball)
        {
            ball.ShootVelocity(character, ZQCharacter.Normalized(Position - new Vector2(lastCollidPoint.X, lastCollidPoint.Y)) * BallSpeed, BallJump);
        }
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(lastCollidedObjects.Count);
    }
}
