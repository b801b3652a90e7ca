/*
 * Runs one note from launch to break. Shoot copies the shooter's rage state, range and radius into
 * the note and launches it; until it has set a character, the range check and the hits do nothing.
 * NetUpdate then ends the flight by distance, while trigger entries go to DamageCollision, which
 * acts on what was met without stopping the note. OnExploded hands the trail over to its own
 * timer.
 */
using System.Numerics;
using Engine.Physics;

/// <summary>
/// Sherry's note: a trigger that flies without drag through heroes (damaging each it passes, once per entry),
/// walls and the ball, and breaks only once it is "DistanceToExplode" from her; its trail fades 2 s later.
/// </summary>
public class SherryBullet : HeroProjectile<SherryBullet>, IContactHandler
{
    public const float BallSpeed = 30f;

    public const float BallJump = 0.1f;

    public const float TrailLife = 2f;

    public Template? hitParticle;

    /// <summary>The trail; it outlives the note by <see cref="TrailLife"/>.</summary>
    public Transform? particleRoot;

    public CircleCollider2D? collider2d;

    /// <summary>
    /// Copied in Shoot, so damage follows the rage state at firing even if hers changes while the
    /// note flies.
    /// </summary>
    public bool isRageActive;

    public Vector3 dragVector;

    public float distanceToExplode = 6f;

    public float collRadius = 0.4f;

    public Animator? _animator;

    protected internal override void NetAwake()
    {
        base.NetAwake();
        collider2d = GetComponentInChildren<CircleCollider2D>(includeInactive: true);
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    public RigidBody2D? rigid2d => _rigid;

    public void Shoot(Vector3 dragVector, ZQCharacter baseChar)
    {
        character = baseChar;
        isRageActive = baseChar.isRageActive;
        distanceToExplode = baseChar.GetAttribute("DistanceToExplode", isRageActive);
        collRadius = baseChar.GetAttribute("CollRadius", isRageActive);
        if (collider2d != null)
            collider2d.Radius = collRadius;
        Launch(Transform.Position, dragVector, baseChar, null);
        ShowRage(isRageActive);
        Tint(_animator, baseChar);
        this.dragVector = dragVector;
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        // Measured from where she is now, not from the launch point, so her own movement shortens
        // or lengthens the flight.
        if (!exploded && character != null && Vector2.Distance(Position, character.GetPosition2D()) >= distanceToExplode)
            Explode();
        lastPos = Position;
    }

    protected override void OnExploded()
    {
        if (particleRoot == null)
            return;
        // Detached first, so removing the note's object does not take the trail along.
        particleRoot.SetParent(null);
        foreach (ParticleSystem ps in particleRoot.GameObject.GetComponentsInChildren<ParticleSystem>())
            ps.SetEmission(false);
        particleRoot.GameObject.GetComponent<DestroyAfterTime>()?.DestroyAtTime(TrailLife);
        // With the reference dropped, a repeated call returns at the null check above.
        particleRoot = null;
    }

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other) => DamageCollision(other);

    /// <summary>What a collider entering the note meets: a hero is hit, a wall rings, the ball flies on along the note.</summary>
    public void DamageCollision(Collider2D? coll)
    {
        if (exploded || coll == null || character == null)
            return;
        GameObject other = coll.GameObject;
        if (MyUtil.isHittedCharacter(other))
        {
            if (MyUtil.getCharacter(other) is not { } target)
                return;
            // Team-mates go through MakeDamage too; only the hit look is kept for the other side.
            character.MakeDamage(target, Damage(isRageActive), target.GetPosition2D(), false);
            if (!isTeammate(target))
                HitLook(target.GetPosition2D(), hitParticle);
        }
        else if (IsWall(other))
        {
            character.PlaySFX("flyBy", 1f, false);
        }
        else if (BallOf(other) is { } ball)
        {
            Vector2 toBall = ZQCharacter.Normalized(new Vector2(ball.GetPosition().X, ball.GetPosition().Y) - Position);
            // The flight direction outweighs the push away from the note 4 to 1. For a note flying
            // along (1, 0) and a ball at (0, 1) from it, the sum (4, 1) sends the ball about 14
            // degrees off the flight.
            Vector2 along = ZQCharacter.Normalized(new Vector2(dragVector.X, dragVector.Y)) * 4f;
            ball.ShootVelocity(character, ZQCharacter.Normalized(toBall + along) * BallSpeed, BallJump);
        }
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(distanceToExplode);
        hasher.Add(collRadius);
    }
}
