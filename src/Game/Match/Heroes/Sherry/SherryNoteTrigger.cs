using System.Numerics;
using Engine.Physics;

/// <summary>
/// Sherry's note cone: a trigger round her, carried on its own body, that pushes away every hero entering it
/// (team-mates too) and damages the other side's, and sends the ball off. Each replay restarts the cone's notes
/// and forgets what it has hit. Only the notes turn with the aim or a mirrored phone; the body and trigger never do.
/// </summary>
public class SherryNoteTrigger : NetworkGameSessionObject, IContactHandler
{
    public const float PushForce = 300f;

    public const float BallForce = 35f;

    public const float BallJump = 0.1f;

    public ZQCharacter? character;

    /// <summary>The hero that carries the cone; it follows her from the start.</summary>
    public ZQCharacter? owner;

    public ParticleSystem? particleSystem;

    public ParticleSystem? rageParticleSystem;

    /// <summary>What a mirrored phone turns round: the notes only.</summary>
    public Transform? particleRoot;

    public Vector3 fromPos;

    public Vector3 dir;

    public readonly List<Collider2D> lastCollidedObjects = new();

    public bool isFlip;

    private RigidBody2D? body;

    private Collider2D? area;

    protected internal override void NetAwake()
    {
        base.NetAwake();
        body = GetComponent<RigidBody2D>();
        area = GetComponentInChildren<Collider2D>(includeInactive: true);
        owner ??= GetComponentInParent<ZQCharacter>();
        WeaponLayers.Configure(Session.PhysicsWorld);
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        Follow();
    }

    private void Follow()
    {
        ZQCharacter? hero = character ?? owner;
        if (body != null && hero is { inited: true })
            body.Position = hero.GetPosition2D();
    }

    public Vector2 Position => body?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>Turns only the notes: one phone flips, and the body's rotation is part of the match.</summary>
    public void SetFlip(bool flip)
    {
        isFlip = flip;
        if (particleRoot != null)
            particleRoot.LocalRotation = flip ? 180f : 0f;
    }

    public void Shoot(Vector3 dragVector, Vector3 fromPos, ZQCharacter baseChar, float shootAngle)
    {
        character = baseChar;
        this.fromPos = fromPos;
        dir = dragVector == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dragVector);
        body = GetComponent<RigidBody2D>();
        area = GetComponentInChildren<Collider2D>(includeInactive: true);
        Follow();
        ParticleSystem? ps = baseChar.isRageActive ? rageParticleSystem : particleSystem;
        if (ps != null && !ZQCharacter.Quiet)
        {
            ps.ShapeArc = shootAngle;
            ps.Play();
            SetParticleRotation(ps.Transform, dragVector, shootAngle);
        }
        lastCollidedObjects.Clear();
    }

    public void SetParticleRotation(Transform targetParticle, Vector3 dragVector, float shootAngle) =>
        targetParticle.LocalRotation = MathF.Atan2(dragVector.Y, dragVector.X) * 57.29578f - shootAngle * 0.5f;

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other)
    {
        if (other == null || lastCollidedObjects.Contains(other))
            return;
        lastCollidedObjects.Add(other);
        ZQCharacter? sherry = character ?? owner;
        if (sherry == null)
            return;
        GameObject go = other.GameObject;
        if (go.CompareTag(Ball.BallTag) && go.GetComponentInParent<Ball>() is { } ball)
        {
            ball.Shoot(sherry, ZQCharacter.Normalized(new Vector2(ball.GetPosition().X, ball.GetPosition().Y) - Position) * BallForce, BallJump);
            return;
        }
        if (!MyUtil.isHittedCharacter(go) || MyUtil.getCharacter(go) is not { } hero)
            return;
        if (!ReferenceEquals(hero, sherry))
            hero.GetComponent<RigidBody2D>()?.AddRelativeForce(ZQCharacter.Normalized(hero.GetPosition2D() - Position) * PushForce);
        sherry.MakeDamage(hero, sherry.GetAttribute(CharacterAttributeData.Type.AttackDamage, sherry.isRageActive), hero.GetPosition2D(), false);
    }

    void IContactHandler.OnTriggerExit(Collider2D? own, Collider2D? other)
    {
        if (other != null)
            lastCollidedObjects.Remove(other);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(Position);
        hasher.Add(lastCollidedObjects.Count);
    }
}
