using System.Numerics;
using Engine.Physics;
using Korvu.Data;

/// <summary>
/// What the heroes' flying weapons share: a session object with its own body, made on every phone in the same
/// step, its owner, a break that happens once (raising <see cref="onExplode"/> and removing the object the next
/// step) and a hit look spaced by 0.02 s of real time per weapon.
/// </summary>
public abstract class HeroProjectile<T> : NetworkGameSessionObject
    where T : HeroProjectile<T>
{
    public const float HitShake = 0.045f;

    /// <summary>Nothing moves a weapon farther than this from the field's centre.</summary>
    public const float FieldReach = 6f;

    public delegate void OnExplode(T b);

    public event OnExplode? onExplode;

    public float shootForce = 100f;

    public ZQCharacter? character;

    /// <summary>Shown while the shot is a rage shot.</summary>
    public GameObject? rageParticle;

    public Vector2 lastPos;

    public int collidedCount;

    /// <summary>Real time of this weapon's last hit look.</summary>
    public float lastParticleTime = -1000f;

    public Vector3 lastCollidPoint;

    public bool exploded;

    protected RigidBody2D? _rigid;

    /// <summary>The body is taken in the creation hook: the launch in the same step already moves it.</summary>
    protected internal override void NetAwake()
    {
        base.NetAwake();
        _rigid = GetComponent<RigidBody2D>();
        WeaponLayers.Configure(Session.PhysicsWorld);
    }

    public RigidBody2D? Body => _rigid;

    public Vector2 Position => _rigid?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    public bool isTeammate(ZQCharacter other) => character != null && character.IsTeammate(other);

    /// <summary>Breaks the weapon once: its owner hears of it now, the session removes it next step.</summary>
    public void Explode()
    {
        if (exploded)
            return;
        exploded = true;
        onExplode?.Invoke((T)this);
        OnExploded();
        NetDestroy();
    }

    protected virtual void OnExploded()
    {
    }

    /// <summary>The straight launch: placed, turned by <paramref name="angle"/> and pushed along the flight once.</summary>
    protected void Launch(Vector3 fromPos, Vector3 dragVector, ZQCharacter baseChar, Func<Vector2, float>? angle)
    {
        var dir = new Vector2(dragVector.X, dragVector.Y);
        if (_rigid != null)
        {
            _rigid.Position = new Vector2(fromPos.X, fromPos.Y);
            if (angle != null)
                Turn(angle(dir));
            _rigid.AddForce(ZQCharacter.Normalized(dir) * shootForce);
        }
        lastPos = Position;
        lastCollidPoint = new Vector3(Position, 0f);
        character = baseChar;
    }

    /// <summary>
    /// When set, the flight turns this drawn child (from its own starting angle) instead of the body: a round body
    /// flies the same at any angle, and turning a body teleports it in the solver.
    /// </summary>
    protected Transform? turnedLook;

    private float lookBase, heading;

    protected void TurnLookOnly(Transform look)
    {
        turnedLook = look;
        lookBase = look.LocalRotation;
    }

    /// <summary>Turning a body moves it in the solver; a bullet flying straight keeps its angle, so it is set only on a change.</summary>
    private void Turn(float degrees)
    {
        if (turnedLook != null)
        {
            if (heading != degrees)
                turnedLook.LocalRotation = lookBase + degrees;
            heading = degrees;
            return;
        }
        if (_rigid != null && _rigid.RotationDegrees != degrees)
            _rigid.RotationDegrees = degrees;
    }

    /// <summary>"SetEnemy" for the other side's weapon, else "SetMe"; a look, skipped while history replays.</summary>
    protected static void Tint(Animator? animator, ZQCharacter baseChar)
    {
        if (!ZQCharacter.Quiet)
            animator?.SetTrigger(baseChar.role == ZQCharacter.RoleType.enemy ? "SetEnemy" : "SetMe");
    }

    /// <summary>A bullet's step: one that did not move since the last breaks, else it turns to its travel; beyond the reach it breaks.</summary>
    protected void StepStraight(Func<Vector2, float> angle)
    {
        if (exploded)
            return;
        Vector2 d = Position - lastPos;
        if (d == Vector2.Zero)
            Explode();
        else
            Turn(angle(d));
        lastPos = Position;
        if (Position.Length() > FieldReach)
            Explode();
    }

    /// <summary>A hero's weapons in flight, by id, for the match hash.</summary>
    public static void HashFlying(SessionStateHasher hasher, List<T> flying)
    {
        hasher.Add(flying.Count);
        foreach (T w in flying)
            hasher.Add(w.ObjectInfo.ObjectId);
    }

    protected void ShowRage(bool on) => rageParticle?.SetActive(on);

    /// <summary>
    /// The shared hit burst (or <paramref name="effect"/>) and a shake, at most once per 0.02 s of real time for this
    /// weapon. Unlike the heroes' contact looks these show during a replay too; the weapons that skip them there
    /// say so before calling.
    /// </summary>
    protected void HitLook(Vector2 at, Template? effect = null)
    {
        if (Time.TimeSinceStart - lastParticleTime <= 0.02f)
            return;
        if ((effect ?? ZQCharacter.SharedLooks?.hitCharacterPaticles) is { } look)
            GameObject.Instantiate(look).Transform.Position = new Vector3(at, 0f);
        lastParticleTime = Time.TimeSinceStart;
        MainGameCamera.Shake(HitShake);
    }

    protected static Ball? BallOf(GameObject? other) =>
        other != null && other.CompareTag(Ball.BallTag) ? other.GetComponentInParent<Ball>() : null;

    protected static bool IsWall(GameObject? other) => other != null && other.CompareTag(ZQCharacter.WallTag);

    protected float Damage(bool rage) => character?.GetAttribute(CharacterAttributeData.Type.AttackDamage, rage) ?? 0f;

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(exploded);
        hasher.Add(collidedCount);
        hasher.Add(lastPos);
        hasher.Add(Position);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", {GetType().Name} at {Position.X:R},{Position.Y:R}, last {lastPos.X:R},{lastPos.Y:R}, walls {collidedCount}, exploded {exploded}");
}
