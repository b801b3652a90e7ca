using System.Numerics;
using Engine.Physics;

/// <summary>
/// A weapon a hero carries that travels out and back along a path curve: a session object inside the hero's
/// template whose body is a dynamic trigger moved by position each step, so it meets still and kinematic heroes
/// alike. Its trigger is off while it rests, so probes and areas never meet it.
/// </summary>
public abstract class PathWeapon : NetworkGameSessionObject, IContactHandler
{
    public bool partabing;

    public float distance = 5f;

    public float speed = 1f;

    public float partabTime;

    public ZQCharacter? character;

    public RigidBody2D? _rigid;

    public GameObject? rageParticle;

    public Vector3 fromPos;

    public Vector3 dir;

    public float lastParticleTime;

    private CircleCollider2D? Trigger => GetComponent<CircleCollider2D>();

    /// <summary>The trigger's radius: the aim radius of its hero.</summary>
    public float Radius => Trigger?.Radius ?? 0.5f;

    protected Vector3 BodyPosition => _rigid != null ? new Vector3(_rigid.Position, 0f) : Transform.Position;

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The common start: thrower, origin, direction, the body at the origin and the trigger on.</summary>
    protected void Launch(Vector3 dragVector, Vector3 from, ZQCharacter thrower, GameObject? look)
    {
        character = thrower;
        fromPos = from;
        dir = dragVector == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dragVector);
        _rigid ??= GetComponent<RigidBody2D>();
        MoveBody(from);
        look?.SetActive(true);
        SetTrigger(true);
        partabTime = 0f;
        partabing = true;
        // The look is mirrored by the drag's side; the trigger keeps its scale.
        if (look != null)
            look.Transform.LocalScale = new Vector3(dragVector.X < 0f ? -1f : 1f, 1f, 1f) * look.Transform.LocalScale.Y;
        rageParticle?.SetActive(thrower.isRageActive);
    }

    protected void SetTrigger(bool on)
    {
        if (Trigger is { } t)
            t.Enabled = on;
    }

    protected void MoveBody(Vector3 p)
    {
        if (_rigid == null)
        {
            Transform.Position = p;
            return;
        }
        _rigid.Position = new Vector2(p.X, p.Y);
        _rigid.Velocity = Vector2.Zero;
    }

    /// <summary>A ball it touches is knocked straight away from it.</summary>
    protected bool KnockBall(GameObject go)
    {
        if (character == null || !go.CompareTag(Ball.BallTag) || go.GetComponentInParent<Ball>() is not { } ball)
            return false;
        ball.Shoot(character, ZQCharacter.Normalized(Flat(ball.Transform.Position) - Flat(BodyPosition)) * ZQCharacter.BallShotCap, 0.1f);
        return true;
    }

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other)
    {
        if (other != null)
            CollidCharacter(other);
    }

    void IContactHandler.OnTriggerExit(Collider2D? own, Collider2D? other)
    {
        if (other != null)
            OnLeft(other);
    }

    public abstract void CollidCharacter(Collider2D other);

    protected virtual void OnLeft(Collider2D other)
    {
    }

    public bool isTeammate(ZQCharacter other) => character != null && character.IsTeammate(other);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(partabing);
        hasher.Add(partabTime);
        hasher.Add(speed);
    }

    /// <summary>
    /// The weapon inside a hero's template: under a "Weapons" holder (never right under the tagged hero), a
    /// dynamic body with a trigger of that radius, the hidden look and the rage effect.
    /// </summary>
    public static T Build<T>(ZQCharacter hero, string name, float radius, string art, float scale, out GameObject look)
        where T : PathWeapon, new()
    {
        Transform holder = hero.Transform.Find("Weapons") ?? new GameObject("Weapons", hero.Transform) { Layer = WeaponLayers.Weapon }.Transform;
        var go = new GameObject(name, holder) { Layer = WeaponLayers.Weapon };
        var body = go.AddComponent<RigidBody2D>();
        body.BodyType = PhysicsBodyType.Dynamic;
        body.FreezeRotation = true;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        T weapon = go.AddComponent<T>();
        weapon._rigid = body;
        look = new GameObject(name + "Obj", go.Transform);
        look.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Weapon(art);
        sprite.SortingOrder = 520;
        look.SetActive(false);
        weapon.rageParticle = RageLook(go.Transform);
        return weapon;
    }

    /// <summary>The glow a weapon thrown in rage carries; hidden until then.</summary>
    public static GameObject RageLook(Transform parent)
    {
        var rage = new GameObject("Rage", parent);
        var sprite = rage.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Effect("hit-spark");
        sprite.Color = new Color(1f, 0.4f, 0.2f, 0.8f);
        rage.SetActive(false);
        return rage;
    }
}
