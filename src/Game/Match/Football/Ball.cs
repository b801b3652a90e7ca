using System.Numerics;
using Engine.UI;
using Engine.Physics;

/// <summary>
/// The match ball: a session object with its own body, tagged "Ball", kicked by heroes and shot by weapons and
/// area hits. Its motion is part of the simulation, so every phone makes it in the same session step. The hop,
/// the roll and the glow's look are drawn on a fixed frame-time tick and never read by the simulation.
/// </summary>
public class Ball : NetworkGameSessionObject, IContactHandler
{
    public const string BallTag = "Ball";

    public const string PostTag = "Tirak";

    public const float Radius = 0.3f;

    /// <summary>Step of the drawn hop and roll, frame time.</summary>
    public const float LookStep = 0.02f;

    /// <summary>The ball's template: tag "Ball", its body and circle, the drawn ball, glow and kick sound below "ViewRoot".</summary>
    public static readonly Template Template = new("Football/Ball", go =>
    {
        BallTuning tuning = BallTuning.Default;
        go.Tag = BallTag;
        var body = go.AddComponent<RigidBody2D>();
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        body.LinearDrag = tuning.LinearDrag;
        body.Mass = tuning.Mass;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = tuning.Radius;
        circle.Material = new PhysicsMaterial("Ball", tuning.Friction, tuning.Bounciness);
        Ball ball = go.AddComponent<Ball>();
        ball.maxSpeed = tuning.MaxSpeed;
        ball.powerVelocityTresh = tuning.PowerSpeed;
        ball.ballSpring = tuning.HopSpring;
        ball.ballDamp = tuning.HopDamp;
        ball.relativeVelocity = tuning.HopPerSpeed;
        var view = new GameObject("ViewRoot", go.Transform);
        ball._viewRoot = view.Transform;
        var shadow = new GameObject("Shadow", view.Transform);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = UIShapes.Disc;
        shadowSprite.Color = new Color(0f, 0f, 0f, 0.3f);
        shadowSprite.SortingOrder = 5;
        ScaleTo(shadow.Transform, shadowSprite.Sprite, 2f * tuning.Radius);
        var glow = new GameObject("Power", view.Transform);
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = UIShapes.Disc;
        glowSprite.Color = new Color(1f, 0.78f, 0.2f, 0.45f);
        glowSprite.SortingOrder = 6;
        ScaleTo(glow.Transform, glowSprite.Sprite, 3.2f * tuning.Radius);
        glow.SetActive(false);
        ball.powerView = glow;
        var trail = new GameObject("Trail", view.Transform).AddComponent<TrailRenderer>();
        trail.Time = tuning.TrailSeconds;
        trail.StartWidth = 1.6f * tuning.Radius;
        trail.EndWidth = 0.2f * tuning.Radius;
        trail.StartColor = new Color(1f, 1f, 1f, 0.55f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.SortingOrder = 4;
        ball.trailRenderer = trail;
        var hop = new GameObject("Hop", view.Transform);
        ball.hopRoot = hop.Transform;
        var look = new GameObject("Look", hop.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Field("ball");
        sprite.SortingOrder = 7;
        ScaleTo(look.Transform, sprite.Sprite, 2f * tuning.Radius);
        ball.tMesh = look.Transform;
        ball.t2 = hop.Transform;
        ball.t3 = shadow.Transform;
        var sfx = go.AddComponent<AnimSFX>();
        sfx.audioList.Add(new SfxSet { Name = "Kick", items = { new SfxSet.Item { clip = SoundTemplates.Clip("hit"), pitchRange = 0.15f } } });
        ball.animSFX = sfx;
    });

    public delegate void OnShooted(Ball ball, ZQCharacter? character, Vector2 dir);

    public delegate void OnCollidTirak(Ball ball, GameTeam? teamGate);

    public delegate void OnCollid(Ball b, GameObject? hit);

    /// <summary>Speed cap, units per second.</summary>
    public float maxSpeed = 10f;

    /// <summary>Speed above which the glow is (re)lit for <see cref="PowerSeconds"/>.</summary>
    public float powerVelocityTresh = 2f;

    public const float PowerSeconds = 3f;

    public float powerTime;

    public GameObject? powerView;

    public RigidBody2D? Rigidbody2D;

    public AnimSFX? animSFX;

    /// <summary>Hero of the last shot.</summary>
    public ZQCharacter? lastShooter;

    /// <summary>Heroes touched since the last shot (the kicker first after a kick).</summary>
    public readonly List<ZQCharacter> lastCollids = new();

    /// <summary>Session time of the last contact hop.</summary>
    public float lastJumpTime = -1f;

    /// <summary>Drawn height 0..1 and its speed; looks only.</summary>
    public float yPos;

    public float yVelocityTemp;

    public float ballSpring = 3f;

    public float ballDamp = 2f;

    /// <summary>Hop size per unit of impact speed.</summary>
    public float relativeVelocity = 0.01f;

    public float speedMul = 10f;

    public Transform? tMesh, t2, t3, _viewRoot, hopRoot;

    /// <summary>The streak behind the rolling ball; cleared when the ball is placed.</summary>
    public TrailRenderer? trailRenderer;

    public Vector3 prevPosition, prevVelocity;

    public bool isFlip;

    /// <summary>Hops started by contacts, for the looks and tests.</summary>
    public int ContactHops { get; private set; }

    private float lookClock;

    private float meshAngle;

    public event OnShooted? onShooted;

    public event OnCollidTirak? onCollidTirak;

    public event OnCollid? onCollid;

    protected override void Awake()
    {
        base.Awake();
        Rigidbody2D = GetComponent<RigidBody2D>();
        animSFX ??= GetComponent<AnimSFX>();
        prevPosition = Transform.Position;
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        ManageMaxVelocity();
        ManagePowerState();
    }

    /// <summary>A push for the next physics step (dv = F dt / m); <paramref name="jump"/> above 0 starts a hop.</summary>
    public void Shoot(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        Rigidbody2D?.AddForce(dir);
        Shot(shooter, dir, jump);
    }

    /// <summary>As <see cref="Shoot"/>, but the ball takes <paramref name="dir"/> as its velocity.</summary>
    public void ShootVelocity(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        if (Rigidbody2D != null)
            Rigidbody2D.Velocity = dir;
        Shot(shooter, dir, jump);
    }

    public void Jump(float value) => yVelocityTemp = value;

    public Vector3 GetPosition() => Rigidbody2D != null ? new Vector3(Rigidbody2D.Position, 0f) : Transform.Position;

    public void SetPosition(Vector3 pos)
    {
        Transform.Position = pos;
        if (Rigidbody2D != null)
            Rigidbody2D.Position = new Vector2(pos.X, pos.Y);
        prevPosition = pos;
        trailRenderer?.Clear();
    }

    public void SetFlip(bool flip)
    {
        isFlip = flip;
        if (_viewRoot != null)
            _viewRoot.LocalRotation = flip ? 180f : 0f;
    }

    /// <summary>Hides or shows the drawn ball and takes it out of play meanwhile (no contacts, no goals).</summary>
    public void SetVisible(bool visible)
    {
        _viewRoot?.GameObject.SetActive(visible);
        if (GetComponent<CircleCollider2D>() is { } circle)
            circle.Enabled = visible;
    }

    void IContactHandler.OnContactBegin(Contact2D contact)
    {
        GameObject? hit = contact.OtherObject;
        onCollid?.Invoke(this, hit);
        if (!(GameSessionBase.Instance is { } s && s.IsLoading && !s.IsSandboxMode))
            animSFX?.PlaySFX("Kick", 1f, false);
        if (MyUtil.isHittedCharacter(hit))
        {
            if (MyUtil.getCharacter(hit) is not { } hero)
                return;
            // The hero's own speed against the ball's: a running hero kicks the ball on, a resting one only blocks it.
            Vector2 relative = hero.Velocity - (Rigidbody2D?.Velocity ?? Vector2.Zero);
            if (hero.state == ZQCharacter.State.working)
                Shoot(hero, relative, 0.1f);
            lastCollids.Add(hero);
            float now = Session.Time;
            if (lastJumpTime < 0f || now - lastJumpTime > 1f)
            {
                yVelocityTemp = Math.Clamp(relative.Length() * relativeVelocity, 0.04f, 0.1f);
                lastJumpTime = now;
                ContactHops++;
            }
        }
        else if (hit != null && hit.CompareTag(PostTag))
        {
            onCollidTirak?.Invoke(this, hit.Transform.Parent?.GameObject.GetComponent<GoalGateCollider>()?.team);
        }
    }

    private void Shot(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        lastShooter = shooter;
        lastCollids.Clear();
        if (jump > 0f)
            yVelocityTemp = jump;
        onShooted?.Invoke(this, shooter, dir);
    }

    private void ManageMaxVelocity()
    {
        if (Rigidbody2D == null)
            return;
        Vector2 v = Rigidbody2D.Velocity;
        float speed = v.Length();
        if (speed > maxSpeed)
            Rigidbody2D.Velocity = v / speed * maxSpeed;
    }

    private void ManagePowerState()
    {
        powerTime = Math.Max(0f, powerTime - Session.DeltaTime);
        bool lit = powerTime > 0f;
        if (powerView != null && powerView.ActiveSelf != lit)
            powerView.SetActive(lit);
        if (Rigidbody2D != null && Rigidbody2D.Velocity.Length() > powerVelocityTresh)
            powerTime = PowerSeconds;
    }

    protected override void Update()
    {
        base.Update();
        lookClock += Time.DeltaTime;
        // Bounded so a long stall does not spin here.
        if (lookClock > 0.2f)
            lookClock = 0.2f;
        while (lookClock >= LookStep)
        {
            lookClock -= LookStep;
            StepHop(LookStep);
        }
        Roll();
    }

    /// <summary>One step of the drawn hop: a spring toward −2 with bounces at 0 and 1.</summary>
    public void StepHop(float dt)
    {
        yPos = MyUtil.SpringStep(yPos, -2f, ref yVelocityTemp, ballDamp, ballSpring, dt);
        if (yPos < 0f)
        {
            yPos = 0f;
            yVelocityTemp *= -0.7f;
        }
        else if (yPos > 1f)
        {
            yPos = 1f;
            yVelocityTemp *= -0.7f;
        }
    }

    private void Roll()
    {
        Vector3 now = GetPosition();
        Vector3 d = now - prevPosition;
        prevVelocity = d;
        prevPosition = now;
        float length = d.Length();
        if (tMesh != null)
        {
            meshAngle += length / Radius * 57.3f;
            tMesh.LocalRotation = meshAngle;
        }
        if (length > 0.001f && t2 != null)
        {
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            t2.LocalRotation = a;
            if (t3 != null)
                t3.LocalRotation = -a;
        }
        if (hopRoot != null)
            hopRoot.LocalPosition = new Vector3(0f, yPos * 0.5f, 0f);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        if (Rigidbody2D != null)
        {
            hasher.Add(Rigidbody2D.Position);
            hasher.Add(Rigidbody2D.Velocity);
        }
        hasher.Add(powerTime);
        hasher.Add(lastJumpTime);
        hasher.Add(lastCollids.Count);
        hasher.Add(lastShooter?.ObjectInfo.ObjectId ?? -1);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", ball {Rigidbody2D?.Position} v {Rigidbody2D?.Velocity}, power {powerTime:R}, touches {lastCollids.Count}");

    private static void ScaleTo(Transform t, Sprite? sprite, float size)
    {
        Vector2 drawn = sprite?.SizeInUnits ?? Vector2.Zero;
        if (drawn.X > 0f)
            t.LocalScale = new Vector3(size / drawn.X, size / drawn.X, 1f);
    }
}

/// <summary>The ball's tuning: body, speed cap, glow, hop and trail. Kept together so the field's feel is set in one place.</summary>
public sealed record BallTuning(float Radius, float Mass, float LinearDrag, float Friction, float Bounciness, float MaxSpeed, float PowerSpeed,
    float HopSpring, float HopDamp, float HopPerSpeed, float TrailSeconds = 0.35f)
{
    public static readonly BallTuning Default = new(Radius: 0.3f, Mass: 0.5f, LinearDrag: 1f, Friction: 0f, Bounciness: 0.8f, MaxSpeed: 10f,
        PowerSpeed: 2f, HopSpring: 3f, HopDamp: 2f, HopPerSpeed: 0.01f);
}
